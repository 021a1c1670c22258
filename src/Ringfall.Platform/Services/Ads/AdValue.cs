namespace Ringfall.Platform.Services.Ads;

/// <summary>What an impression earned, in millionths of the currency unit; house ads earn 0.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode);

namespace Ringfall.Platform.Services.Ads;

/// <summary>The reward a rewarded ad pays: a type name and an amount, as the network's dashboard sets them.</summary>
public readonly record struct AdReward(string Type, double Amount);

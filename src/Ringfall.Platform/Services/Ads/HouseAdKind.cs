namespace Ringfall.Platform.Services.Ads;

/// <summary>The two full-screen formats a house ad can take.</summary>
public enum HouseAdKind
{
    Interstitial,
    Rewarded,
}

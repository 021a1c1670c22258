namespace Ringfall.Game.Services.Ads;

/// <summary>The ad network's ids for one platform, set in the scene.</summary>
public sealed class AdUnitIds
{
    /// <summary>The network's application id; no code reads it.</summary>
    public string AppId = "";
    public string BannerId = "";
    public string InterstitialId = "";
    public string RewardedId = "";
}

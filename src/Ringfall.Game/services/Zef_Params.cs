namespace Ringfall.Game.services;

/// <summary>The ad network's ids for one platform, set in the scene.</summary>
public sealed class Zef_Params
{
    /// <summary>The network's application id; no code reads it.</summary>
    public string App_ID = "";
    public string Banner_ID = "";
    public string Inter_ID = "";
    public string Reward_ID = "";
}

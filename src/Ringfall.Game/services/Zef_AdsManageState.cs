namespace ZEF;

/// <summary>The class-wide state of <see cref="Zef_AdsManage"/>, one per World (held in its singleton table).</summary>
public sealed class Zef_AdsManageState
{
    /// <summary>The live manager; later managers destroy themselves.</summary>
    public Zef_AdsManage? Instance;

    /// <summary>Test mode: set when the manager is made in a development build, never cleared.</summary>
    public bool TEST;

    /// <summary>An interstitial may be shown now.</summary>
    public bool isCanShowTransfer;

    /// <summary>Game seconds left until the gate opens again; while it is open, the length of the next countdown.</summary>
    public float _timeShowTransfer;

    /// <summary>Minimum game seconds between two interstitial attempts.</summary>
    public int TIME_SHOW_TRANSFER = 25;

    // Tuned remotely and stored, but nothing decides anything by them.
    public int LV_RATE = 5;
    public int TYPE_INTER = 1;
    public int TIME_SHOW_RANDOM = 60;
}

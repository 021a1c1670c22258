namespace Ringfall.Game.Services.Ads;

/// <summary>The class-wide state of <see cref="AdPacing"/>, one per World (held in its singleton table).</summary>
public sealed class AdPacingState
{
    /// <summary>The live manager; later managers destroy themselves.</summary>
    public AdPacing? Instance;

    /// <summary>Test mode: set when the manager is made in a development build, never cleared.</summary>
    public bool IsTestMode;

    /// <summary>An interstitial may be shown now.</summary>
    public bool CanShowInterstitial;

    /// <summary>Game seconds left until the gate opens again; while it is open, the length of the next countdown.</summary>
    public float InterstitialCountdown;

    /// <summary>Minimum game seconds between two interstitial attempts.</summary>
    public int InterstitialGapSeconds = 25;

    // Tuned remotely and stored, but nothing decides anything by them.
    public int RatingLevel = 5;
    public int InterstitialType = 1;
    public int RandomShowTime = 60;
}

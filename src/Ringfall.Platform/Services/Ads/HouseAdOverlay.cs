using Ringfall.Platform.Rendering;
using Ringfall.Platform.Time;

namespace Ringfall.Platform.Services.Ads;

/// <summary>
/// The full-screen house ad as state: which card, which kind, how long it has been up, whether it may be
/// closed. The desktop presenter draws it over everything (layout in reference-canvas units, 1080 × 1920,
/// y down) and the input host feeds it every pointer state while <see cref="IsShowing"/>, since it takes all
/// input then. Main thread only. Time is the World's real time, so an ad counts on at a time scale of 0.
/// An interstitial can be closed <see cref="InterstitialCloseDelay"/> seconds after it opened. A rewarded ad
/// can be closed at once but then earns nothing; left up, it counts down <see cref="RewardedCountdown"/>
/// seconds, earns its reward and closes itself.
/// </summary>
public sealed class HouseAdOverlay
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public const double InterstitialCloseDelay = 3.0;

    /// <summary>Real seconds a rewarded ad must stay up to earn its reward.</summary>
    public const double RewardedCountdown = 5.0;

    /// <summary>The label every house ad carries, so nobody takes it for the game's own screen.</summary>
    public const string AdLabel = "Ad";

    // Sums of frame times drift by a few ulps; 3 s of 0.02 s frames must count as 3 s.
    private const double Tolerance = 1e-6;

    private readonly GameClock _clock;
    private double _openedAt;
    private double? _suspendedAt;
    private bool _pointerDown;
    private bool _clickReported;

    /// <summary>The overlay reads the real time of <paramref name="clock"/>.</summary>
    public HouseAdOverlay(GameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
    }

    /// <summary>Raised on the main thread when an ad opens.</summary>
    public event Action<HouseAdKind>? Opened;

    /// <summary>Raised on the main thread when a rewarded ad's countdown ends, just before it closes.</summary>
    public event Action? Rewarded;

    /// <summary>Raised on the main thread when the ad closes, with its kind and whether it earned the reward.</summary>
    public event Action<HouseAdKind, bool>? Closed;

    /// <summary>Raised on the main thread for the first press on the card (not the close button) of each show.</summary>
    public event Action? Clicked;

    /// <summary>The card, a little inset from the edges of the canvas.</summary>
    public static RectF CardRect { get; } = new(90f, 300f, 900f, 1320f);

    /// <summary>The close button in the top right corner of the canvas; it works only while <see cref="CanClose"/>.</summary>
    public static RectF CloseButtonRect { get; } = new(948f, 36f, 96f, 96f);

    public bool IsShowing { get; private set; }

    /// <summary>The kind of the ad up now, or of the last one shown.</summary>
    public HouseAdKind Kind { get; private set; }

    /// <summary>The card up now; null while nothing shows.</summary>
    public HouseAdCard? Card { get; private set; }

    /// <summary>Whether the ad up now (or the last one shown) earned its reward.</summary>
    public bool RewardEarned { get; private set; }

    /// <summary>Real seconds the ad has been up, not counting time the game spent paused; 0 while nothing shows.</summary>
    public double SecondsShown => IsShowing ? Math.Max(0.0, (_suspendedAt ?? _clock.RealTime) - _openedAt) : 0.0;

    /// <summary>True while the countdowns stand still (the window lost focus).</summary>
    public bool IsSuspended => _suspendedAt is not null;

    /// <summary>
    /// Stops or restarts the clocks of the ad up now (the close delay, the reward countdown): a player who
    /// leaves the window has not watched the ad meanwhile. An ad opened while suspended starts counting on resume.
    /// </summary>
    public void Suspend(bool suspended)
    {
        if (suspended && _suspendedAt is null)
        {
            _suspendedAt = _clock.RealTime;
        }
        else if (!suspended && _suspendedAt is { } since)
        {
            _openedAt += _clock.RealTime - since;
            _suspendedAt = null;
        }
    }

    /// <summary>Whether the close button is there: a rewarded ad at once, an interstitial after its delay.</summary>
    public bool CanClose => IsShowing && (Kind == HouseAdKind.Rewarded || SecondsShown + Tolerance >= InterstitialCloseDelay);

    /// <summary>Seconds left until the reward (rewarded) or the close button (interstitial); 0 once there.</summary>
    public double CountdownSeconds
    {
        get
        {
            if (!IsShowing)
            {
                return 0.0;
            }

            var length = Kind == HouseAdKind.Rewarded ? RewardedCountdown : InterstitialCloseDelay;
            return Math.Max(0.0, length - SecondsShown);
        }
    }

    /// <summary>The countdown as the whole number drawn on the card: 5, 4, … 1, then 0.</summary>
    public int CountdownLabel => (int)Math.Ceiling(CountdownSeconds - Tolerance);

    /// <summary>Puts <paramref name="card"/> up as a <paramref name="kind"/> ad; false, and nothing changes, while an ad is up.</summary>
    public bool Open(HouseAdCard card, HouseAdKind kind)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (IsShowing)
        {
            return false;
        }

        IsShowing = true;
        Kind = kind;
        Card = card;
        RewardEarned = false;
        _clickReported = false;
        _openedAt = _suspendedAt ?? _clock.RealTime;
        Opened?.Invoke(kind);
        return true;
    }

    /// <summary>Ends a rewarded ad's countdown once it has run; called every frame while an ad is up.</summary>
    public void Update()
    {
        if (IsShowing && Kind == HouseAdKind.Rewarded && !RewardEarned && SecondsShown + Tolerance >= RewardedCountdown)
        {
            RewardEarned = true;
            Rewarded?.Invoke();
            Finish();
        }
    }

    /// <summary>The player's close: true when the ad closed, false while it may not be closed yet or nothing shows.</summary>
    public bool Close()
    {
        if (!CanClose)
        {
            return false;
        }

        Finish();
        return true;
    }

    /// <summary>
    /// The pointer's state in canvas units, each frame or on each change. A press that starts on the close
    /// button closes the ad when allowed; a press elsewhere on the card counts as a click. Returns true while
    /// an ad is up: the press is the overlay's, and nothing under it may see it.
    /// </summary>
    public bool HandlePointer(float canvasX, float canvasY, bool pressed)
    {
        // Only the moment the pointer goes down counts, so a finger already held when the ad opened does nothing.
        var wentDown = pressed && !_pointerDown;
        _pointerDown = pressed;
        if (!IsShowing)
        {
            return false;
        }

        if (!wentDown)
        {
            return true;
        }

        if (Contains(CloseButtonRect, canvasX, canvasY))
        {
            Close();
        }
        else if (!_clickReported && Contains(CardRect, canvasX, canvasY))
        {
            _clickReported = true;
            Clicked?.Invoke();
        }

        return true;
    }

    /// <summary>The back key (Escape): closes the ad when allowed. True while an ad is up, as for the pointer.</summary>
    public bool HandleBack()
    {
        if (!IsShowing)
        {
            return false;
        }

        Close();
        return true;
    }

    internal static bool Contains(RectF rect, float x, float y) => x >= rect.X && x < rect.Right && y >= rect.Y && y < rect.Bottom;

    private void Finish()
    {
        IsShowing = false;
        Card = null;
        Closed?.Invoke(Kind, RewardEarned);
    }
}

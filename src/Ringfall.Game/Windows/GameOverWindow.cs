using System.Globalization;
using Ringfall.Game.Effects;
using Ringfall.Game.Profile;
using Ringfall.Game.Services.Ads;
using Ringfall.Game.Telemetry;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Time;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Windows;

/// <summary>
/// The window after a crash: the run score counting up, and either a continue offer (watch a video) with a
/// 6.5 s countdown ring, or the restart button at once; the decline button appears after 2.4 s. The countdown
/// runs after every show, also without an offer; its end, like the decline button, swaps the offer for the
/// restart button and asks for an interstitial.
/// </summary>
public sealed class GameOverWindow : Window
{
    /// <summary>Seconds of game time the continue offer stands.</summary>
    public const float ContinueTime = 6.5f;

    /// <summary>Seconds of game time before the decline button shows.</summary>
    public const float NoThanksDelay = 2.4f;

    /// <summary>Seconds the score takes to count up.</summary>
    public const float ScoreCountTime = 0.4f;

    /// <summary>
    /// Seconds of real time in which the crash itself shows (the death burst, the wall that stopped the ball)
    /// before the window starts to come in. The window is up, and its countdown runs, from the crash on.
    /// </summary>
    public const float CrashBeat = 0.15f;

    /// <summary>Seconds the window takes to come in after the beat: the dim behind it and the card together.</summary>
    public const float SettleTime = 0.33f;

    public GameObject? RestartButton;
    public GameObject? ContinueButton;
    public GameObject? NoThanksButton;
    public Text? TimerText;
    public Text? ScoreText;
    public Text? BestText;

    /// <summary>Seconds left of the countdown; −1 while none runs.</summary>
    public float ShownAt = -1f;

    /// <summary>The countdown ring; its fill runs from 1 down to 0.</summary>
    public Image? TimerFill;

    // The whole second the timer text shows, so the text is only rebuilt when it changes.
    private int _timerShown = int.MinValue;

    // The score's count and the decline button's delayed call, kept for the next crash.
    private FxScore _scoreCount = new(0, 0, ScoreCountTime);
    private ScheduledCall? _noThanksCall;

    /// <summary>Opens the window after a crash. <paramref name="percentComplete"/> has no effect.</summary>
    /// <summary>Makes the decline's delayed call now, while the window is built, so that the first crash makes none.</summary>
    public void PrepareCalls() => _noThanksCall ??= World.Scheduler.Prepare(ShowNoThanks, owner: this);

    public void Show(bool canContinue, int scores, float percentComplete = 0f)
    {
        Show(true);
        Motion?.Play(CrashBeat, SettleTime);
        var ui = UiController.Instance;
        ScoreText?.GetComponent<CountTicker>()?.Rest();
        var count = ScoreText?.GetComponent<EffectQueue>();
        count?.AddEffect(ScoreCount(count, scores * (ui?.ScoreDisplayMultiplier ?? 50)));
        if (BestText is not null)
        {
            BestText.Value = "";
        }

        var offer = canContinue && AdPacing.HadRewarded();
        RestartButton?.SetActive(!offer);
        ContinueButton?.SetActive(offer);
        NoThanksButton?.SetActive(false);

        // A decline still pending from an earlier showing would come early; each showing waits its own 2.4 s.
        CancelInvoke();
        _noThanksCall ??= World.Scheduler.Prepare(ShowNoThanks, owner: this);
        World.Scheduler.Rearm(_noThanksCall, NoThanksDelay);

        if (TimerFill is not null)
        {
            TimerFill.FillAmount = 1f;
        }

        ShownAt = ContinueTime;
        _timerShown = int.MinValue;
        if (!offer)
        {
            ui?.ShowInterstitial(null);
        }
    }

    /// <summary>The decline button.</summary>
    public void OnNoThanksClicked()
    {
        var stats = PlayerProfile.Instance;
        Analytics.SendEvent("click_CONTINUE_cancel", "day", stats.DaysFromStart(), "level", stats.Level);
        CancelContinueOffer();
    }

    public void CancelContinueOffer()
    {
        DisableContinue();
        UiController.Instance?.ShowInterstitial(null);
    }

    /// <summary>Ends the countdown and swaps the continue button for the restart button; the decline button keeps its state.</summary>
    public void DisableContinue()
    {
        ShownAt = -1f;
        RestartButton?.SetActive(true);
        ContinueButton?.SetActive(false);
    }

    public void ShowNoThanks() => NoThanksButton?.SetActive(true);

    // A copy counts and waits on its own.
    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        _scoreCount = new FxScore(0, 0, ScoreCountTime);
        _noThanksCall = null;
    }

    // The count of the last crash (made with the window), made new again. A count still queued from a showing that closed before it ended
    // (a hidden window's effects wait) is taken out first: the new count would overwrite its numbers every frame.
    private FxScore ScoreCount(EffectQueue queue, int to)
    {
        queue.Remove(_scoreCount);
        _scoreCount.Rearm();
        _scoreCount.From = 0;
        _scoreCount.To = to;
        return _scoreCount;
    }

    /// <summary>Escape: declines the continue offer while it stands, else restarts, as the window's own buttons do.</summary>
    public override void OnBackPressed()
    {
        if (ContinueButton is { ActiveSelf: true })
        {
            OnNoThanksClicked();
        }
        else
        {
            UiController.Instance?.OnRestartClicked();
        }
    }

    protected override void Update()
    {
        if (ShownAt <= 0f)
        {
            return;
        }

        var whole = (int)ShownAt;
        if (TimerText is not null && whole != _timerShown)
        {
            _timerShown = whole;
            TimerText.SetNumber(whole);
        }

        ShownAt -= World.Clock.FrameDeltaTime;
        if (TimerFill is not null)
        {
            TimerFill.FillAmount = ShownAt / ContinueTime;
        }

        if (ShownAt <= 0f)
        {
            ShownAt = -1f;
            CancelContinueOffer();
        }
    }
}

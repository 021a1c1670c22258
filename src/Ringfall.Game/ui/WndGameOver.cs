using System.Globalization;
using Ringfall.Game.gameplay;
using Ringfall.Game.profile;
using Ringfall.Game.services;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;
using ZEF;

namespace Ringfall.Game.ui;

/// <summary>
/// The window after a crash: the run score counting up, and either a continue offer (watch a video) with a
/// 6.5 s countdown ring, or the restart button at once; the decline button appears after 2.4 s. The countdown
/// runs after every show, also without an offer; its end, like the decline button, swaps the offer for the
/// restart button and asks for an interstitial.
/// </summary>
public sealed class WndGameOver : Window
{
    /// <summary>Seconds of game time the continue offer stands.</summary>
    public const float ContinueTime = 6.5f;

    /// <summary>Seconds of game time before the decline button shows.</summary>
    public const float NoThanksDelay = 2.4f;

    /// <summary>Seconds the score takes to count up.</summary>
    public const float ScoreCountTime = 0.4f;

    public GameObject? m_restart;
    public GameObject? m_continue;
    public GameObject? m_noThanks;
    public Text? m_txtTimer;
    public Text? m_txtScores;
    public Text? m_txtBest;

    /// <summary>Seconds left of the countdown; −1 while none runs.</summary>
    public float m_timeShow = -1f;

    /// <summary>The countdown ring; its fill runs from 1 down to 0.</summary>
    public Image? m_fill;

    // The whole second the timer text shows, so the text is only rebuilt when it changes.
    private int _timerShown = int.MinValue;

    /// <summary>Opens the window after a crash. <paramref name="percentComplete"/> has no effect.</summary>
    public void Show(bool canContinue, int scores, float percentComplete = 0f)
    {
        Show(true);
        var ui = UIProc.Instance;
        var count = m_txtScores?.GetComponent<EffectProc>();
        count?.AddEffect(new FxScore(0, scores * (ui?.heso ?? 50), ScoreCountTime));
        if (m_txtBest is not null)
        {
            m_txtBest.Value = "";
        }

        var offer = canContinue && Zef_AdsManage.isHadRewarded();
        m_restart?.SetActive(!offer);
        m_continue?.SetActive(offer);
        m_noThanks?.SetActive(false);

        // A decline still pending from an earlier showing would come early; each showing waits its own 2.4 s.
        CancelInvoke();
        Invoke(ShowNoThanks, NoThanksDelay);

        if (m_fill is not null)
        {
            m_fill.FillAmount = 1f;
        }

        m_timeShow = ContinueTime;
        _timerShown = int.MinValue;
        if (!offer)
        {
            ui?.ShowInterstitial(static () => { });
        }
    }

    /// <summary>The decline button.</summary>
    public void onClickContinueCancel()
    {
        var stats = Stats.Instance;
        Analytics.SendEvent("click_CONTINUE_cancel", "day", stats.DaysFromStart(), "level", stats.level);
        CancelContinueInt();
    }

    public void CancelContinueInt()
    {
        DisableContinue();
        UIProc.Instance?.ShowInterstitial(static () => { });
    }

    /// <summary>Ends the countdown and swaps the continue button for the restart button; the decline button keeps its state.</summary>
    public void DisableContinue()
    {
        m_timeShow = -1f;
        m_restart?.SetActive(true);
        m_continue?.SetActive(false);
    }

    public void ShowNoThanks() => m_noThanks?.SetActive(true);

    protected override void Update()
    {
        if (m_timeShow <= 0f)
        {
            return;
        }

        var whole = (int)m_timeShow;
        if (m_txtTimer is not null && whole != _timerShown)
        {
            _timerShown = whole;
            m_txtTimer.Value = whole.ToString(CultureInfo.InvariantCulture);
        }

        m_timeShow -= World.Clock.FrameDeltaTime;
        if (m_fill is not null)
        {
            m_fill.FillAmount = m_timeShow / ContinueTime;
        }

        if (m_timeShow <= 0f)
        {
            m_timeShow = -1f;
            CancelContinueInt();
        }
    }
}

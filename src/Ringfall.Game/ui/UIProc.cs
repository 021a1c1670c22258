using System.Globalization;
using Ringfall.Game.gameplay;
using Ringfall.Game.profile;
using Ringfall.Game.services;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;
using ZEF;

namespace Ringfall.Game.ui;

/// <summary>
/// The UI controller: shows and hides every window and popup, owns the tables of prices, rewards and
/// leaderboard brackets, runs the continue after a crash through a rewarded video, moves on to the next level
/// or restarts the current one, and starts the analytics and ad services when the game starts. A window or
/// popup that is not in the scene is skipped: asking for it does nothing.
/// </summary>
public sealed class UIProc : Component
{
    /// <summary>Lines the on-screen debug text holds before it starts afresh.</summary>
    public const int DebugTextMaxLines = 35;

    /// <summary>Entries <see cref="Requests"/> keeps; older ones are dropped.</summary>
    public const int RequestJournalCapacity = 100;

    // Every press of the finger hides the menu: its request and log line are made once, not per press.
    private const string MenuShown = "ShowMainMenu(True)";
    private const string MenuHidden = "ShowMainMenu(False)";
    private const string LogPrefix = "ui: ";

    public List<int> lsMaxScore = [1000, 4000, 10000, 25000, 55000, 120000, 250000];
    public List<int> lsTotalPlyer = [4000, 3000, 2000, 1000, 500, 500, 500];
    public List<int> lsMoneyReward = [1000, 1000, 2000, 3000, 5000, 7000, 10000];
    public int coinReawardPassLevel = 200;
    public List<int> lsPriceball = [500, 700, 800, 1000, 1500, 1900, 2400, 2900, 3500, 4400, 5400, 6500, 7300, 8400];
    public List<int> lsPriceHuman = [500, 700, 1000, 2500, 4000, 8500, 13000, 17500, 20000, 25000, 28000, 32000, 35000, 40000, 80000, 100000, 110000];
    public int heso = 50;
    public List<Color> lsColor = [];
    public Text? m_txtDebug;
    public GameUI? m_gameUI;
    public gameplay.Game? m_game;
    public WndMainMenu? m_mainMenu;
    public WndGameOver? m_wndGameOver;
    public wndGameWin? m_wndGameWin;
    public WndRateUS? m_wndRateUS;

    // The shop, coin shop, leaderboard, rank, chest and gift windows join here as they arrive.
    public wndMessage? m_msg;
    public wndNoInternet? popupNoInternet;
    public int m_txtDebugLines;

    /// <summary>Accumulated raw score of all runs, kept under "NEW_SCORE".</summary>
    public int newScore;

    /// <summary>Rank badge index 0 to 6, kept under "NEW_RANK".</summary>
    public int newRank;

    // Registered at construction, before any window asks for the instance.
    public UIProc() => World.CurrentOrNull?.Singletons.Set(this);

    public static UIProc? Instance => World.CurrentOrNull?.Singletons.Get<UIProc>();

    /// <summary>
    /// The latest window requests, oldest first, as "ShowGameOver(True,12)", "HideWin" and the like: what the
    /// in-game log viewer shows and what scenario tests follow the play loop's outcomes by.
    /// </summary>
    public List<string> Requests { get; } = [];

    public List<int> GetListPriceBall() => lsPriceball;

    public List<int> GetListPriceHuman() => lsPriceHuman;

    public List<int> GetListMoneyReward() => lsMoneyReward;

    public int GetCoinRewardLevel() => coinReawardPassLevel;

    /// <summary>Shows the main menu; hiding it only hides (and runs its hook) when it is up.</summary>
    public void ShowMainMenu(bool show)
    {
        if (show)
        {
            Record(MenuShown, LogPrefix + MenuShown);
        }
        else
        {
            Record(MenuHidden, LogPrefix + MenuHidden);
        }

        if (m_mainMenu is null)
        {
            return;
        }

        if (show)
        {
            m_mainMenu.Show(true);
        }
        else if (m_mainMenu.IsVisible)
        {
            m_mainMenu.Show(false);
        }
    }

    public void ShowGameOver(bool canContinue, int scores)
    {
        Record(string.Create(CultureInfo.InvariantCulture, $"ShowGameOver({canContinue},{scores})"));
        m_gameUI?.m_txtSubScore?.GameObject.SetActive(false);
        m_wndGameOver?.Show(canContinue, scores, 0f);
    }

    public void ShowWin(int level)
    {
        Record(string.Create(CultureInfo.InvariantCulture, $"ShowWin({level})"));
        m_wndGameWin?.Show(level);
    }

    /// <summary>Shows the rating window if its own conditions allow, and says whether it did.</summary>
    public bool ShowRateUS(bool force)
    {
        Record(force ? "ShowRateUS(True)" : "ShowRateUS(False)");
        if (m_wndRateUS is null || !m_wndRateUS.CanShow(force))
        {
            return false;
        }

        m_wndRateUS.Show(true);
        return true;
    }

    public void ShowRateUSNoCheck()
    {
        Record("ShowRateUSNoCheck");
        m_wndRateUS?.Show(true);
    }

    public void ShowMessage(string text)
    {
        Record("ShowMessage");
        m_msg?.Show(text);
    }

    /// <summary>Called by the ad manager's internet watch when the device reports no network.</summary>
    public void ShowPopupCheckInternet() => popupNoInternet?.Show(true);

    public void HideopupCheckInternet() => popupNoInternet?.Show(false);

    /// <summary>The shop window; bound to the shop button together with the menu's own handler.</summary>
    public void onClickShop() => Record("onClickShop");

    public void ShowPopupShopCoins() => Record("ShowPopupShopCoins");

    public void ShowPopupbBxh(int score) => Record(string.Create(CultureInfo.InvariantCulture, $"ShowPopupbBxh({score})"));

    public void ShowPopupRank() => Record("ShowPopupRank");

    public void ShowPopupRankUp() => Record("ShowPopupRankUp");

    public void ShowPopupRuong() => Record("ShowPopupRuong");

    public void ShowPopupGift() => Record("ShowPopupGift");

    /// <summary>The continue button of the game-over window: a rewarded video, and the run goes on if it is watched.</summary>
    public void onClickContinue()
    {
        var stats = Stats.Instance;
        Zef_LogEventController.LogEvent("Click_WatchAd_Continue" + stats.level.ToString(CultureInfo.InvariantCulture), "");
        Analytics.SendEvent("CLICK_CONTINUE", "day", stats.DaysFromStart(), "level", stats.level);
        Zef_AdsManage.ShowRewardedVideo(callbackReward, callbackClose);
    }

    /// <summary>The continue video was watched to the end: the run resumes.</summary>
    public void callbackReward()
    {
        Analytics.SendEvent("REWARDED_OK", "day", Stats.Instance.DaysFromStart());
        m_game?.Continue();
        m_gameUI?.m_txtSubScore?.GameObject.SetActive(true);
        if (m_wndGameOver is not null)
        {
            m_wndGameOver.Show(false);
            m_wndGameOver.DisableContinue();
        }
    }

    /// <summary>The continue video failed to open: only reported; the window and its countdown go on.</summary>
    public void callbackClose()
    {
        var stats = Stats.Instance;
        Analytics.SendEvent("NO_REWARDED", "day", stats.DaysFromStart(), "level", stats.level);
    }

    /// <summary>Asks for an interstitial through the ad gate; the callback is never invoked.</summary>
    public void ShowInterstitial(Action? callback)
    {
        Record("ShowInterstitial");
        World.Log.Info("ShowInterstitial in UIProc");
        ZEF.Zef_AdsManage.ShowInterstitial(callback);
    }

    /// <summary>Ad start-up, once, after the delay <see cref="services.InitAdsSchedule"/> sets: a debug trace of whether the banner level is reached.</summary>
    public void InitADS()
    {
        var stats = Stats.Instance;
        var showBanner = stats.level >= stats.GetRemoteInt(PrefKeys.RemoteAdBannerShowLevel, 10);

        // Only a trace: the banner and its backdrop come up at every level.
        World.Log.Info("INIT ADS - Show BANNER = " + showBanner);
    }

    /// <summary>Adds a run's score to the leaderboard total and stores it.</summary>
    public void AddScore(int score)
    {
        newScore += score;
        Stats.Instance.SetParam(PrefKeys.NewScore, newScore);
        Record(string.Create(CultureInfo.InvariantCulture, $"AddScore({score})"));
    }

    /// <summary>The next button of the level-complete window: one level up, a new tower, the menu, another colour scheme.</summary>
    public void onClickNext()
    {
        var stats = Stats.Instance;
        stats.level += 1;
        Record("HideWin");
        m_wndGameWin?.Hide();
        m_game?.Restart();
        m_gameUI?.UpdateUI(0f, stats.scores);
        ShowMainMenu(true);
        colorSchemen.Instance?.ChangeColorNextLevel();
    }

    /// <summary>The restart button of the game-over window: the same level again.</summary>
    public void onClickRestart()
    {
        Record("HideGameOver");
        m_wndGameOver?.Hide();
        ShowMainMenu(true);
        m_gameUI?.UpdateUI(0f, 0);
        m_game?.Restart();
    }

    public void onClickPlayMain()
    {
        World.Log.Info("onClickPlayMain===========");
        ShowMainMenu(false);
    }

    /// <summary>
    /// Appends a line to the on-screen debug text; only channel 1, and only while that text is switched on.
    /// The text starts afresh once it holds <see cref="DebugTextMaxLines"/> lines.
    /// </summary>
    public void DebugOut(int channel, string str)
    {
        if (channel != 1 || m_txtDebug is null || !m_txtDebug.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (m_txtDebugLines >= DebugTextMaxLines)
        {
            m_txtDebug.Value = "";
            m_txtDebugLines = 0;
        }

        m_txtDebug.Value = m_txtDebug.Value + str + "\n";
        m_txtDebugLines++;
    }

    /// <summary>Has no effect: the channel-less form is kept for callers that trace without a channel.</summary>
    public void DebugOut(string str)
    {
    }

    protected override void Awake() => LoadLeaderboardState();

    protected override void Start()
    {
        LoadLeaderboardState();
        _ = Stats.Instance;
        Analytics.Initialize();
        InitAdsSchedule.Schedule(this);
        ShowMainMenu(true);
    }

    private void LoadLeaderboardState()
    {
        var stats = Stats.Instance;
        newScore = stats.GetParamInt(PrefKeys.NewScore, 0);
        newRank = stats.GetParamInt(PrefKeys.NewRank, 0);
    }

    private void Record(string request) => Record(request, LogPrefix + request);

    private void Record(string request, string logLine)
    {
        // The requests go to the log too, which lets a driven window be followed; a released build's log
        // drops these lines unless it runs with --log.
        World.Log.Info(logLine);

        if (Requests.Count >= RequestJournalCapacity)
        {
            Requests.RemoveAt(0);
        }

        Requests.Add(request);
    }
}

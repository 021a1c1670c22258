using System.Globalization;
using Ringfall.Game.HeadsUp;
using Ringfall.Game.Look;
using Ringfall.Game.Play;
using Ringfall.Game.Profile;
using Ringfall.Game.Services.Ads;
using Ringfall.Game.Telemetry;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Windows;

/// <summary>
/// The UI controller: shows and hides every window and popup, owns the tables of prices, rewards and
/// leaderboard brackets, runs the continue after a crash through a rewarded video, moves on to the next level
/// or restarts the current one, and starts the analytics and ad services when the game starts. A window or
/// popup that is not in the scene is skipped: asking for it does nothing.
/// </summary>
public sealed class UiController : Component, IHudScoreSource, INoInternetNotice
{
    /// <summary>Lines the on-screen debug text holds before it starts afresh.</summary>
    public const int DebugTextMaxLines = 35;

    /// <summary>Entries <see cref="Requests"/> keeps; older ones are dropped.</summary>
    public const int RequestJournalCapacity = 100;

    // Every press of the finger hides the menu: its request is made once, not per press.
    private const string MenuShown = "ShowMainMenu(True)";
    private const string MenuHidden = "ShowMainMenu(False)";
    private const string LogPrefix = "ui: ";

    public List<int> LeaderboardMaxScores = [1000, 4000, 10000, 25000, 55000, 120000, 250000];
    public List<int> LeaderboardPlayerCounts = [4000, 3000, 2000, 1000, 500, 500, 500];
    public List<int> RankCoinRewards = [1000, 1000, 2000, 3000, 5000, 7000, 10000];
    public int LevelCoinReward = 200;
    public List<int> BallSkinPrices = [500, 700, 800, 1000, 1500, 1900, 2400, 2900, 3500, 4400, 5400, 6500, 7300, 8400];
    public List<int> CharacterSkinPrices = [500, 700, 1000, 2500, 4000, 8500, 13000, 17500, 20000, 25000, 28000, 32000, 35000, 40000, 80000, 100000, 110000];
    public int ScoreDisplayMultiplier = 50;
    public List<Color> RankColors = [];
    public Text? DebugText;
    public Hud? Hud;
    public LevelController? Level;
    public MainMenuWindow? MainMenu;
    public GameOverWindow? GameOver;
    public LevelCompleteWindow? LevelComplete;
    public RatingWindow? Rating;

    // The shop, coin shop, leaderboard, rank, chest and gift windows join here as they arrive.
    public MessageWindow? Message;
    public NoInternetWindow? NoInternet;
    public int DebugLines;

    /// <summary>Accumulated raw score of all runs, kept under "NEW_SCORE".</summary>
    public int LeaderboardScore;

    // The level start whose game over a continue video was asked for; a reward for any other is stale.
    private int _continueOfferLevelStart = -1;

    /// <summary>Rank badge index 0 to 6, kept under "NEW_RANK".</summary>
    public int RankTier;

    // Registered at construction, before any window asks for the instance.
    public UiController() => World.CurrentOrNull?.Singletons.Set(this);

    /// <summary>The shop button was pressed; the skin shop, which lives above the windows, opens on it.</summary>
    public event Action? ShopRequested;

    /// <summary>The coin shop was asked for (the menu's COINS button); the coin shop opens on it.</summary>
    public event Action? CoinShopRequested;

    public static UiController? Instance => World.CurrentOrNull?.Singletons.Get<UiController>();

    private readonly UiRequestJournal _requests = new(RequestJournalCapacity);

    /// <summary>
    /// The latest window requests, oldest first, as "ShowGameOver(True,12)", "HideWin" and the like: what the
    /// in-game log viewer shows and what scenario tests follow the play loop's outcomes by. A copy, made on each read.
    /// </summary>
    public List<string> Requests => _requests.ToList();

    private NumberedEventName? _continueClickedName;

    // The continue video's two outcomes, made once rather than on every click.
    private Action? _continueRewarded;
    private Action? _continueClosed;

    // The popups of the climb live above the windows and open through these; the scene wires them.

    /// <summary>The leaderboard after a completed level, with the run's score.</summary>
    public event Action<int>? LeaderboardRequested;

    public event Action? RankLadderRequested;

    public event Action? RankUpRequested;

    public event Action? ChestRequested;

    public event Action? GiftRequested;

    /// <summary>The rank tier as loaded from the profile and after every rank-up (the new tier).</summary>
    public event Action<int>? RankTierChanged;

    public List<int> GetBallSkinPrices() => BallSkinPrices;

    public List<int> GetCharacterSkinPrices() => CharacterSkinPrices;

    public List<int> GetRankCoinRewards() => RankCoinRewards;

    public int GetCoinRewardLevel() => LevelCoinReward;

    /// <summary>Shows the main menu; hiding it only hides (and runs its hook) when it is up.</summary>
    public void ShowMainMenu(bool show)
    {
        if (show)
        {
            Record(MenuShown);
        }
        else
        {
            Record(MenuHidden);
        }

        if (MainMenu is null)
        {
            return;
        }

        if (show)
        {
            MainMenu.Show(true);
        }
        else if (MainMenu.IsVisible)
        {
            MainMenu.Show(false);
        }
    }

    public void ShowGameOver(bool canContinue, int scores)
    {
        _requests.Add("ShowGameOver", canContinue, scores);
        LogRequest();
        GameOver?.Show(canContinue, scores, 0f);
    }

    public void ShowWin(int level)
    {
        _requests.Add("ShowWin", level);
        LogRequest();
        LevelComplete?.Show(level);
    }

    /// <summary>Shows the rating window if its own conditions allow, and says whether it did.</summary>
    public bool ShowRating(bool force)
    {
        Record(force ? "ShowRateUS(True)" : "ShowRateUS(False)");
        if (Rating is null || !Rating.CanShow(force))
        {
            return false;
        }

        Rating.Show(true);
        return true;
    }

    public void ShowRatingNow()
    {
        Record("ShowRateUSNoCheck");
        Rating?.Show(true);
    }

    public void ShowMessage(string text)
    {
        Record("ShowMessage");
        Message?.Show(text);
    }

    /// <summary>Called by the ad manager's internet watch when the device reports no network.</summary>
    public void ShowNoInternet() => NoInternet?.Show(true);

    public void HideNoInternet() => NoInternet?.Show(false);

    int IHudScoreSource.ScoreDisplayMultiplier => ScoreDisplayMultiplier;

    int IHudScoreSource.LeaderboardScore => LeaderboardScore;

    public bool IsNoInternetShown => NoInternet is { IsVisible: true };

    /// <summary>The shop window; bound to the shop button together with the menu's own handler.</summary>
    public void OnShopClicked()
    {
        Record("onClickShop");
        ShopRequested?.Invoke();
    }

    public void ShowCoinShop()
    {
        Record("ShowPopupShopCoins");
        CoinShopRequested?.Invoke();
    }

    public void ShowLeaderboard(int score)
    {
        _requests.Add("ShowPopupbBxh", score);
        LogRequest();
        LeaderboardRequested?.Invoke(score);
    }

    public void ShowRankLadder()
    {
        Record("ShowPopupRank");
        RankLadderRequested?.Invoke();
    }

    public void ShowRankUp()
    {
        Record("ShowPopupRankUp");
        RankUpRequested?.Invoke();
    }

    public void ShowChest()
    {
        Record("ShowPopupRuong");
        ChestRequested?.Invoke();
    }

    public void ShowGift()
    {
        Record("ShowPopupGift");
        GiftRequested?.Invoke();
    }

    /// <summary>One tier up, at most to the last (6), stored at once.</summary>
    public void UpRank()
    {
        RankTier = Math.Min(RankTier + 1, LeaderboardMaxScores.Count - 1);
        PlayerProfile.Instance.SetParam(ProfileKeys.NewRank, RankTier);
        _requests.Add("UpRank", RankTier);
        LogRequest();
        RankTierChanged?.Invoke(RankTier);
    }

    /// <summary>The continue button of the game-over window: a rewarded video, and the run goes on if it is watched.</summary>
    public void OnContinueClicked()
    {
        var stats = PlayerProfile.Instance;
        EventLogger.LogEvent(ContinueClickedName.For(stats.Level), "");
        Analytics.SendEvent("CLICK_CONTINUE", "day", stats.DaysFromStart(), "level", stats.Level);
        _continueOfferLevelStart = Level?.LevelStartCount ?? -1;
        AdPacing.ShowRewardedVideo(_continueRewarded ??= OnContinueRewarded, _continueClosed ??= OnContinueClosed);
    }

    /// <summary>The continue video was watched to the end: the run resumes, if the crash it was offered for is still on screen.</summary>
    public void OnContinueRewarded()
    {
        // A reward that arrives once the offer has gone (the level restarted, or the run already went on) would put
        // the ball back into a level that is not waiting for it; it is dropped.
        if (!IsContinueOfferOpen())
        {
            World.Log.Info("ui: a continue reward came after its game over had gone; ignored");
            return;
        }

        Analytics.SendEvent("REWARDED_OK", "day", PlayerProfile.Instance.DaysFromStart());
        SkinUnlocks.Instance.ContinueVideoWatched();
        Level?.Continue();
        if (GameOver is not null)
        {
            GameOver.Show(false);
            GameOver.DisableContinue();
        }
    }

    /// <summary>Whether the game over a continue was asked for is still the one on screen, not yet continued.</summary>
    public bool IsContinueOfferOpen() =>
        Level is { } level && !level.HasContinued && !level.IsFinished && level.LevelStartCount == _continueOfferLevelStart
        && GameOver is { IsVisible: true };

    /// <summary>The continue video failed to open: only reported; the window and its countdown go on.</summary>
    public void OnContinueClosed()
    {
        var stats = PlayerProfile.Instance;
        Analytics.SendEvent("NO_REWARDED", "day", stats.DaysFromStart(), "level", stats.Level);
    }

    /// <summary>Asks for an interstitial through the ad gate; the callback is never invoked.</summary>
    public void ShowInterstitial(Action? callback)
    {
        Record("ShowInterstitial");
        World.Log.Info("ShowInterstitial in UiController");
        AdPacing.ShowInterstitial(callback);
    }

    /// <summary>Ad start-up, once, after the delay <see cref="InitAdsSchedule"/> sets: a debug trace of whether the banner level is reached.</summary>
    public void InitAds()
    {
        var stats = PlayerProfile.Instance;
        var showBanner = stats.Level >= stats.GetRemoteInt(ProfileKeys.RemoteAdBannerShowLevel, 10);

        // Only a trace, made only for a log that keeps it: the banner and its backdrop come up at every level.
        if (World.Log.WritesInfo)
        {
            World.Log.Info("INIT ADS - Show BANNER = " + showBanner);
        }
    }

    /// <summary>
    /// After a finish: the rating prompt once the level reaches the remotely set rating level (and the prompt
    /// was never shown), otherwise the prompt's own conditions decide.
    /// </summary>
    public void OfferRatingAfterLevel()
    {
        var stats = PlayerProfile.Instance;
        if (stats.GetParamInt(ProfileKeys.RateShowed, 0) == 0
            && stats.Level >= stats.GetRemoteInt(ProfileKeys.RemoteInappRateLevelIos, 5))
        {
            ShowRatingNow();
            stats.SetParam(ProfileKeys.RateShowed, stats.Level);
            stats.SetParam(ProfileKeys.RateShowedDay, stats.DaysFromStart());
            Analytics.SendEvent("SHOW_RATE_US", "day", stats.DaysFromStart(), "level", stats.Level);
        }
        else
        {
            ShowRating(false);
        }
    }

    /// <summary>After a finish: the run's score joins the leaderboard, which comes up while the tier still has a list.</summary>
    public void RecordLevelScore(int score)
    {
        AddScore(score);
        if (RankTier <= 6)
        {
            ShowLeaderboard(score);
        }
    }

    /// <summary>Adds a run's score to the leaderboard total and stores it.</summary>
    public void AddScore(int score)
    {
        LeaderboardScore = Math.Max(0, Saturating.Add(LeaderboardScore, score));
        PlayerProfile.Instance.SetParam(ProfileKeys.NewScore, LeaderboardScore);
        _requests.Add("AddScore", score);
        LogRequest();
    }

    /// <summary>The next button of the level-complete window: one level up, a new tower, the menu, another colour scheme.</summary>
    public void OnNextClicked()
    {
        var stats = PlayerProfile.Instance;
        stats.Level += 1;
        Record("HideWin");
        LevelComplete?.Hide();
        Level?.Restart();
        Hud?.UpdateProgressAndScores(0f, stats.RunScore);
        ShowMainMenu(true);
        ColorSchemeSwitcher.Instance?.ChangeColorNextLevel();
    }

    /// <summary>The restart button of the game-over window: the same level again.</summary>
    public void OnRestartClicked()
    {
        Record("HideGameOver");
        GameOver?.Hide();
        ShowMainMenu(true);
        Hud?.UpdateProgressAndScores(0f, 0);
        Level?.Restart();
    }

    public void OnPlayClicked()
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
        if (channel != 1 || DebugText is null || !DebugText.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (DebugLines >= DebugTextMaxLines)
        {
            DebugText.Value = "";
            DebugLines = 0;
        }

        DebugText.Value = DebugText.Value + str + "\n";
        DebugLines++;
    }

    /// <summary>Has no effect: the channel-less form is kept for callers that trace without a channel.</summary>
    public void DebugOut(string str)
    {
    }

    // Made with the controller, so the first continue of a run allocates no name.
    private NumberedEventName ContinueClickedName => _continueClickedName ??= LevelEventNames.Of(World).Get("Click_WatchAd_Continue");

    protected override void Awake()
    {
        _ = ContinueClickedName;

        // The continue video's handlers are made with the controller, not at the first press of the button.
        _continueRewarded ??= OnContinueRewarded;
        _continueClosed ??= OnContinueClosed;
        LoadLeaderboardState();
        OnScreenLog.Of(World).LineWritten += DebugOut;
    }

    protected override void Start()
    {
        LoadLeaderboardState();
        _ = PlayerProfile.Instance;
        Analytics.Initialize();
        SocialChannel.Instance.InitSocial();
        InitAdsSchedule.Schedule(this, InitAds);
        ShowMainMenu(true);

        // At the game's start the window's own appearance is the reveal: the menu is there in full in the first
        // frame instead of fading in over it. Every later opening of the menu plays its entrance.
        MainMenu?.Motion?.Settle();
    }

    private void LoadLeaderboardState()
    {
        var stats = PlayerProfile.Instance;
        LeaderboardScore = stats.GetCounter(ProfileKeys.NewScore);
        RankTier = stats.GetParamInt(ProfileKeys.NewRank, 0);
        RankTierChanged?.Invoke(RankTier);
    }

    private void Record(string request)
    {
        _requests.Add(request);
        LogRequest();
    }

    // The requests go to the log too, which lets a driven window be followed; a released build's log drops these
    // lines unless it runs with --log, and then the line is not even made.
    private void LogRequest()
    {
        if (World.Log.WritesInfo)
        {
            World.Log.Info(LogPrefix + _requests.Last());
        }
    }
}

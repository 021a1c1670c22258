using Ringfall.Game.gameplay;
using Ringfall.Game.profile;
using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.ui;

/// <summary>
/// The UI controller: shows and hides every window and popup and owns the tables of prices, rewards and
/// leaderboard brackets. The windows themselves arrive with the menus; until then each request is
/// recorded in <see cref="Requests"/> so the play loop's outcomes can be followed and tested.
/// </summary>
public sealed class UIProc : Component
{
    public GameUI? m_gameUI;
    public gameplay.Game? m_game;
    public int heso = 50;
    public int newRank;

    public UIProc() => World.CurrentOrNull?.Singletons.Set(this);

    public static UIProc? Instance => World.CurrentOrNull?.Singletons.Get<UIProc>();

    /// <summary>Accumulated raw score of all runs, kept under "NEW_SCORE".</summary>
    public int newScore
    {
        get => Stats.Instance.GetParamInt(PrefKeys.NewScore, 0);
        set => Stats.Instance.SetParam(PrefKeys.NewScore, value);
    }

    /// <summary>Every window request in order, as "ShowGameOver(True,12)" and the like.</summary>
    public List<string> Requests { get; } = [];

    public bool IsMainMenuShown { get; private set; } = true;

    public void ShowMainMenu(bool show)
    {
        IsMainMenuShown = show;
        Requests.Add($"ShowMainMenu({show})");
    }

    public void ShowGameOver(bool canContinue, int scores) => Requests.Add($"ShowGameOver({canContinue},{scores})");

    public void ShowWin(int level) => Requests.Add($"ShowWin({level})");

    /// <summary>Shows the rating window if its own conditions allow; they arrive with the rating window, so for now it never shows.</summary>
    public bool ShowRateUS(bool force)
    {
        Requests.Add($"ShowRateUS({force})");
        return false;
    }

    public void ShowRateUSNoCheck() => Requests.Add("ShowRateUSNoCheck");

    public void AddScore(int score)
    {
        newScore += score;
        Requests.Add($"AddScore({score})");
    }

    public void ShowPopupbBxh(int score) => Requests.Add($"ShowPopupbBxh({score})");

    /// <summary>Asks for an interstitial through the ad gate; the callback is never invoked.</summary>
    public void ShowInterstitial(Action? callback) => Requests.Add("ShowInterstitial");

    /// <summary>The next button of the level-complete window: one level up, a new tower, the menu, another colour scheme.</summary>
    public void onClickNext()
    {
        var stats = Stats.Instance;
        stats.level += 1;
        Requests.Add("HideWin");
        m_game?.Restart();
        m_gameUI?.UpdateUI(0f, stats.scores);
        ShowMainMenu(true);
        colorSchemen.Instance?.ChangeColorNextLevel();
    }

    /// <summary>The restart button of the game-over window: the same level again.</summary>
    public void onClickRestart()
    {
        Requests.Add("HideGameOver");
        ShowMainMenu(true);
        m_gameUI?.UpdateUI(0f, 0);
        m_game?.Restart();
    }

    public void onClickPlayMain()
    {
        World.Log.Info("onClickPlayMain===========");
        ShowMainMenu(false);
    }
}

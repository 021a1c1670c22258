using System.Globalization;
using System.Numerics;
using Ringfall.Game.HeadsUp;
using Ringfall.Game.Meta.Coins;
using Ringfall.Game.Services.Ads;
using Ringfall.Game.Windows;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Time;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta.Leaderboard;

/// <summary>
/// The leaderboard after every completed level. The sixteen rows scroll down into view (about 1.85 s); once they
/// settle, five coins fly to the counter and pay the level reward, and the close button comes 2 s later. In first
/// place the "You" row then rises to the top, the tier goes up, and 2 s later the gift popup opens. A rewarded
/// video adds the level's score once more and scrolls a fresh list in, which pays again. Heights are the list's
/// own units, up positive: the list comes down from <see cref="ScrollStart"/> to 0, the "You" row rises from
/// <see cref="PlayerRowRest"/> to <see cref="PlayerRowTop"/>. Game time throughout.
/// </summary>
public sealed class LeaderboardPopup : Component
{
    public const float ScrollStart = 1479.328f;
    public const float ScrollSpeed = 800f;
    public const float PlayerRowRest = -19f;
    public const float PlayerRowTop = 260f;
    public const int CoinsFlown = 5;

    /// <summary>Seconds between the list settling and the close button, and between the rise and the gift.</summary>
    public const float Pause = 2f;

    /// <summary>The moving list; its offset from its resting place is set from <see cref="ContentHeight"/>.</summary>
    public RectTransform? Content;

    public List<Sprite> Avatars = [];
    public List<Sprite> Emblems = [];

    /// <summary>Row colour per tier (0 to 6).</summary>
    public List<Color> TierColors = [];

    public List<Sprite> TierStars = [];
    public List<string> TierTitles = [];
    /// <summary>The tier's icon, tier 0 first; the tiers' badges are painted when asked (<see cref="PaintTierIconsFor"/>).</summary>
    public List<Sprite> TierIcons = [];
    public Text? TitleText;
    public Text? TitleText2;
    public Image? TierStar;
    public Image? TierIcon;
    public List<LeaderboardRow> Rows = [];
    public LeaderboardRow? PlayerRow;
    public GameObject? Congratulation;
    public GameObject? CloseButton;
    public Text? TotalScoreText;
    public CoinFlight? CoinFlight;
    public Button? DoubleButton;

    /// <summary>Units a second the "You" row rises.</summary>
    public float RiseSpeed = 400f;

    /// <summary>Where the "You" row's centre sits in its parent when its height is 0 (canvas units, y down).</summary>
    public float PlayerRowBaseY;

    /// <summary>The player's accumulated score when the popup was last shown (a trace; nothing reads it).</summary>
    public int ShownScore;

    /// <summary>Raw score of the level just completed: what a doubling adds.</summary>
    public int LevelScore;

    /// <summary>Doublings since the popup was made; never reset, so a later popup counts on.</summary>
    public int Doublings;

    private LeaderboardStanding? _standing;

    // The board every showing writes into, made with the popup (a copy gets its own).
    private LeaderboardStanding _board = LeaderboardGenerator.NewStanding();
    private ScheduledCall? _showClose;
    private Action? _doubleRewarded;
    private ScheduledCall? _giveGift;

    // The competitors' names of the list on show, written here and copied into their rows' labels.
    private readonly char[] _names = new char[LeaderboardGenerator.RowCount * LeaderboardGenerator.NameRoom];
    private readonly int[] _nameLengths = new int[LeaderboardGenerator.RowCount];

    public bool IsScrolling { get; private set; }

    public bool HasTopPlace { get; private set; }

    public bool IsRising { get; private set; }

    /// <summary>First place was reached: the gift is coming, after the pause or as soon as the list is closed.</summary>
    public bool IsGiftPending { get; private set; }

    /// <summary>How far above its resting place the list is.</summary>
    public float ContentHeight { get; private set; } = ScrollStart;

    /// <summary>The "You" row's height in the list's units.</summary>
    public float PlayerRowHeight { get; private set; } = PlayerRowRest;

    public bool IsVisible => GameObject.ActiveSelf;

    /// <summary>The list now shown, or null before the first showing.</summary>
    public LeaderboardStanding? Standing => _standing;

    /// <summary>Shows the list for a level that scored <paramref name="levelScore"/> raw points.</summary>
    /// <summary>
    /// Makes the popup's delayed calls and its video's reward now, while it is built, so that the first list that
    /// settles, the first tier won and the first doubled score make none in play.
    /// </summary>
    public void PrepareCalls()
    {
        _showClose ??= World.Scheduler.Prepare(ShowClose, owner: this);
        _giveGift ??= World.Scheduler.Prepare(GiveGift);
        _doubleRewarded ??= OnDoubleRewarded;
    }

    public void Show(int levelScore)
    {
        LevelScore = levelScore;
        ShownScore = UiController.Instance?.LeaderboardScore ?? 0;
        ScrollToMe();
        WindowMotion.ShowAnimated(GameObject);
    }

    public void Hide() => WindowMotion.HideAnimated(GameObject);

    /// <summary>The close button: an interstitial request, then the popup goes.</summary>
    public void OnCloseClicked()
    {
        UiController.Instance?.ShowInterstitial(null);
        if (IsGiftPending)
        {
            // Closed in the pause: the gift comes now rather than later over whatever the player does next.
            GiveGift();
        }
        else
        {
            Hide();
        }
    }

    /// <summary>The video button: watched to the end, the level's score counts once more and a fresh list scrolls in.</summary>
    public void OnDoubleClicked() => AdPacing.ShowRewardedVideo(_doubleRewarded ??= OnDoubleRewarded, null);

    public void OnDoubleRewarded()
    {
        var ui = UiController.Instance;
        Doublings++;
        ui?.AddScore(LevelScore);
        UpdateTotalScore();
        ui?.Hud?.UpdateProgressAndRunScore(0f, Doublings * LevelScore);
        SetContentHeight(ScrollStart);
        ScrollToMe();
        GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        CloseButton?.SetActive(false);
        Congratulation?.SetActive(false);
        World.Log.Info("OnEnable bxh =======");
        SetPlayerRowHeight(PlayerRowRest);
        SetContentHeight(ScrollStart);
        SetRankCurrent();
        UpdateTotalScore();
    }

    protected override void OnDisable()
    {
        IsScrolling = false;
        HasTopPlace = false;
        IsRising = false;
        Congratulation?.SetActive(false);
        SetContentHeight(ScrollStart);
        SetPlayerRowHeight(PlayerRowRest);
    }

    protected override void Update()
    {
        var dt = World.Clock.FrameDeltaTime;
        if (IsScrolling)
        {
            var height = ContentHeight - (ScrollSpeed * dt);
            if (height <= 0f)
            {
                Settle();
            }
            else
            {
                SetContentHeight(height);
            }
        }

        if (IsRising)
        {
            var height = PlayerRowHeight + (RiseSpeed * dt);
            if (height >= PlayerRowTop)
            {
                CloseButton?.SetActive(true);
                SetPlayerRowHeight(PlayerRowTop);
                HasTopPlace = false;
                IsRising = false;
                ChangeTier();
            }
            else
            {
                SetPlayerRowHeight(height);
            }
        }
    }

    private void Settle()
    {
        if (CloseButton is { ActiveSelf: false })
        {
            // One kept call shows the way out, armed again for every list that settles.
            _showClose ??= World.Scheduler.Prepare(ShowClose, owner: this);
            World.Scheduler.Rearm(_showClose, Pause);
        }

        SetContentHeight(0f);
        IsScrolling = false;
        CoinFlight?.CongratulateAndGiveCoins(CoinsFlown, UiController.Instance?.GetCoinRewardLevel() ?? 0);
        if (HasTopPlace)
        {
            Congratulation?.SetActive(true);
            IsRising = true;
        }
    }

    /// <summary>First place: one tier up, and 2 s later the gift.</summary>
    private void ChangeTier()
    {
        World.Log.Info("checkMoRuong");
        var ui = UiController.Instance;
        if (ui is null)
        {
            return;
        }

        ui.UpRank();
        IsGiftPending = true;

        // Not the popup's, which may have been closed by then: one kept call, armed again for every tier won.
        _giveGift ??= World.Scheduler.Prepare(GiveGift);
        World.Scheduler.Rearm(_giveGift, Pause);
    }

    private void GiveGift()
    {
        if (!IsGiftPending)
        {
            return;
        }

        IsGiftPending = false;
        Hide();
        UiController.Instance?.ShowGift();
    }

    private void ShowClose() => CloseButton?.SetActive(true);

    // A copy waits on calls of its own.
    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        _showClose = null;
        _doubleRewarded = null;
        _giveGift = null;
        _board = LeaderboardGenerator.NewStanding();
    }

    private void ScrollToMe()
    {
        var ui = UiController.Instance;
        if (ui is null)
        {
            return;
        }

        var generator = LeaderboardGenerator.Of(World);
        var standing = generator.FillRankAndScore(_board, ui.RankTier, ui.LeaderboardScore, ui.LeaderboardMaxScores, ui.LeaderboardPlayerCounts, ui.ScoreDisplayMultiplier, World.Log);
        _standing = standing;
        var (left, right) = FillRows(generator, standing, ui.RankTier);

        // The player's own row takes its pictures the other way round from the competitors', as it always has.
        var random = World.Random;
        var inAvatarSlot = Emblems.Count > 0 ? Emblems[random.Range(0, Emblems.Count)] : null;
        var inEmblemSlot = Avatars.Count > 0 ? Avatars[random.Range(0, Avatars.Count)] : null;
        PlayerRow?.FillContent(standing.PlayerRank, standing.PlayerScore, "You", inAvatarSlot, inEmblemSlot, left, right);
        IsScrolling = true;
        HasTopPlace = standing.IsTop;
    }

    private (Color Left, Color Right) FillRows(LeaderboardGenerator generator, LeaderboardStanding standing, int tier)
    {
        var right = At(TierColors, tier, Color.White);
        var left = right.WithAlpha(0.7f);
        // Every name is drawn before the pictures, as the list always was; into the popup's own buffer, not new strings.
        for (var i = 0; i < LeaderboardGenerator.RowCount; i++)
        {
            _nameLengths[i] = generator.WriteName(_names.AsSpan(i * LeaderboardGenerator.NameRoom, LeaderboardGenerator.NameRoom));
        }

        var random = World.Random;
        for (var i = 0; i < Rows.Count && i < standing.Ranks.Length; i++)
        {
            // The last picture of each list is never drawn for a competitor.
            var avatar = Avatars.Count > 0 ? Avatars[random.Range(0, Avatars.Count - 1)] : null;
            var emblem = Emblems.Count > 0 ? Emblems[random.Range(0, Emblems.Count - 1)] : null;
            var name = i < LeaderboardGenerator.RowCount ? _names.AsSpan(i * LeaderboardGenerator.NameRoom, _nameLengths[i]) : [];
            Rows[i].FillContent(standing.Ranks[i], standing.Scores[i], name, avatar, emblem, left, right);
        }

        return (left, right);
    }

    private void SetRankCurrent()
    {
        var tier = UiController.Instance?.RankTier ?? 0;
        if (World.Log.WritesInfo)
        {
            World.Log.Info("Rank currnt  " + tier.ToString(CultureInfo.InvariantCulture));
        }

        var title = At(TierTitles, tier, "");
        if (TitleText is not null)
        {
            TitleText.Value = title;
        }

        if (TitleText2 is not null)
        {
            TitleText2.Value = title;
            TitleText2.Color = ColorVision.DarkenToContrast(At(TierColors, tier, TitleText2.Color), Color.White, 4.5f);
        }

        if (TierStar is not null)
        {
            TierStar.Sprite = TierStars.Count == 0 ? TierStar.Sprite : At(TierStars, tier, TierStars[0]);
        }

        if (TierIcon is not null)
        {
            TierIcon.Sprite = TierIcons.Count == 0 ? TierIcon.Sprite : At(TierIcons, tier, TierIcons[0]);
        }
    }

    private void UpdateTotalScore()
    {
        var ui = UiController.Instance;
        if (TotalScoreText is not null && ui is not null)
        {
            Span<char> text = stackalloc char[Hud.ScoreRoom];
            TotalScoreText.SetChars(text[..Hud.FormatScore(ui.LeaderboardScore, ui.ScoreDisplayMultiplier, text)]);
        }
    }

    private void SetContentHeight(float height)
    {
        ContentHeight = height;
        if (Content is not null)
        {
            Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, -height);
        }
    }

    private void SetPlayerRowHeight(float height)
    {
        PlayerRowHeight = height;
        var rect = PlayerRow?.GetComponent<RectTransform>();
        if (rect is not null)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, PlayerRowBaseY - height);
        }
    }

    // A stored tier outside the tables (a hand-edited profile) shows the nearest tier's pictures.
    /// <summary>Has the icons of <paramref name="tier"/> and of the tier after it painted ahead; a showing shows one of them.</summary>
    public void PaintTierIconsFor(int tier)
    {
        for (var t = tier; t <= tier + 1; t++)
        {
            if (TierIcons.Count > 0)
            {
                At(TierIcons, t, TierIcons[0]).Texture.Request();
            }
        }
    }

    private static T At<T>(List<T> list, int index, T fallback) => list.Count == 0 ? fallback : list[Math.Clamp(index, 0, list.Count - 1)];
}

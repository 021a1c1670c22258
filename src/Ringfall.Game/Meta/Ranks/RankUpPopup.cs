using System.Globalization;
using System.Numerics;
using Ringfall.Game.Content;
using Ringfall.Game.Feedback;
using Ringfall.Game.Meta.Coins;
using Ringfall.Game.Telemetry;
using Ringfall.Game.Windows;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta.Ranks;

/// <summary>
/// The new badge's celebration: two ribbon halves slide apart (800 units a second, for about half a second) to
/// show the badge in its tier colour, the "rankup" sound plays, "RANK_UP_" and the tier go straight to the analytics service and four
/// coins fly in with the tier's coin reward, paid every time the popup comes up. Its button opens the ladder.
/// Needs a badge: tier 1 or more.
/// </summary>
public sealed class RankUpPopup : Component
{
    public const float RibbonSpeed = 800f;
    public const float RibbonOpen = -410f;
    public const int CoinsFlown = 4;

    // The events of every tier there is, made once, so a rank-up allocates no name.
    // Made with the popup, while the scene is built: a class-wide table would be made at the first rank-up, in play.
    private readonly string[] _rankUpNames = [.. Enumerable.Range(0, 8).Select(static tier => "RANK_UP_" + tier.ToString(CultureInfo.InvariantCulture))];

    public RectTransform? RibbonLeft;
    public RectTransform? RibbonRight;
    public Image? BadgeBackground;
    public Image? Banner;
    public Image? Badge;
    public Text? Title;

    /// <summary>Badge pictures, Brown first; painted when asked (<see cref="PaintBadgesFor"/>), as one is shown at a time.</summary>
    public List<Sprite> Badges = [];

    public Text? Caption;
    public GameObject? NodeText;
    public CoinFlight? CoinFlight;
    public Button? NextButton;

    public bool IsOpening { get; private set; }

    public bool IsVisible => GameObject.ActiveSelf;

    /// <summary>The badge shown: the current tier's.</summary>
    public int BadgeIndex { get; private set; }

    /// <summary>
    /// Has the badges painted ahead that a showing at <paramref name="tier"/> and one after the next rank-up show; the
    /// others wait unpainted until the climb nears them (six coloured badges would be held from the start otherwise).
    /// </summary>
    public void PaintBadgesFor(int tier)
    {
        RequestBadge(BadgeOf(tier));
        RequestBadge(BadgeOf(tier + 1));
    }

    public void Show()
    {
        var ui = UiController.Instance;
        var badge = BadgeOf(ui?.RankTier ?? 1);
        BadgeIndex = badge;
        NodeText?.SetActive(false);
        IsOpening = true;
        SetRibbons(0f);
        var colour = ui is { RankColors.Count: > 0 } ? ui.RankColors[Math.Min(badge, ui.RankColors.Count - 1)].WithAlpha(1f) : Color.White;

        // The banner and ribbons carry white text and the caption is on white: their tint is made deep enough for 4.5:1;
        // the badge's disc keeps the tier's own.
        var deep = ColorVision.DarkenToContrast(colour, Color.White, 4.5f);
        if (Banner is not null)
        {
            Banner.Color = deep;
        }

        if (RibbonLeft?.GetComponent<Image>() is { } left)
        {
            left.Color = deep;
        }

        if (RibbonRight?.GetComponent<Image>() is { } right)
        {
            right.Color = deep;
        }

        if (BadgeBackground is not null)
        {
            BadgeBackground.Color = colour;
        }

        if (Badge is not null && Badges.Count > 0)
        {
            Badge.Sprite = Badges[Math.Min(badge, Badges.Count - 1)];
        }

        if (Title is not null)
        {
            Title.Value = RankNames.Of((RankBadge)badge);
        }

        WindowMotion.ShowAnimated(GameObject);
        if (Caption is not null)
        {
            Caption.Color = deep;
        }
    }

    public void Hide() => WindowMotion.HideAnimated(GameObject);

    private static int BadgeOf(int tier) => Math.Clamp(tier - 1, 0, RankArt.BadgeCount - 1);

    private void RequestBadge(int badge)
    {
        if (badge < Badges.Count)
        {
            Badges[badge].Texture.Request();
        }
    }

    /// <summary>The button: an interstitial request, then the ladder.</summary>
    public void OnNextClicked()
    {
        var ui = UiController.Instance;
        ui?.ShowInterstitial(null);
        Hide();
        ui?.ShowRankLadder();
    }

    protected override void OnEnable()
    {
        var ui = UiController.Instance;
        var tier = ui?.RankTier ?? 0;
        SoundPlayer.Play("rankup", 0f);
        DirectAnalytics.Send(tier >= 0 && tier < _rankUpNames.Length ? _rankUpNames[tier] : "RANK_UP_" + tier.ToString(CultureInfo.InvariantCulture));
        var rewards = ui?.GetRankCoinRewards();
        var reward = rewards is { Count: > 0 } ? rewards[Math.Clamp(tier, 0, rewards.Count - 1)] : 0;
        CoinFlight?.CongratulateAndGiveCoins(CoinsFlown, reward);
    }

    protected override void Update()
    {
        if (!IsOpening || RibbonLeft is null)
        {
            return;
        }

        if (RibbonLeft.AnchoredPosition.X <= RibbonOpen)
        {
            IsOpening = false;
            NodeText?.SetActive(true);
        }

        var step = RibbonSpeed * World.Clock.FrameDeltaTime;
        SetRibbons(RibbonLeft.AnchoredPosition.X - step);
    }

    private void SetRibbons(float leftX)
    {
        if (RibbonLeft is not null)
        {
            RibbonLeft.AnchoredPosition = new Vector2(leftX, RibbonLeft.AnchoredPosition.Y);
        }

        if (RibbonRight is not null)
        {
            RibbonRight.AnchoredPosition = new Vector2(-leftX, RibbonRight.AnchoredPosition.Y);
        }
    }
}

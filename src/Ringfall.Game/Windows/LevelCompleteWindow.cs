using System.Globalization;
using System.Numerics;
using Ringfall.Game.HeadsUp;
using Ringfall.Game.Profile;
using Ringfall.Game.Telemetry;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Windows;

/// <summary>
/// The level-complete window: "Level N COMPLETED!", the level's score, the best score, the coins earned in the
/// level (they keep counting while the card is up, as rewards arrive), stars that mean something (see
/// <see cref="LevelRecord"/>), the next button, and from level 5 on a social button that opens the game's
/// social page once and then never shows again.
/// </summary>
public sealed class LevelCompleteWindow : Window
{
    /// <summary>The game's social page, used when the remote setting "url_instargam" holds no https link.</summary>
    public const string DefaultSocialUrl = "https://www.instagram.com/ringfallgame/";

    public Text? CompleteText;
    public Text? ScoreText;
    public Text? BestText;
    public Text? CoinsText;

    /// <summary>The three stars, left to right; the first <see cref="LevelRecord.Stars"/> of them are lit.</summary>
    public Image?[] Stars = [];

    public LevelRecord? Record;

    /// <summary>Tint of a star earned (the sprite as painted) and of one missed.</summary>
    public static readonly Color LitStar = Color.White;

    public static readonly Color UnlitStar = new(0.42f, 0.4f, 0.55f, 0.28f);

    /// <summary>Canvas units the card loses at its bottom while the social button is hidden.</summary>
    public const float SocialRowHeight = 140f;

    private int _coinsShown = -1;

    // The card's parts as built, with the social row: taken at the first showing, kept in place (no array to make).
    private (Vector2 Position, Vector2 Size)? _tallShadow;
    private (Vector2 Position, Vector2 Size)? _tallFace;
    public GameObject? InstagramButton;
    public GameObject? NextButton;

    /// <summary>The card and its shadow, built tall enough for the social button.</summary>
    public (RectTransform Shadow, RectTransform Face)? Panel;

    /// <summary>The social page to open: the remote setting when it is a plain https link, else <see cref="DefaultSocialUrl"/>.</summary>
    public static string GetSocialUrl()
    {
        var remote = PlayerProfile.Instance.GetRemoteStr(ProfileKeys.RemoteUrlInstargam, DefaultSocialUrl);

        // A remotely served link is trusted no further than this: https, and nothing the desktop opener would refuse.
        return Uri.TryCreate(remote, UriKind.Absolute, out var uri)
            && uri.Scheme == Uri.UriSchemeHttps
            && DesktopUrlOpener.TryMakeWebLink(remote, out var link, out _)
            && link == remote
            ? remote
            : DefaultSocialUrl;
    }

    public void Show(int level)
    {
        Show(true);
        if (CompleteText is not null)
        {
            // Written into the label's own characters: the card shows after every level.
            Span<char> text = stackalloc char[40];
            "Level ".CopyTo(text);
            level.TryFormat(text[6..], out var digits, default, CultureInfo.InvariantCulture);
            "\nCOMPLETED!".CopyTo(text[(6 + digits)..]);
            CompleteText.SetChars(text[..(6 + digits + 11)]);
        }

        var stats = PlayerProfile.Instance;
        InstagramButton?.SetActive(!stats.HasParam(ProfileKeys.InstagramPressed) && stats.Level > 4);
        FitPanel();

        var multiplier = UiController.Instance?.ScoreDisplayMultiplier ?? 50;
        SetScore(ScoreText, stats.RunScore, multiplier);
        SetScore(BestText, Math.Max(stats.BestScore, stats.RunScore), multiplier);
        _coinsShown = -1;
        ShowCoins();
        var lit = Record?.Stars ?? 1;
        for (var i = 0; i < Stars.Length; i++)
        {
            if (Stars[i] is { } star)
            {
                star.Color = i < lit ? LitStar : UnlitStar;
            }
        }
    }

    protected override void Update() => ShowCoins();

    // Written into the label's own characters: the card shows after every level.
    private static void SetScore(Text? text, int score, int multiplier)
    {
        if (text is not null)
        {
            Span<char> chars = stackalloc char[Hud.ScoreRoom];
            text.SetChars(chars[..Hud.FormatScore(score, multiplier, chars)]);
        }
    }

    // Rewards paid while the card is up (the level's coins) show as they land; the text is remade only on a change.
    private void ShowCoins()
    {
        var earned = Record?.CoinsEarned ?? 0;
        if (earned != _coinsShown && CoinsText is not null)
        {
            _coinsShown = earned;
            Span<char> chars = stackalloc char[12];
            chars[0] = '+';
            earned.TryFormat(chars[1..], out var digits, default, CultureInfo.InvariantCulture);
            CoinsText.SetChars(chars[..(digits + 1)]);
        }
    }

    /// <summary>The social button: the page opens once; the button never returns.</summary>
    public void OnInstagramClicked()
    {
        IUrlOpener.Open(World, GetSocialUrl());
        PlayerProfile.Instance.SetParam(ProfileKeys.InstagramPressed, 1);
        InstagramButton?.SetActive(false);
        FitPanel();
        Analytics.SendEvent("click_instargam");
    }

    // Without the social button the card ends under the next button, leaving no empty white band.
    private void FitPanel()
    {
        if (Panel is not { } panel)
        {
            return;
        }

        _tallShadow ??= (panel.Shadow.AnchoredPosition, panel.Shadow.SizeDelta);
        _tallFace ??= (panel.Face.AnchoredPosition, panel.Face.SizeDelta);
        var cut = InstagramButton is { ActiveSelf: true } ? 0f : SocialRowHeight;
        Fit(panel.Shadow, _tallShadow.Value, cut);
        Fit(panel.Face, _tallFace.Value, cut);
    }

    private static void Fit(RectTransform part, (Vector2 Position, Vector2 Size) tall, float cut)
    {
        part.AnchoredPosition = tall.Position - new Vector2(0f, cut / 2f);
        part.SizeDelta = tall.Size - new Vector2(0f, cut);
    }

    /// <summary>Shows or hides the next button; nothing in the game's own flow calls it.</summary>
    public void EnableNext(bool isEnabbe) => NextButton?.SetActive(isEnabbe);

    /// <summary>Escape moves on, as the next button does: the window has no other way out.</summary>
    public override void OnBackPressed()
    {
        if (NextButton is not { ActiveSelf: false })
        {
            UiController.Instance?.OnNextClicked();
        }
    }
}

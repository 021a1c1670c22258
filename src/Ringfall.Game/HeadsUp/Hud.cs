using System.Globalization;
using Ringfall.Game.Play;
using Ringfall.Game.Profile;
using Ringfall.Game.Tower;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.HeadsUp;

/// <summary>The heads-up display over the tower: level numbers and progress, scores, the fire circle and its warning.</summary>
public sealed class Hud : Component
{
    private static readonly Color FireRed = new(1f, 0f, 0f, 1f);

    public GameObject? Root;
    public Text? CurrentLevelText;

    /// <summary>The disc under the current level's white number: tinted like the bar, but deep enough for the number to read.</summary>
    public Image? CurrentLevelBadge;
    public Text? NextLevelText;
    public Image? ProgressBar;
    public Text? TotalScoreText;
    public GameObject? FireWarning;
    public GameObject? FireCircle;
    public Image? FireCircleFill;
    public float TargetFireFill;
    public Text? RunScoreText;

    /// <summary>The leaderboard total and the display multiplier, from the UI controller.</summary>
    public IHudScoreSource? ScoreSource;

    /// <summary>The level's fire meter, mirrored onto the fire circle every frame.</summary>
    public FireMeter? FireMeter;

    // The scores shown change with every smash; they are written into their labels as characters.
    private readonly ScoreTexts _totalTexts = new("TOTAL: ");
    private readonly ScoreTexts _runTexts = new("");
    private int _level = -1;
    private string _levelText = "";
    private string _nextLevelText = "";

    /// <summary>The score as shown: points × the display multiplier, in the "K" form from 1000 on.</summary>
    public static string FormatScore(int v, int multiplier)
    {
        var k = (float)v * (float)multiplier / 1000f;
        return k >= 1f
            ? string.Format(CultureInfo.InvariantCulture, "{0:0.0}", k) + "K"
            : (v * multiplier).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Characters <see cref="FormatScore(int, int)"/> can take.</summary>
    public const int ScoreRoom = 24;

    /// <summary><see cref="FormatScore(int, int)"/> written into <paramref name="into"/> (at least <see cref="ScoreRoom"/> long); returns its length.</summary>
    public static int FormatScore(int v, int multiplier, Span<char> into)
    {
        var k = (float)v * (float)multiplier / 1000f;
        if (k >= 1f)
        {
            k.TryFormat(into, out var written, "0.0", CultureInfo.InvariantCulture);
            into[written] = 'K';
            return written + 1;
        }

        (v * multiplier).TryFormat(into, out var digits, default, CultureInfo.InvariantCulture);
        return digits;
    }

    public void UpdateProgressAndScores(float progress, int scores)
    {
        PrepareLevel(PlayerProfile.Instance.Level);
        SetText(CurrentLevelText, _levelText);
        SetText(NextLevelText, _nextLevelText);
        if (ProgressBar is not null)
        {
            ProgressBar.FillAmount = progress;
        }

        var multiplier = ScoreMultiplier;
        _totalTexts.Show(TotalScoreText, scores + LeaderboardScore, multiplier);
        if (RunScoreText is not null)
        {
            RunScoreText.GameObject.SetActive(true);
            _runTexts.Show(RunScoreText, scores, multiplier);
        }
    }

    /// <summary>
    /// At a level start: makes the level numbers, and gives the score labels room for any score they can show (the
    /// scores themselves are written as characters, without strings).
    /// </summary>
    public void PrepareScores()
    {
        PrepareLevel(PlayerProfile.Instance.Level);
        _runTexts.Reserve(RunScoreText);
        _totalTexts.Reserve(TotalScoreText);
    }

    public void UpdateProgressAndRunScore(float progress, int scores)
    {
        if (ProgressBar is not null)
        {
            ProgressBar.FillAmount = 1f;
        }

        _totalTexts.Show(TotalScoreText, LeaderboardScore, ScoreMultiplier);
        _runTexts.Show(RunScoreText, scores, ScoreMultiplier);
    }

    public void SetColor(Color c)
    {
        if (Root is null)
        {
            return;
        }

        var children = Root.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var image = children[i].GameObject.GetComponent<Image>();
            if (image is not null)
            {
                var tint = image == CurrentLevelBadge ? ColorVision.DarkenToContrast(c, Color.White, 4.5f) : c;
                image.Color = new Color(tint.R, tint.G, tint.B, image.Color.A);
            }
        }
    }

    public void ShowFireBar(bool show, Color color)
    {
        if (FireCircle is not null && FireCircle.ActiveSelf != show)
        {
            FireCircle.SetActive(show);
            if (FireCircleFill is not null)
            {
                FireCircleFill.FillAmount = 0f;
            }

            TargetFireFill = 0f;
        }

        if (FireCircleFill is not null)
        {
            FireCircleFill.Color = new Color(color.R, color.G, color.B, 0.85f);
        }
    }

    public void ShowWarningFire(bool show)
    {
        if (FireWarning is not null && FireWarning.ActiveSelf != show)
        {
            FireWarning.SetActive(show);
        }
    }

    public void UpdateFireBar(float progress) => TargetFireFill = progress;

    protected override void Start()
    {
        UpdateProgressAndScores(0f, PlayerProfile.Instance.RunScore);
        ShowFireBar(false, Color.White);
    }

    /// <summary>A level was set up: no fire circle, the level numbers made, the bar in the palette's ball colour.</summary>
    public void OnLevelStarted(Palette? palette)
    {
        ShowFireBar(false, Color.White);

        PrepareScores();
        if (palette is not null)
        {
            SetColor(palette.Ball);
        }
    }

    /// <summary>The run is over: the run score leaves the screen until a continue brings it back.</summary>
    public void ShowRunScore(bool show) => RunScoreText?.GameObject.SetActive(show);

    protected override void Update()
    {
        if (FireMeter is null)
        {
            return;
        }

        TargetFireFill = FireMeter.Fill;
        if (FireMeter.IsOnFire)
        {
            ShowFireBar(true, FireRed);
        }
        else
        {
            ShowFireBar(FireMeter.IsCharging, Color.White);
        }

        ShowWarningFire(FireMeter.IsOnFire && FireMeter.Fill < 0.2f);
    }

    protected override void FixedUpdate()
    {
        if (FireCircleFill is not null)
        {
            FireCircleFill.FillAmount = (FireCircleFill.FillAmount + TargetFireFill) * 0.5f;
        }
    }

    private int ScoreMultiplier => ScoreSource?.ScoreDisplayMultiplier ?? 50;

    private void PrepareLevel(int level)
    {
        if (level != _level)
        {
            _level = level;
            _levelText = level.ToString(CultureInfo.InvariantCulture);
            _nextLevelText = (level + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    private int LeaderboardScore => ScoreSource?.LeaderboardScore ?? 0;

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}

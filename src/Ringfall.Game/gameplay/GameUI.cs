using System.Globalization;
using Ringfall.Game.profile;
using Ringfall.Game.ui;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.gameplay;

/// <summary>The heads-up display over the tower: level numbers and progress, scores, the fire circle and its warning.</summary>
public sealed class GameUI : Component
{
    public GameObject? m_core;
    public Text? m_txtNumL;
    public Text? m_txtNumR;
    public Image? m_imgBar;
    public Text? m_txtScore;
    public GameObject? m_objWarning;
    public GameObject? m_circleBar;
    public Image? m_imgCircleBar;
    public float m_targetCircleAmount;
    public Text? m_txtSubScore;

    // The strings shown change with every smash; they are made ahead at the level start (see PrepareScores).
    private readonly ScoreTexts _totalTexts = new("TOTAL: ");
    private readonly ScoreTexts _runTexts = new("");
    private int _level = -1;
    private string _levelText = "";
    private string _nextLevelText = "";

    /// <summary>The score as shown: points × the display multiplier, in the "K" form from 1000 on.</summary>
    public static string ScoreText(int v, int heso)
    {
        var k = (float)v * (float)heso / 1000f;
        return k >= 1f
            ? string.Format(CultureInfo.InvariantCulture, "{0:0.0}", k) + "K"
            : (v * heso).ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateUI(float progress, int scores)
    {
        PrepareLevel(Stats.Instance.level);
        SetText(m_txtNumL, _levelText);
        SetText(m_txtNumR, _nextLevelText);
        if (m_imgBar is not null)
        {
            m_imgBar.FillAmount = progress;
        }

        var heso = Heso;
        SetText(m_txtScore, _totalTexts.Get(scores + NewScore, heso));
        if (m_txtSubScore is not null)
        {
            m_txtSubScore.GameObject.SetActive(true);
            m_txtSubScore.Value = _runTexts.Get(scores, heso);
        }
    }

    /// <summary>
    /// At a level start: makes the level numbers and the score strings a run of up to <paramref name="reach"/> points
    /// can show, from the scores as they stand (a retry goes on from the score of the run before). A continue adds
    /// the run so far to the total; the totals after it are made as they are shown.
    /// </summary>
    public void PrepareScores(int reach)
    {
        var stats = Stats.Instance;
        PrepareLevel(stats.level);
        var heso = Heso;
        _runTexts.Prepare(stats.scores, reach + 1, heso);
        _totalTexts.Prepare(stats.scores + NewScore, reach + 1, heso);
    }

    public void UpdateUIDuoble(float progress, int scores)
    {
        if (m_imgBar is not null)
        {
            m_imgBar.FillAmount = 1f;
        }

        SetText(m_txtScore, _totalTexts.Get(NewScore, Heso));
        SetText(m_txtSubScore, _runTexts.Get(scores, Heso));
    }

    public void SetColor(Color c)
    {
        if (m_core is null)
        {
            return;
        }

        foreach (var child in m_core.Transform.Children)
        {
            var image = child.GameObject.GetComponent<Image>();
            if (image is not null)
            {
                image.Color = new Color(c.R, c.G, c.B, image.Color.A);
            }
        }
    }

    public void ShowFireBar(bool show, Color color)
    {
        if (m_circleBar is not null && m_circleBar.ActiveSelf != show)
        {
            m_circleBar.SetActive(show);
            if (m_imgCircleBar is not null)
            {
                m_imgCircleBar.FillAmount = 0f;
            }

            m_targetCircleAmount = 0f;
        }

        if (m_imgCircleBar is not null)
        {
            m_imgCircleBar.Color = new Color(color.R, color.G, color.B, 0.85f);
        }
    }

    public void ShowWarningFire(bool show)
    {
        if (m_objWarning is not null && m_objWarning.ActiveSelf != show)
        {
            m_objWarning.SetActive(show);
        }
    }

    public void UpdateFireBar(float progress) => m_targetCircleAmount = progress;

    protected override void Start()
    {
        UpdateUI(0f, Stats.Instance.scores);
        ShowFireBar(false, Color.White);
    }

    protected override void FixedUpdate()
    {
        if (m_imgCircleBar is not null)
        {
            m_imgCircleBar.FillAmount = (m_imgCircleBar.FillAmount + m_targetCircleAmount) * 0.5f;
        }
    }

    private static int Heso => UIProc.Instance?.heso ?? 50;

    private void PrepareLevel(int level)
    {
        if (level != _level)
        {
            _level = level;
            _levelText = level.ToString(CultureInfo.InvariantCulture);
            _nextLevelText = (level + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    private static int NewScore => UIProc.Instance?.newScore ?? 0;

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}

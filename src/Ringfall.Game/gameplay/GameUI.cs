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
        var level = Stats.Instance.level;
        SetText(m_txtNumL, level.ToString(CultureInfo.InvariantCulture));
        SetText(m_txtNumR, (level + 1).ToString(CultureInfo.InvariantCulture));
        if (m_imgBar is not null)
        {
            m_imgBar.FillAmount = progress;
        }

        var heso = Heso;
        SetText(m_txtScore, "TOTAL: " + ScoreText(scores + NewScore, heso));
        if (m_txtSubScore is not null)
        {
            m_txtSubScore.GameObject.SetActive(true);
            m_txtSubScore.Value = ScoreText(scores, heso);
        }
    }

    public void UpdateUIDuoble(float progress, int scores)
    {
        if (m_imgBar is not null)
        {
            m_imgBar.FillAmount = 1f;
        }

        SetText(m_txtScore, "TOTAL: " + ScoreText(NewScore, Heso));
        SetText(m_txtSubScore, ScoreText(scores, Heso));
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

    private static int NewScore => UIProc.Instance?.newScore ?? 0;

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}

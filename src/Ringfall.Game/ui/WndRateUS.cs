using System.Globalization;
using Ringfall.Game.profile;
using Ringfall.Game.services;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.ui;

/// <summary>
/// The rating request: five stars and a rate button; five stars send the player to the store page, fewer
/// only close the window. Shown on its own at most once per profile (its first showing is stored); after that
/// only <see cref="UIProc.ShowRateUSNoCheck"/> brings it back. The star choice stays between showings.
/// </summary>
public sealed class WndRateUS : Window
{
    /// <summary>Alpha of a star that is not lit.</summary>
    public const float DimmedStarAlpha = 0.36f;

    /// <summary>Level from which the window may show on its own, unless the remote setting says otherwise.</summary>
    public const int DefaultRateLevel = 99;

    /// <summary>Holds the star images as its children, first star first.</summary>
    public GameObject? m_stars;
    public GameObject? m_core;
    public Button? m_btnRateUs;

    /// <summary>Stars chosen, 1 to 5; 0 before any choice.</summary>
    public int m_starsRate;

    public bool CanShow(bool force)
    {
        var stats = Stats.Instance;
        if (stats.HasParam(PrefKeys.RateUsIsShowed))
        {
            return false;
        }

        return force || stats.level >= stats.GetRemoteInt(PrefKeys.RemoteInappRateLevelAndroid, DefaultRateLevel);
    }

    public override void onShowWnd() => Stats.Instance.SetParam(PrefKeys.RateUsIsShowed, 1);

    /// <summary>Lights the first <paramref name="num"/> stars and dims the rest.</summary>
    public void EnableStars(int num)
    {
        if (m_stars is null)
        {
            return;
        }

        var stars = m_stars.Transform.Children;
        for (var i = 0; i < stars.Count; i++)
        {
            var image = stars[i].GameObject.GetComponent<Image>();
            if (image is not null)
            {
                image.Color = Color.White.WithAlpha(i < num ? 1f : DimmedStarAlpha);
            }
        }
    }

    /// <summary>Star <paramref name="num"/> (1 to 5) was pressed.</summary>
    public void onClickRate(int num)
    {
        m_starsRate = num;
        EnableStars(num);
        if (m_btnRateUs is not null)
        {
            m_btnRateUs.Interactable = true;
        }
    }

    public void onClickRateUS()
    {
        Hide();
        if (m_starsRate == 5)
        {
            IUrlOpener.Open(World, WndMainMenu.GetMyURL());
        }

        var stats = Stats.Instance;
        Zef_LogEventController.LogEvent("RATE_WND_RATE_US" + stats.level.ToString(CultureInfo.InvariantCulture), "");
        Analytics.SendEvent("RATE_WND_RATE_US", "day", stats.DaysFromStart(), "level", stats.level, "stars", m_starsRate);
    }

    public void onClickClose()
    {
        var stats = Stats.Instance;
        Analytics.SendEvent("RATE_WND_CLICK_CLOSE", "day", stats.DaysFromStart(), "level", stats.level);
        Hide();
    }

    public void CloseMe() => Hide();
}

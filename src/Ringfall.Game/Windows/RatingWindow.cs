using System.Globalization;
using Ringfall.Game.Profile;
using Ringfall.Game.Telemetry;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Windows;

/// <summary>
/// The rating request: five stars and a rate button; five stars send the player to the store page, fewer
/// only close the window. Shown on its own at most once per profile (its first showing is stored); after that
/// only <see cref="UiController.ShowRatingNow"/> brings it back. The star choice stays between showings.
/// </summary>
public sealed class RatingWindow : Window
{
    /// <summary>Alpha of a star that is not lit.</summary>
    public const float DimmedStarAlpha = 0.36f;

    /// <summary>Level from which the window may show on its own, unless the remote setting says otherwise.</summary>
    public const int DefaultRateLevel = 99;

    /// <summary>Holds the star images as its children, first star first.</summary>
    public GameObject? Stars;
    public GameObject? Panel;
    public Button? RateButton;

    /// <summary>Stars chosen, 1 to 5; 0 before any choice.</summary>
    public int StarsChosen;

    private NumberedEventName? _ratedName;

    public bool CanShow(bool force)
    {
        var stats = PlayerProfile.Instance;
        if (stats.HasParam(ProfileKeys.RateUsIsShowed))
        {
            return false;
        }

        return force || stats.Level >= stats.GetRemoteInt(ProfileKeys.RemoteInappRateLevelAndroid, DefaultRateLevel);
    }

    public override void OnShown() => PlayerProfile.Instance.SetParam(ProfileKeys.RateUsIsShowed, 1);

    /// <summary>Lights the first <paramref name="num"/> stars and dims the rest.</summary>
    public void EnableStars(int num)
    {
        if (Stars is null)
        {
            return;
        }

        var stars = Stars.Transform.Children;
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
    public void OnStarClicked(int num)
    {
        StarsChosen = num;
        EnableStars(num);
        if (RateButton is not null)
        {
            RateButton.Interactable = true;
        }
    }

    public void OnRateClicked()
    {
        Hide();
        if (StarsChosen == 5)
        {
            IUrlOpener.Open(World, MainMenuWindow.GetStoreUrl());
        }

        var stats = PlayerProfile.Instance;
        EventLogger.LogEvent(RatedName.For(stats.Level), "");
        Analytics.SendEvent("RATE_WND_RATE_US", "day", stats.DaysFromStart(), "level", stats.Level, "stars", StarsChosen);
    }

    // Made with the window, so rating allocates no name.
    private NumberedEventName RatedName => _ratedName ??= LevelEventNames.Of(World).Get("RATE_WND_RATE_US");

    /// <summary>
    /// Makes the rating's event name now, while the window is built, so that its first showing adds none to the level's
    /// names and every level start makes it with the others.
    /// </summary>
    public void PrepareName() => _ = RatedName;

    public void OnCloseClicked()
    {
        var stats = PlayerProfile.Instance;
        Analytics.SendEvent("RATE_WND_CLICK_CLOSE", "day", stats.DaysFromStart(), "level", stats.Level);
        Hide();
    }

    public void CloseMe() => Hide();

    /// <summary>Escape is the close button: reported as a close.</summary>
    public override void OnBackPressed() => OnCloseClicked();
}

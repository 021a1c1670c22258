/*
 * Checks when the rating window may appear and what its stars, rate button and close button do.
 * Showing it once uses up its automatic chance, whether or not the level was reached. Tapping a
 * star sets the choice and unlocks the rate button, which closes the window, logs the star count
 * and opens the store only for five stars.
 */
using Ringfall.Game.Profile;
using Ringfall.Game.Windows;
using Ringfall.Platform.Services;

namespace Ringfall.Tests.Game.Windows;

public sealed class RatingWindowTests
{
    /// <summary>
    /// Force lifts the level limit, as level 3 shows, but not the once-only rule: a forced call
    /// after an earlier showing is still refused.
    /// </summary>
    [Theory]
    [InlineData(98, false, false, false)]
    [InlineData(99, false, false, true)]
    [InlineData(3, true, false, true)]
    [InlineData(99, false, true, false)]
    [InlineData(3, true, true, false)]
    public void The_rating_window_shows_on_its_own_from_level_99_or_when_forced_and_only_before_its_first_showing(int level, bool force, bool shownBefore, bool canShow)
    {
        var play = WindowsWorld.Create(level: level);
        if (shownBefore)
        {
            play.Ui.ShowRatingNow();
            // Hidden again so that the visibility check below reflects only the later ShowRating
            // call.
            play.Rate.Hide();
        }

        // Asked before ShowRating, because a successful showing would turn the answer to false.
        Assert.Equal(canShow, play.Rate.CanShow(force));
        Assert.Equal(canShow, play.Ui.ShowRating(force));
        Assert.Equal(canShow, play.Rate.IsVisible);
    }

    [Fact]
    public void The_remote_rate_level_replaces_99()
    {
        var settings = new ScriptedRemoteSettings();
        settings.Values[ProfileKeys.RemoteInappRateLevelAndroid] = 20;
        var play = WindowsWorld.Create(level: 20, remote: settings);

        // Level 20 equals the remote limit, so the limit is inclusive; under the usual 99 the
        // answer would be false.
        Assert.True(play.Rate.CanShow(false));
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Five_stars_open_the_store_page_and_fewer_open_nothing(int stars, bool opensStore)
    {
        var play = WindowsWorld.Create(level: 7);
        play.Ui.ShowRatingNow();
        var rate = play.Rate.RateButton!;
        Assert.False(rate.Interactable);

        // Children count from zero, so five stars means child 4.
        play.Tap(play.Rate.Stars!.Transform.GetChild(stars - 1)!.GameObject);
        Assert.True(rate.Interactable);
        play.Tap(rate);

        Assert.False(play.Rate.IsVisible);
        var store = DesktopUrlOpener.StorePageBase + DesktopApplicationInfo.Identifier;
        Assert.Equal(opensStore ? new[] { store } : [], play.Links.Opened);
        // The game asks for a market link, and the desktop opener opens the web store page in its
        // place; the two lists record both sides.
        Assert.Equal(opensStore ? new[] { "market://details?id=" + DesktopApplicationInfo.Identifier } : [], play.Links.Requested);
        Assert.Equal(stars, play.LastEvent("RATE_WND_RATE_US")["stars"]);
    }

    [Fact]
    public void Choosing_stars_lights_that_many_and_dims_the_rest()
    {
        var play = WindowsWorld.Create();
        play.Ui.ShowRatingNow();

        play.Tap(play.Rate.Stars!.Transform.GetChild(2)!.GameObject);

        var alphas = play.Rate.Stars.Transform.Children.Select(c => c.GameObject.GetComponent<Ringfall.Platform.Ui.Image>()!.Color.A);
        // Child 2 is the third star, so three stay at full opacity and the last two are dimmed.
        Assert.Equal([1f, 1f, 1f, RatingWindow.DimmedStarAlpha, RatingWindow.DimmedStarAlpha], alphas);
        Assert.Equal(3, play.Rate.StarsChosen);
    }

    [Fact]
    public void Closing_the_window_opens_nothing()
    {
        var play = WindowsWorld.Create();
        play.Ui.ShowRatingNow();

        play.Tap(play.Rate.Panel!.Transform.Find(UiSceneBuilder.RateCloseName)!.GameObject);

        Assert.False(play.Rate.IsVisible);
        Assert.Empty(play.Links.Requested);
        Assert.Contains("RATE_WND_CLICK_CLOSE", play.Events());
    }
}

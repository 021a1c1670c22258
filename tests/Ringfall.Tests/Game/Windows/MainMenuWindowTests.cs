/*
 * Drives the main menu by taps and checks the shop badge, the sound and vibration switches and the
 * rate button. Results are read from the widgets, the stored preferences, the request log and the
 * opened links. Persistence is tested by building a second world on the same preferences object,
 * as a new start of the game would.
 */
using Ringfall.Game.Profile;
using Ringfall.Platform.Services;
using Ringfall.Platform.Storage;

namespace Ringfall.Tests.Game.Windows;

public sealed class MainMenuWindowTests
{
    /// <summary>
    /// With nothing stored, one met skin gives no badge and two do, so an unset count acts like 1.
    /// The comparison is strict: 2 stored and 2 met shows nothing, and neither does a stored count
    /// above the met one.
    /// </summary>
    [Theory]
    [InlineData(null, 1, false)]
    [InlineData(null, 2, true)]
    [InlineData(2, 2, false)]
    [InlineData(2, 3, true)]
    [InlineData(4, 3, false)]
    public void The_shop_badge_shows_while_more_skins_are_met_than_when_the_shop_was_last_opened(int? stored, int met, bool badge)
    {
        var play = WindowsWorld.Create();
        if (stored is { } count)
        {
            PlayerProfile.Instance.SetParam(ProfileKeys.ShopAvailableItems, count);
        }

        // The count is supplied through a delegate, and the menu is shown again afterwards so that
        // the badge is worked out from it.
        play.Menu.ShopBadgeText = () => met;
        play.Ui.ShowMainMenu(true);

        Assert.Equal(badge, play.Menu.ShopBadge!.ActiveSelf);
    }

    [Fact]
    public void The_shop_button_takes_the_badge_away_and_without_a_shop_there_is_none()
    {
        var play = WindowsWorld.Create();
        play.Menu.ShopBadgeText = () => 5;
        play.Ui.ShowMainMenu(true);
        Assert.True(play.Menu.ShopBadge!.ActiveSelf);

        // The badge is a child of the shop button, so its parent is what gets tapped.
        play.Tap(play.Menu.ShopBadge.Transform.Parent!.GameObject);

        Assert.False(play.Menu.ShopBadge.ActiveSelf);
        Assert.Contains("onClickShop", play.Ui.Requests);
        play.Menu.ShopBadgeText = null;
        play.Ui.ShowMainMenu(true);
        Assert.False(play.Menu.ShopBadge.ActiveSelf);
    }

    [Fact]
    public void The_sound_and_vibration_switches_are_stored_at_once_and_a_new_start_comes_up_with_them()
    {
        var prefs = new InMemoryPreferences();
        var play = WindowsWorld.Create(prefs: prefs);
        var settings = play.Menu.SettingsPanel!;
        Assert.False(settings.ActiveSelf);

        play.Tap(play.Menu.Transform.Find("Settings")!.GameObject);
        Assert.True(settings.ActiveSelf);
        play.Tap(play.Menu.SoundToggle!);
        play.Tap(play.Menu.VibrationToggle!);

        // On means muted: the switch being on goes with a stored 1 and disabled haptics.
        Assert.True(play.Menu.SoundToggle!.IsOn);
        Assert.Equal(1, prefs.GetInt(ProfileKeys.SfxMute, 0));
        Assert.Equal(1, prefs.GetInt(ProfileKeys.VibrationMute, 0));
        Assert.True(Ringfall.Game.Feedback.SoundPlayer.IsEffectsMuted);
        Assert.False(play.Haptics.Enabled);

        var again = WindowsWorld.Create(prefs: prefs);

        Assert.True(again.Menu.IsVisible);
        Assert.False(again.Menu.SettingsPanel!.ActiveSelf);
        Assert.True(again.Menu.SoundToggle!.IsOn);
        Assert.True(again.Menu.VibrationToggle!.IsOn);
        // This flag is static and shared by both worlds, unlike the haptics, which are checked on
        // the new world's own object.
        Assert.True(Ringfall.Game.Feedback.SoundPlayer.IsEffectsMuted);
        Assert.False(again.Haptics.Enabled);

        again.Tap(again.Menu.Transform.Find("Settings")!.GameObject);
        again.Tap(again.Menu.SoundToggle);
        // The default is 1 here, so the check passes only if 0 was really written, not if the key
        // is missing.
        Assert.Equal(0, prefs.GetInt(ProfileKeys.SfxMute, 1));
        Assert.False(Ringfall.Game.Feedback.SoundPlayer.IsEffectsMuted);
    }

    [Fact]
    public void The_rate_button_shows_the_rating_window_once_and_the_store_page_after_that()
    {
        var play = WindowsWorld.Create();
        play.Tap(play.Menu.Transform.Find("Settings")!.GameObject);
        var rate = play.Menu.SettingsPanel!.Transform.Find("RateUs")!.GameObject;

        play.Tap(rate);
        Assert.True(play.Rate.IsVisible);
        Assert.Empty(play.Links.Requested);

        play.Rate.CloseMe();
        play.Ui.ShowMainMenu(true);
        play.Tap(play.Menu.Transform.Find("Settings")!.GameObject);
        // The rating window has had its one showing, so the same button now leads to the store
        // page.
        play.Tap(rate);

        Assert.False(play.Rate.IsVisible);
        Assert.Equal([DesktopUrlOpener.StorePageBase + DesktopApplicationInfo.Identifier], play.Links.Opened);
    }
}

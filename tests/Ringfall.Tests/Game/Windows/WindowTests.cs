/*
 * Checks the rules for showing and hiding windows on a bare controller and a menu that records its
 * hook calls, with no scene built. A window's own Show and Hide run the hook on every call, while
 * the controller filters out hiding a menu that is already down.
 */
using Ringfall.Game.Windows;
using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Windows;

public sealed class WindowTests
{
    private static (UiController Ui, RecordingMainMenu Menu) MenuFixture()
    {
        var world = new World();
        var canvas = new GameObject(world, "Canvas");
        var ui = canvas.AddComponent<UiController>();
        var menuObject = new GameObject(world, "Menu", canvas.Transform);
        // Switched off before the menu component is added, so the menu starts hidden; the test of
        // hiding a menu that is down depends on it.
        menuObject.SetActive(false);
        var menu = menuObject.AddComponent<RecordingMainMenu>();
        ui.MainMenu = menu;
        return (ui, menu);
    }

    [Fact]
    public void Show_runs_the_hook_on_every_call_also_when_the_state_does_not_change()
    {
        var (_, menu) = MenuFixture();

        menu.Show(true);
        menu.Show(true);
        menu.Show(false);
        menu.Hide();

        // The second hide changes nothing yet still runs the hook, and Hide ends in the same hook
        // as Show(false).
        Assert.Equal(["show", "show", "hide", "hide"], menu.Hooks);
        Assert.False(menu.IsVisible);
    }

    [Fact]
    public void Hiding_the_menu_runs_its_hook_only_when_it_is_up_while_showing_it_always_does()
    {
        var (ui, menu) = MenuFixture();

        ui.ShowMainMenu(false);
        Assert.Empty(menu.Hooks);

        ui.ShowMainMenu(true);
        ui.ShowMainMenu(true);
        ui.ShowMainMenu(false);
        ui.ShowMainMenu(false);

        Assert.Equal(["show", "show", "hide"], menu.Hooks);
    }

    [Fact]
    public void A_controller_without_windows_takes_every_request_and_does_nothing()
    {
        var (ui, _) = MenuFixture();
        // Leaves the controller with no window to act on. The requests below pass by not throwing,
        // and ShowRating answers false.
        ui.MainMenu = null;

        ui.ShowMainMenu(true);
        ui.ShowGameOver(true, 12);
        ui.ShowWin(3);
        ui.ShowRatingNow();
        ui.ShowMessage("hello");
        ui.ShowNoInternet();
        ui.HideNoInternet();
        ui.OnContinueRewarded();
        ui.OnNextClicked();
        ui.OnRestartClicked();

        Assert.False(ui.ShowRating(true));
    }
}

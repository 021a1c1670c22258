/*
 * Checks that closing a window takes effect in two stages: visibility, raycasts and focus change
 * at once, while drawing carries on until a short fade ends. WindowMotion holds the scale and
 * opacity of that fade and WindowFades counts the windows still fading, so a finished or
 * interrupted close must leave that count at zero. The last test covers the opposite edge, a menu
 * that must take a tap in its first frame, even with a closing card still drawn over it. Tests
 * step single frames because the states they look for last only a few.
 */
using System.Numerics;
using Ringfall.Game.Profile;
using Ringfall.Game.Windows;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Tests.Game.Windows;

/// <summary>Windows close at once for the game and fade out for the eye; the menu's buttons work from its first frame.</summary>
public sealed class WindowCloseTests
{
    /// <summary>
    /// Walks up from the object's own transform, so an object counts as under itself; running out
    /// of parents gives false.
    /// </summary>
    private static bool IsUnder(GameObject obj, Transform ancestor)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 Centre(RectF r) => new(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));

    /// <summary>
    /// Prefers a selectable on the widget itself and falls back to the first one among its
    /// children; a widget with neither throws. The result is in canvas units.
    /// </summary>
    private static Vector2 CentreOf(GameObject widget) =>
        Centre((widget.GetComponent<Selectable>() ?? widget.GetComponentInChildren<Selectable>()!).GetComponent<RectTransform>()!.Rect);

    /// <summary>A quick tap at a canvas point: down for one frame, up the next.</summary>
    private static void TapAt(WindowsWorld play, Vector2 canvasPoint)
    {
        // The pointer works in screen pixels, so each axis is scaled by screen size over reference
        // size. Unlike WindowsWorld.Tap, this takes a fixed point and does not ask whether a
        // widget is there.
        var screen = ScreenInfo.Of(play.World);
        play.Pointer.Position = new Vector2(canvasPoint.X * screen.Width / Canvas.ReferenceWidth, canvasPoint.Y * screen.Height / Canvas.ReferenceHeight);
        play.Pointer.Held = true;
        play.World.Step(WindowsWorld.Frame);
        play.Pointer.Held = false;
        play.World.Step(WindowsWorld.Frame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_closed_window_is_gone_for_input_and_focus_at_once_and_fades_out_for_a_fifth_of_a_second(bool reduced)
    {
        var play = WindowsWorld.Create();
        PlayerSettings.SetMotionReduced(reduced);
        var settings = play.Menu.Settings!;
        settings.Show(true);
        // Lets the entrance finish, so that the fade measured below starts from a settled window.
        play.Run(0.5);
        var back = settings.Transform.Find("Back")!.GameObject;
        // Taken while the window is open, so the raycast after closing probes the very spot where
        // the button was.
        var backAt = CentreOf(back);
        var ui = UiSystem.Of(play.World);
        Assert.Same(settings.GetComponent<FocusScope>(), ui.Focus.TopScope);

        play.Tap(back);

        // Closed for everything but the eye: no press reaches it, the focus is back on the menu.
        Assert.False(settings.IsVisible);
        Assert.False(settings.GameObject.ActiveSelf);
        // Passes when nothing is hit or when the hit lies outside the closed window, such as a
        // menu widget beneath it.
        Assert.True(ui.Raycast(backAt) is not { } hit || !IsUnder(hit, settings.Transform));
        Assert.Same(play.Menu.GetComponent<FocusScope>(), ui.Focus.TopScope);
        Assert.True(UiDrawing.IsDrawn(back));

        var alphas = new List<float> { UiDrawing.AlphaOf(back) };
        var scales = new List<float> { settings.Motion!.Scale };
        // Starts at one frame because the tap's release frame has already drawn the closing window
        // once. The one-second bound below ends the loop if the fade never does.
        var seconds = WindowsWorld.Frame;
        while (seconds < 1.0)
        {
            play.World.Step(WindowsWorld.Frame);
            if (!UiDrawing.IsDrawn(back))
            {
                break;
            }

            seconds += WindowsWorld.Frame;
            alphas.Add(UiDrawing.AlphaOf(back));
            scales.Add(settings.Motion.Scale);
        }

        Assert.False(UiDrawing.IsDrawn(back));
        // A list equal to its own descending sort never rises, so the window may hold its opacity
        // for a frame but not flicker back.
        Assert.Equal(alphas.OrderByDescending(a => a), alphas);
        Assert.Contains(alphas, a => a is > 0.2f and < 0.9f);
        if (reduced)
        {
            // At 60 frames a second this is roughly 3 to 7 frames, against 9 to 15 for the full
            // animation, and the scale must not move at all.
            Assert.InRange(seconds, 0.05, 0.12);
            Assert.All(scales, s => Assert.Equal(1f, s));
        }
        else
        {
            Assert.InRange(seconds, 0.15, 0.25);
            Assert.Contains(scales, s => s < 0.97f);
        }

        // Settled for next time: drawn as laid out, and only while shown.
        Assert.False(settings.Motion.IsClosing);
        Assert.Equal(1f, settings.Motion.Scale);
        Assert.Equal(0, WindowFades.Of(play.World).Count);
    }

    [Fact]
    public void A_window_shown_again_while_it_fades_out_is_up_at_once_and_comes_in_from_clear()
    {
        var play = WindowsWorld.Create();
        var settings = play.Menu.Settings!;
        settings.Show(true);
        play.Run(0.5);
        settings.Show(false);
        // Three frames are 0.05 seconds, well short of the full fade, so the window is caught
        // while still closing.
        play.Run(WindowsWorld.Frame * 3);
        Assert.True(settings.Motion!.IsClosing);

        settings.Show(true);

        Assert.True(settings.IsVisible);
        Assert.False(settings.Motion.IsClosing);
        Assert.False(settings.GetComponent<UiGroup>()!.DrawsWhileHidden);
        // Reopening starts the entrance from zero opacity instead of picking up the half-faded
        // value.
        Assert.Equal(0f, settings.Motion.Opacity);
        play.World.Step(WindowsWorld.Frame);
        Assert.Equal(0, WindowFades.Of(play.World).Count);
        play.Run(0.3);
        Assert.Equal(1f, settings.Motion.Opacity);
    }

    /// <summary>
    /// Each case names the button, the request its tap must log and whether a lost run comes first.
    /// Settings has no request to look for, so its null selects a check on the opened panel
    /// instead.
    /// </summary>
    [Theory]
    [InlineData("Shop", "onClickShop", false)]
    [InlineData("Coins", "ShowPopupShopCoins", false)]
    [InlineData("Rank", "ShowPopupRank", false)]
    [InlineData("Settings", null, false)]
    [InlineData("Shop", "onClickShop", true)]
    [InlineData("Rank", "ShowPopupRank", true)]
    public void A_tap_on_a_menu_button_in_the_first_frame_the_menu_is_up_opens_that_buttons_window_and_starts_no_run(string button, string? request, bool afterARun)
    {
        var play = WindowsWorld.Create();

        // Where the button sits once the menu has settled: its place in the menu's own layout.
        var root = play.Menu.Transform.Find(button)!.GameObject;
        var at = root.GetComponent<RectTransform>()!.AnchoredPosition;
        if (afterARun)
        {
            // A lost run: its game-over card closes as the menu comes back, and fades out over it.
            play.Menu.Hide();
            play.Crash(2);
            play.Run(1.0);
            Assert.True(play.GameOver.IsVisible);
            // Called directly, since a tap would use up two frames and the next tap must land in
            // the first one with the menu back.
            play.Ui.OnRestartClicked();
            Assert.True(UiDrawing.IsDrawn(play.GameOver.GameObject));
        }

        // Requests logged while setting up are skipped, so only what the tap itself caused is
        // judged.
        var requests = play.Ui.Requests.Count;

        TapAt(play, at);

        var after = play.Ui.Requests.Skip(requests).ToList();
        Assert.True(play.Menu.IsVisible, $"the run started: {string.Join(" ", after)}");
        // Starting a run hides the menu, which would show up in the log as this entry.
        Assert.DoesNotContain("ShowMainMenu(False)", after);
        if (request is null)
        {
            Assert.True(play.Menu.SettingsPanel!.ActiveSelf);
        }
        else
        {
            Assert.Contains(request, after);
        }
    }
}

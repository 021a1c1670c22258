/*
 * Tests the in-game display: score texts, level numbers, progress bar, fire circle, warning, tint
 * and the way presses pass through it. Tests that need scores from the play scene or touch input
 * use PlayWorld, whose Ui records the requests made to it; the others build the HUD alone with
 * HudOnly. A test calls the Hud directly, steps the world where the result depends on time or
 * input, and reads the widgets. The press tests place a pointer in canvas coordinates through
 * UiWorld.ToScreen and watch the TouchInput above the HUD.
 */
using System.Numerics;
using Ringfall.Game.HeadsUp;
using Ringfall.Game.Play;
using Ringfall.Game.Profile;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;
using Ringfall.Tests.Game.Scene;
using Ringfall.Tests.Platform.Ui;

namespace Ringfall.Tests.Game.HeadsUp;

public sealed class HudTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// With a multiplier of 50, 19 points give 950 and stay plain, 20 give 1000 and become "1.0K",
    /// and 26 give 1300, "1.3K". Negative scores keep the plain form. The largest case makes
    /// 2,000,000,000, just inside the range of an int.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(19, "950")]
    [InlineData(20, "1.0K")]
    [InlineData(26, "1.3K")]
    [InlineData(2000, "100.0K")]
    [InlineData(-3, "-150")]
    [InlineData(40_000_000, "2000000.0K")]
    public void The_score_text_is_points_times_the_multiplier_in_K_from_1000(int points, string expected)
    {
        Assert.Equal(expected, Hud.FormatScore(points, 50));

        // The form that writes into a buffer, for labels filled without new strings, writes the same.
        Span<char> text = stackalloc char[Hud.ScoreRoom];
        // The call returns the number of characters written, and the slice cuts off the unused
        // rest of the buffer. ScoreRoom must therefore hold the longest text tried here.
        Assert.Equal(expected, new string(text[..Hud.FormatScore(points, 50, text)]));
    }

    /// <summary>
    /// The total adds the leaderboard score to the run score before multiplying: (0 + 30) * 50 is
    /// 1500, "1.5K", while the run text shows 0 * 50. In the second row both come to 3 * 50 = 150.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, 30, "TOTAL: 1.5K", "0")]
    [InlineData(0f, 3, 0, "TOTAL: 150", "150")]
    public void UpdateUI_shows_the_level_numbers_the_progress_the_total_and_the_run_score(float progress, int scores, int newScore, string total, string run)
    {
        var play = PlayWorld.Create(level: 7);
        var hud = play.Ui.Hud!;
        play.Ui.LeaderboardScore = newScore;
        // Hidden first, so that the last check proves the update shows the text again.
        hud.RunScoreText!.GameObject.SetActive(false);

        hud.UpdateProgressAndScores(progress, scores);

        Assert.Equal(("7", "8"), (hud.CurrentLevelText!.Value, hud.NextLevelText!.Value));
        Assert.Equal(progress, hud.ProgressBar!.FillAmount);
        Assert.Equal(total, hud.TotalScoreText!.Value);
        Assert.Equal(run, hud.RunScoreText.Value);
        Assert.True(hud.RunScoreText.GameObject.ActiveSelf);
    }

    [Fact]
    public void Score_texts_made_ahead_at_the_level_start_read_as_texts_made_when_shown()
    {
        var play = PlayWorld.Create(level: 3);
        var hud = play.Ui.Hud!;
        // Texts are prepared around a run score of 4 and an earlier total of 30, but the loop
        // below asks for scores 0 to 20, so prepared texts and others must read alike.
        PlayerProfile.Instance.RunScore = 4;
        play.Ui.LeaderboardScore = 30;
        hud.PrepareScores();

        foreach (var multiplier in new[] { 50, 7 })
        {
            // The multiplier changes after the preparation, so texts made for another one must not
            // be shown. With 50 the run text reaches "1.0K" at 20 points; with 7 the highest total
            // is only 50 * 7 = 350.
            play.Ui.ScoreDisplayMultiplier = multiplier;
            for (var scores = 0; scores <= 20; scores++)
            {
                hud.UpdateProgressAndScores(0f, scores);
                Assert.Equal("TOTAL: " + Hud.FormatScore(scores + 30, multiplier), hud.TotalScoreText!.Value);
                Assert.Equal(Hud.FormatScore(scores, multiplier), hud.RunScoreText!.Value);
            }
        }

        Assert.Equal(("3", "4"), (hud.CurrentLevelText!.Value, hud.NextLevelText!.Value));
    }

    [Fact]
    public void UpdateUIDuoble_fills_the_bar_whatever_the_progress_and_shows_the_earlier_total_alone()
    {
        var play = PlayWorld.Create();
        var hud = play.Ui.Hud!;
        play.Ui.LeaderboardScore = 40;
        // Leaves the bar at a quarter and a total that includes 5 points, so that the results
        // below can only come from the second call.
        hud.UpdateProgressAndScores(0.25f, 5);
        hud.RunScoreText!.GameObject.SetActive(false);

        hud.UpdateProgressAndRunScore(0.2f, 12);

        Assert.Equal(1f, hud.ProgressBar!.FillAmount);
        // The 12 run points are left out of the total: 40 * 50 is 2000, "2.0K". They appear only
        // in the run text, as 12 * 50 = 600.
        Assert.Equal("TOTAL: 2.0K", hud.TotalScoreText!.Value);
        Assert.Equal("600", hud.RunScoreText.Value);
        // Unlike UpdateProgressAndScores, this update fills the run text but leaves it hidden.
        Assert.False(hud.RunScoreText.GameObject.ActiveSelf);
    }

    [Fact]
    public void ShowFireBar_resets_the_circle_only_when_it_goes_from_hidden_to_shown()
    {
        var (world, hud) = HudOnly();
        world.Step(0.02);
        Assert.False(hud.FireCircle!.ActiveSelf);

        // Shown and kept shown for 20 physics steps: the fill closes on the target and is never reset.
        for (var i = 0; i < 20; i++)
        {
            hud.ShowFireBar(true, Red);
            // The target is set after the call because the first showing resets it to 0. A reset
            // on later calls would keep the fill from getting near 0.8.
            hud.TargetFireFill = 0.8f;
            world.Step(0.02);
        }

        Assert.True(hud.FireCircle.ActiveSelf);
        // The gap halves with each step, so after 20 steps less than a millionth of the 0.8 is
        // left, well within three decimals.
        Assert.Equal(0.8f, hud.FireCircleFill!.FillAmount, 3);
        // The circle takes red, green and blue from the given colour but uses its own alpha of
        // 0.85, although Red has an alpha of 1.
        Assert.Equal(new Color(1f, 0f, 0f, 0.85f), hud.FireCircleFill.Color);

        hud.ShowFireBar(false, Color.White);
        Assert.False(hud.FireCircle.ActiveSelf);
        // A target set while the circle is hidden is lost: the next showing starts both fill and
        // target at 0.
        hud.TargetFireFill = 0.8f;
        hud.ShowFireBar(true, Color.White);
        Assert.Equal((0f, 0f), (hud.FireCircleFill.FillAmount, hud.TargetFireFill));
        Assert.Equal(new Color(1f, 1f, 1f, 0.85f), hud.FireCircleFill.Color);
    }

    [Fact]
    public void The_circle_closes_half_the_gap_to_its_target_each_physics_step()
    {
        var (world, hud) = HudOnly();
        world.Step(0.02);
        hud.ShowFireBar(true, Color.White);
        hud.TargetFireFill = 1f;

        // A step of 0.02 s runs one physics step here, so the fill goes from 0 to 0.5 and then to
        // 0.75.
        world.Step(0.02);
        Assert.Equal(0.5f, hud.FireCircleFill!.FillAmount, 5);
        world.Step(0.02);
        Assert.Equal(0.75f, hud.FireCircleFill.FillAmount, 5);
    }

    [Fact]
    public void SetColor_tints_every_picture_directly_under_the_core_and_keeps_each_ones_alpha()
    {
        var (_, hud) = HudOnly();
        var tinted = new List<Image>();
        foreach (var child in hud.Root!.Transform.Children)
        {
            tinted.Add(child.GameObject.GetComponent<Image>()!);
        }

        Assert.Contains(hud.ProgressBar!, tinted);
        // One picture gets an alpha of its own, so that keeping each alpha differs from writing a
        // common one. The 0.1 passed to SetColor must not show up anywhere.
        tinted[1].Color = new Color(1f, 1f, 1f, 0.35f);
        // ToList reads the alphas now; a lazy query would read them after the tint and compare the
        // new colours with themselves.
        var alphas = tinted.Select(i => i.Color.A).ToList();

        hud.SetColor(new Color(0.2f, 0.4f, 0.9f, 0.1f));

        for (var i = 0; i < tinted.Count; i++)
        {
            Assert.Equal(new Color(0.2f, 0.4f, 0.9f, alphas[i]), tinted[i].Color);
        }
    }

    [Fact]
    public void The_warning_is_shown_only_on_request_and_beats_while_shown()
    {
        var (world, hud) = HudOnly();
        world.Step(1.0 / 60.0);
        Assert.False(hud.FireWarning!.ActiveSelf);

        hud.ShowWarningFire(true);
        // Collects the distinct sizes over 20 frames, a third of a second, rounded so that tiny
        // float differences do not count. A still warning would give a single size.
        var scales = new HashSet<float>();
        for (var i = 0; i < 20; i++)
        {
            world.Step(1.0 / 60.0);
            scales.Add(MathF.Round(hud.FireWarning.Transform.LocalScale.X, 3));
        }

        Assert.True(scales.Count > 5, "the warning does not beat");
        hud.ShowWarningFire(false);
        // Hiding also puts the scale back to 1, whatever point of the beat it had reached.
        Assert.Equal(Vector3.One, hud.FireWarning.Transform.LocalScale);
    }

    [Fact]
    public void The_HUD_takes_no_presses_so_a_press_on_the_level_bar_starts_play()
    {
        var play = PlayWorld.Create();
        var pointer = new TestPointer();
        play.World.InputSource = pointer;
        var hud = play.Ui.Hud!;
        var touch = hud.GetComponentInParent<TouchInput>()!;

        // The first-run hint's close button is the one HUD widget that takes a press, by design.
        foreach (var rect in hud.GameObject.GetComponentsInChildren<RectTransform>())
        {
            if (rect.GetComponentInParent<FirstRunHint>() is not null)
            {
                continue;
            }

            // Hitting nothing, or something outside the HUD such as the touch area, is fine; only
            // a hit on the HUD or an object below it would block play.
            var hit = UiSystem.Of(play.World).Raycast(Centre(rect));
            Assert.True(hit is null || !IsUnder(hit, hud.GameObject), $"{rect.Name} takes presses");
        }

        pointer.Position = UiWorld.ToScreen(Centre(hud.ProgressBar!.GetComponent<RectTransform>()!));
        pointer.Held = true;
        play.World.Step(PlayWorld.Frame);

        Assert.True(touch.IsHeld);
        // The press over the bar reaches the touch area, which asks for the main menu to be
        // hidden; that request marks the start of play in these tests.
        Assert.Contains("ShowMainMenu(False)", play.Ui.Requests);
    }

    [Fact]
    public void A_button_over_the_touch_area_takes_the_press_and_play_does_not_start()
    {
        var play = PlayWorld.Create();
        var pointer = new TestPointer();
        play.World.InputSource = pointer;
        var touch = play.Ui.Hud!.GetComponentInParent<TouchInput>()!;
        var clicks = 0;
        var button = OverlayCanvas(play.World).AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        play.World.Step(PlayWorld.Frame);

        // The middle of the overlay widget, so the button lies between the pointer and the touch
        // area.
        pointer.Position = UiWorld.ToScreen(new Vector2(540f, 1100f));
        pointer.Held = true;
        play.World.Step(PlayWorld.Frame);
        Assert.False(touch.IsHeld);
        pointer.Held = false;
        play.World.Step(PlayWorld.Frame);

        // The click has been counted by the time the pointer is released, while the touch area saw
        // neither the press nor the release.
        Assert.Equal(1, clicks);
        Assert.False(touch.IsHeld);
        Assert.DoesNotContain("ShowMainMenu(False)", play.Ui.Requests);

        // The next press, beside the button, is the touch area's.
        pointer.Position = UiWorld.ToScreen(new Vector2(540f, 1700f));
        // A height of 1700 is above the widget's top edge at 1400, so the button no longer covers
        // the pointer.
        pointer.Held = true;
        play.World.Step(PlayWorld.Frame);
        Assert.True(touch.IsHeld);
    }

    [Fact]
    public void A_drag_in_a_scroll_view_does_not_start_play()
    {
        var play = PlayWorld.Create();
        var pointer = new TestPointer();
        play.World.InputSource = pointer;
        var touch = play.Ui.Hud!.GetComponentInParent<TouchInput>()!;
        var list = OverlayCanvas(play.World);
        var view = list.AddComponent<ScrollView>();
        var content = new GameObject(play.World, "content", list.Transform).AddComponent<RectTransform>();
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = new Vector2(0.5f, 0f);
        // Content of 3000 in a view of 600 leaves plenty to scroll, so the drag cannot run into
        // the end of the list.
        content.SizeDelta = new Vector2(0f, 3000f);
        view.Content = content;
        play.World.Step(PlayWorld.Frame);

        pointer.Position = UiWorld.ToScreen(new Vector2(540f, 1200f));
        pointer.Held = true;
        // The pointer moves down 300 units in steps of 30 and stays inside the widget, which spans
        // 800 to 1400. TouchInput is checked at each step, since play could also start partway
        // through a drag.
        for (var y = 1200f; y >= 900f; y -= 30f)
        {
            pointer.Position = UiWorld.ToScreen(new Vector2(540f, y));
            play.World.Step(PlayWorld.Frame);
            Assert.False(touch.IsHeld);
        }

        pointer.Held = false;
        play.World.Step(PlayWorld.Frame);

        // The threshold is below the 300 units dragged, so the test does not depend on how much
        // movement is used up before scrolling begins.
        Assert.True(view.ScrollOffset > 200f);
        Assert.False(touch.IsHeld);
        Assert.DoesNotContain("ShowMainMenu(False)", play.Ui.Requests);
    }

    /// <summary>The HUD alone in a World: its object, the builder's widgets, and no level controller driving them.</summary>
    private static (World World, Hud Hud) HudOnly()
    {
        // ThrowOnHookException lets an error inside a component's hook fail the test and not just
        // end up in the log.
        var world = new World(new WorldOptions { Seed = 1, Log = new MemoryLog(), ThrowOnHookException = true });
        var hud = new GameObject(world, "GameUI").AddComponent<Hud>();
        HudSceneBuilder.Build(world, hud);
        // Guards the starting point: the new world must come with a profile at level 1, not one
        // left by another test.
        Assert.Equal(1, PlayerProfile.Instance.Level);
        return (world, hud);
    }

    /// <summary>A canvas above every other one with a 600 × 600 widget in the middle of the screen (y 800..1400).</summary>
    private static GameObject OverlayCanvas(World world)
    {
        var root = new GameObject(world, "test overlay");
        root.AddComponent<RectTransform>().Stretch();
        // The high sort order puts this canvas over the HUD and the touch area, so presses meet
        // the widget first.
        root.AddComponent<Canvas>().SortOrder = 100;
        var widget = new GameObject(world, "widget", root.Transform);
        widget.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(540f, 1100f), new Vector2(600f, 600f));
        widget.AddComponent<Image>();
        return widget;
    }

    /// <summary>
    /// Adds half the size to the rectangle's corner, so the result does not depend on the pivot.
    /// </summary>
    private static Vector2 Centre(RectTransform rect)
    {
        var r = rect.Rect;
        return new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
    }

    /// <summary>
    /// Climbs from the object through its parents until it meets the root or runs out; the root
    /// itself counts as under.
    /// </summary>
    private static bool IsUnder(GameObject obj, GameObject root)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == root)
            {
                return true;
            }
        }

        return false;
    }
}

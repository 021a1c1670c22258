using System.Numerics;
using Ringfall.Game.HeadsUp;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Ui;
using Ringfall.Tests.Game.Scene;

namespace Ringfall.Tests.Game.Look;

/// <summary>
/// The camera's framing against the HUD, in numbers: the ball's and its rider's meshes are projected through
/// the camera the presenter draws with, and their screen rectangles (in canvas units, the HUD's own) must
/// never meet the rectangles of the HUD's texts, level bar and fire meter, through the bot's play on every
/// ring shape: bounces, smashes and the camera following the ball down.
/// </summary>
public sealed class FramingTests
{
    private const int FramesPerShape = 600;

    public static TheoryData<int, int, bool> Screens => new()
    {
        // Windows: the game is drawn in the largest 9:16 play area that fits (the desktop host's rule).
        { 540, 960, true },
        { 1080, 2340, true },
        { 1280, 720, true },

        // A screen that is all play area, as a 9:19.5 phone's: the camera widens its view there.
        { 1080, 2340, false },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Through_play_on_every_ring_shape_the_ball_and_its_rider_stay_clear_of_the_HUD(int width, int height, bool window)
    {
        var screen = window ? PlayAreaOf(width, height) : (width, height);
        for (var level = 1; level <= 6; level++)
        {
            var play = PlayWorld.Create(seed: 5, autoplay: true, level: level, screen: screen);
            var hud = play.Ui.Hud!;
            var camera = Camera.Main(play.World)!;
            var aspect = screen.Item1 / (float)screen.Item2;
            var renderers = new List<MeshRenderer>();
            play.Ball.SphereSkin!.GameObject.GetComponentsInChildren(renderers);
            var rider = new List<MeshRenderer>();
            play.Ball.CharacterSkin!.GameObject.GetComponentsInChildren(rider);
            renderers.AddRange(rider);
            var bounced = 0;
            var lowest = float.MaxValue;
            for (var frame = 0; frame < FramesPerShape; frame++)
            {
                play.World.Step(PlayWorld.Frame);
                if (!hud.Root!.ActiveInHierarchy || play.Ball.IsKilled)
                {
                    continue;
                }

                var viewProjection = CameraProjection.ViewProjection(camera, camera.Transform.Position, aspect);
                var ball = Projected(renderers, viewProjection);
                if (ball is not { } rect)
                {
                    continue;
                }

                lowest = MathF.Min(lowest, rect.Y);
                bounced++;
                foreach (var (name, widget) in HudRectangles(hud))
                {
                    Assert.False(
                        Meet(rect, widget),
                        $"level {level} (shape {level}) on {width} × {height}{(window ? " window" : " screen")}, frame {frame}: the ball and rider {rect} meet the HUD's {name} {widget}");
                }
            }

            // The run reached the ball in view (not a run that skipped every check).
            Assert.True(bounced > FramesPerShape / 2, $"level {level}: the ball was checked in only {bounced} frames");
            Assert.True(lowest < HudSceneBuilder.RunScoreY + 300f, $"level {level}: the ball never rose near the HUD (highest top {lowest}), so the check saw no bounce");
        }
    }

    [Fact]
    public void On_the_menu_the_title_and_the_cue_leave_the_bouncing_ball_in_view()
    {
        var play = PlayWorld.Create(seed: 5, level: 1);
        var menu = play.Ui.MainMenu!;
        var camera = Camera.Main(play.World)!;
        var renderers = new List<MeshRenderer>();
        play.Ball.GameObject.GetComponentsInChildren(renderers);
        var texts = new List<Text>();
        menu.GameObject.GetComponentsInChildren(texts);
        var checkedFrames = 0;
        for (var frame = 0; frame < 240; frame++)
        {
            play.World.Step(PlayWorld.Frame);
            Assert.True(menu.GameObject.ActiveInHierarchy);
            var ball = Projected(renderers, CameraProjection.ViewProjection(camera, camera.Transform.Position, 9f / 16f));
            foreach (var text in texts)
            {
                if (text.IsActiveAndEnabled && text.Value.Length > 0 && ball is { } rect && text.GetComponent<RectTransform>() is { } widget)
                {
                    Assert.False(Meet(rect, widget.Rect), $"frame {frame}: the ball {rect} is under the menu's {text.GameObject.Name} {widget.Rect}");
                    checkedFrames++;
                }
            }
        }

        Assert.True(checkedFrames >= 240, $"only {checkedFrames} checks were made");
    }

    /// <summary>The desktop host's play area: the largest 9:16 rectangle in the window, in whole pixels.</summary>
    private static (int, int) PlayAreaOf(int width, int height) =>
        width * 16L > height * 9L ? ((int)Math.Round(height * 9.0 / 16.0), height) : (width, (int)Math.Round(width * 16.0 / 9.0));

    private static IEnumerable<(string Name, RectF Rect)> HudRectangles(Hud hud)
    {
        var texts = new[] { hud.CurrentLevelText, hud.NextLevelText, hud.TotalScoreText, hud.RunScoreText };
        foreach (var text in texts)
        {
            if (text is { IsActiveAndEnabled: true } && text.GetComponent<RectTransform>() is { } rect)
            {
                yield return (text.GameObject.Name, rect.Rect);
            }
        }

        var widgets = new[] { hud.Root!.Transform.Parent!.GameObject, hud.ProgressBar!.GameObject, hud.FireCircle, hud.FireWarning };
        foreach (var widget in widgets)
        {
            if (widget is { ActiveInHierarchy: true } && widget.GetComponent<RectTransform>() is { } rect)
            {
                yield return (widget.Name, rect.Rect);
            }
        }
    }

    /// <summary>The canvas rectangle around the projected bounds of every mesh shown; null when none is.</summary>
    private static RectF? Projected(List<MeshRenderer> renderers, Matrix4x4 viewProjection)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in renderers)
        {
            if (!renderer.IsActiveAndEnabled || renderer.Mesh is not { } mesh || mesh.Vertices.Length == 0)
            {
                continue;
            }

            var bounds = mesh.Bounds;
            var model = renderer.Transform.LocalToWorldMatrix;
            for (var corner = 0; corner < 8; corner++)
            {
                var sign = new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f);
                var point = CameraProjection.ToViewport(viewProjection, Vector3.Transform(bounds.Center + (bounds.Extents * sign), model));
                if (point is not { } p)
                {
                    continue;
                }

                var canvas = p * new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
                min = Vector2.Min(min, canvas);
                max = Vector2.Max(max, canvas);
            }
        }

        return min.X > max.X ? null : new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool Meet(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}

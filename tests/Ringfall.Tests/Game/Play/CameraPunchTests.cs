/*
 * Steps a play scene frame by frame through a crash and watches the main camera's field of view.
 * The cases vary the quality level and the reduced-motion flag; the resting view is noted before
 * the crash, and the narrowest and final views are then checked against it.
 */
using Ringfall.Game.Play;
using Ringfall.Game.Profile;
using Ringfall.Platform.Rendering;
using Ringfall.Tests.Game.Windows;

namespace Ringfall.Tests.Game.Play;

public sealed class CameraPunchTests
{
    [Theory]
    [InlineData(0, false, false)]   // Low keeps the frame still
    [InlineData(1, false, true)]
    [InlineData(2, false, true)]
    [InlineData(2, true, false)]    // reduced motion: no punch
    public void A_crash_pushes_the_camera_in_briefly_on_Medium_and_High_and_gives_back_its_exact_view(int quality, bool reduced, bool punches)
    {
        var play = WindowsWorld.Create();
        QualitySettings.Of(play.World).SetQualityLevel(quality);
        PlayerProfile.Instance.IsMotionReduced = reduced;
        var camera = Camera.Main(play.World)!;
        var rest = camera.FieldOfView;
        var position = camera.Transform.Position;

        play.Crash(3);
        var narrowest = rest;
        // Runs 0.1 s past the punch's length, so the last frame is at rest and exact equality can
        // hold.
        for (var t = 0.0; t < CameraPunch.Seconds + 0.1; t += WindowsWorld.Frame)
        {
            play.World.Step(WindowsWorld.Frame);
            narrowest = MathF.Min(narrowest, camera.FieldOfView);
            Assert.Equal(position, camera.Transform.Position);
        }

        Assert.Equal(rest, camera.FieldOfView);
        if (punches)
        {
            // The upper bound is half the full depth, since stepped frames need not land on the
            // very peak.
            Assert.InRange(narrowest, rest * (1f - CameraPunch.Depth) - 0.01f, rest * (1f - (CameraPunch.Depth / 2f)));
        }
        else
        {
            Assert.Equal(rest, narrowest);
        }
    }
}

/*
 * Exercises the ball's movement rules in the real play scene: hitting walls, being released,
 * resetting, and being dead or having won. Still switches off the tower's spin, and the tests then
 * call the mover directly and step the world's clock by hand. MoveUp(true) is a press and
 * MoveUp(false) a release. The ball's KillCounter decides what a wall does: at 0 it kills, at 1 it
 * only stops the ball and starts a grace time in which letting go saves it.
 */
using System.Numerics;
using Ringfall.Tests.Game.Scene;

namespace Ringfall.Tests.Game.Play;

public sealed class BallMoverTests
{
    /// <summary>The real scene, with the tower kept still so only the mover's own rules act.</summary>
    private static PlayWorld Still()
    {
        var play = PlayWorld.Create();
        if (play.Game.TowerBuilder!.Core!.GetComponent<Ringfall.Game.Effects.RotateSpin>() is { } spin)
        {
            spin.Enabled = false;
        }

        return play;
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    public void A_wall_right_after_the_press_kills_and_one_after_a_broken_segment_stops(int broken, bool dies, bool stops)
    {
        var play = Still();
        play.Mover.MoveUp(true);
        play.Ball.KillCounter = broken;

        play.Mover.BallWall();

        Assert.Equal(dies, play.Mover.IsKilled);
        Assert.Equal(stops, play.Mover.IsStopped);
        Assert.Equal(dies, play.Ui.Requests.Any(r => r.StartsWith("ShowGameOver", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The grace time grows with the length of the press: 0.10 s after half a second, 0.12 s after
    /// two seconds.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.10)]
    [InlineData(2.0, 0.12)]
    public void Held_on_a_wall_the_ball_dies_on_the_first_frame_past_the_grace_time(double pressSeconds, double grace)
    {
        var play = Still();
        play.Mover.MoveUp(true);
        // Keep the ball where it is meanwhile: only the clock matters here.
        play.Mover.Body!.IsKinematic = true;
        play.Mover.Body.Velocity = Vector3.Zero;
        var frame = 0.005;
        // The small margin keeps rounding in the summed time from adding a frame: 0.5 s takes 100
        // steps of 0.005.
        for (var t = 0.0; t < pressSeconds - 1e-9; t += frame)
        {
            play.World.Step(frame);
        }

        // With a counter of 0 the wall would kill at once and no grace time could be measured.
        play.Ball.KillCounter = 1;
        play.Mover.BallWall();
        var wallTime = play.World.Clock.TimeAsDouble;
        while (!play.Mover.IsKilled)
        {
            play.World.Step(frame);
            // Ends the loop with a failure after one second if the ball stays alive.
            Assert.True(play.World.Clock.TimeAsDouble - wallTime < 1, "the ball never died");
        }

        var heldFor = play.World.Clock.TimeAsDouble - wallTime;
        // Death comes on a frame, so it may be up to one frame late: 0.100 to 0.105 s in the first
        // case, plus a little for rounding.
        Assert.InRange(heldFor, grace, grace + frame + 1e-4);
    }

    [Fact]
    public void Letting_go_within_the_grace_time_saves_the_ball()
    {
        var play = Still();
        play.Mover.MoveUp(true);
        play.Ball.KillCounter = 1;
        play.Mover.BallWall();
        // Half of the shortest grace time tested above; the following second would show a death
        // that was merely delayed.
        play.Run(0.05);
        play.Mover.MoveUp(false);
        play.Run(1);

        Assert.False(play.Mover.IsKilled);
        Assert.False(play.Mover.IsStopped);
    }

    [Fact]
    public void A_release_pulls_the_ball_to_its_rest_point_and_it_bounces_there()
    {
        var play = Still();
        play.Run(0.3); // past the first contact
        // Sets the state of a ball in the middle of a smash, with its last break at -1.4 and its
        // last contact long past, so the release has a known rest point one StepSize lower.
        play.Mover.LastKillPos = new Vector3(0f, -1.4f, 0f);
        play.Mover.IsSmashing = true;
        play.Mover.LastJumpTime = -10f;
        play.Mover.MoveUp(false);

        var target = -1.4f - play.Mover.StepSize;
        // Taken after the release, so a change seen below comes from the bounce and not from the
        // release itself.
        var contacts = play.Mover.LastJumpTime;
        play.Run(0.1);
        Assert.Equal(target, play.Mover.Body!.Position.Y, 2);

        // The bounce resumes from its lowest point, which is a contact.
        play.Run(2 * PlayWorld.Frame);
        Assert.NotEqual(contacts, play.Mover.LastJumpTime);
    }

    [Fact]
    public void Pos_never_reports_a_height_above_the_last_rest_point()
    {
        var play = Still();
        // Read once at the start: the ball bounces above this height, yet Pos must not follow it
        // upwards.
        var rest = play.Mover.LowestY.Y;
        for (var i = 0; i < 60; i++)
        {
            play.World.Step(PlayWorld.Frame);
            Assert.True(play.Mover.Pos.Y <= rest + 1e-5f);
        }
    }

    [Fact]
    public void Reset_to_a_point_waits_at_the_origin_then_bounces_from_that_height()
    {
        var play = Still();
        play.Run(0.5);
        play.Mover.Reset(new Vector3(0f, -5f, 0f));
        // The new height is not applied until the next frame; until then the body stays at the
        // origin.
        Assert.Equal(Vector3.Zero, play.Mover.Body!.Position);

        play.World.Step(PlayWorld.Frame);
        // One frame into the bounce from its base at −5.
        var p = play.Mover.Body.Position;
        Assert.InRange(p.Y, -5f, -4.85f);
        Assert.Equal(0f, p.X);
        Assert.Equal(0f, p.Z);
        Assert.True(play.Mover.LastJumpTime > 0f);
    }

    [Fact]
    public void After_a_win_nothing_moves_the_ball_any_more()
    {
        var play = Still();
        play.Mover.KillWin();
        var before = play.Mover.Body!.Position;
        var lastJump = play.Mover.LastJumpTime;
        play.Run(1);

        Assert.Equal(before, play.Mover.Body.Position);
        Assert.Equal(lastJump, play.Mover.LastJumpTime);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_after_a_crash_or_a_win_leaves_the_dead_ball_where_it_is(bool won)
    {
        var play = Still();
        play.Ui.MainMenu!.Hide();
        play.Run(0.5);
        if (won)
        {
            play.Mover.KillWin();
        }
        else
        {
            play.Mover.Kill();
        }

        // One frame passes after the death or win before the position is recorded.
        play.World.Step(PlayWorld.Frame);
        var before = play.Mover.Body!.Position;

        // A press the windows do not take reaches the touch area, as a tap beside the game-over panel does.
        play.Game.OnTouch(true);
        play.Run(2);
        // The release is tested too, because on a live ball it starts the pull to the rest point.
        play.Game.OnTouch(false);
        play.Run(0.5);

        Assert.Equal(before, play.Mover.Body.Position);
    }
}

/*
 * Tests how TrailRenderer records, ages out and drops its points. Each test hangs a trail on a
 * ball, moves the ball down and steps the World at a fixed 0.1 s, then reads the points back as
 * heights, oldest first. The shared world belongs to one test at a time, since xUnit builds a new
 * instance of the class for each.
 */
using System.Numerics;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Platform.Rendering;

public sealed class TrailRendererTests
{
    private const double Frame = 0.1;

    private readonly World _world = new(new WorldOptions { Seed = 1 });

    /// <summary>
    /// A lifetime of 0.35 s falls between three and four frames, so rounding in the clock cannot
    /// decide whether a point survives.
    /// </summary>
    private (GameObject Ball, TrailRenderer Trail) Ball(int capacity = 128)
    {
        var ball = new GameObject(_world, "ball");
        var trail = ball.AddComponent<TrailRenderer>();
        trail.Capacity = capacity;
        trail.Time = 0.35f;
        trail.MinVertexDistance = 0.5f;
        return (ball, trail);
    }

    private static float[] Heights(TrailRenderer trail)
    {
        var heights = new float[trail.PositionCount];
        for (var i = 0; i < heights.Length; i++)
        {
            heights[i] = trail.GetPosition(i).Y;
        }

        return heights;
    }

    /// <summary>
    /// Moves before stepping, so a point recorded in a step lies at the position just set.
    /// </summary>
    private void FallBy(GameObject ball, float step, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            ball.Transform.Position += new Vector3(0f, -step, 0f);
            _world.Step(Frame);
        }
    }

    [Fact]
    public void Points_are_recorded_once_the_object_moved_far_enough_and_age_out_after_their_time()
    {
        var (ball, trail) = Ball();
        FallBy(ball, 0.3f, 3); // the middle step is too short to record
        // The second step is 0.3 from the last recorded point, under the 0.5 minimum; the third is
        // 0.6 from it and is recorded.
        Assert.Equal([-0.3f, -0.9f], Heights(trail), new ToleranceComparer());

        FallBy(ball, 0f, 3); // standing still: the points age out, oldest first
        // The first point is now 0.5 s old and gone, while the second is 0.3 s old and stays.
        Assert.Equal([-0.9f], Heights(trail), new ToleranceComparer());

        // The last old point goes and a fresh one starts where the ball stands.
        FallBy(ball, 0f, 1);
        Assert.Equal(1, trail.PositionCount);
        Assert.Equal(_world.Clock.Time, trail.GetTime(0));
    }

    [Fact]
    public void A_full_buffer_gives_up_its_oldest_point_and_keeps_the_order()
    {
        var (ball, trail) = Ball(capacity: 3);
        trail.Time = 10f;
        FallBy(ball, 1f, 5);
        Assert.Equal([-3f, -4f, -5f], Heights(trail), new ToleranceComparer());
        Assert.Equal(_world.Clock.Time, trail.GetTime(2), 1e-5f);
    }

    [Fact]
    public void Clearing_not_emitting_and_showing_again_start_the_trail_afresh()
    {
        var (ball, trail) = Ball();
        trail.Time = 10f;
        FallBy(ball, 1f, 2);
        trail.Emitting = false;
        FallBy(ball, 1f, 2);
        // Turning emission off stops new points but leaves the old ones, which the 10 s lifetime
        // keeps from ageing out.
        Assert.Equal(2, trail.PositionCount);

        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
        trail.Emitting = true;
        FallBy(ball, 1f, 2);
        ball.SetActive(false);
        ball.SetActive(true);
        Assert.Equal(0, trail.PositionCount);
    }

    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-5f;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}

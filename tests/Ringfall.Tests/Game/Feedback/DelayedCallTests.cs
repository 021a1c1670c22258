/*
 * Checks DelayedCall.RunLater, which runs a callback after a wait in real time. RunLater is static
 * but depends on a DelayedCall component on a live object, so the constructor puts one in the
 * world before each test. The tests then step that world in frames of 0.02 s and count the calls.
 * Hiding or destroying the timer object drops the calls it was waiting to make.
 */
using Ringfall.Game.Feedback;
using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Feedback;

public sealed class DelayedCallTests
{
    /// <summary>
    /// Fifty frames make one second, which is what the frame counts below are based on.
    /// </summary>
    private const double Frame = 0.02;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so worlds and timers are not
    /// shared between them.
    /// </summary>
    private readonly World _world = new(new WorldOptions { Seed = 1 });
    private readonly DelayedCall _timer;

    public DelayedCallTests()
    {
        _timer = new GameObject(_world, "TimerCall").AddComponent<DelayedCall>();
    }

    /// <summary>Asks for a deferred call from inside a frame's Update and notes the frames of the ask and the call.</summary>
    public sealed class Asker : Component
    {
        public int AskedIn { get; private set; } = -1;

        public int CalledIn { get; private set; } = -1;

        protected override void Update()
        {
            // Asks only once; −1 means the ask has not happened yet.
            if (AskedIn < 0)
            {
                AskedIn = World.Clock.FrameCount;
                DelayedCall.RunLater(() => CalledIn = World.Clock.FrameCount, 0f);
            }
        }
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _world.Step(Frame);
        }
    }

    [Fact]
    public void A_wait_of_0_calls_in_the_next_frame_never_during_the_call_or_its_own_frame()
    {
        var calls = 0;
        // Asked for between frames, so the next frame is the first one stepped below.
        DelayedCall.RunLater(() => calls++, 0f);
        Assert.Equal(0, calls);

        var asker = new GameObject(_world, "asker").AddComponent<Asker>();
        Frames(1);
        Assert.Equal(1, calls);
        // The asker asked during this frame's Update, and its call must wait for the following
        // frame even though the wait is 0.
        Assert.Equal(-1, asker.CalledIn);
        Frames(3);
        Assert.Equal(asker.AskedIn + 1, asker.CalledIn);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_wait_is_in_real_time_so_a_paused_game_still_calls_after_one_second()
    {
        _world.Clock.TimeScale = 0f;
        var calls = 0;
        DelayedCall.RunLater(() => calls++, 1f);
        // 49 frames are 0.98 s, and the 50th completes the second. The wait uses the step length
        // unscaled by TimeScale.
        Frames(49);
        Assert.Equal(0, calls);
        Frames(1);
        Assert.Equal(1, calls);
        Frames(100);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_timer_object_destroyed_or_hidden_before_the_wait_ends_never_calls(bool destroy)
    {
        var calls = 0;
        DelayedCall.RunLater(() => calls++, 0.5f);
        Frames(10);
        if (destroy)
        {
            _world.Destroy(_timer.GameObject);
        }
        else
        {
            _timer.GameObject.SetActive(false);
        }

        // Brings the total to 20 frames, or 0.4 s, still short of the 0.5 s wait. The object is
        // shown again before the call would have been due, so hiding must cancel the wait and not
        // merely suspend it.
        Frames(10);
        if (!destroy)
        {
            _timer.GameObject.SetActive(true);
        }

        Frames(50);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void No_callback_a_negative_wait_or_no_timer_object_is_ignored()
    {
        DelayedCall.RunLater(null, 0f);
        var calls = 0;
        DelayedCall.RunLater(() => calls++, -0.1f);
        Frames(5);
        Assert.Equal(0, calls);
        // The refused requests must not leave a routine running in the scheduler either.
        Assert.Equal(0, _world.Scheduler.RunningRoutineCount);

        // This world has no DelayedCall component, so there is nothing in it to carry the wait.
        var bare = new World(new WorldOptions { Seed = 1 });
        DelayedCall.RunLater(() => calls++, 0f);
        bare.Step(Frame);
        Assert.Equal(0, calls);
    }
}

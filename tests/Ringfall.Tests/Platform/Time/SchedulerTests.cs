/*
 * Drives a World by hand through Step to check when delayed calls, repeating calls, routines,
 * posted work and end-of-frame actions run. Each test builds its own World, so no state passes
 * between tests. Scheduler time moves by the seconds given to Step, which lets a test land just
 * before or just after a due moment without real waiting. Counters and logs filled by the
 * callbacks are then compared with the runs expected by that frame.
 */
using System.Collections;
using Ringfall.Platform;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Time;

namespace Ringfall.Tests.Platform.Time;

public sealed class SchedulerTests
{
    /// <summary>
    /// Adds nothing to Component; the tests need only the Invoke, StartRoutine and StopAllRoutines
    /// it inherits, which tie work to its lifetime.
    /// </summary>
    public sealed class Owner : Component
    {
    }

    [Theory]
    [InlineData(true, 1)]  // real-time waits go on while the game is paused
    [InlineData(false, 0)] // game-time waits do not
    public void Delayed_calls_under_a_time_scale_of_zero(bool realTime, int expectedRuns)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Clock.TimeScale = 0f;
        var runs = 0;
        world.Scheduler.RunLater(() => runs++, 0.5f, realTime);

        // Sixty steps make 1 s, twice the 0.5 s delay, so a count of zero means the wait stood
        // still and was not merely cut short.
        for (var i = 0; i < 60; i++)
        {
            world.Step(1.0 / 60);
        }

        Assert.Equal(expectedRuns, runs);
    }

    [Fact]
    public void Repeating_calls_run_on_their_interval_until_cancelled()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var runs = 0;
        var handle = world.Scheduler.RunRepeating(() => runs++, 0.1f, 0.1f);
        // Ten steps of 0.05 s reach 0.5 s. With a first delay and an interval of 0.1 s, runs fall
        // due at 0.1, 0.2, 0.3, 0.4 and 0.5.
        for (var i = 0; i < 10; i++)
        {
            world.Step(0.05);
        }

        Assert.Equal(5, runs);
        handle.Cancel();
        // This step spans two more intervals, so a cancelled call that was still queued would
        // raise the count.
        world.Step(0.2);
        Assert.Equal(5, runs);
        Assert.False(handle.IsPending);
    }

    [Fact]
    public void A_prepared_call_runs_once_each_time_it_is_armed()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var runs = 0;
        var call = world.Scheduler.Prepare(() => runs++);
        // Prepare only makes the handle. Until Rearm gives it a delay it is not pending, however
        // much time passes.
        world.Step(0.5);
        Assert.Equal(0, runs);
        Assert.False(call.IsPending);

        world.Scheduler.Rearm(call, 0.1f);
        world.Step(0.05);
        Assert.Equal(0, runs);
        world.Step(0.1);
        // The call ran in the step before, at 0.15 s; this longer step shows that one arming does
        // not repeat.
        world.Step(0.5);
        Assert.Equal(1, runs);

        // Armed again while waiting, it waits from the new moment and still runs once.
        world.Scheduler.Rearm(call, 0.1f);
        world.Step(0.05);
        world.Scheduler.Rearm(call, 0.1f);
        // Now 0.12 s after the first arming but only 0.07 s after the second, so a run here would
        // mean the old due time was kept. The next step reaches 0.1 s from the second.
        world.Step(0.07);
        Assert.Equal(1, runs);
        world.Step(0.05);
        world.Step(0.5);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void Calls_owned_by_a_destroyed_component_never_run()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var owner = new GameObject(world).AddComponent<Owner>();
        var runs = 0;
        owner.Invoke(() => runs++, 0.1f);
        world.Destroy(owner.GameObject);
        world.Step(0.01); // not yet due; the destroy lands at the end of this frame
        world.Step(0.2);
        Assert.Equal(0, runs);
    }

    /// <summary>
    /// Waits in three ways in turn: for a frame, for game time and for another routine. The log
    /// shows which wait has ended.
    /// </summary>
    private static IEnumerator Count(List<string> log)
    {
        log.Add("first");
        yield return null;
        log.Add("next frame");
        yield return new WaitForSeconds(0.5f);
        log.Add("after 0.5 s");
        yield return Nested(log);
        log.Add("after nested");
    }

    private static IEnumerator Nested(List<string> log)
    {
        yield return new WaitForSecondsRealtime(0.1f);
        log.Add("nested");
    }

    [Fact]
    public void Routines_resume_on_what_they_wait_for()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var log = new List<string>();
        world.Scheduler.StartRoutine(Count(log));
        // StartRoutine runs the body up to its first yield at once, before any Step.
        Assert.Equal(["first"], log);

        world.Step(0.1);
        Assert.Equal(["first", "next frame"], log);
        // The 0.5 s wait began in the frame at 0.1 s, so it ends at 0.6 s. These four steps only
        // reach 0.5 s.
        for (var i = 0; i < 4; i++)
        {
            world.Step(0.1);
        }

        Assert.Equal(["first", "next frame"], log);
        world.Step(0.1);
        Assert.Equal(["first", "next frame", "after 0.5 s"], log);
        // Nested waits 0.1 s of real time, and the outer routine goes on only after it has
        // finished, hence the order of the last two entries.
        world.Step(0.1);
        world.Step(0.1);
        Assert.Equal(["first", "next frame", "after 0.5 s", "nested", "after nested"], log);
    }

    private static IEnumerator Forever(List<int> ticks)
    {
        while (true)
        {
            ticks.Add(ticks.Count);
            yield return null;
        }
    }

    public static TheoryData<string> Endings => new() { "destroy", "deactivate parent", "stop" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Routines_stop_with_their_owner(string ending)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var parent = new GameObject(world, "parent");
        var owner = new GameObject(world, "owner", parent.Transform).AddComponent<Owner>();
        var ticks = new List<int>();
        var routine = owner.StartRoutine(Forever(ticks));
        world.Step(0.02);
        // One tick comes from StartRoutine itself and one from the step.
        Assert.Equal(2, ticks.Count);

        switch (ending)
        {
            case "destroy":
                world.Destroy(owner.GameObject);
                world.Step(0.02); // the destroy lands at the end of this frame; the routine still ticks in it
                break;
            case "deactivate parent":
                // The owner's own object is left alone; it becomes inactive only through its
                // parent.
                parent.SetActive(false);
                break;
            case "stop":
                owner.StopAllRoutines();
                break;
        }

        // Read after the switch because the destroy case ticks once more in its last frame, giving
        // 3 where the other cases give 2.
        var countAtEnd = ticks.Count;
        // Activating the parent again must not revive a routine that ended when it was
        // deactivated.
        parent.SetActive(true);
        for (var i = 0; i < 5; i++)
        {
            world.Step(0.02);
        }

        Assert.Equal(countAtEnd, ticks.Count);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public async Task Work_posted_from_another_thread_runs_on_the_stepping_thread_next_frame()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var ranOn = -1;
        var postedFrom = -1;
        await Task.Run(() =>
        {
            postedFrom = Environment.CurrentManagedThreadId;
            world.Dispatcher.Post(() => ranOn = Environment.CurrentManagedThreadId);
        });
        // Post only queues the action; nothing has run it yet.
        Assert.Equal(-1, ranOn);

        // Stepping on a thread made for it gives an id that tells the stepping thread apart from
        // the one that posted.
        var stepping = new Thread(() => world.Step(0.02));
        stepping.Start();
        stepping.Join();
        Assert.Equal(stepping.ManagedThreadId, ranOn);
        Assert.NotEqual(postedFrom, ranOn);
    }

    [Fact]
    public async Task Work_posted_before_a_loading_pause_runs_in_it_once_and_not_in_the_next_frame()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Step(0.02);
        var runs = new List<int>();
        // Records the frame count at the moment of running: 1 means after the first Step and
        // before the second.
        await Task.Run(() => world.Dispatcher.Post(() => runs.Add(world.Clock.FrameCount)));

        world.RunPostedWork();
        Assert.Equal([1], runs);

        world.Step(0.02);
        Assert.Single(runs);
    }

    [Fact]
    public void End_of_frame_actions_run_after_late_update()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var recorder = new GameObject(world).AddComponent<Scene.HookRecorder>();
        world.Step(0.005);
        // Drops what the first frame recorded, so the comparison covers the second frame alone.
        recorder.Journal.Clear();
        world.Scheduler.RunAtEndOfFrame(() => recorder.Journal.Add("end"));
        world.Step(0.005);
        Assert.Equal(["Update", "LateUpdate", "end"], recorder.Journal);
    }
}

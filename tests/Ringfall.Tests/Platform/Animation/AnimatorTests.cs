/*
 * Checks how an Animator moves through the states of an AnimatorController while a World is
 * stepped in fixed frames. Figure builds a root with one child, and the clips pose that child
 * through Raise, so a test can read a clip's progress from the child's height as well as from
 * CurrentState and StateTime. A test starts a state with Play or SetTrigger, moves time on with
 * Run, then asserts. The EventReceiver on the root records the end events. xUnit makes a new
 * instance for each test case, so no world is shared between cases.
 */
using System.Numerics;
using Ringfall.Platform;
using Ringfall.Platform.Animation;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Platform.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Seconds per step. The clip lengths in Controller are whole multiples of it, so a clip ends
    /// on a step: 0.1 s is 5 steps, 0.5 s is 25.
    /// </summary>
    private const double Frame = 0.02;

    private readonly World _world = new(new WorldOptions { Seed = 1 });

    /// <summary>Counts the end events of the clips it is the receiver for.</summary>
    public sealed class EventReceiver : Component
    {
        public int Ended { get; private set; }

        /// <summary>
        /// Read inside the event itself, so it shows which state the animator was in at that
        /// moment; null until the first event.
        /// </summary>
        public string? StateAtEnd { get; private set; }

        /// <summary>
        /// Reached by name through the clips' endEvent string, so renaming it breaks the tests
        /// without a compile error.
        /// </summary>
        public void onDanceEnd()
        {
            Ended++;
            StateAtEnd = GetComponent<Animator>()!.CurrentState;
        }
    }

    // Raises the first child to the clip's normalised time, so the pose shows where the clip is.
    private static void Raise(Transform root, float t)
    {
        var child = root.GetChild(0);
        if (child is not null)
        {
            child.LocalPosition = new Vector3(0f, t, 0f);
        }
    }

    /// <summary>
    /// Idle and Spin loop, Down leads on to Idle, and Dance and Open have no next state and so hold
    /// their last pose.
    /// </summary>
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController();
        controller.AddState("Idle", new AnimationClip("idle", 1f, loop: true, Raise));
        controller.AddState("Down", new AnimationClip("down", 0.2f, loop: false, Raise), next: "Idle");
        controller.AddState("Dance", new AnimationClip("dance", 0.5f, loop: false, Raise, endEvent: "onDanceEnd"));
        controller.AddState("Open", new AnimationClip("open", 0.4f, loop: false, Raise));
        controller.AddState("Spin", new AnimationClip("spin", 0.1f, loop: true, Raise, endEvent: "onDanceEnd"));
        controller.AddTransition("Idle", "Jump", "Down");
        // A null source state makes the trigger work from any state, so "Win" reaches Dance from
        // both Idle and Open.
        controller.AddTransition(null, "Win", "Dance");
        return controller;
    }

    /// <summary>
    /// Receiver and animator sit on the same root, where the end event looks for its method; the
    /// returned transform is the child that Raise moves.
    /// </summary>
    private (Animator Animator, Transform Figure, EventReceiver Receiver) Figure()
    {
        var root = new GameObject(_world, "figure");
        var body = new GameObject(_world, "body", root.Transform);
        var receiver = root.AddComponent<EventReceiver>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        return (animator, body.Transform, receiver);
    }

    /// <summary>
    /// Rounds before the cast, because a quotient just below a whole number would otherwise lose a
    /// step.
    /// </summary>
    private void Run(double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds / Frame); i++)
        {
            _world.Step(Frame);
        }
    }

    [Fact]
    public void Play_switches_state_poses_the_children_and_rejects_what_it_cannot_play()
    {
        var (animator, body, _) = Figure();
        Assert.Equal("Idle", animator.CurrentState);

        Assert.True(animator.Play("Open"));
        Run(0.2);
        Assert.Equal("Open", animator.CurrentState);
        Assert.Equal(0.2f, animator.StateTime, 1e-4f);
        // 0.2 s into a 0.4 s clip is a normalised time of 0.5, which Raise writes as the height.
        Assert.Equal(0.5f, body.LocalPosition.Y, 1e-4f);

        // A name with the layer in front is accepted, but CurrentState gives the bare state name.
        Assert.True(animator.Play("Base Layer.Idle"));
        Assert.Equal("Idle", animator.CurrentState);
        // An unknown state and a layer other than 0 are refused with false, and the current state
        // stays.
        Assert.False(animator.Play("Missing"));
        Assert.False(animator.Play("Open", layer: 1));
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void Play_of_the_current_state_goes_on_unless_a_start_time_is_given()
    {
        var (animator, _, _) = Figure();
        animator.Play("Open");
        Run(0.2);

        animator.Play("Open");
        Assert.Equal(0.2f, animator.StateTime, 1e-4f);
        // An explicit start time restarts the state even though it is already the current one.
        animator.Play("Open", 0, 0f);
        Assert.Equal(0f, animator.StateTime);
    }

    [Theory]
    [InlineData("Idle", "Jump", "Down")]  // the transition from the current state
    [InlineData("Open", "Win", "Dance")]  // an any-state transition
    [InlineData("Idle", "Open", "Open")]  // no transition: the state of the trigger's name
    [InlineData("Open", "Jump", "Open")]  // leads nowhere from here: dropped
    public void A_trigger_moves_to_the_state_the_table_names_or_to_its_namesake(string from, string trigger, string expected)
    {
        var (animator, _, _) = Figure();
        animator.Play(from);
        Run(0.1);
        animator.SetTrigger(trigger);
        // No step runs between the trigger and this check, so the move has to happen inside
        // SetTrigger.
        Assert.Equal(expected, animator.CurrentState);
    }

    [Fact]
    public void A_non_looping_clip_calls_its_end_event_once_and_holds_its_last_pose()
    {
        var (animator, body, receiver) = Figure();
        animator.SetTrigger("Win");
        // 24 of the clip's 25 steps: one short of the end.
        Run(0.48);
        Assert.Equal(0, receiver.Ended);

        // Runs far past the end, so an event raised on each step after it would be counted.
        Run(1.0);
        Assert.Equal(1, receiver.Ended);
        Assert.Equal("Dance", receiver.StateAtEnd);
        Assert.Equal("Dance", animator.CurrentState);
        Assert.Equal(1f, body.LocalPosition.Y);
    }

    [Fact]
    public void A_clip_with_a_next_state_moves_on_when_it_ends()
    {
        var (animator, _, _) = Figure();
        animator.SetTrigger("Jump");
        // Nine of Down's ten steps; the tenth, below, ends the clip and moves on to Idle.
        Run(0.18);
        Assert.Equal("Down", animator.CurrentState);
        Run(0.02);
        Assert.Equal("Idle", animator.CurrentState);
    }

    [Fact]
    public void A_looping_clip_calls_its_end_event_at_every_cycle()
    {
        var (animator, _, receiver) = Figure();
        animator.Play("Spin");
        Run(0.5);
        // 0.5 s holds five cycles of the 0.1 s clip.
        Assert.Equal(5, receiver.Ended);
    }

    [Fact]
    public void A_copy_calls_its_own_components_and_shares_the_controller()
    {
        var (animator, _, receiver) = Figure();
        animator.SetTrigger("Win");
        Run(0.1);
        // Copied in mid-dance. The copy gets no trigger of its own, so its one end event shows
        // that the running state came with it.
        var copy = _world.Instantiate(animator.GameObject);
        var copyAnimator = copy.GetComponent<Animator>()!;
        var copyReceiver = copy.GetComponent<EventReceiver>()!;
        Assert.Same(animator.Controller, copyAnimator.Controller);

        Run(1.0);
        Assert.Equal(1, receiver.Ended);
        Assert.Equal(1, copyReceiver.Ended);
        Assert.Equal(1f, copy.Transform.GetChild(0)!.LocalPosition.Y);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void Speed_and_the_time_source_set_how_fast_a_state_runs(bool unscaled, float expectedTime)
    {
        var (animator, _, _) = Figure();
        _world.Clock.TimeScale = 0f;
        animator.UnscaledTime = unscaled;
        animator.Speed = 0.5f;
        animator.Play("Open");
        Run(1.0);
        // Scaled time stands still at time scale 0. Unscaled, 1 s at speed 0.5 gives 0.5, which is
        // past Open's 0.4 s: StateTime is not cut off at the clip's length.
        Assert.Equal(expectedTime, animator.StateTime, 1e-4f);
    }
}

/*
 * Pins down when a World runs component hooks: at creation, within a stepped frame, on activation
 * changes and on destruction, with smaller checks of component lookup and layers. Tests drive time
 * only through World.Step, so the number of frames and fixed steps is exact, and read the outcome
 * from a HookRecorder's journal. Awake and OnEnable come as soon as a component is active, while
 * Start waits for the next step.
 */
using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Platform.Scene;

public sealed class WorldFrameOrderTests
{
    [Fact]
    public void Hooks_run_in_frame_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var obj = new GameObject(world, "probe");
        var recorder = obj.AddComponent<HookRecorder>();
        // Can be set after AddComponent because Start, which reads it, does not run until the
        // first step.
        recorder.WaitForEndOfFrameOnStart = true;

        // Both hooks ran inside AddComponent, before any step.
        Assert.Equal(["Awake", "OnEnable"], recorder.Journal);

        // 0.02 s of game time accrues exactly one fixed step.
        world.Step(0.02);
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "EndOfFrame"], recorder.Journal);

        recorder.Journal.Clear();
        world.Destroy(obj);
        // Destroy only schedules: the object stays alive, and no hook runs, until the end of the
        // next step.
        Assert.False(obj.IsDestroyed);
        Assert.Empty(recorder.Journal);
        // The earlier 0.02 s was used up by its fixed step, so 0.01 s is too little for another
        // and no FixedUpdate is expected.
        world.Step(0.01);
        Assert.Equal(["Update", "LateUpdate", "OnDisable", "OnDestroy"], recorder.Journal);
        Assert.True(obj.IsDestroyed);

        recorder.Journal.Clear();
        // Long enough for two fixed steps, so a destroyed component that was still registered
        // would show up here.
        world.Step(0.05);
        Assert.Empty(recorder.Journal);
    }

    /// <summary>
    /// With a step of 0.02 s, 0.05 s holds 2 whole steps and leaves 0.01 s over. The 10 s frame is
    /// cut to about 0.333 s, which holds 16 (0.32 s).
    /// </summary>
    [Theory]
    [InlineData(0.01, 0)]
    [InlineData(0.02, 1)]
    [InlineData(0.05, 2)]
    [InlineData(10.0, 16)] // a 10 s stall is cut to a third of a second of game time
    public void Fixed_steps_follow_accrued_game_time(double frameSeconds, int expectedSteps)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var recorder = new GameObject(world).AddComponent<HookRecorder>();
        world.Step(frameSeconds);
        Assert.Equal(expectedSteps, recorder.Journal.Count(e => e == "FixedUpdate"));
        // Real time takes the whole frame, even the 10 s one whose game time is cut.
        Assert.Equal(frameSeconds, world.Clock.RealTime, 9);
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_toggle_enable_hooks()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var parent = new GameObject(world, "parent");
        parent.SetActive(false);
        var child = new GameObject(world, "child", parent.Transform);
        // The child is switched on itself but its parent is not, so adding the component wakes
        // nothing.
        var recorder = child.AddComponent<HookRecorder>();

        world.Step(0.02);
        Assert.Empty(recorder.Journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], recorder.Journal);

        parent.SetActive(false);
        // Disabled while the parent is off: OnDisable was already recorded when the parent went
        // inactive and must not come twice. Reactivating the parent then gives no OnEnable, since
        // the component itself is off.
        recorder.Enabled = false;
        parent.SetActive(true);
        world.Step(0.02);
        Assert.Equal(["Awake", "OnEnable", "OnDisable"], recorder.Journal);

        recorder.Enabled = true;
        world.Step(0.02);
        // Start appears only now because no earlier step found the component both active and
        // enabled. Awake is not repeated.
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], recorder.Journal);
    }

    [Fact]
    public void Delayed_destroy_takes_effect_after_its_game_time()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var obj = new GameObject(world, "piece");
        world.Destroy(obj, 1f);
        // 49 steps of 0.02 s make 0.98 s, just short of the 1 s delay; the 50th step below reaches
        // it.
        for (var i = 0; i < 49; i++)
        {
            world.Step(0.02);
        }

        Assert.False(obj.IsDestroyed);
        world.Step(0.02);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_leaves_the_roots()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var parent = new GameObject(world, "parent");
        var child = new GameObject(world, "child", parent.Transform);
        var recorder = child.AddComponent<HookRecorder>();

        // Unlike Destroy, this takes effect inside the call, so the assertions need no step.
        world.DestroyImmediate(parent);

        Assert.True(child.IsDestroyed);
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnDestroy"], recorder.Journal);
        Assert.DoesNotContain(parent, world.Roots);
        Assert.Null(world.Find("child"));
    }

    [Fact]
    public void Component_lookups_search_children_and_ancestors()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var root = new GameObject(world, "root");
        var middle = new GameObject(world, "middle", root.Transform);
        var leaf = new GameObject(world, "leaf", middle.Transform);
        var onLeaf = leaf.AddComponent<HookRecorder>();
        var onRoot = root.AddComponent<HookRecorder>();

        // The search starts with the object itself, so the root's own recorder wins over the one
        // on the leaf.
        Assert.Same(onRoot, root.GetComponentInChildren<HookRecorder>());
        Assert.Same(onLeaf, middle.GetComponentInChildren<HookRecorder>());
        // The middle object has no recorder of its own, so the search climbs to the root.
        Assert.Same(onRoot, middle.GetComponentInParent<HookRecorder>());
        Assert.Equal(2, root.GetComponentsInChildren<HookRecorder>().Count);

        // The leaf stays switched on itself but becomes inactive through its parent, which is
        // enough for the default lookup to skip it.
        middle.SetActive(false);
        Assert.Null(middle.GetComponentInChildren<HookRecorder>());
        Assert.Same(onLeaf, middle.GetComponentInChildren<HookRecorder>(includeInactive: true));
    }

    [Fact]
    public void Layers_are_looked_up_by_name()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        Assert.Equal(0, world.Layers.NameToLayer("Default"));
        // An undefined name gives -1, not an exception, and the lookup does not define it.
        Assert.Equal(-1, world.Layers.NameToLayer("KILLED"));
        var killed = world.Layers.Define("KILLED");
        // Defining a name again returns the index it already has.
        Assert.Equal(killed, world.Layers.Define("KILLED"));
        Assert.Equal("KILLED", world.Layers.LayerToName(killed));
    }
}

using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Input;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Randomness;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;
using Ringfall.Platform.Storage;
using Ringfall.Platform.Time;

namespace Ringfall.Platform;

/// <summary>
/// One running game: its scene objects, clock, scheduler, random generator, physics, input, profile
/// store and services. <see cref="Step"/> runs one frame:
/// <list type="number">
/// <item>input is sampled and work posted from other threads runs;</item>
/// <item>fixed steps, as many as have accrued: FixedUpdate, then physics and its contact hooks;</item>
/// <item>Update;</item>
/// <item>the scheduler's pass: due delayed calls and routines waiting on time or a frame;</item>
/// <item>LateUpdate;</item>
/// <item>the presenter draws;</item>
/// <item>routines and actions waiting for the end of the frame;</item>
/// <item>pending destroys.</item>
/// </list>
/// The frame's profile writes are one batch (<see cref="IPreferences.BeginBatch"/>), committed together when it ends.
/// A World is used from one thread; the last World made or stepped on a thread is that thread's
/// <see cref="Current"/>, which the game's static accessors read.
/// </summary>
public sealed class World
{
    [ThreadStatic]
    private static World? _current;

    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _fixedUpdaters = [];
    private readonly List<Component> _pendingStarts = [];
    // Room for a frame's destroys from the start: play seldom destroys (its objects are kept and shown again), and the
    // first destroy would otherwise grow both lists in a frame of play.
    private readonly List<SceneObject> _pendingDestroys = new(DestroyRoom);
    private readonly List<(SceneObject Target, double DueAt)> _delayedDestroys = [];
    private readonly List<SceneObject> _destroying = new(DestroyRoom);
    private const int DestroyRoom = 16;
    private readonly bool _throwOnHookException;
    private readonly ReferenceMap _instantiateMap = new();
    private readonly List<Component> _instantiateCopied = [];

    // Names of copies by their original's name (compared by reference): a tower's rings and segments are copied
    // from a few templates, and each would otherwise build the same "(Clone)" string again.
    private readonly (string? Original, string? Copy)[] _cloneNames = new (string?, string?)[8];
    private const string CloneSuffix = "(Clone)";
    private int _nextCloneName;
    private bool _instantiating;
    private AllocationLedger? _allocations;
    private bool _needsCompaction;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new ConsoleLog();
        WallClock = options.WallClock ?? new SystemWallClock();
        Preferences = options.Preferences ?? new InMemoryPreferences();
        Clock = options.Clock ?? new GameClock();
        Random = new GameRandom(options.Seed ?? Environment.TickCount);
        DataFolder = options.DataFolder;
        IsDevelopmentBuild = options.IsDevelopmentBuild;
        _throwOnHookException = options.ThrowOnHookException;
        Scheduler = new Scheduler(Clock);
        MakeCurrent();
    }

    /// <summary>The World current on this thread.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No World is current on this thread; make one first.");

    public static World? CurrentOrNull => _current;

    public GameClock Clock { get; }

    public Scheduler Scheduler { get; }

    /// <summary>The shared generator; parts with sequences of their own make their own <see cref="GameRandom"/>.</summary>
    public GameRandom Random { get; }

    public MainThreadDispatcher Dispatcher { get; } = new();

    /// <summary>Services working on threads of their own, which a headless host waits for between frames.</summary>
    public BackgroundWorkList BackgroundWork { get; } = new();

    public IPreferences Preferences { get; }

    public ILog Log { get; }

    public IWallClock WallClock { get; }

    public LayerTable Layers { get; } = new();

    /// <summary>The game's single instances and class-wide state.</summary>
    public SingletonTable Singletons { get; } = new();

    /// <summary>Platform services (remote settings, analytics sink, ads, haptics…) by their interface type.</summary>
    public SingletonTable Services { get; } = new();

    public PhysicsWorld Physics { get; } = new();

    public InputState Input { get; } = new();

    public IInputSource? InputSource { get; set; }

    public IPresenter? Presenter { get; set; }

    public string? DataFolder { get; }

    public bool IsDevelopmentBuild { get; }

    /// <summary>True while the host has the game paused (window unfocused or minimised).</summary>
    public bool IsApplicationPaused { get; private set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>When set, what each hook, contact hook, delayed call, routine and posted action allocates is summed in it (benchmarks).</summary>
    public AllocationLedger? Allocations
    {
        get => _allocations;
        set
        {
            _allocations = value;
            Scheduler.Allocations = value;
            Dispatcher.Allocations = value;
        }
    }

    /// <summary>Whether a throwing hook propagates out of <see cref="Step"/> (tests) or is logged (the shipped game).</summary>
    internal bool ThrowsOnHookException => _throwOnHookException;

    /// <summary>Makes this the World that static accessors on this thread read.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds (clamped after a stall).</summary>
    public void Step(double realDeltaSeconds)
    {
        MakeCurrent();

        // The frame's profile writes reach the disk together, at its end: one wait on the disk, not one a write.
        Preferences.BeginBatch();
        try
        {
            StepFrame(realDeltaSeconds);
        }
        finally
        {
            Preferences.EndBatch();
        }
    }

    /// <summary>
    /// Runs the work other threads have posted so far, between frames: for a host's loading pause, so that the replies to
    /// the first frame's requests (the services' checks and fetches) are handled there, not in the first frame of play.
    /// </summary>
    public void RunPostedWork()
    {
        MakeCurrent();
        Preferences.BeginBatch();
        try
        {
            Dispatcher.Drain();
        }
        finally
        {
            Preferences.EndBatch();
        }
    }

    private void StepFrame(double realDeltaSeconds)
    {
        Clock.BeginFrame(realDeltaSeconds);
        InputSource?.Sample(Input);
        Dispatcher.Drain();

        RunPendingStarts();
        var fixedDelta = Clock.FixedDeltaTime;
        while (fixedDelta > 0 && Clock.FixedAccumulator >= fixedDelta - 1e-7)
        {
            Clock.FixedAccumulator -= fixedDelta;
            Clock.InFixedStep = true;
            RunHook(_fixedUpdaters, HookMask.FixedUpdate);
            Physics.Step(fixedDelta);
            Clock.InFixedStep = false;
            Clock.AdvanceFixed();
            RunPendingStarts();
        }

        RunPendingStarts();
        RunHook(_updaters, HookMask.Update);
        Scheduler.RunDue();
        RunHook(_lateUpdaters, HookMask.LateUpdate);
        Presenter?.Present(this);
        Scheduler.RunEndOfFrame();
        RunPendingDestroys();
    }

    /// <summary>Raised by <see cref="SetApplicationPaused"/> after the flag changed, before the components hear of it: for services that are not components (the ad overlay's timers).</summary>
    public event Action<bool>? ApplicationPauseChanged;

    /// <summary>Tells every active component that the application was paused or resumed.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (IsApplicationPaused == paused)
        {
            return;
        }

        IsApplicationPaused = paused;
        ApplicationPauseChanged?.Invoke(paused);
        var components = new List<Component>();
        foreach (var root in _roots.ToArray())
        {
            root.GetComponentsInChildren(components);
        }

        foreach (var component in components)
        {
            if (component.IsActiveAndEnabled)
            {
                Guard(component, c => c.InvokeApplicationPause(paused));
            }
        }
    }

    /// <summary>The first active object of that name, searching the hierarchy depth first.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Copies a live hierarchy under <paramref name="parent"/> (keeping the original's local pose). Each
    /// component is copied field by field; references into the copied hierarchy are remapped to the copies,
    /// everything else (materials, meshes, outside objects) is shared. The copy's hooks run as for new objects.
    /// </summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null) => Instantiate(original, parent, original.ActiveSelf);

    /// <summary>
    /// Copies a live hierarchy as <see cref="Instantiate(GameObject, Transform?)"/> does, the copy's own active flag
    /// set to <paramref name="active"/>. An inactive copy runs no hooks (and takes no part in physics) until it is
    /// activated, so a caller can assemble and set it up first and pay for its hooks once.
    /// </summary>
    public GameObject Instantiate(GameObject original, Transform? parent, bool active)
    {
        // One map and list serve every copy; a copy made from inside a remap hook gets its own.
        var reuse = !_instantiating;
        var map = reuse ? _instantiateMap : new ReferenceMap();
        var copied = reuse ? _instantiateCopied : [];
        _instantiating = true;
        GameObject root;
        try
        {
            root = CloneTree(original, map, copied, CloneName(original.Name));
            root.SetActiveSelfUnchecked(active);
            for (var i = 0; i < copied.Count; i++)
            {
                copied[i].InvokeRemapReferences(map);
            }
        }
        finally
        {
            if (reuse)
            {
                map.Clear();
                copied.Clear();
                _instantiating = false;
            }
        }

        Place(root, parent);
        return root;
    }

    /// <summary>
    /// Copies <paramref name="original"/>'s hierarchy as <see cref="Instantiate(GameObject, Transform?)"/> would, but
    /// leaves the copy out of the World: no parent, no hooks run, not among its objects, until <see cref="AttachCopy"/>
    /// places it. It reads only the original and changes nothing the World holds, so it may run on a worker thread while
    /// the game's thread steps, as long as nothing changes the original's hierarchy meanwhile (a template, hidden, does
    /// not change). A copy that is never attached is only memory.
    /// </summary>
    public GameObject CopyDetached(GameObject original)
    {
        ArgumentNullException.ThrowIfNull(original);
        var map = new ReferenceMap();
        var copied = new List<Component>();

        // Its own name string: the names kept for copies are the game thread's.
        var root = CloneTree(original, map, copied, original.Name + CloneSuffix);
        for (var i = 0; i < copied.Count; i++)
        {
            copied[i].InvokeRemapReferences(map);
        }

        root.IsDetachedCopy = true;
        return root;
    }

    /// <summary>
    /// Places a copy <see cref="CopyDetached"/> made under <paramref name="parent"/>, its own active flag set to
    /// <paramref name="active"/>, and runs its hooks as <see cref="Instantiate(GameObject, Transform?, bool)"/> does
    /// for a new copy. Game thread only; each copy is attached once.
    /// </summary>
    public GameObject AttachCopy(GameObject copy, Transform? parent, bool active)
    {
        ArgumentNullException.ThrowIfNull(copy);
        if (!copy.IsDetachedCopy || !ReferenceEquals(copy.World, this))
        {
            throw new InvalidOperationException("Only a copy this World made with CopyDetached, not yet attached, can be attached.");
        }

        copy.IsDetachedCopy = false;
        copy.SetActiveSelfUnchecked(active);
        Place(copy, parent);
        return copy;
    }

    private void Place(GameObject root, Transform? parent)
    {
        if (parent is not null)
        {
            parent.AttachChildUnchecked(root.Transform);
        }
        else
        {
            _roots.Add(root);
        }

        var parentActive = parent is null || parent.GameObject.ActiveInHierarchy;
        root.SetActiveInHierarchyFlag(false);
        ActivateTree(root, parentActive && root.ActiveSelf);
    }

    /// <summary>Copies the object of <paramref name="original"/> and returns the copy's matching component.</summary>
    public T Instantiate<T>(T original, Transform? parent = null)
        where T : Component
    {
        var index = original.GameObject.IndexOfComponent(original);
        var copy = Instantiate(original.GameObject, parent);
        return (T)copy.Components[index];
    }

    /// <summary>Destroys <paramref name="target"/> at the end of this frame, or once <paramref name="delaySeconds"/> of game time have passed.</summary>
    public void Destroy(SceneObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        if (target is Transform)
        {
            throw new InvalidOperationException("A transform goes with its object: destroy the object instead.");
        }

        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((target, Clock.TimeAsDouble + delaySeconds));
            return;
        }

        if (!target.IsDestroyPending)
        {
            target.IsDestroyPending = true;
            _pendingDestroys.Add(target);
        }
    }

    /// <summary>Destroys <paramref name="target"/> at once, running its OnDisable and OnDestroy hooks now.</summary>
    public void DestroyImmediate(SceneObject? target)
    {
        switch (target)
        {
            case null:
                return;
            case GameObject obj:
                DestroyObject(obj);
                break;
            case Transform:
                throw new InvalidOperationException("A transform goes with its object: destroy the object instead.");
            case Component component:
                DestroyComponent(component);
                break;
        }
    }

    internal void Register(GameObject obj)
    {
        if (obj.Transform.Parent is null)
        {
            _roots.Add(obj);
        }
    }

    /// <summary>
    /// Makes room in the frame's hook lists for every component under <paramref name="root"/> (inactive ones too) that
    /// has not woken yet: for a tower just built, whose rings wake one by one mid-play, so that their waking allocates
    /// nothing. Changes no order.
    /// </summary>
    public void ReserveHooks(GameObject root) => ReserveHooks(CountSleepingHooks(root));

    /// <summary>Makes room in the frame's hook lists for <paramref name="room"/> more components (see <see cref="CountSleepingHooks"/>). Changes no order.</summary>
    public void ReserveHooks(HookRoom room)
    {
        _updaters.EnsureCapacity(_updaters.Count + Math.Max(0, room.Update));
        _lateUpdaters.EnsureCapacity(_lateUpdaters.Count + Math.Max(0, room.LateUpdate));
        _fixedUpdaters.EnsureCapacity(_fixedUpdaters.Count + Math.Max(0, room.FixedUpdate));
        _pendingStarts.EnsureCapacity(_pendingStarts.Count + Math.Max(0, room.All));
    }

    /// <summary>The components under <paramref name="root"/> (inactive ones too, destroyed ones not) that have not woken yet, by the hooks they will join.</summary>
    public HookRoom CountSleepingHooks(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        int update = 0, late = 0, fixedStep = 0, all = 0;
        CountSleeping(root, ref update, ref late, ref fixedStep, ref all);
        return new HookRoom(update, late, fixedStep, all);
    }

    private static void CountSleeping(GameObject obj, ref int update, ref int late, ref int fixedStep, ref int all)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsAwake || component.IsDestroyed)
            {
                continue;
            }

            all++;
            var hooks = component.OverriddenHooks;
            update += (hooks & HookMask.Update) != 0 ? 1 : 0;
            late += (hooks & HookMask.LateUpdate) != 0 ? 1 : 0;
            fixedStep += (hooks & HookMask.FixedUpdate) != 0 ? 1 : 0;
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CountSleeping(children[i].GameObject, ref update, ref late, ref fixedStep, ref all);
        }
    }

    internal void AwakeComponent(Component component)
    {
        if (component.IsAwake || component.IsDestroyed)
        {
            return;
        }

        component.IsAwake = true;
        if ((component.OverriddenHooks & HookMask.Update) != 0)
        {
            _updaters.Add(component);
        }

        if ((component.OverriddenHooks & HookMask.LateUpdate) != 0)
        {
            _lateUpdaters.Add(component);
        }

        if ((component.OverriddenHooks & HookMask.FixedUpdate) != 0)
        {
            _fixedUpdaters.Add(component);
        }

        Guard(component, static c => c.InvokeAwake());
        if (component.Enabled && component.GameObject.ActiveInHierarchy && !component.IsDestroyed)
        {
            EnableComponent(component);
        }
    }

    internal void EnableComponent(Component component)
    {
        if (component.IsEnabledCalled)
        {
            return;
        }

        component.IsEnabledCalled = true;
        Guard(component, static c => c.InvokeOnEnable());
        if (!component.IsStarted && !component.StartQueued)
        {
            component.StartQueued = true;
            _pendingStarts.Add(component);
        }
    }

    internal void DisableComponent(Component component)
    {
        if (!component.IsEnabledCalled)
        {
            return;
        }

        component.IsEnabledCalled = false;
        Guard(component, static c => c.InvokeOnDisable());
    }

    /// <summary>Sets the object's state in the hierarchy and runs the hooks of every object whose state changes.</summary>
    internal void SetHierarchyActive(GameObject obj, bool active)
    {
        if (obj.Transform.Parent is null && !_roots.Contains(obj) && !obj.IsDestroyed)
        {
            _roots.Add(obj);
        }
        else if (obj.Transform.Parent is not null)
        {
            _roots.Remove(obj);
        }

        if (obj.ActiveInHierarchy == active)
        {
            return;
        }

        ActivateTree(obj, active);
        if (!active)
        {
            Scheduler.StopRoutinesOfInactive();
        }
    }

    private void ActivateTree(GameObject obj, bool active)
    {
        if (obj.ActiveInHierarchy == active && obj.IsDestroyed)
        {
            return;
        }

        var changed = obj.ActiveInHierarchy != active;
        obj.SetActiveInHierarchyFlag(active);
        if (changed || active)
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is Transform)
                {
                    continue;
                }

                if (active)
                {
                    if (!component.IsAwake)
                    {
                        AwakeComponent(component);
                    }
                    else if (component.Enabled)
                    {
                        EnableComponent(component);
                    }
                }
                else
                {
                    DisableComponent(component);
                }
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            ActivateTree(child, active && child.ActiveSelf);
        }
    }

    private GameObject CloneTree(GameObject source, ReferenceMap map, List<Component> copied, string name)
    {
        // Sized for the original's components: a list grown one by one from the default leaves its smaller arrays behind.
        var copy = GameObject.CreateUnattached(this, name, source.Components.Count);
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        copy.SetActiveSelfUnchecked(source.ActiveSelf);
        copy.Transform.CopyLocalPose(source.Transform);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);

        // Indexed loops here and below: the lists come as interfaces, whose enumerators would be boxed per object.
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var clone = component.CloneUnattached();
            copy.AddCopied(clone);
            map.Add(component, clone);
            copied.Add(clone);
        }

        var children = source.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GameObject.IsDestroyed)
            {
                continue;
            }

            var childCopy = CloneTree(child.GameObject, map, copied, child.GameObject.Name);
            copy.Transform.AttachChildUnchecked(childCopy.Transform);
        }

        return copy;
    }

    /// <summary>The name <see cref="Instantiate(GameObject, Transform?)"/> gives a copy of an object named <paramref name="original"/>.</summary>
    public string NameOfCopy(string original)
    {
        ArgumentNullException.ThrowIfNull(original);
        return CloneName(original);
    }

    private string CloneName(string original)
    {
        for (var i = 0; i < _cloneNames.Length; i++)
        {
            if (ReferenceEquals(_cloneNames[i].Original, original))
            {
                return _cloneNames[i].Copy!;
            }
        }

        var copy = original + CloneSuffix;
        _cloneNames[_nextCloneName] = (original, copy);
        _nextCloneName = (_nextCloneName + 1) % _cloneNames.Length;
        return copy;
    }

    private void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0)
        {
            return;
        }

        // Starts may enable further components; those join the list and start in this same pass.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var component = _pendingStarts[i];
            component.StartQueued = false;
            if (!component.IsStarted && component.IsActiveAndEnabled)
            {
                component.IsStarted = true;
                Guard(component, static c => c.InvokeStart());
            }
        }

        _pendingStarts.Clear();
    }

    private void RunHook(List<Component> components, HookMask hook)
    {
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = components[i];
            if (!component.IsStarted || !component.IsActiveAndEnabled)
            {
                continue;
            }

            var ledger = _allocations;
            ledger?.Begin(component.GetType(), HookName(hook));
            try
            {
                switch (hook)
                {
                    case HookMask.Update:
                        component.InvokeUpdate();
                        break;
                    case HookMask.LateUpdate:
                        component.InvokeLateUpdate();
                        break;
                    case HookMask.FixedUpdate:
                        component.InvokeFixedUpdate();
                        break;
                }
            }
            catch (Exception ex) when (!_throwOnHookException)
            {
                ReportHookException(component, ex);
            }

            ledger?.End();
        }
    }

    private void RunPendingDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, dueAt) = _delayedDestroys[i];
                if (Clock.TimeAsDouble + Scheduler.TimeTolerance >= dueAt)
                {
                    _delayedDestroys.RemoveAt(i);
                    Destroy(target);
                }
            }
        }

        // Hooks run by a destroy may request more destroys; those run in this same pass.
        while (_pendingDestroys.Count > 0)
        {
            _destroying.AddRange(_pendingDestroys);
            _pendingDestroys.Clear();
            foreach (var target in _destroying)
            {
                DestroyImmediate(target);
            }

            _destroying.Clear();
        }

        if (_needsCompaction)
        {
            _needsCompaction = false;
            _updaters.RemoveAll(static c => c.IsDestroyed);
            _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
            _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        }
    }

    private void DestroyObject(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        if (obj.ActiveInHierarchy)
        {
            ActivateTree(obj, false);
        }

        MarkDestroyed(obj);
        obj.Transform.DetachFromParent();
        _roots.Remove(obj);
        _needsCompaction = true;
    }

    private void MarkDestroyed(GameObject obj)
    {
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            MarkDestroyed(children[i].GameObject);
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            if (component.IsAwake && component is not Transform)
            {
                Guard(component, static c => c.InvokeOnDestroy());
            }

            component.IsDestroyed = true;
        }

        obj.IsDestroyed = true;
    }

    private void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        DisableComponent(component);
        if (component.IsAwake)
        {
            Guard(component, static c => c.InvokeOnDestroy());
        }

        component.IsDestroyed = true;
        component.GameObject.RemoveComponent(component);
        _needsCompaction = true;
    }

    private void Guard(Component component, Action<Component> hook)
    {
        var ledger = _allocations;
        ledger?.Begin(component.GetType(), "lifecycle hook");
        try
        {
            hook(component);
        }
        catch (Exception ex) when (!_throwOnHookException)
        {
            ReportHookException(component, ex);
        }

        ledger?.End();
    }

    private static string HookName(HookMask hook) => hook switch
    {
        HookMask.Update => "Update",
        HookMask.LateUpdate => "LateUpdate",
        _ => "FixedUpdate",
    };

    internal void ReportHookException(Component component, Exception ex) =>
        Log.Error($"{component.GetType().Name} on \"{component.GameObject.Name}\" failed: {ex}");

    private static GameObject? FindIn(GameObject obj, string name)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        if (obj.Name == name)
        {
            return obj;
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].GameObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}

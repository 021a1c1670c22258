using System.Collections;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Time;

namespace Ringfall.Platform.Scene;

/// <summary>
/// Behaviour attached to a <see cref="Scene.GameObject"/>. The World calls the hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (at once if it already is);</item>
/// <item><see cref="OnEnable"/> each time the component becomes active and enabled;</item>
/// <item><see cref="Start"/> once, before its first fixed step or frame while active and enabled;</item>
/// <item>per frame: <see cref="FixedUpdate"/> for each accrued fixed step (then physics and its contact hooks
/// <see cref="OnTriggerEnter"/>, <see cref="OnCollisionEnter"/>), <see cref="Update"/>, scheduler work,
/// <see cref="LateUpdate"/>, rendering, end-of-frame routines;</item>
/// <item><see cref="OnDisable"/> when deactivated, disabled or destroyed while enabled;</item>
/// <item><see cref="OnDestroy"/> when destroyed, at the end of the frame of the request (or after its delay).</item>
/// </list>
/// <see cref="OnApplicationPause"/> runs when the host loses or regains focus.
/// </summary>
public abstract class Component : SceneObject
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to; set before any hook runs.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public string Name => GameObject.Name;

    /// <summary>A disabled component gets no frame hooks; its object and other components go on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_gameObject is { ActiveInHierarchy: true } && IsAwake && !IsDestroyed)
            {
                if (value)
                {
                    World.EnableComponent(this);
                }
                else
                {
                    World.DisableComponent(this);
                }
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject is { ActiveInHierarchy: true } && IsAwake;

    internal bool IsAwake { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsEnabledCalled { get; set; }

    internal bool StartQueued { get; set; }

    internal HookMask OverriddenHooks { get; set; }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component; it stops when the object is destroyed or deactivated.</summary>
    public Routine StartRoutine(IEnumerator body) => World.Scheduler.StartRoutine(body, this);

    public void StopAllRoutines() => World.Scheduler.StopRoutines(this);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time, unless this component is destroyed first.</summary>
    public ScheduledCall Invoke(Action action, float seconds) => World.Scheduler.RunLater(action, seconds, false, this);

    public ScheduledCall InvokeRepeating(Action action, float delay, float interval) =>
        World.Scheduler.RunRepeating(action, delay, interval, false, this);

    public void CancelInvoke() => World.Scheduler.CancelCalls(this);

    // The World and the physics reach the protected hooks through these.
    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void InvokeCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    internal void InvokeRemapReferences(ReferenceMap map) => RemapReferences(map);

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>Runs once, when the object is first active in the hierarchy. Other components of the object exist by then.</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Runs once, before the first fixed step or frame in which the component is active and enabled.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Runs once per frame, after the fixed steps; the clock's delta is the frame's duration.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Runs once per frame after Update and the scheduler's pass.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Runs once per fixed step (0.02 s of game time by default), before physics.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Runs after a physics step when this object's shape starts to overlap a trigger (or is one).</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Runs after a physics step when two solid shapes, one on a dynamic body, start to touch.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Called on a fresh copy made by <see cref="World.Instantiate(GameObject, Transform?)"/>, before any hook runs:
    /// scene references that point inside the copied hierarchy are replaced by their copies. The default
    /// handles fields of scene types and arrays or lists of them; override to fix up other state.
    /// </summary>
    protected virtual void RemapReferences(ReferenceMap map) => map.RemapFields(this);

    /// <summary>Copies the component field by field for <see cref="World.Instantiate(GameObject, Transform?)"/>.</summary>
    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy._gameObject = null;
        copy.IsAwake = false;
        copy.IsStarted = false;
        copy.IsEnabledCalled = false;
        copy.StartQueued = false;
        copy.IsDestroyed = false;
        copy.IsDestroyPending = false;
        return copy;
    }
}

using System.Reflection;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object, one state at a time (one layer).
/// Each frame, in Update, the state's time advances by the frame's game delta (or real delta with
/// <see cref="UnscaledTime"/>) × <see cref="Speed"/> × the state's speed, the clip poses the object's
/// children, and a clip that reached its end calls its end event; a non-looping state then moves on to its
/// next state, if it has one. <see cref="Play"/> and <see cref="SetTrigger"/> switch at once and the new
/// state poses on the next Update. The state survives the object being hidden and shown again.
/// </summary>
public sealed class Animator : Component
{
    // State time is a sum of float frame deltas; a clip is at its end this close to it.
    private const float EndTolerance = 1e-5f;

    private AnimatorController? _controller;
    private AnimatorState? _state;
    private float _time;
    private bool _ended;
    private int _cyclesDone;
    private int _entries;
    private Dictionary<string, List<Action>>? _eventReceivers;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _state = null;
            if (IsActiveAndEnabled)
            {
                EnterDefault();
            }
        }
    }

    /// <summary>Multiplies the passing of time for every state; 0 freezes the figure.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Animate by real time, so the figure moves while the game's time scale is 0 (menus, popups).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Name of the state playing, or null before the first state is entered.</summary>
    public string? CurrentState => _state?.Name;

    /// <summary>Seconds spent in the current state, scaled by the speeds; it goes on past one cycle of a looping clip.</summary>
    public float StateTime => _time;

    /// <summary>State time in clip lengths: 2.5 is halfway through a loop's third cycle; a non-looping clip stops at 1.</summary>
    public float NormalizedTime
    {
        get
        {
            if (_state is null)
            {
                return 0f;
            }

            var length = _state.Clip.Length;
            var normalized = length > 0f ? _time / length : 1f;
            return _state.Clip.Loop ? normalized : MathF.Min(normalized, 1f);
        }
    }

    /// <summary>
    /// Switches to <paramref name="state"/> (also found without a "Layer." prefix). With the default
    /// <paramref name="normalizedTime"/> a different state starts from its beginning and the current one
    /// simply goes on; a given time (0 = start) always restarts there. Returns false, changing nothing, for an
    /// unknown state, a layer other than 0, or no controller.
    /// </summary>
    public bool Play(string state, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        if (layer != 0 || _controller is null || state is null)
        {
            return false;
        }

        var target = _controller.FindState(state);
        if (target is null)
        {
            return false;
        }

        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (target != _state)
            {
                Enter(target, 0f);
            }
        }
        else
        {
            Enter(target, float.IsNaN(normalizedTime) ? 0f : normalizedTime);
        }

        return true;
    }

    /// <summary>
    /// Fires a trigger: moves to the state the controller's transitions name for it from the current state,
    /// or else to the state of the trigger's own name, from its start (also when that is the current state).
    /// A trigger that leads nowhere is dropped; returns whether a state was entered.
    /// </summary>
    public bool SetTrigger(string name)
    {
        if (_controller is null || name is null)
        {
            return false;
        }

        var target = _controller.TargetOf(_state?.Name, name);
        if (target is null)
        {
            return false;
        }

        Enter(target, 0f);
        return true;
    }

    protected override void OnEnable()
    {
        if (_state is null)
        {
            EnterDefault();
        }
    }

    protected override void Update()
    {
        var state = _state;
        if (state is null)
        {
            return;
        }

        var clock = World.Clock;
        var delta = (UnscaledTime ? clock.UnscaledDeltaTime : clock.FrameDeltaTime) * Speed * state.Speed;
        if (delta > 0f)
        {
            _time += delta;
        }

        var clip = state.Clip;
        var normalized = clip.Length > 0f ? _time / clip.Length : 1f;
        if (clip.Loop)
        {
            var cycles = (int)MathF.Floor(normalized + EndTolerance);
            clip.Pose?.Invoke(Transform, MathF.Max(0f, normalized - cycles));
            if (cycles > _cyclesDone)
            {
                // However many cycles a long frame skipped, the event runs once for the frame.
                _cyclesDone = cycles;
                RaiseEndEvent(clip);
            }

            return;
        }

        var atEnd = normalized + EndTolerance >= 1f;
        clip.Pose?.Invoke(Transform, atEnd ? 1f : normalized);
        if (!atEnd || _ended)
        {
            return;
        }

        _ended = true;
        var entries = _entries;
        RaiseEndEvent(clip);

        // An end event that switched state has the last word.
        if (entries == _entries && state.Next is not null && _controller?.FindState(state.Next) is { } next)
        {
            Enter(next, 0f);
        }
    }

    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);

        // The receivers found so far are the original's components; a copy finds its own.
        _eventReceivers = null;
    }

    private void EnterDefault()
    {
        var name = _controller?.DefaultState;
        if (name is not null && _controller!.FindState(name) is { } state)
        {
            Enter(state, 0f);
        }
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _state = state;
        _time = MathF.Max(0f, normalizedTime) * state.Clip.Length;
        _cyclesDone = state.Clip.Loop ? (int)MathF.Floor(MathF.Max(0f, normalizedTime)) : 0;
        _ended = false;
        _entries++;
    }

    private void RaiseEndEvent(AnimationClip clip)
    {
        if (clip.EndEvent is null)
        {
            return;
        }

        var receivers = ReceiversOf(clip.EndEvent);
        for (var i = 0; i < receivers.Count; i++)
        {
            if (receivers[i].Target is Component { IsDestroyed: false })
            {
                receivers[i]();
            }
        }
    }

    private List<Action> ReceiversOf(string method)
    {
        _eventReceivers ??= new Dictionary<string, List<Action>>(StringComparer.Ordinal);
        if (_eventReceivers.TryGetValue(method, out var found))
        {
            return found;
        }

        found = [];
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var component in GameObject.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var info = component.GetType().GetMethod(method, flags, Type.EmptyTypes);
            if (info is not null && info.ReturnType == typeof(void))
            {
                found.Add(info.CreateDelegate<Action>(component));
            }
        }

        if (found.Count == 0)
        {
            World.Log.Warning($"Animation event \"{method}\" on \"{Name}\" has no receiver.");
        }

        _eventReceivers[method] = found;
        return found;
    }
}

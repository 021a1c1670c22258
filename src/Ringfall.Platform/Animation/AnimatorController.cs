namespace Ringfall.Platform.Animation;

/// <summary>
/// The states and trigger transitions of an animated figure: scene data, made once and shared by every
/// <see cref="Animator"/> that uses it (a template's copies share their template's controller). Fill it
/// before play; it is not meant to change while animators run.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<(string From, string Trigger), string> _transitions = [];
    private readonly Dictionary<string, string> _anyStateTransitions = new(StringComparer.Ordinal);

    /// <summary>State an animator enters when first enabled; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyCollection<AnimatorState> States => _states.Values;

    /// <summary>Adds (or replaces) a state. <paramref name="next"/> is entered when a non-looping clip ends.</summary>
    public AnimatorState AddState(string name, AnimationClip clip, string? next = null, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clip);
        var state = new AnimatorState(name, clip, next, speed);
        _states[name] = state;
        DefaultState ??= name;
        return state;
    }

    /// <summary>
    /// Trigger <paramref name="trigger"/> fired in state <paramref name="from"/> (null: in any state) moves to
    /// <paramref name="to"/>. A transition from the current state wins over an any-state one.
    /// </summary>
    public void AddTransition(string? from, string trigger, string to)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        ArgumentNullException.ThrowIfNull(to);
        if (from is null)
        {
            _anyStateTransitions[trigger] = to;
        }
        else
        {
            _transitions[(from, trigger)] = to;
        }
    }

    /// <summary>
    /// The state of that name. A name with a layer prefix ("Base Layer.play") is also found by its last
    /// part, since there is one layer.
    /// </summary>
    public AnimatorState? FindState(string name)
    {
        if (_states.TryGetValue(name, out var state))
        {
            return state;
        }

        var dot = name.LastIndexOf('.');
        return dot >= 0 && _states.TryGetValue(name[(dot + 1)..], out state) ? state : null;
    }

    /// <summary>Where <paramref name="trigger"/> leads from <paramref name="from"/>: its transition, else a state of the trigger's name.</summary>
    public AnimatorState? TargetOf(string? from, string trigger)
    {
        if (from is not null && _transitions.TryGetValue((from, trigger), out var to))
        {
            return FindState(to);
        }

        if (_anyStateTransitions.TryGetValue(trigger, out to))
        {
            return FindState(to);
        }

        return FindState(trigger);
    }
}

using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Effects;

/// <summary>
/// Base of the timed, eased animations an <see cref="EffectQueue"/> runs on its object. Times are game
/// seconds (the World's scaled time at frame start), so effects freeze while the time scale is 0.
/// An effect runs once: created, started by the first queue step that reaches it, ended after the update
/// in which its lifetime reaches its duration, then dropped from the queue.
/// </summary>
public class Effect
{
    public bool StartDelay;

    /// <summary>When true the effect queued after this one runs alongside it instead of waiting.</summary>
    public bool Next;

    /// <summary>Game time of the start, in seconds.</summary>
    public float StartTime;

    /// <summary>Duration in seconds; −1 until a constructor sets it, 0 or less ends at the first update.</summary>
    public float Duration = -1f;

    /// <summary>Name of a direct child of <see cref="Target"/> to animate instead; empty for the target itself.</summary>
    public string TargetName = "";

    /// <summary>The object the effect acts on, set when it is queued.</summary>
    public GameObject? Target;

    /// <summary>The child named <see cref="TargetName"/>, kept once found.</summary>
    public GameObject? SubTarget;

    // The start in the clock's double time. Lifetimes are measured from it and only then rounded to float,
    // the precision of the duration: a difference of two float times carries their rounding and would end
    // e.g. a 0.1 s effect one frame late at 60 frames per second.
    private double _startExact;

    public Effect(float fxTime)
    {
        // A NaN duration would never end and would hold up every effect queued behind it.
        Duration = float.IsNaN(fxTime) ? 0f : fxTime;
    }

    public Effect(float fxTime, bool _next)
        : this(fxTime)
    {
        Next = _next;
    }

    public bool IsStarted => StartDelay;

    public void Start() => Begin(Now());

    /// <summary>
    /// Makes an ended effect new again, to be queued once more: an owner that plays the same animation over and over
    /// keeps one effect for it instead of making one each time. Not for an effect still in a queue.
    /// </summary>
    public void Rearm()
    {
        StartDelay = false;
        StartTime = 0f;
        _startExact = 0.0;
    }

    /// <summary>Game seconds since the start; 0 before it.</summary>
    public float GetLifeTime() => StartDelay ? (float)(Now() - _startExact) : 0f;

    public bool IsEnd() => Duration <= GetLifeTime();

    public bool IsNext() => Next;

    /// <summary>Eased progress, ease-out sine: 0 at the start, exactly 1 from the moment the duration is reached.</summary>
    public float EasedProgress()
    {
        if (Duration == -1f)
        {
            return 0f;
        }

        // A zero or negative duration is over as soon as it starts; dividing by it would give NaN or a
        // negative share, and the animated value would never reach its end.
        if (Duration <= 0f)
        {
            return 1f;
        }

        var t = Math.Clamp(GetLifeTime() / Duration, 0f, 1f);
        return t >= 1f ? 1f : MathF.Sin(t * 0.5f * MathF.PI);
    }

    public void SetTargetObj(GameObject? obj) => Target = obj;

    public void SetTargetObjName(string? name) => TargetName = name ?? "";

    public string GetTargetObjName() => TargetName;

    /// <summary>
    /// The object to animate: the direct child of <see cref="Target"/> named <see cref="TargetName"/>
    /// when a name is set (null when no child carries it), else the target. Destroyed objects count as absent.
    /// </summary>
    public GameObject? GetTargetObj()
    {
        if (!SceneObject.IsAlive(Target))
        {
            return null;
        }

        if (string.IsNullOrEmpty(TargetName))
        {
            return Target;
        }

        if (SceneObject.IsAlive(SubTarget))
        {
            return SubTarget;
        }

        SubTarget = null;
        var children = Target!.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.IsDestroyed && string.Equals(child.Name, TargetName, StringComparison.Ordinal))
            {
                SubTarget = child;
                break;
            }
        }

        return SubTarget;
    }

    /// <summary>
    /// Linear blend for the effects' end points, written so that t = 1 gives exactly <paramref name="to"/>
    /// and t = 0 exactly <paramref name="from"/> (from + (to − from) × t can miss the end by a rounding).
    /// </summary>
    protected static float Lerp(float from, float to, float t) => (from * (1f - t)) + (to * t);

    /// <summary>Runs once a frame while the effect holds a running place in its queue, the final frame included.</summary>
    public virtual void Update()
    {
    }

    /// <summary>Runs once, when the effect starts, before its first <see cref="Update"/>.</summary>
    public virtual void OnStart()
    {
    }

    /// <summary>Starts the effect at game time <paramref name="now"/> (seconds), as its queue does on reaching it.</summary>
    internal void Begin(double now)
    {
        StartDelay = true;
        StartTime = (float)now;
        _startExact = now;
        OnStart();
    }

    // The queue's World once queued; before that the thread's current one (an effect started by hand).
    private double Now()
    {
        var world = Target?.World ?? World.CurrentOrNull;
        return world?.Clock.TimeAsDouble ?? 0.0;
    }
}

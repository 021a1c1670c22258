using System.Numerics;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Animation;

/// <summary>
/// A move-to or value-to tween, living as a component on the object it animates (or belongs to), so it
/// ends with that object. Its time starts in the frame after it is made: in each Update it adds the frame's
/// game delta (real delta with <see cref="UnscaledTime"/>); once <see cref="Delay"/> has passed it runs
/// <see cref="OnStart"/> (a move tween reads its start position then), then every frame sets the eased value
/// and runs <see cref="OnUpdate"/>; on the frame that reaches <see cref="Duration"/> it sets the exact end
/// value, runs <see cref="OnUpdate"/> and <see cref="OnComplete"/>, and removes itself.
/// Set the properties in the frame the tween is made.
/// </summary>
public sealed class Tween : Component
{
    // Frame deltas are floats; a tween whose steps add up to its length within this is done.
    private const double Tolerance = 1e-5;

    private bool _isMove;
    private bool _local;
    private Vector3 _fromPosition;
    private Vector3 _toPosition;
    private float _fromValue;
    private float _toValue;
    private double _elapsed;
    private bool _started;
    private bool _done;
    private int _restartedInFrame = -1;

    /// <summary>Seconds before the tween starts.</summary>
    public float Delay { get; set; }

    /// <summary>Seconds from start to end; 0 jumps to the end on the frame the delay is over.</summary>
    public float Duration { get; set; } = 1f;

    public Ease Ease { get; set; } = Ease.Linear;

    public bool UnscaledTime { get; set; }

    /// <summary>Runs once, when the delay is over, before the first update.</summary>
    public Action? OnStart { get; set; }

    /// <summary>Runs every frame while the tween runs, with the current value (a move tween: its eased progress 0..1).</summary>
    public Action<float>? OnUpdate { get; set; }

    /// <summary>Runs once, after the last update.</summary>
    public Action? OnComplete { get; set; }

    /// <summary>The value of a value tween, or the eased progress of a move tween, as last set.</summary>
    public float Value { get; private set; }

    /// <summary>True until the tween has completed or been killed.</summary>
    public bool IsPlaying => !_done && !IsDestroyed;

    /// <summary>
    /// Kept on its object once it completes, to be played again with <see cref="Restart"/>: for an owner that plays the
    /// same tween over and over, so that playing it allocates nothing. Killing it still removes it.
    /// </summary>
    public bool KeepWhenDone { get; set; }

    /// <summary>
    /// Plays a kept value tween again from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/>
    /// seconds, as a new one made now would: its time starts in the next frame, after its delay (set it after this).
    /// </summary>
    public void Restart(float from, float to, float duration)
    {
        _fromValue = from;
        _toValue = to;
        Value = from;
        Duration = duration;
        Delay = 0f;
        _elapsed = 0;
        _started = false;
        _done = false;
        _restartedInFrame = World.Clock.FrameCount;
    }

    /// <summary>
    /// Makes a tween made ahead wait, kept and not playing, for its first <see cref="Restart"/>: for an owner that
    /// makes it while it is built rather than at its first play.
    /// </summary>
    public void HoldForRestart()
    {
        KeepWhenDone = true;
        _done = true;
    }

    /// <summary>
    /// Moves <paramref name="target"/> to <paramref name="position"/> (world, or local to its parent with
    /// <paramref name="local"/>) over <paramref name="duration"/> seconds, from wherever it is when the tween starts.
    /// </summary>
    public static Tween MoveTo(GameObject target, Vector3 position, float duration, bool local = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = target.AddComponent<Tween>();
        tween._isMove = true;
        tween._local = local;
        tween._toPosition = position;
        tween.Duration = duration;
        return tween;
    }

    /// <summary>Runs a value from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds, handing it to <paramref name="onUpdate"/>.</summary>
    public static Tween ValueTo(GameObject owner, float from, float to, float duration, Action<float>? onUpdate = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var tween = owner.AddComponent<Tween>();
        tween._fromValue = from;
        tween._toValue = to;
        tween.Value = from;
        tween.Duration = duration;
        tween.OnUpdate = onUpdate;
        return tween;
    }

    /// <summary>Stops the tween where it is and removes it; its completion callback does not run.</summary>
    public void Kill()
    {
        _done = true;
        World.Destroy(this);
    }

    protected override void Update()
    {
        if (_done)
        {
            return;
        }

        var clock = World.Clock;
        if (clock.FrameCount == _restartedInFrame)
        {
            return;
        }

        _elapsed += UnscaledTime ? clock.UnscaledDeltaTime : clock.FrameDeltaTime;
        var running = _elapsed - Delay;
        if (running < -Tolerance)
        {
            return;
        }

        if (!_started)
        {
            _started = true;
            if (_isMove)
            {
                _fromPosition = _local ? Transform.LocalPosition : Transform.Position;
            }

            Measured(OnStart);
            if (_done)
            {
                return;
            }
        }

        var progress = Duration > 0f && running + Tolerance < Duration ? (float)(Math.Max(0, running) / Duration) : 1f;
        var eased = progress >= 1f ? 1f : Easing.Evaluate(Ease, progress);
        if (_isMove)
        {
            var position = Vector3.Lerp(_fromPosition, _toPosition, eased);
            if (_local)
            {
                Transform.LocalPosition = position;
            }
            else
            {
                Transform.Position = position;
            }

            Value = eased;
        }
        else
        {
            Value = progress >= 1f ? _toValue : _fromValue + ((_toValue - _fromValue) * eased);
        }

        if (OnUpdate is { } update)
        {
            var ledger = World.Allocations;
            ledger?.Begin(Diagnostics.AllocationLedger.TypeOf(update, typeof(Tween)), "tween callback");
            update(Value);
            ledger?.End();
        }
        if (progress < 1f || _done)
        {
            return;
        }

        _done = true;
        Measured(OnComplete);
        if (!KeepWhenDone)
        {
            World.Destroy(this);
        }
    }

    private void Measured(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        var ledger = World.Allocations;
        ledger?.Begin(Diagnostics.AllocationLedger.TypeOf(callback, typeof(Tween)), "tween callback");
        callback();
        ledger?.End();
    }
}

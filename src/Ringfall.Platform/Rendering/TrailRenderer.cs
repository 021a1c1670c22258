using System.Numerics;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Rendering;

/// <summary>
/// The path an object left behind, as data for the presenter: a ring buffer of recent world positions and
/// the game time each was recorded. In LateUpdate (after everything has moved) points older than
/// <see cref="Time"/> are dropped and, while <see cref="Emitting"/>, the object's position is added once it is
/// <see cref="MinVertexDistance"/> from the newest point. The presenter draws a strip from the oldest point
/// (end width and colour) through the newest to the object's current position (start width and colour).
/// When the buffer is full the oldest point gives way. The trail is cleared whenever the object is shown
/// again, so it never streaks from where the object was hidden.
/// </summary>
public sealed class TrailRenderer : Component
{
    private Vector3[] _positions = new Vector3[128];
    private float[] _times = new float[128];
    private int _head;
    private int _count;

    /// <summary>Game seconds a point lives.</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>Width at the object, in world units.</summary>
    public float StartWidth { get; set; } = 0.2f;

    /// <summary>Width at the oldest point.</summary>
    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>World units the object moves before a new point is recorded.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>While false no points are added; the existing ones age out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Shared by copies of the trail; set by the scene.</summary>
    public Material? Material { get; set; }

    /// <summary>
    /// Most points kept (128 unless set); a trail needs about <see cref="Time"/> × frame rate ÷ the points the
    /// object skips by <see cref="MinVertexDistance"/>. Setting it clears the trail.
    /// </summary>
    public int Capacity
    {
        get => _positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _positions = new Vector3[value];
            _times = new float[value];
            Clear();
        }
    }

    /// <summary>Points kept now.</summary>
    public int PositionCount => _count;

    /// <summary>Point <paramref name="index"/>, 0 the oldest and <see cref="PositionCount"/> − 1 the newest.</summary>
    public Vector3 GetPosition(int index) => _positions[Slot(index)];

    /// <summary>Game time at which point <paramref name="index"/> was recorded.</summary>
    public float GetTime(int index) => _times[Slot(index)];

    /// <summary>Copies the points, oldest first, into <paramref name="destination"/>; returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        var n = Math.Min(destination.Length, _count);
        for (var i = 0; i < n; i++)
        {
            destination[i] = _positions[Slot(i)];
        }

        return n;
    }

    /// <summary>Width at <paramref name="t"/> along the trail: 0 at the object, 1 at the oldest point.</summary>
    public float WidthAt(float t) => StartWidth + ((EndWidth - StartWidth) * Math.Clamp(t, 0f, 1f));

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, Math.Clamp(t, 0f, 1f));

    /// <summary>Forgets every point; the trail starts again from the object's next position.</summary>
    public void Clear()
    {
        _head = 0;
        _count = 0;
    }

    protected override void OnEnable() => Clear();

    protected override void LateUpdate()
    {
        var now = World.Clock.Time;
        while (_count > 0 && now - _times[_head] > Time)
        {
            _head = (_head + 1) % _positions.Length;
            _count--;
        }

        if (!Emitting)
        {
            return;
        }

        var position = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(position, _positions[Slot(_count - 1)]) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }

        var slot = (_head + _count) % _positions.Length;
        if (_count == _positions.Length)
        {
            _head = (_head + 1) % _positions.Length;
        }
        else
        {
            _count++;
        }

        _positions[slot] = position;
        _times[slot] = now;
    }

    // Oldest-first index to buffer slot.
    private int Slot(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        return (_head + index) % _positions.Length;
    }
}

using System.Numerics;

namespace Ringfall.Platform.Physics;

/// <summary>
/// A ring segment's settings (radii, angles, heights) and the angles derived from them, which depend on nothing else.
/// Never changed once made, so every copy of a segment shares its template's: a tower's segments are copies of a few
/// templates, and each carrying its own was some sixty bytes a segment for the collector to copy while a tower was built.
/// </summary>
internal sealed class RingBand
{
    private const float DegreesToRadians = MathF.PI / 180f;

    public static readonly RingBand Default = new(0.4f, 1.3f, 0f, 360f, -0.14f, 0f);

    public RingBand(float inner, float outer, float startAngle, float sweepAngle, float bottom, float top)
    {
        Inner = inner;
        Outer = outer;
        StartAngle = startAngle;
        SweepAngle = sweepAngle;
        Bottom = bottom;
        Top = top;
        Normalise(out var start, out var sweep);
        SweepDegrees = sweep;
        FullTurn = sweep >= 360f - 1e-3f;
        StartRadians = start * DegreesToRadians;
        SweepRadians = MathF.Min(sweep, 360f) * DegreesToRadians;
        StartDirection = Polar(StartRadians);
        EndDirection = Polar(StartRadians + SweepRadians);
        MidDirection = Polar(StartRadians + (SweepRadians * 0.5f));
    }

    public float Inner { get; }

    public float Outer { get; }

    public float StartAngle { get; }

    public float SweepAngle { get; }

    public float Bottom { get; }

    public float Top { get; }

    /// <summary>The sweep made positive and at most a whole turn, in degrees.</summary>
    public float SweepDegrees { get; }

    public bool FullTurn { get; }

    public float StartRadians { get; }

    public float SweepRadians { get; }

    public Vector2 StartDirection { get; }

    public Vector2 EndDirection { get; }

    public Vector2 MidDirection { get; }

    public RingBand WithInner(float value) => new(value, Outer, StartAngle, SweepAngle, Bottom, Top);

    public RingBand WithOuter(float value) => new(Inner, value, StartAngle, SweepAngle, Bottom, Top);

    public RingBand WithStartAngle(float value) => new(Inner, Outer, value, SweepAngle, Bottom, Top);

    public RingBand WithSweepAngle(float value) => new(Inner, Outer, StartAngle, value, Bottom, Top);

    public RingBand WithBottom(float value) => new(Inner, Outer, StartAngle, SweepAngle, value, Top);

    public RingBand WithTop(float value) => new(Inner, Outer, StartAngle, SweepAngle, Bottom, value);

    /// <summary>The start brought into [0, 360) and the sweep made positive (a negative one reaches backwards from the start).</summary>
    public void Normalise(out float start, out float sweep)
    {
        start = SweepAngle < 0f ? StartAngle + SweepAngle : StartAngle;
        sweep = MathF.Min(MathF.Abs(SweepAngle), 360f);
        start %= 360f;
        if (start < 0f)
        {
            start += 360f;
        }
    }

    internal static Vector2 Polar(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));
}

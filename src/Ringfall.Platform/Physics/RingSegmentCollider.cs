using System.Numerics;

namespace Ringfall.Platform.Physics;

/// <summary>
/// One piece of a ring: the solid between two circles about the local Y axis (<see cref="InnerRadius"/>,
/// <see cref="OuterRadius"/>), between two local heights (<see cref="Bottom"/>, <see cref="Top"/>) and within
/// the angles <see cref="StartAngleDegrees"/> to <see cref="StartAngleDegrees"/> + <see cref="SweepAngleDegrees"/>.
/// Angles: 0° points along local +X and angles grow towards local −Z, which is a positive turn about +Y
/// (counter-clockwise seen from above). A segment starting at angle a is therefore the same shape as one
/// starting at 0 on an object turned by a degrees of yaw. <see cref="DirectionOf"/> gives the exact direction
/// for mesh code. Radii scale with the larger of the X and Z world scales, heights with the Y scale.
/// </summary>
public sealed class RingSegmentCollider : Collider
{
    private const float DegreesToRadians = MathF.PI / 180f;

    // Radii below this times any scale the physics accepts as level (see Collider) stay finite.
    private const float RadiusLimit = 1e20f;

    // The settings and their angles, shared with the template a segment was copied from (see RingBand); a setter
    // makes a new one for this segment alone.
    private RingBand _band = RingBand.Default;

    public float InnerRadius
    {
        get => _band.Inner;
        set
        {
            _band = _band.WithInner(value);
            ShapeChanged();
        }
    }

    public float OuterRadius
    {
        get => _band.Outer;
        set
        {
            _band = _band.WithOuter(value);
            ShapeChanged();
        }
    }

    /// <summary>Where the sector begins, in degrees (0 = local +X, 90 = local −Z).</summary>
    public float StartAngleDegrees
    {
        get => _band.StartAngle;
        set
        {
            _band = _band.WithStartAngle(value);
            ShapeChanged();
        }
    }

    /// <summary>How far the sector reaches from its start, in degrees; 360 or more is a whole ring, a negative sweep reaches backwards.</summary>
    public float SweepAngleDegrees
    {
        get => _band.SweepAngle;
        set
        {
            _band = _band.WithSweepAngle(value);
            ShapeChanged();
        }
    }

    /// <summary>Local height of the underside.</summary>
    public float Bottom
    {
        get => _band.Bottom;
        set
        {
            _band = _band.WithBottom(value);
            ShapeChanged();
        }
    }

    /// <summary>Local height of the top face.</summary>
    public float Top
    {
        get => _band.Top;
        set
        {
            _band = _band.WithTop(value);
            ShapeChanged();
        }
    }

    /// <summary>
    /// Takes all of <paramref name="model"/>'s settings at once, sharing them rather than copying, so that nothing is
    /// allocated; the shape counts as changed only when a setting differs.
    /// </summary>
    public void TakeSettingsOf(RingSegmentCollider model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var from = model._band;
        var band = _band;
        if (ReferenceEquals(band, from))
        {
            return;
        }

        var same = band.Inner == from.Inner && band.Outer == from.Outer && band.StartAngle == from.StartAngle
            && band.SweepAngle == from.SweepAngle && band.Bottom == from.Bottom && band.Top == from.Top;
        _band = from;
        if (!same)
        {
            ShapeChanged();
        }
    }

    // World-space shape after EnsureWorld. Cross-section coordinates are (a, b) = (local x, −local z),
    // so that angles run counter-clockwise in (a, b) like the usual polar angle.
    internal Vector3 Origin { get; private set; }

    internal Vector3 AxisA { get; private set; }

    internal Vector3 AxisB { get; private set; }

    internal Vector3 AxisY { get; private set; }

    internal float WorldInner { get; private set; }

    internal float WorldOuter { get; private set; }

    internal float WorldBottom { get; private set; }

    internal float WorldTop { get; private set; }

    internal float StartRadians => _band.StartRadians;

    internal float SweepRadians => _band.SweepRadians;

    internal bool FullTurn => _band.FullTurn;

    /// <summary>No volume (zero sweep, no band or bad numbers): touches nothing.</summary>
    internal bool IsEmpty { get; private set; }

    internal Vector2 StartDirection => _band.StartDirection;

    internal Vector2 EndDirection => _band.EndDirection;

    internal Vector2 MidDirection => _band.MidDirection;

    internal override ShapeKind Kind => ShapeKind.RingSegment;

    /// <summary>
    /// With level X and Z axes, the heights come out of <see cref="ComputeWorld"/> as the Y translation plus the
    /// scaled bottom and top, the radial terms all multiplied by zero; bounded radii keep those products zero.
    /// </summary>
    internal override bool HeightsIgnoreLevelAxisLengths => MathF.Abs(_band.Inner) < RadiusLimit && MathF.Abs(_band.Outer) < RadiusLimit;

    /// <summary>The local direction of <paramref name="angleDegrees"/>: (cos a, 0, −sin a).</summary>
    public static Vector3 DirectionOf(float angleDegrees)
    {
        var radians = angleDegrees * DegreesToRadians;
        return new Vector3(MathF.Cos(radians), 0f, -MathF.Sin(radians));
    }

    /// <summary>The angle in degrees, in [0, 360), of a local direction (its Y part is ignored); the inverse of <see cref="DirectionOf"/>.</summary>
    public static float AngleOf(Vector3 localDirection)
    {
        var degrees = MathF.Atan2(-localDirection.Z, localDirection.X) / DegreesToRadians;
        return degrees < 0f ? degrees + 360f : degrees >= 360f ? degrees - 360f : degrees;
    }

    /// <summary>Whether the sector covers <paramref name="angleDegrees"/> (any whole turns are ignored).</summary>
    public bool ContainsAngle(float angleDegrees)
    {
        Normalise(out var start, out var sweep);
        if (sweep >= 360f)
        {
            return true;
        }

        var offset = (angleDegrees - start) % 360f;
        if (offset < 0f)
        {
            offset += 360f;
        }

        return offset <= sweep;
    }

    /// <summary>Whether the cross-section direction (a, b) lies within the sector's angles.</summary>
    internal bool InWedge(float a, float b)
    {
        if (FullTurn)
        {
            return true;
        }

        var s = StartDirection;
        var e = EndDirection;
        var afterStart = (s.X * b) - (s.Y * a) >= 0f;
        var beforeEnd = (a * e.Y) - (b * e.X) >= 0f;
        return SweepRadians <= MathF.PI ? afterStart && beforeEnd : afterStart || beforeEnd;
    }

    internal static Vector2 Polar(float radians) => RingBand.Polar(radians);

    internal Vector3 ToWorld(float a, float y, float b) => Origin + (AxisA * a) + (AxisY * y) + (AxisB * b);

    internal override Bounds ComputeWorld(in Matrix4x4 world)
    {
        AxisA = UnitAxis(AxisOf(world, 0), Vector3.UnitX, out var sx);
        AxisY = UnitAxis(AxisOf(world, 1), Vector3.UnitY, out var sy);
        AxisB = -UnitAxis(AxisOf(world, 2), Vector3.UnitZ, out var sz);
        Origin = world.Translation;

        // The angles do not depend on the pose: the band derived them when it was made.
        var band = _band;
        var radial = MathF.Max(sx, sz);
        WorldInner = MathF.Max(0f, MathF.Min(band.Inner, band.Outer)) * radial;
        WorldOuter = MathF.Max(0f, MathF.Max(band.Inner, band.Outer)) * radial;
        WorldBottom = MathF.Min(band.Bottom, band.Top) * sy;
        WorldTop = MathF.Max(band.Bottom, band.Top) * sy;
        IsEmpty = !(band.SweepDegrees > 0f) || !(WorldOuter > WorldInner) || !float.IsFinite(WorldOuter) || !float.IsFinite(WorldTop - WorldBottom)
            || !float.IsFinite(Origin.X + Origin.Y + Origin.Z);

        // Exact box: along each world axis, the cross-section's extent (outer arc or corners) plus the height's.
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            SectionExtent(new Vector2(AxisA[axis], AxisB[axis]), out var low, out var high);
            var y0 = AxisY[axis] * WorldBottom;
            var y1 = AxisY[axis] * WorldTop;
            min[axis] = Origin[axis] + low + MathF.Min(y0, y1);
            max[axis] = Origin[axis] + high + MathF.Max(y0, y1);
        }

        return Bounds.FromMinMax(min, max);
    }

    private void Normalise(out float start, out float sweep) => _band.Normalise(out start, out sweep);

    /// <summary>Lowest and highest value of dot(point, <paramref name="u"/>) over the cross-section: at a corner, or on the outer arc where it faces u.</summary>
    private void SectionExtent(Vector2 u, out float low, out float high)
    {
        var ro = WorldOuter;
        var reach = ro * u.Length();
        if (FullTurn)
        {
            low = -reach;
            high = reach;
            return;
        }

        var ri = WorldInner;
        var s = Vector2.Dot(StartDirection, u);
        var e = Vector2.Dot(EndDirection, u);
        low = MathF.Min(MathF.Min(s * ri, s * ro), MathF.Min(e * ri, e * ro));
        high = MathF.Max(MathF.Max(s * ri, s * ro), MathF.Max(e * ri, e * ro));
        if (InWedge(u.X, u.Y))
        {
            high = reach;
        }

        if (InWedge(-u.X, -u.Y))
        {
            low = -reach;
        }
    }
}

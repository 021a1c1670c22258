using System.Numerics;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Physics;

/// <summary>
/// A collision shape on an object. A solid shape pushes dynamic bodies out of it and reports
/// <see cref="Component.OnCollisionEnter"/>; a trigger never pushes and reports <see cref="Component.OnTriggerEnter"/>.
/// A shape takes part while it is enabled and its object is active in the hierarchy. It belongs to the nearest
/// enabled <see cref="Rigidbody"/> on its object or an ancestor and moves with it; without one it is static
/// scenery, which may still be moved through its transform (the turning rings are), and is tested only by
/// bodies that move. Contacts use the object's layer and the physics collision matrix.
/// </summary>
public abstract class Collider : Component
{
    // Squared axis lengths below this keep every product of a radius and a scale finite (see HeightsIgnoreLevelAxisLengths).
    private const float LevelAxisLimit = 1e30f;

    private Transform? _transform;
    private Transform? _cachedTransform;
    private int _cachedVersion;
    private int _shapeVersion;
    private int _cachedShapeVersion = -1;
    private Bounds _worldBounds;
    private Transform? _heightTransform;
    private int _heightVersion;
    private int _heightShapeVersion;
    private Vector4 _heightColumn;
    private Vector3 _axisLengths;

    /// <summary>A trigger reports overlaps and never pushes; it may change at any time.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The nearest enabled body on this object or an ancestor, or null for static scenery.</summary>
    public Rigidbody? AttachedRigidbody => FindBody();

    /// <summary>The shape's world-space box at its current pose.</summary>
    public Bounds Bounds
    {
        get
        {
            EnsureWorld();
            return _worldBounds;
        }
    }

    internal abstract ShapeKind Kind { get; }

    // Registration state, owned by the PhysicsWorld the shape is registered with.
    internal int Id { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The body the physics world last resolved for this shape (null: static).</summary>
    internal Rigidbody? Body { get; set; }

    /// <summary>Place in <see cref="Rigidbody.Shapes"/> of <see cref="Body"/>.</summary>
    internal int BodyListIndex { get; set; } = -1;

    /// <summary>Place in the physics world's scenery (shapes without a body or of a resting body), or −1.</summary>
    internal int SceneryIndex { get; set; } = -1;

    internal bool InIndex { get; set; }

    internal bool IndexWide { get; set; }

    internal int IndexLow { get; set; }

    internal int IndexHigh { get; set; }

    internal int QueryStamp { get; set; }

    internal Bounds WorldBounds => _worldBounds;

    internal Transform CachedTransform => _transform ??= Transform;

    internal int Layer => GameObject.Layer;

    /// <summary>
    /// Brings the world-space shape up to date with the transform and the shape's settings; true when it
    /// had to be recomputed.
    /// </summary>
    internal bool EnsureWorld()
    {
        var transform = CachedTransform;
        var matrix = transform.LocalToWorldMatrix;
        var version = transform.WorldVersion;
        if (ReferenceEquals(transform, _cachedTransform) && version == _cachedVersion && _shapeVersion == _cachedShapeVersion)
        {
            return false;
        }

        _worldBounds = ComputeWorld(matrix);
        _cachedTransform = transform;
        _cachedVersion = version;
        _cachedShapeVersion = _shapeVersion;
        return true;
    }

    /// <summary>
    /// Whether the shape's range of world heights may differ from the last time this was asked. That range depends
    /// only on the shape's settings, the vertical column of its world matrix and the lengths of its axes, so a turn
    /// about the vertical axis (the rings' spin) or a sideways move leaves it, and the height index, alone.
    /// </summary>
    internal bool HeightsMayHaveChanged()
    {
        var transform = CachedTransform;
        if (ReferenceEquals(transform, _heightTransform) && _shapeVersion == _heightShapeVersion && transform.WorldVersion == _heightVersion)
        {
            return false;
        }

        var m = transform.LocalToWorldMatrix;
        var column = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var lengths = new Vector3(AxisOf(m, 0).LengthSquared(), AxisOf(m, 1).LengthSquared(), AxisOf(m, 2).LengthSquared());
        var same = ReferenceEquals(transform, _heightTransform) && _shapeVersion == _heightShapeVersion && column == _heightColumn && lengths.Y == _axisLengths.Y
            && ((lengths.X == _axisLengths.X && lengths.Z == _axisLengths.Z) || (column.X == 0f && column.Z == 0f && HeightsIgnoreLevelAxisLengths
                && lengths.X < LevelAxisLimit && lengths.Z < LevelAxisLimit && _axisLengths.X < LevelAxisLimit && _axisLengths.Z < LevelAxisLimit));
        _heightTransform = transform;
        _heightVersion = transform.WorldVersion;
        _heightShapeVersion = _shapeVersion;
        _heightColumn = column;
        _axisLengths = lengths;
        return !same;
    }

    /// <summary>
    /// Whether the shape's range of world heights stays exactly the same, to the bit, when only the lengths of its
    /// X and Z axes change while both lie level (no vertical part): the spinning tower's rounding moves those lengths
    /// by an ulp every step, and a shape that says so is then not derived again just to find the same cells.
    /// </summary>
    internal virtual bool HeightsIgnoreLevelAxisLengths => false;

    /// <summary>Derives the world-space shape from the object's world matrix and returns its bounds.</summary>
    internal abstract Bounds ComputeWorld(in Matrix4x4 world);

    /// <summary>Call from a shape setting's setter: the world-space shape is derived again when next needed.</summary>
    internal void ShapeChanged() => _shapeVersion++;

    /// <summary>Changes with every shape setting; lets a shape keep what depends only on its settings.</summary>
    internal int ShapeVersion => _shapeVersion;

    internal Rigidbody? FindBody()
    {
        if (IsDestroyed)
        {
            return null;
        }

        var physics = World.Physics;
        for (var t = CachedTransform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody body && physics.IsRegistered(body))
                {
                    return body;
                }
            }
        }

        return null;
    }

    protected sealed override void OnEnable() => World.Physics.Register(this);

    protected sealed override void OnDisable() => World.Physics.Unregister(this);

    /// <summary>A copy starts unregistered, with nothing derived: physics state is never shared with the original.</summary>
    protected sealed override void RemapReferences(ReferenceMap map)
    {
        _shapeVersion++;
        _transform = null;
        _cachedTransform = null;
        _heightTransform = null;
        _cachedShapeVersion = -1;
        Id = 0;
        RegistryIndex = -1;
        Body = null;
        BodyListIndex = -1;
        SceneryIndex = -1;
        InIndex = false;
        IndexWide = false;
        QueryStamp = 0;
    }

    /// <summary>Row <paramref name="row"/> (0 = X, 1 = Y, 2 = Z) of a world matrix: that local axis in world space, scaled.</summary>
    internal static Vector3 AxisOf(in Matrix4x4 m, int row) => row switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    /// <summary>A unit axis and its scale; a collapsed axis falls back to <paramref name="fallback"/> with scale 0.</summary>
    internal static Vector3 UnitAxis(Vector3 scaled, Vector3 fallback, out float scale)
    {
        scale = scaled.Length();
        return scale > 1e-12f ? scaled / scale : fallback;
    }
}

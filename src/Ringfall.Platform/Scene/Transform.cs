using System.Numerics;

namespace Ringfall.Platform.Scene;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. World values are derived from the
/// parent chain and cached until this transform or an ancestor changes. Rotations are quaternions;
/// the Euler helpers take degrees, applied in the order Z, X, Y (roll, pitch, yaw) about fixed axes.
/// </summary>
public sealed class Transform : Component
{
    // Room for a few children from the start, inside the transform: a ring segment takes its first ink marks
    // mid-play, where growing would allocate, and a tower copies tens of thousands of transforms, where an array
    // (or a list) of their own is one more object each for the collector to copy. More children move to an array.
    private ChildSlots _fewChildren;
    private Transform[]? _manyChildren;
    private int _childCount;

    // The children whose world matrices are current, the only ones a change here must mark stale: a turning
    // parent of thousands of children (the tower's core, most of its rings inactive and never read) then
    // touches only the few that were read since it last turned. A list threaded through the children
    // themselves (first, next, previous), so listing and unlisting never allocate.
    private Transform? _firstFresh;
    private Transform? _nextFresh;
    private Transform? _previousFresh;
    private bool _listedFresh;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private Matrix4x4 _local = Matrix4x4.Identity;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    // The local matrix is kept until the local pose changes: a turning parent (the tower's core) re-derives its
    // children's world matrices every step, and their own poses mostly stay put.
    private bool _localDirty = true;

    // The world rotation is derived when read, not with every world matrix: physics reads only the matrices.
    private bool _rotationDirty = true;

    public Transform? Parent => _parent;

    /// <summary>The children in order, as a live view (see <see cref="ChildList"/>).</summary>
    public ChildList Children => new(this);

    public int ChildCount => _childCount;

    /// <summary>Makes room for <paramref name="more"/> children beyond those there now, so that adding them allocates nothing.</summary>
    public void ReserveChildren(int more)
    {
        var needed = _childCount + Math.Max(0, more);
        if (needed > ChildCapacity)
        {
            Grow(needed);
        }
    }

    /// <summary>
    /// Changes each time the world matrix becomes stale (this transform or an ancestor moved, or it was
    /// reparented). Read it after <see cref="LocalToWorldMatrix"/>: a value read then stays current until the
    /// world pose changes, which lets physics keep derived shapes and its height index without re-reading poses.
    /// </summary>
    internal int WorldVersion { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            _localDirty = true;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            _localDirty = true;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            _localDirty = true;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
                return;
            }

            Matrix4x4.Invert(_parent.LocalToWorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            if (_rotationDirty)
            {
                _worldRotation = _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
                _rotationDirty = false;
            }

            return _worldRotation;
        }
        set
        {
            LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>World scale as the product of the chain's scales (exact while no parent is rotated against a non-uniform scale).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Transform? GetChild(int index) => index >= 0 && index < _childCount ? ChildSpan[index] : null;

    public Transform? Find(string name)
    {
        var children = ChildSpan[.._childCount];
        for (var i = 0; i < children.Length; i++)
        {
            if (children[i].GameObject.Name == name)
            {
                return children[i];
            }
        }

        return null;
    }

    /// <summary>This transform's place among its parent's children; 0 without a parent.</summary>
    public int GetSiblingIndex()
    {
        if (_parent is null)
        {
            return 0;
        }

        var siblings = _parent.ChildSpan[.._parent._childCount];
        for (var i = 0; i < siblings.Length; i++)
        {
            if (ReferenceEquals(siblings[i], this))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Reparents the transform; with <paramref name="worldPositionStays"/> its world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent || parent == this)
        {
            return;
        }

        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
            }
        }

        // The world pose is read only when it is kept: reading it refreshes this transform and its ancestors.
        var position = worldPositionStays ? Position : default;
        var rotation = worldPositionStays ? Rotation : default;
        var lossy = worldPositionStays ? LossyScale : default;

        LeaveFreshList();
        _parent?.RemoveChild(this);
        _parent = parent;
        parent?.AddChild(this);
        MarkDirty();

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(lossy.X, parentScale.X), Divide(lossy.Y, parentScale.Y), Divide(lossy.Z, parentScale.Z));
        }

        // Shapes below may now belong to another body (or to none).
        GameObject.World.Physics.OnReparented(this);
        GameObject.OnParentChanged();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Turns the transform by <paramref name="degrees"/> about <paramref name="axis"/>, in local space unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f));
        LocalRotation = worldSpace ? turn * _localRotation : _localRotation * turn;
    }

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        var z = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * toRadians);
        var x = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * toRadians);
        var y = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * toRadians);

        // System.Numerics composes right to left: z first, then x, then y.
        return Quaternion.Normalize(y * x * z);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        const float toDegrees = 180f / MathF.PI;
        var sinX = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            z = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }

        return new Vector3(Wrap(x * toDegrees), Wrap(y * toDegrees), Wrap(z * toDegrees));
    }

    internal void DetachFromParent()
    {
        LeaveFreshList();
        _parent?.RemoveChild(this);
        _parent = null;
        MarkDirty();
    }

    /// <summary>Sets the local pose without notifying the object, for copies being assembled.</summary>
    internal void CopyLocalPose(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        _localDirty = true;
        MarkDirty();
    }

    internal void AttachChildUnchecked(Transform child)
    {
        child.LeaveFreshList();
        child._parent = this;
        AddChild(child);
        child.MarkDirty();
    }

    private void MarkDirty()
    {
        // A dirty transform's descendants are dirty too, so the walk stops at the first dirty one.
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        WorldVersion++;

        // Every child not listed is dirty already (a child lists itself when it refreshes).
        var child = _firstFresh;
        _firstFresh = null;
        while (child is not null)
        {
            var next = child._nextFresh;
            child._listedFresh = false;
            child._nextFresh = null;
            child._previousFresh = null;
            child.MarkDirty();
            child = next;
        }
    }

    /// <summary>Child <paramref name="index"/>, checked against the children there are now.</summary>
    internal Transform ChildAt(int index)
    {
        if ((uint)index >= (uint)_childCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "There is no child at this index.");
        }

        return ChildSpan[index];
    }

    private int ChildCapacity => _manyChildren?.Length ?? ChildSlots.Capacity;

    // The slots in use hold the children: the transform's own few, or the array they moved to.
    private Span<Transform> ChildSpan => _manyChildren is { } many ? many : _fewChildren;

    private void AddChild(Transform child)
    {
        if (_childCount == ChildCapacity)
        {
            Grow(_childCount + 1);
        }

        ChildSpan[_childCount++] = child;
    }

    // Doubling, as a list grows, so that adding children one by one stays linear.
    private void Grow(int needed)
    {
        var size = Math.Max(needed, Math.Max(ChildSlots.Capacity, ChildCapacity * 2));
        var many = new Transform[size];
        ChildSpan[.._childCount].CopyTo(many);
        ((Span<Transform>)_fewChildren).Clear();
        _manyChildren = many;
    }

    // From the end: a builder takes a tower's rings back last first, and a search from the front made that quadratic.
    private void RemoveChild(Transform child)
    {
        var children = ChildSpan;
        var index = _childCount - 1;
        while (index >= 0 && !ReferenceEquals(children[index], child))
        {
            index--;
        }

        if (index < 0)
        {
            return;
        }

        _childCount--;
        if (index < _childCount)
        {
            children[(index + 1)..(_childCount + 1)].CopyTo(children[index..]);
        }

        // The freed slot lets go of the child, so a removed object is not kept alive by its old parent.
        children[_childCount] = null!;
    }

    private void LeaveFreshList()
    {
        if (!_listedFresh)
        {
            return;
        }

        _listedFresh = false;
        if (_previousFresh is not null)
        {
            _previousFresh._nextFresh = _nextFresh;
        }
        else if (_parent is not null)
        {
            _parent._firstFresh = _nextFresh;
        }

        if (_nextFresh is not null)
        {
            _nextFresh._previousFresh = _previousFresh;
        }

        _nextFresh = null;
        _previousFresh = null;
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        if (_localDirty)
        {
            _local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            _localDirty = false;
        }

        _localToWorld = _parent is null ? _local : _local * _parent.LocalToWorldMatrix;
        _rotationDirty = true;
        _dirty = false;
        if (_parent is not null && !_listedFresh)
        {
            _listedFresh = true;
            _previousFresh = null;
            _nextFresh = _parent._firstFresh;
            if (_nextFresh is not null)
            {
                _nextFresh._previousFresh = this;
            }

            _parent._firstFresh = this;
        }
    }

    private static float Divide(float value, float by) => by == 0f ? 0f : value / by;

    private static float Wrap(float degrees) => degrees < 0f ? degrees + 360f : degrees;
}

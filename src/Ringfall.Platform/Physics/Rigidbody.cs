using System.Numerics;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Physics;

/// <summary>
/// Makes an object a body that physics moves once per fixed step, with the shapes on it and on its children.
/// A dynamic body (the default) takes gravity, forces and drag, is pushed out of solid shapes and loses its
/// velocity into them. A kinematic body goes exactly where it is told (<see cref="MovePosition"/>, its
/// <see cref="Velocity"/>, or its transform) and is never pushed; it only raises trigger events against
/// static scenery. Per step, in this order: pending forces, gravity, drag, constraints, then the move.
/// Units: metres (world units), seconds, radians; <see cref="Mass"/> in kilograms.
/// </summary>
public sealed class Rigidbody : Component
{
    private BodyShapeList _shapes;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _pendingAcceleration;
    private Vector3 _pendingVelocityChange;
    private Vector3 _pendingAngularAcceleration;
    private Vector3 _pendingAngularChange;
    private Vector3 _moveTarget;
    private float _mass = 1f;

    /// <summary>World position of the body's object; setting it moves the object at once, without contacts on the way.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>World rotation of the body's object; setting it turns the object at once.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Metres per second in world space.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = Finite(value);
    }

    /// <summary>Radians per second about world axes; integrated into the rotation each step.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = Finite(value);
    }

    public bool IsKinematic { get; set; }

    /// <summary>Whether a dynamic body falls with the physics world's gravity.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Frozen world axes of a dynamic body: its motion along them (from velocity, forces, contacts or <see cref="MovePosition"/>) stays zero.</summary>
    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>Kilograms; values that are not positive and finite are ignored.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (value > 0f && float.IsFinite(value))
            {
                _mass = value;
            }
        }
    }

    /// <summary>Per second: each step the velocity is divided by (1 + Drag × step).</summary>
    public float Drag { get; set; }

    /// <summary>Per second: each step the angular velocity is divided by (1 + AngularDrag × step).</summary>
    public float AngularDrag { get; set; }

    /// <summary>When false the body still moves but its shapes touch nothing.</summary>
    public bool DetectCollisions { get; set; } = true;

    /// <summary>True while a <see cref="MovePosition"/> waits for the next physics step.</summary>
    public bool HasPendingMove { get; private set; }

    internal bool IsDynamic => !IsKinematic;

    /// <summary>The shapes attached to the body, by reference: the list is a struct held in this field.</summary>
    internal ref BodyShapeList Shapes => ref _shapes;

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>
    /// Whether the body cannot move this step (a dynamic body frozen in place, a kinematic body not told to move):
    /// its shapes then wait in the height index like scenery and only moving bodies test them.
    /// </summary>
    internal bool IsResting { get; set; }

    /// <summary>The physics step in which this body was last tested against others.</summary>
    internal int TestedStep { get; set; } = -1;

    /// <summary>Set when a shape joins the body, so a resting kinematic body is tested once more.</summary>
    internal bool ForceTest { get; set; }

    /// <summary>The transform's version after the body's last step, to notice moves made through the transform.</summary>
    internal int SettledVersion { get; set; } = -1;

    /// <summary>This step's displacement over the step's duration, for relative velocities of kinematic bodies.</summary>
    internal Vector3 StepVelocity { get; set; }

    /// <summary>
    /// Moves the body to <paramref name="worldPosition"/> at the next physics step. A kinematic body lands there
    /// exactly; a dynamic body travels there as if by its velocity (the move replaces that step's velocity travel,
    /// frozen axes excepted): it is stopped by solid shapes on the way, pushed out of them, and raises the contacts
    /// along the path. The latest call before a step wins.
    /// </summary>
    public void MovePosition(Vector3 worldPosition)
    {
        if (!float.IsFinite(worldPosition.X) || !float.IsFinite(worldPosition.Y) || !float.IsFinite(worldPosition.Z))
        {
            return;
        }

        _moveTarget = worldPosition;
        HasPendingMove = true;
    }

    /// <summary>Adds a force for the next step (see <see cref="ForceMode"/>); kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        force = Finite(force);
        switch (mode)
        {
            case ForceMode.Force:
                _pendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                _pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                _pendingVelocityChange += force / _mass;
                break;
            case ForceMode.VelocityChange:
                _pendingVelocityChange += force;
                break;
        }
    }

    /// <summary>
    /// Adds a torque for the next step, about world axes. The body turns like a mass of <see cref="Mass"/> at one
    /// metre from its axis (an inertia of Mass × 1 m² about every axis): the game only spins loose pieces.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        torque = Finite(torque);
        switch (mode)
        {
            case ForceMode.Force:
                _pendingAngularAcceleration += torque / _mass;
                break;
            case ForceMode.Acceleration:
                _pendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                _pendingAngularChange += torque / _mass;
                break;
            case ForceMode.VelocityChange:
                _pendingAngularChange += torque;
                break;
        }
    }

    /// <summary>Velocity for contacts: the body's own for a dynamic body, this step's travel rate for a kinematic one.</summary>
    internal Vector3 ContactVelocity => IsKinematic ? StepVelocity : _velocity;

    /// <summary>Applies pending forces, gravity and drag to a dynamic body's velocities, keeping frozen axes at zero.</summary>
    internal void IntegrateVelocity(Vector3 gravity, float dt)
    {
        var velocity = _velocity + _pendingVelocityChange + (_pendingAcceleration * dt);
        if (UseGravity)
        {
            velocity += gravity * dt;
        }

        if (Drag > 0f)
        {
            velocity /= 1f + (Drag * dt);
        }

        var angular = _angularVelocity + _pendingAngularChange + (_pendingAngularAcceleration * dt);
        if (AngularDrag > 0f)
        {
            angular /= 1f + (AngularDrag * dt);
        }

        _velocity = Finite(FreezeMotion(velocity));
        _angularVelocity = Finite(FreezeTurn(angular));
        ClearForces();
    }

    /// <summary>Whether physics could move a dynamic body at all: false when every axis of motion and turn that matters is frozen.</summary>
    internal bool IsFrozenInPlace =>
        (Constraints & RigidbodyConstraints.FreezePosition) == RigidbodyConstraints.FreezePosition
        && ((Constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation || _angularVelocity == Vector3.Zero);

    /// <summary>A resting step of a frozen dynamic body: forces and moves are spent on frozen axes, as a moving step would.</summary>
    internal void SpendFrozenStep()
    {
        if (!HasPendingMove && _velocity == Vector3.Zero && _angularVelocity == Vector3.Zero && _pendingAcceleration == Vector3.Zero
            && _pendingVelocityChange == Vector3.Zero && _pendingAngularAcceleration == Vector3.Zero && _pendingAngularChange == Vector3.Zero)
        {
            return;
        }

        _velocity = FreezeMotion(_velocity);
        _angularVelocity = FreezeTurn(_angularVelocity);
        ClearForces();
        HasPendingMove = false;
    }

    internal void ClearForces()
    {
        _pendingAcceleration = Vector3.Zero;
        _pendingVelocityChange = Vector3.Zero;
        _pendingAngularAcceleration = Vector3.Zero;
        _pendingAngularChange = Vector3.Zero;
    }

    /// <summary>Takes the pending move, if any, as a world position.</summary>
    internal bool TakePendingMove(out Vector3 target)
    {
        target = _moveTarget;
        var had = HasPendingMove;
        HasPendingMove = false;
        return had;
    }

    /// <summary>Removes the velocity going into a surface of normal <paramref name="normal"/> (the part along it, when negative).</summary>
    internal void RemoveVelocityInto(Vector3 normal)
    {
        var into = Vector3.Dot(_velocity, normal);
        if (into < 0f)
        {
            _velocity = FreezeMotion(_velocity - (normal * into));
        }
    }

    /// <summary>Zeroes the frozen axes of a motion of a dynamic body.</summary>
    internal Vector3 FreezeMotion(Vector3 motion)
    {
        var c = Constraints;
        if (IsKinematic || (c & RigidbodyConstraints.FreezePosition) == 0)
        {
            return motion;
        }

        return new Vector3(
            (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : motion.X,
            (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : motion.Y,
            (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : motion.Z);
    }

    internal Vector3 FreezeTurn(Vector3 turn)
    {
        var c = Constraints;
        if (IsKinematic || (c & RigidbodyConstraints.FreezeRotation) == 0)
        {
            return turn;
        }

        return new Vector3(
            (c & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : turn.X,
            (c & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : turn.Y,
            (c & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : turn.Z);
    }

    protected override void OnEnable() => World.Physics.Register(this);

    protected override void OnDisable()
    {
        World.Physics.Unregister(this);
        ClearForces();
        HasPendingMove = false;
    }

    /// <summary>
    /// A copy starts with no physics bookkeeping of its own and a fresh shape list with room for as many shapes as
    /// its original's (one, for most bodies, needs none): copies are made while a level is built, but woken later (a
    /// tower's lower rings one by one in play), and the list must not first grow then.
    /// </summary>
    protected override void RemapReferences(ReferenceMap map)
    {
        _shapes = new BodyShapeList(_shapes.Count);
        RegistryIndex = -1;
        IsResting = false;
        TestedStep = -1;
        ForceTest = false;
        SettledVersion = -1;
        StepVelocity = Vector3.Zero;
    }

    private static Vector3 Finite(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : Vector3.Zero;
}

using System.Numerics;
using Ringfall.Platform;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Tower;

/// <summary>
/// One segment of a ring: breakable (a trigger the smashing ball passes into, breaking the ring) or a wall
/// (solid, stopping or killing a smashing ball that is not in fire mode). Segments also take the ball's ink marks.
/// </summary>
public sealed class RingSegment : Component
{
    /// <summary>Colour reported to the game when this segment's ring is smashed; copies take it from the template.</summary>
    public Color Color;

    public bool IsWall;

    /// <summary>The striped twin of this segment's mesh that it shows as a wall; none keeps the ring's mesh.</summary>
    public Mesh? WallMesh;

    // The ring this segment flew off; contacts still dispatched in the step of the burst find it here.
    private Ring? _burstFrom;

    /// <summary>
    /// The one material of every wall, made by the first wall of the run and kept: later walls show its colour
    /// whatever their palette says. Lives in the World, so a new World starts without one.
    /// </summary>
    public static Material? WallMaterial
    {
        get => World.Current.Singletons.Get<WallMaterialSlot>()?.Material;
        set => World.Current.Singletons.GetOrCreate<WallMaterialSlot>().Material = value;
    }

    /// <summary>
    /// Puts a segment back from an earlier tower (burst, walled, moved, or of another ring shape) in the state a copy of
    /// <paramref name="model"/> would start in: its colour, wall flag, layer, local pose, material and meshes, shape and
    /// its band, body, and no ring left behind. Its ink marks have gone by then: the builder hides a ring before it
    /// takes it back.
    /// </summary>
    internal void ResetLike(RingSegment model)
    {
        Color = model.Color;
        IsWall = model.IsWall;
        WallMesh = model.WallMesh;
        _burstFrom = null;
        GameObject.Layer = model.GameObject.Layer;
        var from = model.Transform;
        Transform.LocalPosition = from.LocalPosition;
        Transform.LocalRotation = from.LocalRotation;
        Transform.LocalScale = from.LocalScale;

        if (GetComponent<MeshRenderer>() is { } renderer && model.GetComponent<MeshRenderer>() is { } look)
        {
            renderer.SharedMaterial = look.SharedMaterial;
            renderer.Mesh = look.Mesh;
            renderer.Visible = look.Visible;
        }

        if (GetComponent<Collider>() is { } shape && model.GetComponent<Collider>() is { } modelShape)
        {
            shape.IsTrigger = modelShape.IsTrigger;
            shape.Enabled = modelShape.Enabled;

            // A segment of a ring re-made as another shape spans another angle; a ring of its own shape keeps its
            // settings, so its shape's derived angles and cells stay valid.
            if (shape is RingSegmentCollider band && modelShape is RingSegmentCollider modelBand)
            {
                band.TakeSettingsOf(modelBand);
            }
        }

        if (GetComponent<Rigidbody>() is { } body && model.GetComponent<Rigidbody>() is { } modelBody)
        {
            body.Constraints = modelBody.Constraints;
            body.Velocity = modelBody.Velocity;
            body.AngularVelocity = modelBody.AngularVelocity;
        }
    }

    /// <summary>Colours this segment's own material instance (if it has a renderer) and remembers the colour.</summary>
    public void SetColor(Color c)
    {
        var renderer = GetComponent<MeshRenderer>();
        var material = renderer?.Material;
        if (material is not null)
        {
            material.Color = c;
        }

        Color = c;
    }

    /// <summary>Makes the segment a solid wall with the run's wall material (made here, in <paramref name="col"/>, by the first wall).</summary>
    public void SetWall(Color col)
    {
        IsWall = true;
        var shape = GetComponent<Collider>();
        if (shape is not null)
        {
            shape.IsTrigger = false;
        }

        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            return;
        }

        var wallMaterial = WallMaterial;
        if (wallMaterial is null)
        {
            wallMaterial = renderer.SharedMaterial is { } current ? new Material(current) : new Material("wall");
            wallMaterial.Color = col;
            wallMaterial.Name = "n_" + World.Random.Range(0, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
            WallMaterial = wallMaterial;
        }

        renderer.SharedMaterial = wallMaterial;
        if (WallMesh is not null)
        {
            renderer.Mesh = WallMesh;
        }
    }

    /// <summary>
    /// Leaves an ink mark (one the emitter keeps, see <see cref="InkEmitter.TakeMark"/>) where the ink emitter
    /// <paramref name="other"/> is, as a child of <paramref name="parent"/> so it turns with that surface; while the ball smashes down no mark is made unless <paramref name="forceCreate"/>.
    /// <paramref name="rotation"/> is in radians; the mark gets a random extra turn about its z axis.
    /// </summary>
    public static void SpawnInkMark(GameObject other, Transform parent, ITowerBall? ball, Vector3 rotation, bool forceCreate)
    {
        var inq = other.GetComponent<InkEmitter>();
        if (inq is null || inq.MarkTemplate is null)
        {
            return;
        }

        ball ??= other.GetComponentInParent<ITowerBall>();
        if (!forceCreate && ball is not null && ball.HasMoved)
        {
            return;
        }

        var world = other.World;
        var dot = inq.TakeMark(parent)!;
        dot.Transform.Position = inq.Transform.Position;
        dot.Transform.LocalScale = Vector3.One * world.Random.Range(0.4f, 0.64f);
        var turn = new Vector3(rotation.X, rotation.Y, rotation.Z + world.Random.Range(0f, 300f));
        dot.Transform.LocalRotation = Transform.FromEuler(turn * (180f / MathF.PI));
        if (ball is not null)
        {
            dot.GetComponent<InkMark>()?.Build(ball.InkColor);
        }
    }

    /// <summary>
    /// The object a contact stands for: the ink emitter is itself; any other shape on a body stands for the
    /// body's object, which is where the ball keeps its state (its collider sits on a child, off the axis).
    /// </summary>
    internal static GameObject ContactObject(Collider shape)
    {
        var obj = shape.GameObject;
        if (obj.GetComponent<InkEmitter>() is not null)
        {
            return obj;
        }

        return shape.AttachedRigidbody?.GameObject ?? obj;
    }

    /// <summary>A shape enters this segment: the ball breaks the ring, unless it is stopped on a wall; the ink emitter only marks it.</summary>
    internal void Entered(GameObject other)
    {
        var ball = other.GetComponent<ITowerBall>();
        if (ball is not null && ball.IsKilled)
        {
            return;
        }

        if (ball is null || ball.IsStopped)
        {
            SpawnInkMark(other, Transform, ball, Vector3.Zero, false);
            return;
        }

        var ring = Ring;

        // Two segments of one ring can report the same step; the ring bursts and counts once.
        if (ring is null || ring.IsKilled)
        {
            return;
        }

        ball.LastKillPosition = Vector3.Min(ball.LastKillPosition, ring.Transform.Position);
        ring.OnSegmentEntered(this, Vector3.Zero);
        ball.CountSmash();
    }

    /// <summary>A solid contact with this segment: only walls are solid, and only a smashing ball matters.</summary>
    internal void Hit(GameObject other)
    {
        if (!IsWall)
        {
            return;
        }

        var ball = other.GetComponent<ITowerBall>();
        if (ball is null || !ball.HasMoved)
        {
            return;
        }

        if (ball.IsInFireMode)
        {
            Entered(other);
            return;
        }

        var ring = Ring;
        if (ring is not null && ring.IsKilled)
        {
            return;
        }

        ring?.ScaleEffect();
        ball.HitWall();

        var inq = other.GetComponentInChildren<InkEmitter>();
        if (inq is not null)
        {
            SpawnInkMark(inq.GameObject, Transform, ball, Vector3.Zero, true);
        }
    }

    /// <summary>Called by the ring as it bursts, before the segment leaves it.</summary>
    internal void LeaveRing(Ring ring) => _burstFrom = ring;

    /// <summary>The ring this segment belongs to, or flew off from.</summary>
    private Ring? Ring => Transform.Parent?.GameObject.GetComponent<Ring>() ?? _burstFrom;

    protected override void OnTriggerEnter(Collider other) => Entered(ContactObject(other));

    /// <summary>
    /// The segment goes away (destroyed after its burst or with the tower, or hidden with its ring): its ink marks go
    /// back to their emitter first, to be laid again, instead of being destroyed with it. Runs before the marks'
    /// own hooks, while the segment's children are still its own.
    /// </summary>
    protected override void OnDisable()
    {
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var mark = Transform.GetChild(i)!.GameObject;
            if (mark.GetComponent<InkMark>()?.Emitter is { IsDestroyed: false } emitter)
            {
                emitter.GiveBack(mark);
            }
        }
    }

    protected override void OnCollisionEnter(Collision collision) => Hit(ContactObject(collision.Collider));
}

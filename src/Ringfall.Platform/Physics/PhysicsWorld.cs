using System.Numerics;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Physics;

/// <summary>
/// The World's physics. <see cref="Step"/> runs once per fixed step, right after FixedUpdate:
/// <list type="number">
/// <item>static shapes whose transforms changed are placed again in the height index;</item>
/// <item>kinematic bodies that move (a pending <see cref="Rigidbody.MovePosition"/>, a velocity, or a transform
/// changed since the last step) go where they are told and collect trigger overlaps;</item>
/// <item>dynamic bodies take forces and gravity, then move: spheres sweep along the step's motion and stop
/// at the first solid shape (a fast ball cannot pass through a thin segment), sliding along it; the body is
/// pushed out of solid shapes it still overlaps and loses its velocity into them; triggers met anywhere on the
/// way count;</item>
/// <item>pairs of bodies that did not move keep last step's contacts;</item>
/// <item>contacts that began this step are dispatched: <see cref="Component.OnTriggerEnter"/> or
/// <see cref="Component.OnCollisionEnter"/> on the active components of each shape's object and of its body's object.</item>
/// </list>
/// Moving bodies are tested only against static shapes at their heights (see <see cref="HeightCellSize"/>) and
/// against other bodies' shapes. Static shapes never test each other. Shapes of one body never touch.
/// A step allocates nothing once its lists have grown to the scene's size.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Solid shapes this close (in units) count as touching, so a resting body keeps its contact.</summary>
    public const float ContactOffset = 1e-3f;

    /// <summary>Gap a sweep or push-out leaves between solid shapes, in units; below <see cref="ContactOffset"/>.</summary>
    internal const float Skin = 1e-4f;

    private const int MaxSlides = 4;
    private const int MaxPushes = 4;

    // Entries each per-step list and table starts with, and solid-contact reports made ahead.
    private const int ScratchRoom = 64;
    private const int CollisionsMadeAhead = 16;

    // Extra reach of a body's neighbourhood beyond its motion, in units, for push-outs and touching shapes.
    private const float GatherMargin = 0.02f;

    private readonly uint[] _layerMasks = new uint[LayerTable.MaxLayers];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _scenery = [];
    private readonly List<Rigidbody> _bodies = [];

    // Bodies that are not resting, in registration order: the only ones a step moves and tests.
    private readonly List<Rigidbody> _movers = [];
    private readonly HeightIndex _index = new();

    // A step's scratch, with room from the start for a busy step (a burst's pieces against the rings near the
    // ball), so that the first such step in play does not grow them.
    private readonly List<Collider> _subtreeShapes = new(ScratchRoom);
    private readonly List<Collider> _candidates = new(ScratchRoom);
    private readonly List<Collider> _rayCandidates = new(ScratchRoom);
    private readonly List<Vector3> _startCenters = new(ScratchRoom);
    private readonly List<Component> _receivers = new(ScratchRoom);
    private readonly List<Collision> _collisions = new(ScratchRoom);
    private readonly List<ContactRecord> _events = new(ScratchRoom);
    private readonly Vector3[] _path = new Vector3[MaxSlides + 2];
    private List<ContactRecord> _contacts = new(ScratchRoom);
    private List<ContactRecord> _previousContacts = new(ScratchRoom);
    private Dictionary<ulong, int> _contactIndex = new(ScratchRoom);
    private Dictionary<ulong, int> _previousIndex = new(ScratchRoom);
    private int _pathCount;
    private int _nextColliderId;
    private int _queryStamp;
    private int _stepIndex;
    private int _collisionsUsed;
    private int _pairsTested;
    private int _shapesVisited;
    private int _bodiesMoved;

    public PhysicsWorld()
    {
        Array.Fill(_layerMasks, uint.MaxValue);
        for (var i = 0; i < CollisionsMadeAhead; i++)
        {
            _collisions.Add(new Collision());
        }
    }

    /// <summary>Acceleration of dynamic bodies that use gravity, in m/s².</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// Height of one cell of the static shapes' height index, in units (0.25 by default, a little under the
    /// rings' spacing of 0.28). Setting it rebuilds the index.
    /// </summary>
    public float HeightCellSize
    {
        get => _index.CellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The cell size must be a positive number of units.");
            }

            _index.Reset(value);
            foreach (var shape in _scenery)
            {
                shape.EnsureWorld();
                _index.Place(shape);
            }
        }
    }

    /// <summary>Shape pairs given an exact test (sweep, overlap or push-out) in the last step.</summary>
    public int PairsTestedLastStep { get; private set; }

    /// <summary>Static and body shapes the last step's neighbourhood queries looked at, before their boxes were compared.</summary>
    public int ShapesVisitedLastStep { get; private set; }

    /// <summary>Bodies tested in the last step: every dynamic body, and the kinematic bodies that moved.</summary>
    public int BodiesMovedLastStep { get; private set; }

    /// <summary>Shapes waiting in the height index: those without a body and those of resting bodies.</summary>
    public int StaticShapeCount => _scenery.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Touching pairs after the last step (new and lasting).</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>
    /// Makes room ahead in the height index for static shapes between the world heights <paramref name="minY"/> and
    /// <paramref name="maxY"/> (a tower just built, most of its rings still asleep), about
    /// <paramref name="shapesPerCell"/> to a cell, so shapes that wake there mid-play allocate nothing. Changes no contact.
    /// </summary>
    public void PrepareHeights(float minY, float maxY, int shapesPerCell = 32) => _index.Prepare(minY, maxY, Math.Max(1, shapesPerCell));

    /// <summary>
    /// Makes room for <paramref name="bodies"/> more bodies and <paramref name="shapes"/> more shapes than are registered
    /// now (a tower just built, most of its rings still asleep), so that bodies and shapes waking mid-play register
    /// without growing the world's lists. Changes no contact.
    /// </summary>
    public void Reserve(int bodies, int shapes)
    {
        _bodies.EnsureCapacity(_bodies.Count + Math.Max(0, bodies));
        _movers.EnsureCapacity(_bodies.Count + Math.Max(0, bodies));
        _colliders.EnsureCapacity(_colliders.Count + Math.Max(0, shapes));
        _scenery.EnsureCapacity(_colliders.Count + Math.Max(0, shapes));
    }

    /// <summary>Lets shapes on the two layers touch, or stops them; the matrix is symmetric and starts all true.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (collide)
        {
            _layerMasks[layerA] |= 1u << layerB;
            _layerMasks[layerB] |= 1u << layerA;
        }
        else
        {
            _layerMasks[layerA] &= ~(1u << layerB);
            _layerMasks[layerB] &= ~(1u << layerA);
        }
    }

    /// <summary>Whether shapes on the two layers touch; false for layers outside 0..31.</summary>
    public bool LayersCollide(int layerA, int layerB) =>
        (uint)layerA < LayerTable.MaxLayers && (uint)layerB < LayerTable.MaxLayers && (_layerMasks[layerA] & (1u << layerB)) != 0;

    /// <summary>Shapes on <paramref name="layer"/> touch nothing, itself included (burst pieces fly on such a layer); raycasts still see them.</summary>
    public void SetLayerCollidesWithNothing(int layer)
    {
        CheckLayer(layer);
        for (var other = 0; other < LayerTable.MaxLayers; other++)
        {
            SetLayerCollision(layer, other, false);
        }
    }

    /// <summary>
    /// The nearest shape entered by the ray from <paramref name="origin"/> along <paramref name="direction"/> within
    /// <paramref name="maxDistance"/> units, among enabled shapes whose layer is in <paramref name="layerMask"/>.
    /// A shape the ray starts inside is not hit from within (only where the ray enters it again).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = ~0, bool hitTriggers = true)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance >= 0f) || !IsFinite(origin))
        {
            return false;
        }

        var dir = direction / length;
        RefreshStaticIndex();
        var lowY = origin.Y;
        var highY = origin.Y;
        if (dir.Y != 0f)
        {
            var endY = float.IsPositiveInfinity(maxDistance) ? (dir.Y > 0f ? float.PositiveInfinity : float.NegativeInfinity) : origin.Y + (dir.Y * maxDistance);
            lowY = MathF.Min(origin.Y, endY);
            highY = MathF.Max(origin.Y, endY);
        }

        _rayCandidates.Clear();
        _index.Query(lowY, highY, NextStamp(), _rayCandidates);
        foreach (var body in _movers)
        {
            foreach (var shape in body.Shapes)
            {
                _rayCandidates.Add(shape);
            }
        }

        var best = maxDistance;
        Collider? bestShape = null;
        var bestNormal = Vector3.Zero;
        foreach (var shape in _rayCandidates)
        {
            var layer = shape.Layer;
            if ((uint)layer >= LayerTable.MaxLayers || (layerMask & (1 << layer)) == 0 || (!hitTriggers && shape.IsTrigger))
            {
                continue;
            }

            shape.EnsureWorld();
            if (ShapeQueries.RayMayHit(shape.WorldBounds, origin, dir, best)
                && ShapeQueries.Raycast(shape, origin, dir, best, out var distance, out var normal)
                && (bestShape is null || distance < best))
            {
                best = distance;
                bestShape = shape;
                bestNormal = normal;
            }
        }

        _rayCandidates.Clear();
        if (bestShape is null)
        {
            return false;
        }

        hit = new RaycastHit(bestShape, origin + (dir * best), bestNormal, best);
        return true;
    }

    internal bool IsRegistered(Collider shape) =>
        (uint)shape.RegistryIndex < (uint)_colliders.Count && ReferenceEquals(_colliders[shape.RegistryIndex], shape);

    internal bool IsRegistered(Rigidbody body) =>
        (uint)body.RegistryIndex < (uint)_bodies.Count && ReferenceEquals(_bodies[body.RegistryIndex], body);

    internal void Register(Collider shape)
    {
        if (IsRegistered(shape))
        {
            return;
        }

        // A fresh id each time, so a pair broken by disabling a shape begins anew when it comes back.
        _nextColliderId = _nextColliderId == int.MaxValue ? 1 : _nextColliderId + 1;
        shape.Id = _nextColliderId;
        shape.RegistryIndex = _colliders.Count;
        _colliders.Add(shape);
        shape.Body = null;
        shape.BodyListIndex = -1;
        shape.SceneryIndex = -1;
        shape.InIndex = false;
        Attach(shape, shape.FindBody());
    }

    internal void Unregister(Collider shape)
    {
        if (!IsRegistered(shape))
        {
            return;
        }

        Detach(shape);
        var index = shape.RegistryIndex;
        var last = _colliders[^1];
        _colliders[index] = last;
        last.RegistryIndex = index;
        _colliders.RemoveAt(_colliders.Count - 1);
        shape.RegistryIndex = -1;
    }

    internal void Register(Rigidbody body)
    {
        if (IsRegistered(body))
        {
            return;
        }

        body.RegistryIndex = _bodies.Count;
        _bodies.Add(body);
        body.Shapes.Clear();
        body.IsResting = false;
        body.ForceTest = true;
        body.SettledVersion = -1;
        body.TestedStep = -1;
        _movers.Add(body);
        ResolveSubtree(body.GameObject);
    }

    // By reference, without the list's equality comparer, whose first use would allocate in play.
    private void RemoveMover(Rigidbody body)
    {
        for (var i = 0; i < _movers.Count; i++)
        {
            if (ReferenceEquals(_movers[i], body))
            {
                _movers.RemoveAt(i);
                return;
            }
        }
    }

    internal void Unregister(Rigidbody body)
    {
        if (!IsRegistered(body))
        {
            return;
        }

        var index = body.RegistryIndex;
        var last = _bodies[^1];
        _bodies[index] = last;
        last.RegistryIndex = index;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.RegistryIndex = -1;
        if (!body.IsResting)
        {
            RemoveMover(body);
        }

        // Its shapes fall to the next body up the hierarchy, or become static scenery.
        ref var shapes = ref body.Shapes;
        while (shapes.Count > 0)
        {
            var shape = shapes[^1];
            Detach(shape);
            Attach(shape, shape.FindBody());
        }
    }

    /// <summary>Called by <see cref="Transform.SetParent"/>: shapes below may now belong to another body.</summary>
    internal void OnReparented(Transform transform)
    {
        if (transform.GameObject.ActiveInHierarchy && !transform.GameObject.IsDestroyed)
        {
            ResolveSubtree(transform.GameObject);
        }
    }

    /// <summary>One fixed step of <paramref name="dt"/> seconds, then the dispatch of contacts that began in it.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }

        _stepIndex++;
        (_previousContacts, _contacts) = (_contacts, _previousContacts);
        (_previousIndex, _contactIndex) = (_contactIndex, _previousIndex);
        _contacts.Clear();
        _contactIndex.Clear();
        _events.Clear();
        _collisionsUsed = 0;
        _pairsTested = 0;
        _shapesVisited = 0;
        _bodiesMoved = 0;

        ClassifyBodies();
        RefreshStaticIndex();
        for (var i = 0; i < _movers.Count; i++)
        {
            if (_movers[i].IsKinematic)
            {
                StepKinematic(_movers[i], dt);
            }
        }

        for (var i = 0; i < _movers.Count; i++)
        {
            if (_movers[i].IsDynamic)
            {
                StepDynamic(_movers[i], dt);
            }
        }

        CarryOverUntested();
        PairsTestedLastStep = _pairsTested;
        ShapesVisitedLastStep = _shapesVisited;
        BodiesMovedLastStep = _bodiesMoved;
        _candidates.Clear();
        Dispatch();
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerTable.MaxLayers)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Layers run from 0 to {LayerTable.MaxLayers - 1}.");
        }
    }

    private static ulong KeyOf(Collider a, Collider b, bool trigger)
    {
        var low = (uint)Math.Min(a.Id, b.Id);
        var high = (uint)Math.Max(a.Id, b.Id);
        return ((ulong)low << 32) | high | (trigger ? 1UL << 63 : 0UL);
    }

    private static Vector3 VelocityOf(Collider shape) => shape.Body?.ContactVelocity ?? Vector3.Zero;

    /// <summary>Dynamic movers are tested in their own pass, after the kinematic one, which leaves their pairs to it.</summary>
    private static bool IsMovingDynamic(Rigidbody? body) => body is { IsDynamic: true, IsResting: false };

    private bool TouchesNothing(int layer) => (uint)layer >= LayerTable.MaxLayers || _layerMasks[layer] == 0;

    private int NextStamp() => _queryStamp = _queryStamp == int.MaxValue ? 1 : _queryStamp + 1;

    private void Attach(Collider shape, Rigidbody? body)
    {
        shape.Body = body;
        if (body is not null)
        {
            shape.BodyListIndex = body.Shapes.Count;
            body.Shapes.Add(shape);
            body.ForceTest = true;
        }

        if (body is null || body.IsResting)
        {
            AddScenery(shape);
        }
    }

    private void Detach(Collider shape)
    {
        RemoveScenery(shape);
        var body = shape.Body;
        var index = shape.BodyListIndex;
        if (body is not null && (uint)index < (uint)body.Shapes.Count && ReferenceEquals(body.Shapes[index], shape))
        {
            ref var list = ref body.Shapes;
            var last = list[^1];
            list[index] = last;
            last.BodyListIndex = index;
            list.RemoveLast();
        }

        shape.Body = null;
        shape.BodyListIndex = -1;
    }

    private void AddScenery(Collider shape)
    {
        if (shape.SceneryIndex >= 0)
        {
            return;
        }

        shape.SceneryIndex = _scenery.Count;
        _scenery.Add(shape);
        shape.EnsureWorld();
        _index.Place(shape);
    }

    private void RemoveScenery(Collider shape)
    {
        var index = shape.SceneryIndex;
        if (index < 0)
        {
            return;
        }

        _index.Remove(shape);
        var last = _scenery[^1];
        _scenery[index] = last;
        last.SceneryIndex = index;
        _scenery.RemoveAt(_scenery.Count - 1);
        shape.SceneryIndex = -1;
    }

    /// <summary>
    /// Sorts bodies into movers and resting ones for this step. A dynamic body frozen in place (the tower's segment
    /// bodies until they burst) and a kinematic body with no move, velocity or transform change since its last step
    /// rest: their shapes join the scenery in the height index, so movers find them there and they test nothing.
    /// </summary>
    private void ClassifyBodies()
    {
        _movers.Clear();
        foreach (var body in _bodies)
        {
            bool rest;
            if (body.IsKinematic)
            {
                _ = body.Transform.LocalToWorldMatrix;
                rest = !body.HasPendingMove && body.Velocity == Vector3.Zero && body.AngularVelocity == Vector3.Zero && !body.ForceTest
                    && body.Transform.WorldVersion == body.SettledVersion;
            }
            else
            {
                rest = body.IsFrozenInPlace;
            }

            if (!rest)
            {
                _movers.Add(body);
            }
            else if (body.IsDynamic)
            {
                body.SpendFrozenStep();
            }
            else
            {
                body.StepVelocity = Vector3.Zero;
            }

            if (rest == body.IsResting)
            {
                continue;
            }

            body.IsResting = rest;
            foreach (var shape in body.Shapes)
            {
                if (rest)
                {
                    AddScenery(shape);
                }
                else
                {
                    RemoveScenery(shape);
                }
            }
        }
    }

    private void ResolveSubtree(GameObject root)
    {
        _subtreeShapes.Clear();
        root.GetComponentsInChildren(_subtreeShapes);
        foreach (var shape in _subtreeShapes)
        {
            if (!IsRegistered(shape))
            {
                continue;
            }

            var body = shape.FindBody();
            if (!ReferenceEquals(body, shape.Body))
            {
                Detach(shape);
                Attach(shape, body);
            }
        }

        _subtreeShapes.Clear();
    }

    /// <summary>
    /// Moves scenery whose heights may have changed between cells. Other scenery is left alone, and its world shape
    /// is derived only when a query reaches it, so the spinning tower costs a version check per shape.
    /// </summary>
    private void RefreshStaticIndex()
    {
        foreach (var shape in _scenery)
        {
            if (shape.HeightsMayHaveChanged() || !shape.InIndex)
            {
                shape.EnsureWorld();
                _index.Place(shape);
            }
        }
    }

    private void StepKinematic(Rigidbody body, float dt)
    {
        body.ClearForces();
        var transform = body.Transform;
        var start = transform.Position;
        var hasMove = body.TakePendingMove(out var target);
        var motion = hasMove ? target - start : body.Velocity * dt;
        var angular = body.AngularVelocity;
        body.ForceTest = false;
        body.TestedStep = _stepIndex;
        body.StepVelocity = motion / dt;
        _bodiesMoved++;
        var canTouch = body.DetectCollisions && body.Shapes.Count > 0;
        _pathCount = 1;
        _path[0] = Vector3.Zero;
        if (canTouch && motion != Vector3.Zero)
        {
            RecordStartCenters(body);
            Gather(body, motion.Length());
        }

        if (motion != Vector3.Zero)
        {
            transform.Position = start + motion;
            _path[_pathCount++] = motion;
        }

        Turn(transform, angular, dt);
        if (canTouch)
        {
            if (_pathCount > 1)
            {
                TriggersAlongPath(body, skipMovingDynamic: true);
            }

            Gather(body, 0f);
            FinalContacts(body, skipMovingDynamic: true);
        }

        Settle(body);
    }

    private void StepDynamic(Rigidbody body, float dt)
    {
        body.ForceTest = false;
        body.TestedStep = _stepIndex;
        _bodiesMoved++;
        body.IntegrateVelocity(Gravity, dt);
        var transform = body.Transform;
        var start = transform.Position;
        var hasMove = body.TakePendingMove(out var target);
        var motion = body.FreezeMotion(hasMove ? target - start : body.Velocity * dt);
        var canTouch = body.DetectCollisions && body.Shapes.Count > 0;
        _pathCount = 1;
        _path[0] = Vector3.Zero;
        var travelled = motion;
        if (canTouch && motion != Vector3.Zero)
        {
            RecordStartCenters(body);
            Gather(body, motion.Length());
            travelled = SweepSolids(body, motion);
        }
        else if (motion != Vector3.Zero)
        {
            _path[_pathCount++] = motion;
        }

        if (travelled != Vector3.Zero)
        {
            transform.Position = start + travelled;
        }

        Turn(transform, body.AngularVelocity, dt);
        body.StepVelocity = travelled / dt;
        if (canTouch)
        {
            if (_pathCount > 1)
            {
                TriggersAlongPath(body, skipMovingDynamic: false);
            }

            Gather(body, 0f);
            PushOut(body);
            FinalContacts(body, skipMovingDynamic: false);
        }

        Settle(body);
    }

    private static void Turn(Transform transform, Vector3 angularVelocity, float dt)
    {
        var rate = angularVelocity.Length();
        if (rate <= 0f)
        {
            return;
        }

        var turn = Quaternion.CreateFromAxisAngle(angularVelocity / rate, rate * dt);
        transform.Rotation = Quaternion.Normalize(turn * transform.Rotation);
    }

    private static void Settle(Rigidbody body)
    {
        _ = body.Transform.LocalToWorldMatrix;
        body.SettledVersion = body.Transform.WorldVersion;
    }

    private void RecordStartCenters(Rigidbody body)
    {
        _startCenters.Clear();
        foreach (var shape in body.Shapes)
        {
            shape.EnsureWorld();
            _startCenters.Add(shape is SphereCollider sphere ? sphere.WorldCenter : Vector3.Zero);
        }
    }

    /// <summary>Collects the shapes other than the body's own whose boxes come within <paramref name="reach"/> (plus a margin) of the body's shapes.</summary>
    private void Gather(Rigidbody body, float reach)
    {
        _candidates.Clear();
        var any = false;
        Bounds region = default;
        foreach (var shape in body.Shapes)
        {
            if (TouchesNothing(shape.Layer))
            {
                continue;
            }

            shape.EnsureWorld();
            region = any ? region.Encapsulate(shape.WorldBounds) : shape.WorldBounds;
            any = true;
        }

        if (!any)
        {
            return;
        }

        region = region.Expanded(reach + GatherMargin);
        _shapesVisited += _index.Query(region.Min.Y, region.Max.Y, NextStamp(), _candidates);
        var kept = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var shape = _candidates[i];
            shape.EnsureWorld();
            if (shape.WorldBounds.Intersects(region) && !TouchesNothing(shape.Layer))
            {
                _candidates[kept++] = shape;
            }
        }

        _candidates.RemoveRange(kept, _candidates.Count - kept);
        foreach (var other in _movers)
        {
            if (ReferenceEquals(other, body) || !other.DetectCollisions)
            {
                continue;
            }

            foreach (var shape in other.Shapes)
            {
                _shapesVisited++;
                if (TouchesNothing(shape.Layer))
                {
                    continue;
                }

                shape.EnsureWorld();
                if (shape.WorldBounds.Intersects(region))
                {
                    _candidates.Add(shape);
                }
            }
        }
    }

    /// <summary>Whether a shape of a moving body and another shape interact, and whether as a trigger pair.</summary>
    private bool Interacts(Collider mine, Collider other, out bool trigger)
    {
        trigger = false;
        var myBody = mine.Body;
        var otherBody = other.Body;
        if (myBody is null || !myBody.DetectCollisions || ReferenceEquals(myBody, otherBody) || otherBody is { DetectCollisions: false })
        {
            return false;
        }

        if (!LayersCollide(mine.Layer, other.Layer))
        {
            return false;
        }

        trigger = mine.IsTrigger || other.IsTrigger;
        return trigger || myBody.IsDynamic || otherBody is { IsDynamic: true };
    }

    /// <summary>
    /// Sweeps the body's solid spheres along <paramref name="motion"/>: at the first solid shape met the body stops,
    /// records the contact, loses its velocity into it and slides on with the rest of the motion along the surface.
    /// Fills the travelled path and returns the displacement reached.
    /// </summary>
    private Vector3 SweepSolids(Rigidbody body, Vector3 motion)
    {
        var remaining = motion;
        var travelled = Vector3.Zero;
        ref var shapes = ref body.Shapes;
        for (var slide = 0; slide < MaxSlides; slide++)
        {
            var bestTime = 1f;
            Collider? hitShape = null;
            Collider? hitOther = null;
            var hitNormal = Vector3.Zero;
            var hitPoint = Vector3.Zero;
            for (var i = 0; i < shapes.Count; i++)
            {
                if (shapes[i] is not SphereCollider sphere || sphere.IsTrigger || TouchesNothing(sphere.Layer))
                {
                    continue;
                }

                var from = _startCenters[i] + travelled;
                var reach = new Vector3(sphere.WorldRadius + Skin + ShapeQueries.TouchTolerance);
                var swept = Bounds.FromMinMax(Vector3.Min(from, from + remaining) - reach, Vector3.Max(from, from + remaining) + reach);
                foreach (var other in _candidates)
                {
                    if (!other.WorldBounds.Intersects(swept) || !Interacts(sphere, other, out var trigger) || trigger)
                    {
                        continue;
                    }

                    _pairsTested++;
                    if (ShapeQueries.SweepSphere(other, from, remaining, sphere.WorldRadius, Skin, requireApproach: true, out var time, out var normal, out var point)
                        && time < bestTime)
                    {
                        bestTime = time;
                        hitShape = sphere;
                        hitOther = other;
                        hitNormal = normal;
                        hitPoint = point;
                    }
                }
            }

            travelled += remaining * bestTime;
            _path[_pathCount++] = travelled;
            if (hitShape is null || hitOther is null)
            {
                break;
            }

            AddContact(hitShape, hitOther, false, hitNormal, hitPoint, VelocityOf(hitOther) - body.Velocity, lasting: false);
            body.RemoveVelocityInto(hitNormal);
            remaining *= 1f - bestTime;
            var into = Vector3.Dot(remaining, hitNormal);
            if (into < 0f)
            {
                remaining -= hitNormal * into;
            }

            remaining = body.FreezeMotion(remaining);
            if (remaining.LengthSquared() < 1e-12f)
            {
                break;
            }
        }

        return travelled;
    }

    /// <summary>Trigger pairs met by the body's spheres anywhere along this step's path.</summary>
    private void TriggersAlongPath(Rigidbody body, bool skipMovingDynamic)
    {
        ref var shapes = ref body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is not SphereCollider sphere || TouchesNothing(sphere.Layer))
            {
                continue;
            }

            var origin = _startCenters[i];
            var reach = new Vector3(sphere.WorldRadius + ShapeQueries.TouchTolerance);
            foreach (var other in _candidates)
            {
                if ((skipMovingDynamic && IsMovingDynamic(other.Body)) || !Interacts(sphere, other, out var trigger) || !trigger
                    || _contactIndex.ContainsKey(KeyOf(sphere, other, true)))
                {
                    continue;
                }

                for (var k = 0; k + 1 < _pathCount; k++)
                {
                    var from = origin + _path[k];
                    var to = origin + _path[k + 1];
                    if (!other.WorldBounds.Intersects(Bounds.FromMinMax(Vector3.Min(from, to) - reach, Vector3.Max(from, to) + reach)))
                    {
                        continue;
                    }

                    _pairsTested++;
                    if (ShapeQueries.SweepSphere(other, from, to - from, sphere.WorldRadius, 0f, requireApproach: false, out _, out var normal, out var point))
                    {
                        AddContact(sphere, other, true, normal, point, VelocityOf(other) - body.ContactVelocity, lasting: false);
                        break;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Pushes a dynamic body out of the solid shapes it overlaps, deepest first, taking away its velocity into them.
    /// An overlap whose way out lies along frozen axes only (a wall turning into a ball that may move only up and
    /// down) cannot be resolved: it stays a contact and the others are still resolved.
    /// </summary>
    private void PushOut(Rigidbody body)
    {
        ref var shapes = ref body.Shapes;
        for (var iteration = 0; iteration < MaxPushes; iteration++)
        {
            var deepest = 0f;
            Collider? pushedShape = null;
            Collider? pushedBy = null;
            var pushNormal = Vector3.Zero;
            var pushPoint = Vector3.Zero;
            var push = Vector3.Zero;
            foreach (var shape in shapes)
            {
                if (shape.IsTrigger || TouchesNothing(shape.Layer))
                {
                    continue;
                }

                shape.EnsureWorld();
                var bounds = shape.WorldBounds;
                foreach (var other in _candidates)
                {
                    if (!bounds.Intersects(other.WorldBounds) || !Interacts(shape, other, out var trigger) || trigger)
                    {
                        continue;
                    }

                    _pairsTested++;
                    var separation = ShapeQueries.Separation(shape, other, ContactOffset, out var normal, out var point);
                    if (separation >= deepest)
                    {
                        continue;
                    }

                    var way = body.FreezeMotion(normal * (Skin - separation));
                    if (way.LengthSquared() < 1e-14f)
                    {
                        AddContact(shape, other, false, normal, point, VelocityOf(other) - body.Velocity, lasting: false);
                        continue;
                    }

                    deepest = separation;
                    pushedShape = shape;
                    pushedBy = other;
                    pushNormal = normal;
                    pushPoint = point;
                    push = way;
                }
            }

            if (pushedShape is null || pushedBy is null)
            {
                return;
            }

            AddContact(pushedShape, pushedBy, false, pushNormal, pushPoint, VelocityOf(pushedBy) - body.Velocity, lasting: false);
            body.RemoveVelocityInto(pushNormal);
            body.Transform.Position += push;
        }
    }

    /// <summary>Overlapping triggers and touching solid shapes at the body's final pose.</summary>
    private void FinalContacts(Rigidbody body, bool skipMovingDynamic)
    {
        foreach (var shape in body.Shapes)
        {
            if (TouchesNothing(shape.Layer))
            {
                continue;
            }

            shape.EnsureWorld();
            var near = shape.WorldBounds.Expanded(ContactOffset);
            foreach (var other in _candidates)
            {
                if ((skipMovingDynamic && IsMovingDynamic(other.Body)) || !near.Intersects(other.WorldBounds) || !Interacts(shape, other, out var trigger))
                {
                    continue;
                }

                _pairsTested++;
                var separation = ShapeQueries.Separation(shape, other, ContactOffset, out var normal, out var point);
                if (separation <= (trigger ? ShapeQueries.TouchTolerance : ContactOffset))
                {
                    AddContact(shape, other, trigger, normal, point, VelocityOf(other) - body.ContactVelocity, lasting: true);
                }
            }
        }
    }

    /// <summary>
    /// Notes a touching pair; the first sighting in a step keeps its contact data (the moment of impact). A pair
    /// absent from the last step's contacts also becomes an event.
    /// </summary>
    private void AddContact(Collider a, Collider b, bool trigger, Vector3 normal, Vector3 point, Vector3 relativeVelocity, bool lasting)
    {
        var key = KeyOf(a, b, trigger);
        if (_contactIndex.TryGetValue(key, out var existing))
        {
            if (lasting && !_contacts[existing].Lasting)
            {
                _contacts[existing] = _contacts[existing] with { Lasting = true };
            }

            return;
        }

        var record = new ContactRecord(a, b, a.Body, b.Body, trigger, normal, point, relativeVelocity, key, lasting);
        _contactIndex.Add(key, _contacts.Count);
        _contacts.Add(record);
        if (!_previousIndex.ContainsKey(key))
        {
            _events.Add(record);
        }
    }

    /// <summary>Keeps last step's contacts between bodies that were not tested this step (resting kinematic bodies and scenery).</summary>
    private void CarryOverUntested()
    {
        foreach (var record in _previousContacts)
        {
            if (!record.Lasting || record.BodyA is null || record.BodyA.TestedStep == _stepIndex || record.BodyB?.TestedStep == _stepIndex
                || !IsRegistered(record.A) || !IsRegistered(record.B)
                || !ReferenceEquals(record.A.Body, record.BodyA) || !ReferenceEquals(record.B.Body, record.BodyB)
                || !Interacts(record.A, record.B, out var trigger) || trigger != record.IsTrigger)
            {
                continue;
            }

            if (_contactIndex.TryAdd(record.Key, _contacts.Count))
            {
                _contacts.Add(record);
            }
        }
    }

    /// <summary>
    /// Runs the enter hooks of contacts that began this step, in the order they were found. Handlers may disable,
    /// destroy or re-layer objects: a contact is delivered to each side only while both shapes still take part
    /// (a ring broken by the first contact hears nothing more), and components that are no longer active and
    /// enabled get nothing.
    /// </summary>
    private void Dispatch()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var contact = _events[i];
            if (IsRegistered(contact.A) && IsRegistered(contact.B))
            {
                Deliver(contact.A, contact.BodyA, contact.B, contact.BodyB, contact.IsTrigger, contact.Normal, contact.Point, contact.RelativeVelocity);
            }

            if (IsRegistered(contact.A) && IsRegistered(contact.B))
            {
                Deliver(contact.B, contact.BodyB, contact.A, contact.BodyA, contact.IsTrigger, -contact.Normal, contact.Point, -contact.RelativeVelocity);
            }
        }

        _events.Clear();
    }

    private void Deliver(Collider receiver, Rigidbody? receiverBody, Collider other, Rigidbody? otherBody, bool trigger,
        Vector3 normal, Vector3 point, Vector3 relativeVelocity)
    {
        Collision? collision = null;
        if (!trigger)
        {
            collision = NextCollision();
            collision.Set(other, otherBody, normal, point, relativeVelocity);
        }

        _receivers.Clear();
        AddReceivers(receiver.GameObject);
        if (receiverBody is { IsDestroyed: false } && !ReferenceEquals(receiverBody.GameObject, receiver.GameObject))
        {
            AddReceivers(receiverBody.GameObject);
        }

        for (var i = 0; i < _receivers.Count; i++)
        {
            var component = _receivers[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            var ledger = component.World.Allocations;
            ledger?.Begin(component.GetType(), collision is null ? "OnTriggerEnter" : "OnCollisionEnter");
            try
            {
                if (collision is null)
                {
                    component.InvokeTriggerEnter(other);
                }
                else
                {
                    component.InvokeCollisionEnter(collision);
                }
            }
            catch (Exception ex) when (!component.World.ThrowsOnHookException)
            {
                component.World.ReportHookException(component, ex);
            }

            ledger?.End();
        }

        _receivers.Clear();
    }

    private void AddReceivers(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not (Transform or Collider or Rigidbody))
            {
                _receivers.Add(components[i]);
            }
        }
    }

    private Collision NextCollision()
    {
        if (_collisionsUsed == _collisions.Count)
        {
            _collisions.Add(new Collision());
        }

        return _collisions[_collisionsUsed++];
    }
}

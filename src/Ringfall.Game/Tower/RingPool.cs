using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Tower;

/// <summary>
/// Rings of earlier towers, kept under an inactive holder for the next towers, so a level start reuses them instead
/// of copying templates again. One stock serves every ring shape: a ring of another shape is taken when none of the
/// wanted one is left and re-made as that shape, its surplus segments kept aside for the next ring that needs more,
/// so the stock stays one tower long however many shapes a session plays (a stock per shape held the longest tower of
/// each). A ring comes here when its tower is cleared, or, burst, once its flight is over: the emptied ring leaves the
/// core 1 s after its burst and its pieces come back into it 3 s after, the moments at which they used to be destroyed.
/// Rings wait hidden and are made like new only when taken (<see cref="Ring.Renew"/>, <see cref="Ring.BuildObj"/>).
/// </summary>
internal sealed class RingPool
{
    /// <summary>
    /// Rings kept at least: a whole tower of the longest kind the game's levels make. A longer tower raises it to its
    /// own length, so that building it again copies nothing; rings beyond it are destroyed.
    /// </summary>
    public const int KeepAtLeast = 200;

    // Delayed destroys fire this close to their moment; the burst's steps are taken in the same frame one would.
    private const double TimeTolerance = 1e-6;

    private readonly World _world;
    private readonly GameObject _holder;

    // Segments a ring re-made with fewer gave up, inactive under their own holder, for rings re-made with more.
    private readonly Transform _spares;

    // Kept rings by shape, so a tower mostly takes rings of its own shape and re-makes few. Each stack has room for
    // all the pool keeps, so that rings coming back in play never grow them; the dictionary has room for the shapes.
    private readonly Dictionary<GameObject, Stack<Ring>> _free = new(16);

    // The names copies of each shape carry, as the World names a copy, given to a ring re-made as that shape.
    private readonly Dictionary<GameObject, string> _names = new(16);
    private readonly List<RingFlight> _flights = new(256);

    // Rings in all the stacks, and how many may be: the longest tower built, and never fewer than KeepAtLeast.
    private int _kept;
    private int _keep = KeepAtLeast;

    public RingPool(World world, GameObject holder)
    {
        _world = world;
        _holder = holder;
        _spares = new GameObject(world, "Spare segments", holder.Transform).Transform;

        // Kept rings and the burst rings in flight wait under the holder: room there for a tower of each.
        holder.Transform.ReserveChildren(2 * _keep);
    }

    public bool HasFlights => _flights.Count > 0;

    /// <summary>Rings of <paramref name="shape"/> waiting to be reused.</summary>
    public int CountOf(GameObject shape) => _free.TryGetValue(shape, out var stack) ? stack.Count : 0;

    /// <summary>Rings of every shape waiting to be reused.</summary>
    public int Count => _kept;

    /// <summary>Segments waiting for a ring re-made with more of them.</summary>
    public int SpareSegments => _spares.ChildCount;

    /// <summary>Makes the place for rings of <paramref name="shape"/>, while a tower of it <paramref name="rings"/> long is built.</summary>
    public void Prepare(GameObject shape, int rings)
    {
        StackOf(shape);
        if (rings <= _keep)
        {
            return;
        }

        // Room made now, with the tower, so that taking the longer tower back does not grow the lists ring by ring.
        _holder.Transform.ReserveChildren(2 * (rings - _keep));
        _keep = rings;
        foreach (var stack in _free.Values)
        {
            stack.EnsureCapacity(_keep);
        }
    }

    /// <summary>
    /// A kept ring for a tower of <paramref name="shape"/>, inactive: one of that shape still as its last tower left
    /// it, else one of the shape nearest in segments with as many segments as <paramref name="shape"/> has (where the
    /// spares reach), named and marked as a copy of it; null when none is kept.
    /// </summary>
    public Ring? Take(GameObject shape)
    {
        var own = StackOf(shape);
        var ring = Pop(own);
        if (ring is not null)
        {
            return ring;
        }

        var template = shape.GetComponent<Ring>();
        if (template is null)
        {
            return null;
        }

        while (Nearest(template.SegmentCount) is { } other)
        {
            ring = Pop(other);
            if (ring is not null)
            {
                Reshape(ring, shape, Math.Max(1, template.SegmentCount));
                return ring;
            }
        }

        return null;
    }

    /// <summary>
    /// Takes a ring whose tower is cleared. An intact one is hidden and kept; a burst one in flight is only hidden
    /// (its pieces come back on time); any other is destroyed, as before rings were kept.
    /// </summary>
    public void TakeBack(Ring ring, World world)
    {
        if (ring.IsBurst)
        {
            if (IndexOfFlight(ring) >= 0)
            {
                Hide(ring);
            }
            else
            {
                world.DestroyImmediate(ring.GameObject);
            }

            return;
        }

        if (ring.Shape is null || !ring.HasOnlyItsParts())
        {
            world.DestroyImmediate(ring.GameObject);
            return;
        }

        Hide(ring);
        DropMarks(ring, world);
        Keep(ring, world);
    }

    /// <summary>A ring of the pool's builder burst at <paramref name="now"/> (game seconds): its flight begins.</summary>
    public void Burst(Ring ring, double now)
    {
        if (IndexOfFlight(ring) < 0)
        {
            _flights.Add(new RingFlight(ring, now + 1.0, now + 3.0));
        }
    }

    /// <summary>At the end of a frame of game time <paramref name="now"/>: emptied rings due leave the core, pieces due come back.</summary>
    public void EndFlights(double now, World world)
    {
        for (var i = 0; i < _flights.Count; i++)
        {
            var flight = _flights[i];
            var ring = flight.Ring;
            if (now + TimeTolerance >= flight.HideAt && !ring.GameObject.IsDestroyed && ring.Transform.Parent != _holder.Transform)
            {
                Hide(ring);
            }

            if (now + TimeTolerance < flight.BackAt)
            {
                continue;
            }

            _flights.RemoveAt(i--);
            if (ring.GameObject.IsDestroyed || !PiecesAlive(ring))
            {
                DestroyPieces(ring, world);
                continue;
            }

            // Hidden under the hidden ring, each piece gives back its marks and leaves physics; ring order is kept.
            var parts = ring.Segments;
            for (var k = 0; k < parts.Count; k++)
            {
                parts[k].Transform.SetParent(ring.Transform, worldPositionStays: false);
            }

            DropMarks(ring, world);
            Keep(ring, world);
        }
    }

    private static bool PiecesAlive(Ring ring)
    {
        var parts = ring.Segments;
        for (var k = 0; k < parts.Count; k++)
        {
            if (parts[k].GameObject.IsDestroyed)
            {
                return false;
            }
        }

        return parts.Count > 0;
    }

    private static void DestroyPieces(Ring ring, World world)
    {
        var parts = ring.Segments;
        for (var k = 0; k < parts.Count; k++)
        {
            world.DestroyImmediate(parts[k].GameObject);
        }

        world.DestroyImmediate(ring.GameObject);
    }

    // Marks whose emitter did not take them back when their segment was hidden go with the old tower.
    private static void DropMarks(Ring ring, World world)
    {
        var parts = ring.Segments;
        for (var k = 0; k < parts.Count; k++)
        {
            var segment = parts[k].Transform;
            while (segment.ChildCount > 0)
            {
                world.DestroyImmediate(segment.GetChild(segment.ChildCount - 1)!.GameObject);
            }
        }
    }

    private Stack<Ring> StackOf(GameObject shape)
    {
        if (!_free.TryGetValue(shape, out var stack))
        {
            stack = new Stack<Ring>(_keep);
            _free.Add(shape, stack);
        }

        return stack;
    }

    private Ring? Pop(Stack<Ring> stack)
    {
        while (stack.Count > 0)
        {
            var ring = stack.Pop();
            _kept--;
            if (SceneObject.IsAlive(ring))
            {
                return ring;
            }
        }

        return null;
    }

    // The stack of kept rings whose segment count is nearest to parts (the first such in shape order); null when all are empty.
    private Stack<Ring>? Nearest(int parts)
    {
        Stack<Ring>? best = null;
        var bestDistance = int.MaxValue;
        foreach (var stack in _free.Values)
        {
            if (stack.Count == 0)
            {
                continue;
            }

            var distance = Math.Abs(stack.Peek().SegmentCount - parts);
            if (distance < bestDistance)
            {
                best = stack;
                bestDistance = distance;
            }
        }

        return best;
    }

    // Gives a kept ring of another shape the children a copy of shape starts with: as many segments as it has (its
    // template segment first), surplus ones put aside, missing ones from the spares while there are any (the ring
    // copies the rest when it is coloured). The ring's renewal makes every segment one of the new shape.
    private void Reshape(Ring ring, GameObject shape, int parts)
    {
        var t = ring.Transform;
        while (t.ChildCount > parts)
        {
            var segment = t.GetChild(t.ChildCount - 1)!.GameObject;
            if (_spares.ChildCount < _keep * TowerBuilder.MaskLength)
            {
                segment.Transform.SetParent(_spares, worldPositionStays: false);
            }
            else
            {
                _world.DestroyImmediate(segment);
            }
        }

        while (t.ChildCount < parts && _spares.ChildCount > 0)
        {
            _spares.GetChild(_spares.ChildCount - 1)!.SetParent(t, worldPositionStays: false);
        }

        ring.Shape = shape;
        if (!_names.TryGetValue(shape, out var name))
        {
            name = _world.NameOfCopy(shape.Name);
            _names.Add(shape, name);
        }

        ring.GameObject.Name = name;
    }

    private void Hide(Ring ring)
    {
        ring.GameObject.SetActive(false);
        ring.Transform.SetParent(_holder.Transform, worldPositionStays: false);
    }

    private void Keep(Ring ring, World world)
    {
        var shape = ring.Shape;
        if (shape is null || _kept >= _keep)
        {
            world.DestroyImmediate(ring.GameObject);
            return;
        }

        StackOf(shape).Push(ring);
        _kept++;
    }

    private int IndexOfFlight(Ring ring)
    {
        for (var i = 0; i < _flights.Count; i++)
        {
            if (ReferenceEquals(_flights[i].Ring, ring))
            {
                return i;
            }
        }

        return -1;
    }
}

using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Tower;

/// <summary>
/// Rings of earlier towers, kept per ring shape under an inactive holder for the next tower of that shape, so a
/// level start reuses them instead of copying templates again. A ring comes here when its tower is cleared, or,
/// burst, once its flight is over: the emptied ring leaves the core 1 s after its burst and its pieces come back
/// into it 3 s after, the moments at which they used to be destroyed. Rings wait hidden and are made like new
/// only when taken (<see cref="Ring.Renew"/>, <see cref="Ring.BuildObj"/>).
/// </summary>
internal sealed class RingPool
{
    /// <summary>
    /// Rings kept per shape at least: a whole tower of the longest kind the game's levels make. A shape built into a
    /// longer tower keeps as many as that tower had, so that building it again copies nothing; more are destroyed.
    /// </summary>
    public const int MaxPerShape = 200;

    // Delayed destroys fire this close to their moment; the burst's steps are taken in the same frame one would.
    private const double TimeTolerance = 1e-6;

    private readonly GameObject _holder;
    // Sized for the shapes there are and a busy run of bursts, so that rings coming back in play do not grow them.
    private readonly Dictionary<GameObject, Stack<Ring>> _free = new(16);

    // Per shape, how many rings it keeps: the longest tower built of it, and never fewer than MaxPerShape.
    private readonly Dictionary<GameObject, int> _keep = new(16);
    private readonly List<RingFlight> _flights = new(256);

    public RingPool(GameObject holder) => _holder = holder;

    public bool HasFlights => _flights.Count > 0;

    /// <summary>Rings of <paramref name="shape"/> waiting to be reused.</summary>
    public int CountOf(GameObject shape) => _free.TryGetValue(shape, out var stack) ? stack.Count : 0;

    /// <summary>Makes the place for rings of <paramref name="shape"/>, while a tower of it <paramref name="rings"/> long is built.</summary>
    public void Prepare(GameObject shape, int rings)
    {
        if (!_free.TryGetValue(shape, out var stack))
        {
            stack = new Stack<Ring>(MaxPerShape);
            _free.Add(shape, stack);
            _keep[shape] = MaxPerShape;

            // Kept rings wait under the pool's holder: room there for as many more as the shape keeps.
            _holder.Transform.ReserveChildren(MaxPerShape);
        }

        var keep = _keep.GetValueOrDefault(shape, MaxPerShape);
        if (rings > keep)
        {
            // Room made now, with the tower, so that taking the longer tower back does not grow the lists ring by ring.
            stack.EnsureCapacity(rings);
            _holder.Transform.ReserveChildren(rings - keep);
            _keep[shape] = rings;
        }
    }

    /// <summary>A kept ring of <paramref name="shape"/>, inactive, still as its last tower left it; null when none is kept.</summary>
    public Ring? Take(GameObject shape)
    {
        if (!_free.TryGetValue(shape, out var stack))
        {
            // Made while the tower is built, so that this shape's rings coming back from their bursts find it.
            _free.Add(shape, new Stack<Ring>(MaxPerShape));
            return null;
        }

        while (stack.Count > 0)
        {
            var ring = stack.Pop();
            if (SceneObject.IsAlive(ring))
            {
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

    private void Hide(Ring ring)
    {
        ring.GameObject.SetActive(false);
        ring.Transform.SetParent(_holder.Transform, worldPositionStays: false);
    }

    private void Keep(Ring ring, World world)
    {
        var shape = ring.Shape;
        if (shape is null)
        {
            world.DestroyImmediate(ring.GameObject);
            return;
        }

        if (!_free.TryGetValue(shape, out var stack))
        {
            stack = new Stack<Ring>(MaxPerShape);
            _free.Add(shape, stack);
        }

        if (stack.Count >= _keep.GetValueOrDefault(shape, MaxPerShape))
        {
            world.DestroyImmediate(ring.GameObject);
            return;
        }

        stack.Push(ring);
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

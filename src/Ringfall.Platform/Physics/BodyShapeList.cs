namespace Ringfall.Platform.Physics;

/// <summary>
/// The shapes attached to one body, in the body's own field: most bodies (every ring segment) carry one, which is
/// kept inline, and only a body with more gets an array for the rest. A list object and its array for every segment
/// of a tower were two of the objects a tower's build made by the ten thousand.
/// NOTE: a mutable struct; reach it through <see cref="Rigidbody.Shapes"/> by reference (<c>ref var</c>), never by copy.
/// </summary>
internal struct BodyShapeList
{
    private Collider? _first;
    private Collider[]? _rest;
    private int _count;

    /// <summary>Room for <paramref name="capacity"/> shapes, so that adding that many allocates nothing.</summary>
    public BodyShapeList(int capacity)
    {
        _rest = capacity > 1 ? new Collider[capacity - 1] : null;
    }

    public readonly int Count => _count;

    public Collider this[int index]
    {
        readonly get
        {
            Check(index);
            return index == 0 ? _first! : _rest![index - 1];
        }

        set
        {
            Check(index);
            if (index == 0)
            {
                _first = value;
            }
            else
            {
                _rest![index - 1] = value;
            }
        }
    }

    public void Add(Collider shape)
    {
        if (_count == 0)
        {
            _first = shape;
        }
        else
        {
            if (_rest is null || _count - 1 == _rest.Length)
            {
                Array.Resize(ref _rest, Math.Max(3, (_rest?.Length ?? 0) * 2));
            }

            _rest[_count - 1] = shape;
        }

        _count++;
    }

    /// <summary>Drops the last shape (a removal moves the last one into the gap first).</summary>
    public void RemoveLast()
    {
        if (_count == 0)
        {
            return;
        }

        _count--;
        if (_count == 0)
        {
            _first = null;
        }
        else
        {
            _rest![_count - 1] = null!;
        }
    }

    /// <summary>Forgets every shape, keeping the room for the rest.</summary>
    public void Clear()
    {
        _first = null;
        if (_rest is not null && _count > 1)
        {
            Array.Clear(_rest, 0, _count - 1);
        }

        _count = 0;
    }

    public readonly Enumerator GetEnumerator() => new(this);

    private readonly void Check(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "The body has no shape at this index.");
        }
    }

    /// <summary>Walks a snapshot of the list as it was when the walk began (the shapes themselves are not copied).</summary>
    public struct Enumerator
    {
        private readonly BodyShapeList _list;
        private int _index;

        internal Enumerator(BodyShapeList list)
        {
            _list = list;
            _index = -1;
        }

        public readonly Collider Current => _list[_index];

        public bool MoveNext() => ++_index < _list._count;
    }
}

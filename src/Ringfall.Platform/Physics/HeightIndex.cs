namespace Ringfall.Platform.Physics;

/// <summary>
/// Static shapes bucketed by the world heights they span, in cells of <see cref="CellSize"/> units, so a query
/// for a band of heights visits only the shapes near it (a few rings of a 200-ring tower). A shape lists itself
/// in every cell it spans; one spanning more than <see cref="MaxCellsPerShape"/> cells is kept in a short list
/// that every query visits.
/// The cells made ready ahead (<see cref="Prepare"/>, a tower's whole height) share one array of slots, a fixed
/// number a cell: a list and an array for every cell were two more objects a ring for the collector to trace and
/// copy while a tower was built. A cell's shapes beyond its slots, and cells never made ready, are in lists of
/// their own; a cell's shapes are always its slots first, then its list, in the order they came.
/// </summary>
internal sealed class HeightIndex
{
    private const int MaxCellsPerShape = 64;

    // Keeps cell numbers far from int overflow for shapes at absurd heights.
    private const float CellLimit = 1 << 28;

    private readonly Dictionary<int, List<Collider>> _more = [];
    private readonly List<Collider> _wide = [];

    // Cells _firstCell .. _firstCell + _cellCount - 1 own _perCell slots each, from (cell - _firstCell) * _perCell;
    // _counts holds how many of them are used. A cell's list has shapes only while its slots are all used.
    private Collider?[] _slots = [];
    private int[] _counts = [];
    private int _firstCell;
    private int _cellCount;
    private int _perCell;
    private int _slotted;

    private float _cellSize = 0.25f;
    private int _minCell = int.MaxValue;
    private int _maxCell = int.MinValue;

    public float CellSize => _cellSize;

    public int WideCount => _wide.Count;

    /// <summary>Changes the cell size; the caller places every shape again afterwards.</summary>
    public void Reset(float cellSize)
    {
        _cellSize = cellSize;
        for (var c = 0; c < _cellCount; c++)
        {
            var start = c * _perCell;
            for (var i = 0; i < _counts[c]; i++)
            {
                _slots[start + i]!.InIndex = false;
            }
        }

        foreach (var cell in _more.Values)
        {
            foreach (var shape in cell)
            {
                shape.InIndex = false;
            }
        }

        foreach (var shape in _wide)
        {
            shape.InIndex = false;
        }

        // The cell numbers mean other heights now: the slots are made ready again by the next Prepare.
        _slots = [];
        _counts = [];
        _cellCount = 0;
        _perCell = 0;
        _slotted = 0;
        _more.Clear();
        _wide.Clear();
        _minCell = int.MaxValue;
        _maxCell = int.MinValue;
    }

    /// <summary>
    /// Makes the cells of the heights <paramref name="minY"/>..<paramref name="maxY"/> ahead, each with room for
    /// <paramref name="shapesPerCell"/> shapes, so shapes placed there later (rings woken mid-play) allocate nothing.
    /// Empty cells change no query.
    /// </summary>
    public void Prepare(float minY, float maxY, int shapesPerCell)
    {
        if (!(minY <= maxY) || !float.IsFinite(minY) || !float.IsFinite(maxY))
        {
            return;
        }

        var low = CellOf(minY);
        var high = CellOf(maxY);
        var perCell = Math.Max(shapesPerCell, _perCell);
        if (_cellCount > 0 && low >= _firstCell && high < _firstCell + _cellCount && perCell == _perCell)
        {
            return;
        }

        // The cells made ready before stay ready while they hold shapes (a tower's cells are mostly the next one's).
        if (_slotted > 0)
        {
            low = Math.Min(low, _firstCell);
            high = Math.Max(high, _firstCell + _cellCount - 1);
        }

        var cellCount = high - low + 1;
        var slots = new Collider?[(long)cellCount * perCell];
        var counts = new int[cellCount];
        for (var c = 0; c < cellCount; c++)
        {
            var cell = low + c;
            var start = c * perCell;
            var count = 0;

            // The cell's shapes in their order: its old slots, then its list; as many as fit go to the new slots.
            if (cell >= _firstCell && cell < _firstCell + _cellCount)
            {
                var oldStart = (cell - _firstCell) * _perCell;
                var oldCount = _counts[cell - _firstCell];
                Array.Copy(_slots, oldStart, slots, start, oldCount);
                count = oldCount;
            }

            if (_more.TryGetValue(cell, out var list) && list.Count > 0)
            {
                var moved = Math.Min(list.Count, perCell - count);
                list.CopyTo(0, slots!, start + count, moved);
                list.RemoveRange(0, moved);
                count += moved;
            }

            counts[c] = count;
        }

        _slots = slots;
        _counts = counts;
        _firstCell = low;
        _cellCount = cellCount;
        _perCell = perCell;
        _slotted = 0;
        for (var c = 0; c < cellCount; c++)
        {
            _slotted += counts[c];
        }
    }

    /// <summary>Puts the shape in the cells of its current bounds, moving it only when those changed.</summary>
    public void Place(Collider shape)
    {
        var bounds = shape.WorldBounds;
        var minY = bounds.Min.Y;
        var maxY = bounds.Max.Y;
        int low, high;
        if (float.IsNaN(minY) || float.IsNaN(maxY))
        {
            // Nowhere: a pose of bad numbers touches nothing until it is repaired.
            low = 1;
            high = 0;
        }
        else
        {
            low = CellOf(minY);
            high = CellOf(maxY);
        }

        var wide = high - low + 1 > MaxCellsPerShape;
        if (shape.InIndex && shape.IndexWide == wide && (wide || (shape.IndexLow == low && shape.IndexHigh == high)))
        {
            return;
        }

        Remove(shape);
        shape.InIndex = true;
        shape.IndexWide = wide;
        shape.IndexLow = low;
        shape.IndexHigh = high;
        if (wide)
        {
            _wide.Add(shape);
            return;
        }

        for (var cell = low; cell <= high; cell++)
        {
            Add(cell, shape);
        }

        if (low <= high)
        {
            _minCell = Math.Min(_minCell, low);
            _maxCell = Math.Max(_maxCell, high);
        }
    }

    public void Remove(Collider shape)
    {
        if (!shape.InIndex)
        {
            return;
        }

        shape.InIndex = false;
        if (shape.IndexWide)
        {
            _wide.Remove(shape);
            return;
        }

        for (var cell = shape.IndexLow; cell <= shape.IndexHigh; cell++)
        {
            Remove(cell, shape);
        }
    }

    /// <summary>
    /// Appends the shapes whose cells meet the heights <paramref name="minY"/>..<paramref name="maxY"/>, each once
    /// (shapes already carrying <paramref name="stamp"/> are skipped). Returns how many it appended.
    /// </summary>
    public int Query(float minY, float maxY, int stamp, List<Collider> results)
    {
        var added = 0;
        for (var i = 0; i < _wide.Count; i++)
        {
            added += Take(_wide[i], stamp, results);
        }

        if (float.IsNaN(minY) || float.IsNaN(maxY) || _minCell > _maxCell)
        {
            return added;
        }

        var low = Math.Max(CellOf(minY), _minCell);
        var high = Math.Min(CellOf(maxY), _maxCell);
        for (var cell = low; cell <= high; cell++)
        {
            var c = cell - _firstCell;
            if ((uint)c < (uint)_cellCount)
            {
                var start = c * _perCell;
                var count = _counts[c];
                for (var i = 0; i < count; i++)
                {
                    added += Take(_slots[start + i]!, stamp, results);
                }
            }

            if (_more.Count > 0 && _more.TryGetValue(cell, out var list))
            {
                for (var i = 0; i < list.Count; i++)
                {
                    added += Take(list[i], stamp, results);
                }
            }
        }

        return added;
    }

    private void Add(int cell, Collider shape)
    {
        var c = cell - _firstCell;
        if ((uint)c < (uint)_cellCount && _counts[c] < _perCell)
        {
            _slots[(c * _perCell) + _counts[c]] = shape;
            _counts[c]++;
            _slotted++;
            return;
        }

        if (!_more.TryGetValue(cell, out var list))
        {
            list = [];
            _more.Add(cell, list);
        }

        list.Add(shape);
    }

    private void Remove(int cell, Collider shape)
    {
        var c = cell - _firstCell;
        _more.TryGetValue(cell, out var list);
        if ((uint)c < (uint)_cellCount)
        {
            var start = c * _perCell;
            var count = _counts[c];
            var at = Array.IndexOf(_slots, shape, start, count);
            if (at >= 0)
            {
                // Closed up in order, and the list's first shape (if any) takes the last slot, so the cell's order is the one a single list would keep.
                Array.Copy(_slots, at + 1, _slots, at, start + count - at - 1);
                if (list is { Count: > 0 })
                {
                    _slots[start + count - 1] = list[0];
                    list.RemoveAt(0);
                }
                else
                {
                    _slots[start + count - 1] = null;
                    _counts[c]--;
                    _slotted--;
                }

                return;
            }
        }

        list?.Remove(shape);
    }

    private static int Take(Collider shape, int stamp, List<Collider> results)
    {
        if (shape.QueryStamp == stamp)
        {
            return 0;
        }

        shape.QueryStamp = stamp;
        results.Add(shape);
        return 1;
    }

    private int CellOf(float y) => (int)MathF.Floor(Math.Clamp(y / _cellSize, -CellLimit, CellLimit));
}

namespace Ringfall.Platform.Physics;

/// <summary>
/// Static shapes bucketed by the world heights they span, in cells of <see cref="CellSize"/> units, so a query
/// for a band of heights visits only the shapes near it (a few rings of a 200-ring tower). A shape lists itself
/// in every cell it spans; one spanning more than <see cref="MaxCellsPerShape"/> cells is kept in a short list
/// that every query visits.
/// </summary>
internal sealed class HeightIndex
{
    private const int MaxCellsPerShape = 64;

    // Keeps cell numbers far from int overflow for shapes at absurd heights.
    private const float CellLimit = 1 << 28;

    private readonly Dictionary<int, List<Collider>> _cells = [];
    private readonly List<Collider> _wide = [];
    private float _cellSize = 0.25f;
    private int _minCell = int.MaxValue;
    private int _maxCell = int.MinValue;

    public float CellSize => _cellSize;

    public int WideCount => _wide.Count;

    /// <summary>Changes the cell size; the caller places every shape again afterwards.</summary>
    public void Reset(float cellSize)
    {
        _cellSize = cellSize;
        foreach (var cell in _cells.Values)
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

        _cells.Clear();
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
        _cells.EnsureCapacity(_cells.Count + Math.Max(0, high - low + 1));
        for (var cell = low; cell <= high; cell++)
        {
            if (_cells.TryGetValue(cell, out var list))
            {
                list.EnsureCapacity(shapesPerCell);
            }
            else
            {
                _cells.Add(cell, new List<Collider>(shapesPerCell));
            }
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
            if (!_cells.TryGetValue(cell, out var list))
            {
                list = [];
                _cells.Add(cell, list);
            }

            list.Add(shape);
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
            if (_cells.TryGetValue(cell, out var list))
            {
                list.Remove(shape);
            }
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
            if (!_cells.TryGetValue(cell, out var list))
            {
                continue;
            }

            for (var i = 0; i < list.Count; i++)
            {
                added += Take(list[i], stamp, results);
            }
        }

        return added;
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

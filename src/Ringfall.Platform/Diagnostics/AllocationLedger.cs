namespace Ringfall.Platform.Diagnostics;

/// <summary>
/// Where the game's thread allocates managed memory, to the byte: while a World has one (<see cref="World.Allocations"/>),
/// each hook, physics contact hook, delayed call, routine step and posted action it runs is measured and summed under
/// its type and kind, and so are the platform calls the game makes inside them (button events, tween callbacks, sound
/// plays, stored values, log lines), each byte once, under the innermost of them. A frame's entries are held until <see cref="EndFrame"/> keeps or drops them, so a benchmark can
/// count steady frames only. Off (no ledger) the World measures nothing; on, recording allocates nothing until more than
/// 4,096 types and kinds have been seen, so the ledger leaves the frames it measures as they would be without it.
/// </summary>
public sealed class AllocationLedger
{
    // Room for every type and kind a game session meets, made up front, so that a first sighting in a measured
    // frame adds nothing of the ledger's own to it.
    private const int KeyRoom = 4096;

    private readonly Dictionary<(Type Type, string Kind), int> _index = new(KeyRoom);
    private readonly List<(Type Type, string Kind)> _keys = new(KeyRoom);
    private readonly List<long> _bytes = new(KeyRoom);
    private readonly List<int> _times = new(KeyRoom);
    private (int Key, long Bytes)[] _frame = new (int, long)[64];
    private int _frameCount;

    private readonly Stack<(int Key, long Started, long Inner)> _open = new(64);

    public AllocationLedger()
    {
        // The key's equality comparers are made at their first use: here, not in the first frame measured.
        var probe = (typeof(AllocationLedger), nameof(AllocationLedger));
        _index.Add(probe, -1);
        _ = _index.ContainsKey(probe);
        _index.Remove(probe);
    }

    /// <summary>
    /// Opens a measured call of <paramref name="kind"/> on <paramref name="type"/>; calls opened inside it are measured
    /// on their own and their bytes taken out of this one's, so each byte is counted once, where it was allocated.
    /// </summary>
    public void Begin(Type type, string kind) => _open.Push((KeyOf(type, kind), GC.GetAllocatedBytesForCurrentThread(), 0));

    /// <summary>Closes the call <see cref="Begin"/> opened last.</summary>
    public void End()
    {
        var (key, started, inner) = _open.Pop();
        var total = GC.GetAllocatedBytesForCurrentThread() - started;
        Record(key, total - inner);
        if (_open.Count > 0)
        {
            var outer = _open.Pop();
            _open.Push((outer.Key, outer.Started, outer.Inner + total));
        }
    }

    /// <summary>Adds what one call of <paramref name="kind"/> on <paramref name="type"/> allocated, held with the frame.</summary>
    public void Add(Type type, string kind, long bytes)
    {
        if (bytes <= 0)
        {
            return;
        }

        Record(KeyOf(type, kind), bytes);
        if (_open.Count > 0)
        {
            var outer = _open.Pop();
            _open.Push((outer.Key, outer.Started, outer.Inner + bytes));
        }
    }

    /// <summary>
    /// The type a callback's bytes are counted under: its target's (the lambda's closure, or the class whose method
    /// it is), else <paramref name="fallback"/>. Unlike <see cref="Delegate.Method"/>, which looks the method up
    /// and allocates the first time each delegate is asked, reading it costs nothing, so the ledger adds no bytes
    /// of its own to the frame it measures.
    /// </summary>
    public static Type TypeOf(Delegate callback, Type fallback) => callback.Target?.GetType() ?? fallback;

    private int KeyOf(Type type, string kind)
    {
        if (!_index.TryGetValue((type, kind), out var key))
        {
            key = _keys.Count;
            _index.Add((type, kind), key);
            _keys.Add((type, kind));
            _bytes.Add(0);
            _times.Add(0);
        }

        return key;
    }

    private void Record(int key, long bytes)
    {
        if (bytes <= 0)
        {
            return;
        }

        if (_frameCount == _frame.Length)
        {
            Array.Resize(ref _frame, _frame.Length * 2);
        }

        _frame[_frameCount++] = (key, bytes);
    }

    /// <summary>
    /// What the frame held so far allocated, call by call in the order they ended ("Type kind bytes", joined by "; "):
    /// for a benchmark that lists the frames that allocated. Made on each call, so read it after the frame is measured.
    /// </summary>
    public string DescribeFrame()
    {
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < _frameCount; i++)
        {
            var (key, bytes) = _frame[i];
            if (i > 0)
            {
                text.Append("; ");
            }

            text.Append(_keys[key].Type.Name).Append(' ').Append(_keys[key].Kind).Append(' ').Append(bytes.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    /// <summary>Keeps the frame's entries in the totals, or drops them (a frame that is not counted).</summary>
    public void EndFrame(bool keep)
    {
        if (keep)
        {
            for (var i = 0; i < _frameCount; i++)
            {
                var (key, bytes) = _frame[i];
                _bytes[key] += bytes;
                _times[key]++;
            }
        }

        _frameCount = 0;
    }

    /// <summary>The kept totals, most bytes first: the type, the kind of call, the bytes and the calls that allocated.</summary>
    public List<(string Type, string Kind, long Bytes, int Times)> Totals()
    {
        var totals = new List<(string, string, long, int)>();
        for (var i = 0; i < _keys.Count; i++)
        {
            if (_times[i] > 0)
            {
                totals.Add((_keys[i].Type.FullName ?? _keys[i].Type.Name, _keys[i].Kind, _bytes[i], _times[i]));
            }
        }

        totals.Sort(static (a, b) => b.Item3.CompareTo(a.Item3));
        return totals;
    }
}

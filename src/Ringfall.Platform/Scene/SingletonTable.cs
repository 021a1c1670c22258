namespace Ringfall.Platform.Scene;

/// <summary>
/// The World's single instances and class-wide state, one slot per type. Game types reach "their"
/// instance through static accessors that read this table, so a new World starts from fresh state.
/// </summary>
public sealed class SingletonTable
{
    private static int _nextSlot = -1;
    private object?[] _slots = new object?[64];

    public T? Get<T>()
        where T : class
    {
        var slot = Slot<T>.Index;
        return slot < _slots.Length ? (T?)_slots[slot] : null;
    }

    public void Set<T>(T? value)
        where T : class
    {
        var slot = Slot<T>.Index;
        if (slot >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        }

        _slots[slot] = value;
    }

    /// <summary>The instance of <typeparamref name="T"/>, made with its parameterless constructor on first use.</summary>
    public T GetOrCreate<T>()
        where T : class, new()
    {
        var value = Get<T>();
        if (value is null)
        {
            value = new T();
            Set(value);
        }

        return value;
    }

    // Slot numbers are per type for the process, shared by all Worlds; the values are per World.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _nextSlot);
    }
}

namespace Ringfall.Platform.Services;

/// <summary>The World's services that work on threads of their own; main thread only.</summary>
public sealed class BackgroundWorkList
{
    private readonly List<IBackgroundWork> _items = [];

    public int Count => _items.Count;

    public void Add(IBackgroundWork work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (!_items.Contains(work))
        {
            _items.Add(work);
        }
    }

    public void Remove(IBackgroundWork work) => _items.Remove(work);

    /// <summary>Waits for each in turn, <paramref name="timeout"/> at most for each; false when one was still busy.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var idle = true;
        for (var i = 0; i < _items.Count; i++)
        {
            idle &= _items[i].WaitUntilIdle(timeout);
        }

        return idle;
    }
}

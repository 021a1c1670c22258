namespace Ringfall.Platform.Ui;

/// <summary>
/// The handlers a <see cref="Toggle"/> calls with its new state, in the order they were added. A handler
/// added or removed while the event runs takes effect from the next run. Handlers are copied into a kept
/// array before they run, so a run allocates nothing once the array has grown.
/// </summary>
public sealed class ToggleEvent
{
    private readonly List<Action<bool>> _listeners = [];
    private Action<bool>[] _running = [];
    private int _depth;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<bool> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action<bool> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every handler with <paramref name="isOn"/>; an exception from one propagates to the caller.</summary>
    public void Invoke(bool isOn)
    {
        var count = _listeners.Count;
        if (count == 0)
        {
            return;
        }

        // A handler that runs this same event again gets an array of its own.
        var running = _depth == 0 && _running.Length >= count ? _running : new Action<bool>[Math.Max(count, _running.Length)];
        if (_depth == 0)
        {
            _running = running;
        }

        _listeners.CopyTo(running);
        _depth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                running[i](isOn);
            }
        }
        finally
        {
            _depth--;
            Array.Clear(running, 0, count);
        }
    }

    /// <summary>A separate event with the same handlers, for a copied widget.</summary>
    public ToggleEvent Copy()
    {
        var copy = new ToggleEvent();
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}

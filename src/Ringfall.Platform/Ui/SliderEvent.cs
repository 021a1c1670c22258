namespace Ringfall.Platform.Ui;

/// <summary>
/// The handlers a <see cref="Slider"/> calls with its new value, in the order they were added. Handlers are
/// copied into a kept array before they run, so a run allocates nothing once the array has grown.
/// </summary>
public sealed class SliderEvent
{
    private readonly List<Action<float>> _listeners = [];
    private Action<float>[] _running = [];
    private int _depth;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<float> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action<float> listener) => _listeners.Remove(listener);

    /// <summary>Calls every handler with <paramref name="value"/>; an exception from one propagates to the caller.</summary>
    public void Invoke(float value)
    {
        var count = _listeners.Count;
        if (count == 0)
        {
            return;
        }

        // A handler that runs this same event again gets an array of its own.
        var running = _depth == 0 && _running.Length >= count ? _running : new Action<float>[Math.Max(count, _running.Length)];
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
                running[i](value);
            }
        }
        finally
        {
            _depth--;
            Array.Clear(running, 0, count);
        }
    }

    /// <summary>A separate event with the same handlers, for a copied widget.</summary>
    public SliderEvent Copy()
    {
        var copy = new SliderEvent();
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}

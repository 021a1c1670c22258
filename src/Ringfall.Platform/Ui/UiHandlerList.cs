namespace Ringfall.Platform.Ui;

/// <summary>
/// The handlers of a widget event, in the order they were added. A handler added or removed while the event
/// runs takes effect from the next run. Handlers are copied into a kept array before they run, so a run
/// allocates nothing once the array has grown. Handlers are game code: an exception from one propagates.
/// </summary>
public abstract class UiHandlerList<THandler>
    where THandler : Delegate
{
    private readonly List<THandler> _listeners = [];
    private THandler[] _running = [];
    private int _depth;

    public int ListenerCount => _listeners.Count;

    public void AddListener(THandler listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);

        // Room to run them is made with them (while the widget is built), not at the first run.
        if (_running.Length < _listeners.Count)
        {
            _running = new THandler[_listeners.Capacity];
        }
    }

    public void RemoveListener(THandler listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls each handler through <paramref name="call"/>; a struct, so nothing is allocated.</summary>
    protected void Run<TCall>(TCall call)
        where TCall : struct, IHandlerCall<THandler>
    {
        var count = _listeners.Count;
        if (count == 0)
        {
            return;
        }

        // A handler that runs this same event again gets an array of its own.
        var running = _depth == 0 && _running.Length >= count ? _running : new THandler[Math.Max(count, _running.Length)];
        if (_depth == 0)
        {
            _running = running;
        }

        _listeners.CopyTo(running);
        _depth++;
        try
        {
            var ledger = World.CurrentOrNull?.Allocations;
            for (var i = 0; i < count; i++)
            {
                ledger?.Begin(Diagnostics.AllocationLedger.TypeOf(running[i], typeof(UiHandlerList<THandler>)), "UI event handler");
                call.Call(running[i]);
                ledger?.End();
            }
        }
        finally
        {
            _depth--;
            Array.Clear(running, 0, count);
        }
    }

    /// <summary>Gives <paramref name="copy"/> the same handlers, for a copied widget.</summary>
    protected void CopyListenersTo(UiHandlerList<THandler> copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        copy._listeners.AddRange(_listeners);
    }
}

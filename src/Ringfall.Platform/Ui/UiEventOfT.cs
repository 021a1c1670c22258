namespace Ringfall.Platform.Ui;

/// <summary>The handlers a widget calls with its new value (a toggle's state); see <see cref="UiHandlerList{THandler}"/>.</summary>
public sealed class UiEvent<T> : UiHandlerList<Action<T>>
{
    public void Invoke(T value) => Run(new Caller(value));

    /// <summary>A separate event with the same handlers, for a copied widget.</summary>
    public UiEvent<T> Copy()
    {
        var copy = new UiEvent<T>();
        CopyListenersTo(copy);
        return copy;
    }

    private readonly struct Caller(T value) : IHandlerCall<Action<T>>
    {
        public void Call(Action<T> handler) => handler(value);
    }
}

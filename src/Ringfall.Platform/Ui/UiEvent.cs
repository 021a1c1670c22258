namespace Ringfall.Platform.Ui;

/// <summary>The handlers a widget calls when it is used (a button's click); see <see cref="UiHandlerList{THandler}"/>.</summary>
public sealed class UiEvent : UiHandlerList<Action>
{
    public void Invoke() => Run(default(Caller));

    /// <summary>A separate event with the same handlers, for a copied widget.</summary>
    public UiEvent Copy()
    {
        var copy = new UiEvent();
        CopyListenersTo(copy);
        return copy;
    }

    private readonly struct Caller : IHandlerCall<Action>
    {
        public void Call(Action handler) => handler();
    }
}

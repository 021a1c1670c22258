namespace Ringfall.Platform.Ui;

/// <summary>
/// How an event calls one of its handlers, as a struct: a run passes it by value, so running an event needs
/// neither a delegate nor the lazily made cache of a static lambda (which its first run would allocate in play).
/// </summary>
public interface IHandlerCall<in THandler>
    where THandler : Delegate
{
    void Call(THandler handler);
}

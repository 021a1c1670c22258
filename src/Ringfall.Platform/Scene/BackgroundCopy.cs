namespace Ringfall.Platform.Scene;

/// <summary>
/// One hierarchy copied on a worker thread (<see cref="World.CopyDetached"/>) some time before it is placed, so that
/// the frame that places it copies nothing: for a copy known ahead of its use, such as the skin a gift box holds,
/// picked as the box starts to open and put on only if the player chooses. One copy at a time; kept and reused.
/// </summary>
public sealed class BackgroundCopy : IThreadPoolWorkItem
{
    private const int Idle = 0;
    private const int Copying = 1;
    private const int Copied = 2;

    private World? _world;
    private GameObject? _original;
    private GameObject? _copy;
    private int _state;

    /// <summary>
    /// Starts copying <paramref name="original"/> on a worker thread, once a copy begun before has ended (that one is
    /// dropped). Game thread; the original must not change until the copy is placed or dropped.
    /// </summary>
    public void Begin(World world, GameObject original)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(original);
        Drop();
        _world = world;
        _original = original;
        Volatile.Write(ref _state, Copying);
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>
    /// Places the copy of <paramref name="original"/> under <paramref name="parent"/> as <see cref="World.AttachCopy"/>
    /// does, its copying waited for (long done, normally), and returns it. Null when no copy of that original was begun
    /// or the copying failed: the caller copies it itself then, on its own thread, where a fault is reported.
    /// </summary>
    public GameObject? Attach(GameObject original, Transform? parent, bool active)
    {
        Wait();
        var copy = ReferenceEquals(original, _original) ? _copy : null;
        var world = _world;
        Drop();
        return copy is null ? null : world!.AttachCopy(copy, parent, active);
    }

    /// <summary>Lets go of the copy (begun or made) without placing it; it is only memory.</summary>
    public void Drop()
    {
        Wait();
        _world = null;
        _original = null;
        _copy = null;
        Volatile.Write(ref _state, Idle);
    }

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            _copy = _world!.CopyDetached(_original!);
        }
        catch (Exception)
        {
            // A worker's failure would end the process: Attach gives nothing, and the caller's own copy reports it.
            _copy = null;
        }

        Volatile.Write(ref _state, Copied);
    }

    private void Wait()
    {
        var spinner = default(SpinWait);
        while (Volatile.Read(ref _state) == Copying)
        {
            spinner.SpinOnce();
        }
    }
}

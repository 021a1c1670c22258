using System.Runtime;

namespace Ringfall.Desktop;

/// <summary>
/// Keeps the garbage collector out of a windowed start, from the command line to the loading after the first frame.
/// The start allocates about 100 MB in well under a second (the scene and its pictures, the sounds, the practice
/// game, the font atlases); with the youngest generation capped small for steady play (GameRuntime.props) that was
/// some twenty collections, three of them full, and each one stops every thread that runs managed code, the
/// window's thread and the scene's build among them: 100 to 180 ms of pauses here before the menu showed. The
/// loading after the first frame collects the start's garbage in one go anyway (<see cref="DesktopHost"/>), so
/// nothing is collected before then. A start that allocates more than the hold's budget simply collects again from
/// there on, as before.
/// </summary>
public static class CollectorHold
{
    /// <summary>Bytes the start may allocate with no collection, large objects included: three times what it takes here.</summary>
    public const long Budget = 320L << 20;

    /// <summary>Of <see cref="Budget"/>, the share for large objects (pictures, sound buffers, font atlases).</summary>
    public const long LargeObjectBudget = 160L << 20;

    // Collections counted when the hold began (it may itself collect once to make its room), for End's report.
    private static int _collectionsAtBegin;

    /// <summary>Starts the hold; false when the runtime would not take it (then the start collects as usual).</summary>
    public static bool Begin()
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            return true;
        }

        try
        {
            var held = GC.TryStartNoGCRegion(Budget, LargeObjectBudget, disallowFullBlockingGC: true);
            _collectionsAtBegin = GC.CollectionCount(0);
            return held;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // A budget larger than this runtime's young generation may hold: the start goes on without the hold.
            return false;
        }
    }

    /// <summary>
    /// Ends the hold if it still holds (a start that outgrew the budget has ended it already). Returns the collections
    /// since it began: 0 when the start stayed within the budget.
    /// </summary>
    public static int End()
    {
        var collections = GC.CollectionCount(0) - _collectionsAtBegin;
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
        {
            return collections;
        }

        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The budget ran out between the check and the end: the collector already runs as usual again.
        }

        return collections;
    }
}

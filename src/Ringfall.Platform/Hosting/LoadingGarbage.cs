namespace Ringfall.Platform.Hosting;

/// <summary>
/// The start's garbage (the scene's builders, the first level, pictures' CPU copies let go once uploaded), collected in
/// one go once the start is behind a host (the window after its loading frame, a headless run after its first frame).
/// Steady play allocates next to nothing, so otherwise the heap would keep its start-up size for the whole session,
/// and the young generation would begin play already nearly full of it: the first level starts of play, which make
/// a little each, would then fill it and collect in a frame of play.
/// </summary>
public static class LoadingGarbage
{
    /// <summary>Collects everything now, compacting, and gives the freed memory back to the system. Tens of milliseconds at most, once.</summary>
    public static void Collect() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}

namespace Ringfall.Game.Tower;

/// <summary>A burst ring on its way back to the <see cref="RingPool"/>: game seconds at which the emptied ring leaves the core and its pieces come back.</summary>
internal readonly record struct RingFlight(Ring Ring, double HideAt, double BackAt);

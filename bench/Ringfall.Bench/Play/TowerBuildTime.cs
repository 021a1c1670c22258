namespace Ringfall.Bench.Play;

/// <summary>One timed tower build: its milliseconds, the collector's pause within them, and the collections by generation ("gen0/gen1/gen2").</summary>
internal readonly record struct TowerBuildTime(double Ms, double CollectingMs, string Collections);

namespace Ringfall.Game.Telemetry;

/// <summary>One named value of a facade event.</summary>
public readonly record struct AnalyticsParameter(string Name, AnalyticsValue Value);

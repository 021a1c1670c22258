using System.Runtime.CompilerServices;

namespace Ringfall.Game.Telemetry;

/// <summary>Room for the most parameters a facade event takes, on the caller's stack.</summary>
[InlineArray(AnalyticsParameters.MaximumCount)]
internal struct AnalyticsParameterBuffer
{
    private AnalyticsParameter _first;
}

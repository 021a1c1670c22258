using System.Runtime.CompilerServices;
using Ringfall.Platform.Services.Analytics;

namespace Ringfall.Game.Telemetry;

/// <summary>A facade event's parameters as the store takes them, on the caller's stack.</summary>
[InlineArray(AnalyticsParameters.MaximumCount)]
internal struct StoreParameterBuffer
{
    private EventParameter _first;
}

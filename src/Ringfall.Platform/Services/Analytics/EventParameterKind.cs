namespace Ringfall.Platform.Services.Analytics;

/// <summary>What an <see cref="EventParameter"/> holds.</summary>
public enum EventParameterKind
{
    Text,
    Integer,
    Real,
    Boolean,
}

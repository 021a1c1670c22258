namespace Ringfall.Game.Bot;

/// <summary>What one fuzz run did: frames stepped, and the first broken rule with its frame, if any.</summary>
public sealed record FuzzResult(int Seed, double FillRate, int Frames, int? FailedAtFrame, string? Failure, InputTrace Trace)
{
    public bool Passed => Failure is null;
}

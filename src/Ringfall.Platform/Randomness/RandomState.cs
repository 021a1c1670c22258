namespace Ringfall.Platform.Randomness;

/// <summary>The whole state of a <see cref="GameRandom"/>: restoring it continues the sequence exactly.</summary>
public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3);

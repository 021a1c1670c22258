namespace Ringfall.Platform.Hosting;

/// <summary>What a headless run did: frames stepped and the real seconds they took.</summary>
public readonly record struct HeadlessRunResult(int Frames, double ElapsedSeconds);

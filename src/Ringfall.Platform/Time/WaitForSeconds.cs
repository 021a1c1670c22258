namespace Ringfall.Platform.Time;

/// <summary>Yielded by a routine to wait this many seconds of game time (paused by a time scale of 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

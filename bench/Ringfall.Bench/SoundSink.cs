namespace Ringfall.Bench;

/// <summary>Which device a bench gives the game's sound (see <see cref="BenchSound"/>).</summary>
internal enum SoundSink
{
    /// <summary>ALSA's null device: takes samples as fast as they come.</summary>
    Null,

    /// <summary>A sound server's null sink: takes them at the device's rate.</summary>
    Paced,
}

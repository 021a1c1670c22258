using Ringfall.Platform.Audio;

namespace Ringfall.Game.Feedback;

/// <summary>The class-wide state of <see cref="SoundPlayer"/>, one per World (held in its singleton table).</summary>
public sealed class SoundPlayerState
{
    /// <summary>Registered sources by their object's name, compared exactly.</summary>
    public readonly Dictionary<string, AudioSource> Clips = new(StringComparer.Ordinal);

    /// <summary>While true every operation of <see cref="SoundPlayer"/> does nothing.</summary>
    public bool IsEffectsMuted;

    /// <summary>The SoundsMan made last; copies of busy sources go under its object.</summary>
    public SoundPlayer? Instance;
}

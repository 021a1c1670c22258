using Ringfall.Platform.Audio;

namespace Ringfall.Game.profile;

/// <summary>The class-wide state of <see cref="SoundsMan"/>, one per World (held in its singleton table).</summary>
public sealed class SoundsManState
{
    /// <summary>Registered sources by their object's name, compared exactly.</summary>
    public readonly Dictionary<string, AudioSource> m_clips = new(StringComparer.Ordinal);

    /// <summary>While true every operation of <see cref="SoundsMan"/> does nothing.</summary>
    public bool m_sfxMute;

    /// <summary>The SoundsMan made last; copies of busy sources go under its object.</summary>
    public SoundsMan? _instance;
}

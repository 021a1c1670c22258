namespace Ringfall.Platform.Audio;

/// <summary>The groups of sounds whose loudness the player sets apart (see <see cref="AudioMixer"/>).</summary>
public enum AudioBus
{
    Effects,
    Music,
}

namespace Ringfall.Platform.Audio;

/// <summary>
/// What plays sounds for a World, registered as a World service (<c>world.Services.Set&lt;IAudioBackend&gt;</c>).
/// A clip is loaded once into a device buffer; each <see cref="Play"/> starts one voice on it, and several
/// voices of one clip may sound at once (a raylib backend gives each overlapping voice a sound alias of the
/// clip's sound). A voice is named by the number <see cref="Play"/> returns; numbers are never reused, so a
/// stale number simply reads as stopped. Voices play in real time, whatever the game's time scale.
/// <para>
/// WARNING: every backend keeps the playing state time-accurate even when it has no device
/// (<see cref="IsSilent"/>): the game decides whether to copy a busy source by asking
/// <see cref="IsPlaying"/>, so a silent machine must behave like one with speakers. A backend without a
/// device hands its calls to a <see cref="HeadlessAudioBackend"/>. No call may fail for want of a device.
/// </para>
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when nothing can be heard (no device, or a headless run); the voices still keep time.</summary>
    bool IsSilent { get; }

    /// <summary>Makes the clip's device buffer; a second call for the same clip does nothing. <see cref="Play"/> loads on demand.</summary>
    void Load(AudioClip clip);

    /// <summary>Stops the clip's voices and frees its device buffer.</summary>
    void Unload(AudioClip clip);

    /// <summary>
    /// Starts a voice at once and returns its number (never 0). A non-looping voice plays for
    /// clip length ÷ pitch real seconds; a looping one until <see cref="Stop"/>. Volume is 0..1.
    /// </summary>
    int Play(AudioClip clip, float pitch, float volume, bool loop);

    /// <summary>Stops the voice; unknown or finished voices are ignored.</summary>
    void Stop(int voice);

    /// <summary>Whether the voice is sounding now (by the World's real time for a headless backend).</summary>
    bool IsPlaying(int voice);

    /// <summary>Changes a playing voice's pitch; the rest of the clip plays at the new rate.</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>Changes a playing voice's volume (0..1).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>
    /// Called by the host once a frame, after the World's step: a device backend restarts looping voices
    /// whose alias ran out and recycles finished aliases here. A headless backend needs no call.
    /// </summary>
    void Update();
}

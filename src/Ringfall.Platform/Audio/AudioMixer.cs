namespace Ringfall.Platform.Audio;

/// <summary>
/// The World's loudness per <see cref="AudioBus"/> (0..1, applied over each source's own volume) and its
/// suspension: while suspended (the window lost focus) every source is silent but keeps its timing. Changes
/// reach the voices already sounding at once. A World service, made on first use.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioSource> _sources = [];
    private readonly float[] _volumes = [1f, 1f];
    private bool _hostSuspended;
    private bool _gameSuspended;

    /// <summary>The World's mixer, made at full volume on first use.</summary>
    public static AudioMixer Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var mixer = world.Services.Get<AudioMixer>();
        if (mixer is null)
        {
            mixer = new AudioMixer();
            world.Services.Set(mixer);
        }

        return mixer;
    }

    /// <summary>True while every sound is held silent, for either reason below.</summary>
    public bool IsSuspended => _hostSuspended || _gameSuspended;

    /// <summary>Set by the host while its window has no focus or is minimised.</summary>
    public bool IsHostSuspended
    {
        get => _hostSuspended;
        set
        {
            if (_hostSuspended != value)
            {
                _hostSuspended = value;
                ApplyAll();
            }
        }
    }

    /// <summary>Set by the game while it is paused, which focus coming back does not end.</summary>
    public bool IsGameSuspended
    {
        get => _gameSuspended;
        set
        {
            if (_gameSuspended != value)
            {
                _gameSuspended = value;
                ApplyAll();
            }
        }
    }

    public float VolumeOf(AudioBus bus) => _volumes[(int)bus];

    /// <summary>Sets a bus's loudness, clamped to 0..1 (NaN counts as 0).</summary>
    public void SetVolume(AudioBus bus, float volume)
    {
        var clamped = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        if (_volumes[(int)bus] != clamped)
        {
            _volumes[(int)bus] = clamped;
            ApplyAll();
        }
    }

    /// <summary>The loudness a source of <paramref name="bus"/> at <paramref name="volume"/> plays at now.</summary>
    public float Effective(AudioBus bus, float volume) => IsSuspended ? 0f : volume * _volumes[(int)bus];

    internal void Add(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Remove(AudioSource source) => _sources.Remove(source);

    /// <summary>
    /// Loads every source's clip into <paramref name="backend"/>, ahead of its first play: for a backend registered
    /// after the sources were made (their own loading happens as they are made).
    /// </summary>
    public void LoadClips(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        for (var i = 0; i < _sources.Count; i++)
        {
            if (_sources[i].Clip is { } clip)
            {
                backend.Load(clip);
            }
        }
    }

    private void ApplyAll()
    {
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].ApplyMix();
        }
    }
}

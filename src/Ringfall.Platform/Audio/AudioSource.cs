using Ringfall.Platform.Scene;
using Ringfall.Platform.Time;

namespace Ringfall.Platform.Audio;

/// <summary>
/// Plays one clip at a time through the World's <see cref="IAudioBackend"/> service; with none registered
/// the first source to play registers a <see cref="HeadlessAudioBackend"/> on the World's clock. Sounds run
/// in real time, like the device does: <see cref="PlayDelayed"/> waits real seconds, so a sound scheduled
/// to follow another (a loop after its start sound) stays in step with it at any time scale.
/// A source on an inactive object, or a disabled one, does not play; disabling or destroying it stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private float _pitch = 1f;
    private float _volume = 1f;
    private bool _mute;
    private IAudioBackend? _backend;
    private AudioMixer? _mixer;
    private int _voice;
    private ScheduledCall? _pendingStart;
    private Action? _startPending;

    // The one call every delayed start of this source uses, made by the first and re-armed by the others.
    private ScheduledCall? _startCall;

    public AudioClip? Clip { get; set; }

    /// <summary>Which of the player's volume settings (<see cref="AudioMixer"/>) applies to this source.</summary>
    public AudioBus Bus { get; set; }

    /// <summary>Playback rate: 2 plays an octave up in half the time. Changes apply to the sounding voice.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (_voice != 0)
            {
                _backend!.SetPitch(_voice, value);
            }
        }
    }

    /// <summary>0..1. Changes apply to the sounding voice.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            ApplyVolume();
        }
    }

    /// <summary>Read when the voice starts; changing it during play takes effect at the next play.</summary>
    public bool Loop { get; set; }

    /// <summary>A muted source plays on without sound, so its timing and <see cref="IsPlaying"/> are unchanged.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>
    /// True from <see cref="Play"/> (or <see cref="PlayDelayed"/>, including its wait) until the clip ends
    /// or the source is stopped; a looping source plays until stopped.
    /// </summary>
    public bool IsPlaying => _pendingStart is { IsPending: true } || (_voice != 0 && _backend!.IsPlaying(_voice));

    /// <summary>Starts the clip from its beginning now, cutting off what this source was playing.</summary>
    public void Play()
    {
        Stop();
        StartVoice();
    }

    /// <summary>
    /// Starts the clip after <paramref name="seconds"/> real seconds (0 or less: now), cutting off what this
    /// source was playing. The source counts as playing during the wait; <see cref="Stop"/> cancels it.
    /// </summary>
    public void PlayDelayed(float seconds)
    {
        if (!(seconds > 0f))
        {
            Play();
            return;
        }

        Stop();
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        PrepareDelayedStart();
        World.Scheduler.Rearm(_startCall!, seconds);
        _pendingStart = _startCall;
    }

    /// <summary>Stops the sounding voice and cancels a delayed start.</summary>
    public void Stop()
    {
        if (_pendingStart is not null)
        {
            _pendingStart.Cancel();
            _pendingStart = null;
        }

        if (_voice != 0)
        {
            _backend!.Stop(_voice);
            _voice = 0;
        }
    }

    /// <summary>The World's backend, registering a headless one when the World has none.</summary>
    public static IAudioBackend BackendOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var backend = world.Services.Get<IAudioBackend>();
        if (backend is null)
        {
            backend = new HeadlessAudioBackend(world.Clock);
            world.Services.Set<IAudioBackend>(backend);
        }

        return backend;
    }

    /// <summary>
    /// Makes the kept call a delayed start is armed with (see <see cref="PlayDelayed"/>), for a source made while a
    /// level loads, so that its first delayed start allocates nothing.
    /// </summary>
    public void PrepareDelayedStart()
    {
        _startPending ??= StartPending;
        _startCall ??= World.Scheduler.Prepare(_startPending, realTime: true, owner: this);
    }

    /// <summary>The backend voice this source is playing, 0 for none; for tests and the presenter's diagnostics.</summary>
    internal int Voice => _voice;

    internal IAudioBackend? VoiceBackend => _backend;

    /// <summary>Loads the clip into a registered backend ahead of the first play, so that play does not wait for it.</summary>
    protected override void Awake()
    {
        _mixer = AudioMixer.Of(World);
        _mixer.Add(this);
        if (Clip is not null)
        {
            World.Services.Get<IAudioBackend>()?.Load(Clip);
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        _mixer?.Remove(this);
    }

    /// <summary>The mixer's volumes or suspension changed: the sounding voice follows.</summary>
    internal void ApplyMix() => ApplyVolume();

    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);

        // A copy starts silent: the original's voice, delayed start and bound callback stay the original's.
        _voice = 0;
        _backend = null;
        _pendingStart = null;
        _startPending = null;
        _startCall = null;
        _mixer = null;
    }

    private void StartPending()
    {
        _pendingStart = null;
        StartVoice();
    }

    private void StartVoice()
    {
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        _backend = BackendOf(World);
        _voice = _backend.Play(Clip, _pitch, EffectiveVolume, Loop);
    }

    private float EffectiveVolume => _mute ? 0f : (_mixer ?? AudioMixer.Of(World)).Effective(Bus, _volume);

    private void ApplyVolume()
    {
        if (_voice != 0)
        {
            _backend!.SetVolume(_voice, EffectiveVolume);
        }
    }
}

using Ringfall.Platform.Time;

namespace Ringfall.Platform.Audio;

/// <summary>
/// Plays nothing but knows, from the World's real time, which voices would still be sounding: a voice
/// started at real time t with pitch p on a clip of length L plays while the clock reads less than t + L ÷ p.
/// The clock is read at frame start, so a voice started mid-frame counts from that frame's start.
/// Used by headless runs and tests, and by device backends that find no device.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    /// <summary>Pitches are held at or above this, so a voice of pitch 0 still ends (after 100 clip lengths).</summary>
    public const float MinimumPitch = 0.01f;

    private readonly GameClock _clock;
    // Room for the voices a busy moment sounds at once (every sound's copies), so a new voice does not grow it in play.
    private readonly Dictionary<int, Voice> _voices = new(256);
    private int _lastVoice;

    public HeadlessAudioBackend(GameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
    }

    public bool IsSilent => true;

    /// <summary>Voices started and not yet found finished or stopped; finished ones are dropped as voices start.</summary>
    public int VoiceCount => _voices.Count;

    public void Load(AudioClip clip)
    {
    }

    public void Unload(AudioClip clip)
    {
        foreach (var (id, voice) in _voices)
        {
            if (voice.Clip == clip)
            {
                _voices.Remove(id);
            }
        }
    }

    public int Play(AudioClip clip, float pitch, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        DropFinished();
        var id = ++_lastVoice;
        _voices[id] = new Voice
        {
            Clip = clip,
            Loop = loop,
            Pitch = ClampPitch(pitch),
            Volume = volume,
            Since = _clock.RealTime,
            PositionSince = 0,
        };
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var state))
        {
            return false;
        }

        if (IsOver(state))
        {
            _voices.Remove(voice);
            return false;
        }

        return true;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var state) || IsOver(state))
        {
            return;
        }

        // Clip seconds played so far at the old pitch; the rest follows at the new one.
        var now = _clock.RealTime;
        state.PositionSince += (now - state.Since) * state.Pitch;
        state.Since = now;
        state.Pitch = ClampPitch(pitch);
        _voices[voice] = state;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var state))
        {
            state.Volume = volume;
            _voices[voice] = state;
        }
    }

    /// <summary>The volume a playing voice was given last, or null when it is not playing.</summary>
    public float? GetVolume(int voice) => IsPlaying(voice) ? _voices[voice].Volume : null;

    /// <summary>The pitch a playing voice plays at, or null when it is not playing.</summary>
    public float? GetPitch(int voice) => IsPlaying(voice) ? _voices[voice].Pitch : null;

    public void Update()
    {
    }

    private static float ClampPitch(float pitch) => float.IsNaN(pitch) || pitch < MinimumPitch ? MinimumPitch : pitch;

    private bool IsOver(in Voice voice)
    {
        if (voice.Loop)
        {
            return false;
        }

        var played = voice.PositionSince + ((_clock.RealTime - voice.Since) * voice.Pitch);

        // Clip lengths are floats; allow their rounding so a 0.25 s voice is over after 0.25 s of steps.
        return played >= voice.Clip.Length - (Scheduler.TimeTolerance * voice.Pitch);
    }

    private void DropFinished()
    {
        foreach (var (id, voice) in _voices)
        {
            if (IsOver(voice))
            {
                _voices.Remove(id);
            }
        }
    }

    private struct Voice
    {
        public AudioClip Clip;
        public bool Loop;
        public float Pitch;
        public float Volume;

        /// <summary>Real time of the last start or pitch change.</summary>
        public double Since;

        /// <summary>Clip seconds already played at <see cref="Since"/>.</summary>
        public double PositionSince;
    }
}

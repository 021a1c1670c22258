using Raylib_cs;
using Ringfall.Platform.Audio;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Time;

namespace Ringfall.Desktop.Audio;

/// <summary>
/// Plays the game's clips through raylib's audio device. Each clip becomes one raylib sound on its first play, made from its
/// samples; overlapping plays of a clip sound on aliases of it (up to <see cref="MaxVoicesPerClip"/>, the
/// oldest cut off beyond that), each with its own pitch and volume. A looping play streams the clip as
/// music, which raylib loops without a gap. Which voices are playing is always kept by a
/// <see cref="HeadlessAudioBackend"/> on the World's real time, with or without a device, so the game
/// behaves the same on a silent machine.
/// WARNING: with no device, raylib's sounds come back invalid and an alias of an invalid sound crashes the
/// process: nothing is made then, the backend stays silent and says so in one log line.
/// Call it from the window's thread only.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int MaxVoicesPerClip = 8;

    private readonly HeadlessAudioBackend _timing;
    private readonly ILog _log;
    private readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    // Room for the voices a busy moment sounds at once (every sound's copies), so a new voice does not grow it in play.
    private readonly Dictionary<int, DeviceVoice> _voices = new(256);
    private readonly List<int> _finished = [];
    private bool _device;
    private bool _reportedBadClip;

    private RaylibAudioBackend(GameClock clock, ILog log, bool device)
    {
        _timing = new HeadlessAudioBackend(clock);
        _log = log;
        _device = device;
    }

    public bool IsSilent => !_device;

    /// <summary>
    /// Opens the default audio device and logs one line saying whether sound will be heard. Never fails:
    /// without a device the backend keeps time silently.
    /// </summary>
    public static RaylibAudioBackend Open(GameClock clock, ILog log)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (ready)
        {
            log.Info("audio: device ready");
        }
        else
        {
            log.Warning("audio: no audio device could be opened; the game plays without sound");
        }

        return new RaylibAudioBackend(clock, log, ready);
    }

    public void Load(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_device && !_clips.ContainsKey(clip))
        {
            _clips.Add(clip, ClipSounds.Make(clip));
        }
    }

    public void Unload(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _timing.Unload(clip);
        if (!_clips.Remove(clip, out var sounds))
        {
            return;
        }

        foreach (var (voice, state) in _voices)
        {
            if (state.Sounds == sounds)
            {
                _finished.Add(voice);
            }
        }

        foreach (var voice in _finished)
        {
            _voices.Remove(voice);
        }

        _finished.Clear();
        sounds.Dispose();
    }

    public int Play(AudioClip clip, float pitch, float volume, bool loop)
    {
        var voice = _timing.Play(clip, pitch, volume, loop);
        if (!_device)
        {
            return voice;
        }

        Load(clip);
        var sounds = _clips[clip];
        var slot = loop ? sounds.StartLoop(pitch, volume) : sounds.StartVoice(pitch, volume);
        if (slot >= 0)
        {
            _voices[voice] = new DeviceVoice(sounds, slot, loop);
        }
        else
        {
            ReportBadClip(clip);
        }

        return voice;
    }

    public void Stop(int voice)
    {
        _timing.Stop(voice);
        if (_voices.Remove(voice, out var device))
        {
            device.Sounds.Stop(device.Slot, device.Loop);
        }
    }

    public bool IsPlaying(int voice) => _timing.IsPlaying(voice);

    public void SetPitch(int voice, float pitch)
    {
        _timing.SetPitch(voice, pitch);
        if (_voices.TryGetValue(voice, out var device))
        {
            device.Sounds.SetPitch(device.Slot, device.Loop, pitch);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        _timing.SetVolume(voice, volume);
        if (_voices.TryGetValue(voice, out var device))
        {
            device.Sounds.SetVolume(device.Slot, device.Loop, volume);
        }
    }

    /// <summary>Feeds the loop streams and forgets device voices whose sound has ended.</summary>
    public void Update()
    {
        if (!_device)
        {
            return;
        }

        foreach (var sounds in _clips.Values)
        {
            sounds.UpdateLoop();
        }

        foreach (var (voice, device) in _voices)
        {
            if (!_timing.IsPlaying(voice))
            {
                _finished.Add(voice);
            }
        }

        foreach (var voice in _finished)
        {
            _voices.Remove(voice);
        }

        _finished.Clear();
    }

    public void Dispose()
    {
        foreach (var sounds in _clips.Values)
        {
            sounds.Dispose();
        }

        _clips.Clear();
        _voices.Clear();
        if (_device)
        {
            Raylib.CloseAudioDevice();
            _device = false;
        }
    }

    private void ReportBadClip(AudioClip clip)
    {
        if (_reportedBadClip)
        {
            return;
        }

        _reportedBadClip = true;
        _log.Warning($"audio: the device could not take the clip \"{clip.Name}\"; such clips play silent");
    }
}

using System.Runtime.InteropServices;
using Raylib_cs;
using Ringfall.Platform.Audio;

namespace Ringfall.Desktop.Audio;

/// <summary>
/// One clip's raylib sound, its aliases (slot 0 is the sound itself) and its loop stream, each made on its first
/// play: a clip that only ever loops (the music) never gets a sound, which raylib would hold converted to the
/// device's format, several times the clip's size.
/// </summary>
internal sealed unsafe class ClipSounds : IDisposable
{
    private readonly AudioClip _clip;
    private readonly Sound[] _slots = new Sound[RaylibAudioBackend.MaxVoicesPerClip];
    private readonly long[] _startedAt = new long[RaylibAudioBackend.MaxVoicesPerClip];
    private int _slotCount;
    private long _plays;
    private Music _loop;
    private byte* _loopFile;
    private bool _loopMade;
    private bool _soundMade;

    private ClipSounds(AudioClip clip)
    {
        _clip = clip;
    }

    public static ClipSounds Make(AudioClip clip) => new(clip);

    /// <summary>Starts a voice and returns its slot; -1 when the device would not take the clip.</summary>
    public int StartVoice(float pitch, float volume)
    {
        if (!_soundMade)
        {
            _soundMade = true;
            var made = LoadSound(_clip);
            if (Raylib.IsSoundValid(made))
            {
                _slots[0] = made;
                _slotCount = 1;
            }
        }

        if (_slotCount == 0)
        {
            return -1;
        }

        var slot = FreeSlot();
        var sound = _slots[slot];
        Raylib.StopSound(sound);
        Raylib.SetSoundPitch(sound, ClampPitch(pitch));
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
        _startedAt[slot] = ++_plays;
        return slot;
    }

    /// <summary>Starts the loop stream (slot 0); -1 when the device would not take the clip.</summary>
    public int StartLoop(float pitch, float volume)
    {
        if (!_loopMade)
        {
            _loopMade = true;

            // raylib reads the stream from the file as it plays: a clip held as one is pinned and lives as long as this
            // does, so it is streamed from where it is; any other is written out once, for the stream alone.
            var file = _clip.WavFileBytes;
            var size = file.Length;
            byte* bytes;
            if (size > 0)
            {
                fixed (byte* pinned = file)
                {
                    bytes = pinned;
                }
            }
            else
            {
                size = WavFile.SizeOf(_clip);
                _loopFile = (byte*)NativeMemory.Alloc((nuint)size);
                WavFile.Write(_clip, new Span<byte>(_loopFile, size));
                bytes = _loopFile;
            }

            fixed (byte* type = ".wav\0"u8)
            {
                _loop = Raylib.LoadMusicStreamFromMemory((sbyte*)type, bytes, size);
            }

            _loop.Looping = true;
        }

        if (!Raylib.IsMusicValid(_loop))
        {
            return -1;
        }

        Raylib.StopMusicStream(_loop);
        Raylib.SetMusicPitch(_loop, ClampPitch(pitch));
        Raylib.SetMusicVolume(_loop, Math.Clamp(volume, 0f, 1f));
        Raylib.PlayMusicStream(_loop);
        return 0;
    }

    public void UpdateLoop()
    {
        if (_loopMade && Raylib.IsMusicValid(_loop) && Raylib.IsMusicStreamPlaying(_loop))
        {
            Raylib.UpdateMusicStream(_loop);
        }
    }

    public void Stop(int slot, bool loop)
    {
        if (loop)
        {
            if (_loopMade && Raylib.IsMusicValid(_loop))
            {
                Raylib.StopMusicStream(_loop);
            }
        }
        else if (slot < _slotCount)
        {
            Raylib.StopSound(_slots[slot]);
        }
    }

    public void SetPitch(int slot, bool loop, float pitch)
    {
        if (loop)
        {
            if (_loopMade && Raylib.IsMusicValid(_loop))
            {
                Raylib.SetMusicPitch(_loop, ClampPitch(pitch));
            }
        }
        else if (slot < _slotCount)
        {
            Raylib.SetSoundPitch(_slots[slot], ClampPitch(pitch));
        }
    }

    public void SetVolume(int slot, bool loop, float volume)
    {
        if (loop)
        {
            if (_loopMade && Raylib.IsMusicValid(_loop))
            {
                Raylib.SetMusicVolume(_loop, Math.Clamp(volume, 0f, 1f));
            }
        }
        else if (slot < _slotCount)
        {
            Raylib.SetSoundVolume(_slots[slot], Math.Clamp(volume, 0f, 1f));
        }
    }

    public void Dispose()
    {
        for (var i = _slotCount - 1; i >= 0; i--)
        {
            Raylib.StopSound(_slots[i]);
            if (i == 0)
            {
                Raylib.UnloadSound(_slots[0]);
            }
            else
            {
                Raylib.UnloadSoundAlias(_slots[i]);
            }
        }

        _slotCount = 0;
        if (_loopMade)
        {
            if (Raylib.IsMusicValid(_loop))
            {
                Raylib.StopMusicStream(_loop);
                Raylib.UnloadMusicStream(_loop);
            }

            NativeMemory.Free(_loopFile);
            _loopFile = null;
            _loopMade = false;
        }
    }

    // A silent slot if there is one; otherwise a new alias while there is room; otherwise the oldest play.
    private int FreeSlot()
    {
        for (var i = 0; i < _slotCount; i++)
        {
            if (!Raylib.IsSoundPlaying(_slots[i]))
            {
                return i;
            }
        }

        if (_slotCount < RaylibAudioBackend.MaxVoicesPerClip)
        {
            var alias = Raylib.LoadSoundAlias(_slots[0]);
            if (Raylib.IsSoundValid(alias))
            {
                _slots[_slotCount] = alias;
                return _slotCount++;
            }
        }

        var oldest = 0;
        for (var i = 1; i < _slotCount; i++)
        {
            if (_startedAt[i] < _startedAt[oldest])
            {
                oldest = i;
            }
        }

        return oldest;
    }

    private static Sound LoadSound(AudioClip clip)
    {
        var wave = new Wave
        {
            SampleCount = (uint)clip.SampleCount,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = (uint)clip.BitsPerSample,
            Channels = 1,
        };

        // raylib converts the samples into a buffer of its own here; ours need only live through the call.
        if (clip.BitsPerSample == 16)
        {
            fixed (short* samples = clip.Pcm16Samples)
            {
                wave.Data = samples;
                return Raylib.LoadSoundFromWave(wave);
            }
        }

        fixed (float* samples = clip.FloatSamples)
        {
            wave.Data = samples;
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private static float ClampPitch(float pitch) =>
        float.IsNaN(pitch) || pitch < HeadlessAudioBackend.MinimumPitch ? HeadlessAudioBackend.MinimumPitch : pitch;
}

using Ringfall.Platform;
using Ringfall.Platform.Audio;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Feedback;

/// <summary>
/// Plays the game's short sounds by name. The sounds are the audio sources on the direct children of this
/// object, registered under the child's name when the object first becomes active. A sound asked for while
/// its source is still playing sounds on a copy, which is busy until 2 s after its start. Copies are made on
/// first need, or all at once by <see cref="MakeCopiesAhead"/> while a level loads, and kept: a copy whose 2 s are
/// over is deactivated and handed out again, so a steady stream of smashes makes no new objects. Reached through static calls; its state lives in the World (<see cref="SoundPlayerState"/>).
/// </summary>
public sealed class SoundPlayer : Component
{
    /// <summary>Seconds a copy stays busy past its start.</summary>
    private const float CopyLifetime = 2f;

    /// <summary>
    /// Copies kept per sound. A burning smash breaks about 20 rings a second, so its pitched smash sounds fill
    /// this in under a second; past it the oldest copy is cut off and reused, by then at the end of a short clip.
    /// </summary>
    private const int CopiesPerSound = 16;

    // A copy is free from this close to its moment on, as the World's delayed destroys were (float 2 s is exact,
    // but the delay added to it need not be).
    private const double TimeTolerance = 1e-6;

    // Every copy made, with the source it copies and the game time (seconds) from which it is free.
    // Room for every sound's copies, so that a busy moment adding copies does not grow the list.
    private List<(AudioSource Copy, AudioSource Original, double FreeAt)> _copies = new(256);

    // The soonest a busy copy comes free: until then a frame has nothing to free, and the list (cold in the cache
    // after the frame's wait) is not walked.
    private double _nextFreeAt = double.PositiveInfinity;

    public SoundPlayer()
    {
        var state = World.CurrentOrNull?.Singletons.GetOrCreate<SoundPlayerState>();
        if (state is not null)
        {
            state.Instance = this;
        }
    }

    public static Dictionary<string, AudioSource> Clips => State.Clips;

    /// <summary>Written directly by the windows and the ad manager as well as through <see cref="MuteEffects"/>.</summary>
    public static bool IsEffectsMuted
    {
        get => State.IsEffectsMuted;
        set => State.IsEffectsMuted = value;
    }

    public static SoundPlayer? Current => State.Instance;

    private static SoundPlayerState State => World.Current.Singletons.GetOrCreate<SoundPlayerState>();

    /// <summary>Plays the named sound after <paramref name="delay"/> real seconds (0 or less: now). False when muted or unknown.</summary>
    public static bool Play(string name, float delay)
    {
        var state = State;
        if (state.IsEffectsMuted || !TryGetSource(state, name, out var source))
        {
            return false;
        }

        if (source.IsPlaying)
        {
            source = MakeCopy(state, source, delay);
        }

        Start(source, delay);
        return true;
    }

    /// <summary>As <see cref="Play"/>, but always on a fresh copy whose pitch is the registered pitch × <paramref name="pitch"/>.</summary>
    public static bool PlayPitch(string name, float pitch, float delay)
    {
        var state = State;
        if (state.IsEffectsMuted || !TryGetSource(state, name, out var source))
        {
            return false;
        }

        var copy = MakeCopy(state, source, delay);
        copy.Pitch = source.Pitch * pitch;
        Start(copy, delay);
        return true;
    }

    /// <summary>Stops the registered source if it plays (its copies play on). False when muted or unknown.</summary>
    public static bool Stop(string name)
    {
        var state = State;
        if (state.IsEffectsMuted || !TryGetSource(state, name, out var source))
        {
            return false;
        }

        if (source.IsPlaying)
        {
            source.Stop();
        }

        return true;
    }

    public static void MuteEffects(bool mute) => State.IsEffectsMuted = mute;

    /// <summary>
    /// Makes every registered sound's copies up to the most it keeps, free (hidden) until asked for, so that no
    /// sound makes a copy in play. For a level's loading; only the first call has work to do.
    /// </summary>
    public static void MakeCopiesAhead()
    {
        var state = State;
        if (SceneObject.IsAlive(state.Instance))
        {
            state.Instance!.FillCopies(state);
        }
    }

    private void FillCopies(SoundPlayerState state)
    {
        foreach (var source in state.Clips.Values)
        {
            if (!SceneObject.IsAlive(source))
            {
                continue;
            }

            source.PrepareDelayedStart();
            var count = 0;
            for (var i = 0; i < _copies.Count; i++)
            {
                if (_copies[i].Original == source && SceneObject.IsAlive(_copies[i].Copy))
                {
                    count++;
                }
            }

            for (; count < CopiesPerSound; count++)
            {
                // Woken once and hidden again, so its first play runs no first hooks (the mixer's list, the clip's load).
                var copy = World.Instantiate(source, Transform);
                copy.PrepareDelayedStart();
                copy.GameObject.SetActive(false);
                _copies.Add((copy, source, 0.0));
            }
        }
    }

    protected override void Awake()
    {
        var clips = World.Singletons.GetOrCreate<SoundPlayerState>().Clips;
        foreach (var child in Transform.Children)
        {
            var source = child.GameObject.GetComponent<AudioSource>();
            if (source is not null)
            {
                clips[child.GameObject.Name] = source;
            }
        }
    }

    private static bool TryGetSource(SoundPlayerState state, string name, out AudioSource source)
    {
        // A source destroyed with its object counts as not registered.
        if (name is not null && state.Clips.TryGetValue(name, out var found) && SceneObject.IsAlive(found))
        {
            source = found;
            return true;
        }

        source = null!;
        return false;
    }

    private static AudioSource MakeCopy(SoundPlayerState state, AudioSource source, float delay)
    {
        // A delay of 0 or less means now, so a copy is never busy for less than its 2 s.
        var busyFor = (delay > 0f ? delay : 0f) + CopyLifetime;
        var owner = state.Instance;
        if (SceneObject.IsAlive(owner))
        {
            return owner!.TakeCopy(source, busyFor);
        }

        // Without the sound object nothing would free a kept copy: a one-off copy goes when its time is over.
        var world = source.World;
        var copy = world.Instantiate(source, source.Transform.Parent);
        world.Destroy(copy.GameObject, busyFor);
        return copy;
    }

    /// <summary>
    /// A copy of <paramref name="source"/> to play on, busy for <paramref name="busyFor"/> game seconds from now:
    /// a free one, else a new one while the sound has fewer than <see cref="CopiesPerSound"/>, else its oldest.
    /// It takes the source's current settings, as a fresh copy would.
    /// </summary>
    private AudioSource TakeCopy(AudioSource source, float busyFor)
    {
        var now = World.Clock.TimeAsDouble;
        var pick = -1;
        var oldest = -1;
        var count = 0;
        for (var i = 0; i < _copies.Count; i++)
        {
            var entry = _copies[i];
            if (entry.Original != source)
            {
                continue;
            }

            if (!SceneObject.IsAlive(entry.Copy))
            {
                _copies.RemoveAt(i--);
                continue;
            }

            count++;
            if (!entry.Copy.GameObject.ActiveSelf)
            {
                pick = i;
                break;
            }

            if (oldest < 0 || entry.FreeAt < _copies[oldest].FreeAt)
            {
                oldest = i;
            }
        }

        AudioSource copy;
        if (pick < 0 && count < CopiesPerSound)
        {
            copy = World.Instantiate(source, Transform);
            _copies.Add((copy, source, now + busyFor));
            _nextFreeAt = Math.Min(_nextFreeAt, now + busyFor);
            return copy;
        }

        if (pick < 0)
        {
            pick = oldest;
        }

        copy = _copies[pick].Copy;
        _copies[pick] = (copy, source, now + busyFor);
        _nextFreeAt = Math.Min(_nextFreeAt, now + busyFor);
        copy.Stop();
        copy.Clip = source.Clip;
        copy.Pitch = source.Pitch;
        copy.Volume = source.Volume;
        copy.Loop = source.Loop;
        copy.Mute = source.Mute;
        copy.Enabled = source.Enabled;
        copy.GameObject.SetActive(true);
        return copy;
    }

    /// <summary>Frees the copies whose time is over; deactivating a copy stops it, if it still plays.</summary>
    protected override void Update()
    {
        var now = World.Clock.TimeAsDouble + TimeTolerance;
        if (_nextFreeAt > now)
        {
            return;
        }

        _nextFreeAt = double.PositiveInfinity;
        for (var i = 0; i < _copies.Count; i++)
        {
            var (copy, _, freeAt) = _copies[i];
            if (freeAt > now)
            {
                _nextFreeAt = Math.Min(_nextFreeAt, freeAt);
            }
            else if (SceneObject.IsAlive(copy) && copy.GameObject.ActiveSelf)
            {
                copy.GameObject.SetActive(false);
            }
        }
    }

    // A copy of the sound object starts without copies of its own: the original's belong to the original.
    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        _copies = [];
        _nextFreeAt = double.PositiveInfinity;
    }

    private static void Start(AudioSource source, float delay)
    {
        if (delay > 0f)
        {
            source.PlayDelayed(delay);
        }
        else
        {
            source.Play();
        }
    }
}

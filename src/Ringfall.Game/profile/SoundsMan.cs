using Ringfall.Platform;
using Ringfall.Platform.Audio;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.profile;

/// <summary>
/// Plays the game's short sounds by name. The sounds are the audio sources on the direct children of this
/// object, registered under the child's name when the object first becomes active. A sound asked for while
/// its source is still playing sounds on a temporary copy, which lives until 2 s after its start.
/// Reached through static calls; its state lives in the World (<see cref="SoundsManState"/>).
/// </summary>
public sealed class SoundsMan : Component
{
    /// <summary>Seconds a copy lives past its start.</summary>
    private const float CopyLifetime = 2f;

    public SoundsMan()
    {
        var state = World.CurrentOrNull?.Singletons.GetOrCreate<SoundsManState>();
        if (state is not null)
        {
            state._instance = this;
        }
    }

    public static Dictionary<string, AudioSource> m_clips => State.m_clips;

    /// <summary>Written directly by the windows and the ad manager as well as through <see cref="MuteSFX"/>.</summary>
    public static bool m_sfxMute
    {
        get => State.m_sfxMute;
        set => State.m_sfxMute = value;
    }

    public static SoundsMan? _instance => State._instance;

    private static SoundsManState State => World.Current.Singletons.GetOrCreate<SoundsManState>();

    /// <summary>Plays the named sound after <paramref name="delay"/> real seconds (0 or less: now). False when muted or unknown.</summary>
    public static bool Play(string name, float delay)
    {
        var state = State;
        if (state.m_sfxMute || !TryGetSource(state, name, out var source))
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
        if (state.m_sfxMute || !TryGetSource(state, name, out var source))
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
        if (state.m_sfxMute || !TryGetSource(state, name, out var source))
        {
            return false;
        }

        if (source.IsPlaying)
        {
            source.Stop();
        }

        return true;
    }

    public static void MuteSFX(bool mute) => State.m_sfxMute = mute;

    protected override void Awake()
    {
        var clips = World.Singletons.GetOrCreate<SoundsManState>().m_clips;
        foreach (var child in Transform.Children)
        {
            var source = child.GameObject.GetComponent<AudioSource>();
            if (source is not null)
            {
                clips[child.GameObject.Name] = source;
            }
        }
    }

    private static bool TryGetSource(SoundsManState state, string name, out AudioSource source)
    {
        // A source destroyed with its object counts as not registered.
        if (name is not null && state.m_clips.TryGetValue(name, out var found) && SceneObject.IsAlive(found))
        {
            source = found;
            return true;
        }

        source = null!;
        return false;
    }

    private static AudioSource MakeCopy(SoundsManState state, AudioSource source, float delay)
    {
        var world = source.World;
        var owner = state._instance;
        var parent = SceneObject.IsAlive(owner) ? owner!.Transform : source.Transform.Parent;
        var copy = world.Instantiate(source, parent);

        // A delay of 0 or less means now, so the copy never lives less than its 2 s.
        world.Destroy(copy.GameObject, (delay > 0f ? delay : 0f) + CopyLifetime);
        return copy;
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

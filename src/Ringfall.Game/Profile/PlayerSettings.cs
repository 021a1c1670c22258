using Ringfall.Platform;
using Ringfall.Platform.Audio;
using Ringfall.Platform.Input;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Profile;

/// <summary>
/// The desktop settings kept in the profile, each stored at once and applied at once to the World's services:
/// the two volumes (the sound mixer), reduce motion, the frame counter and the smash and pause keys.
/// <see cref="ApplyStored"/> hands the stored values to a new World before its scene runs.
/// </summary>
public static class PlayerSettings
{
    public static float EffectsVolume => Stored(ProfileKeys.EffectsVolume);

    public static float MusicVolume => Stored(ProfileKeys.MusicVolume);

    public static bool IsMotionReduced => PlayerProfile.Instance.GetParamInt(ProfileKeys.ReduceMotion, 0) != 0;

    public static bool IsFpsShown => PlayerProfile.Instance.GetParamInt(ProfileKeys.ShowFps, 0) != 0;

    /// <summary>Stores and applies a bus's volume (clamped to 0..1, rounded to whole percent).</summary>
    public static void SetVolume(AudioBus bus, float volume)
    {
        var percent = MathF.Round(Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f) * 100f) / 100f;
        PlayerProfile.Instance.SetParam(bus == AudioBus.Music ? ProfileKeys.MusicVolume : ProfileKeys.EffectsVolume, percent);
        AudioMixer.Of(World.Current).SetVolume(bus, percent);
    }

    public static void SetMotionReduced(bool reduced)
    {
        PlayerProfile.Instance.SetParam(ProfileKeys.ReduceMotion, reduced ? 1 : 0);
        MotionPreference.Of(World.Current).IsReduced = reduced;
    }

    public static void SetFpsShown(bool shown)
    {
        PlayerProfile.Instance.SetParam(ProfileKeys.ShowFps, shown ? 1 : 0);
    }

    /// <summary>The key bound to <paramref name="action"/> now.</summary>
    public static Key KeyOf(KeyAction action) => KeyBindings.Of(World.Current)[action];

    /// <summary>
    /// Binds and stores a key; false, with the reason for the player, when it is refused (kept for the menus,
    /// or already the other action's key). A refused key changes nothing.
    /// </summary>
    public static bool TryBind(KeyAction action, Key key, out string? refusal)
    {
        if (!KeyBindings.Of(World.Current).TryBind(action, key, out refusal))
        {
            return false;
        }

        PlayerProfile.Instance.SetParam(action == KeyAction.Smash ? ProfileKeys.SmashKey : ProfileKeys.PauseKey, (int)key);
        return true;
    }

    /// <summary>
    /// Gives <paramref name="world"/>'s services the stored settings. A stored key that can no longer be bound
    /// (an edited profile, or both actions on one key) is left at its default, and the profile keeps it.
    /// </summary>
    public static void ApplyStored(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var mixer = AudioMixer.Of(world);
        mixer.SetVolume(AudioBus.Effects, EffectsVolume);
        mixer.SetVolume(AudioBus.Music, MusicVolume);
        MotionPreference.Of(world).IsReduced = IsMotionReduced;
        var bindings = KeyBindings.Of(world);
        var profile = PlayerProfile.Instance;
        if (profile.HasParam(ProfileKeys.SmashKey))
        {
            bindings.TryBind(KeyAction.Smash, (Key)profile.GetParamInt(ProfileKeys.SmashKey, (int)KeyBindings.DefaultSmash), out _);
        }

        if (profile.HasParam(ProfileKeys.PauseKey))
        {
            bindings.TryBind(KeyAction.Pause, (Key)profile.GetParamInt(ProfileKeys.PauseKey, (int)KeyBindings.DefaultPause), out _);
        }
    }

    private static float Stored(string key)
    {
        var value = PlayerProfile.Instance.GetParamFloat(key, 1f);
        return float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }
}

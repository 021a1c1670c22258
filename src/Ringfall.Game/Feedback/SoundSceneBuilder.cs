using Ringfall.Game.Content;
using Ringfall.Platform;
using Ringfall.Platform.Audio;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Feedback;

/// <summary>
/// Builds the sound object (a <see cref="SoundPlayer"/> with one child audio source per sound name), the
/// music (<see cref="MusicPlayer"/>) and the <see cref="DelayedCall"/> object. The volumes below are the mix: the constant bounce and smash sounds sit
/// under the rarer fanfares.
/// </summary>
public static class SoundSceneBuilder
{
    /// <summary>Volume (0..1) per sound; a name not listed plays at full volume.</summary>
    private static float VolumeOf(string name) => name switch
    {
        "jump2" => 0.6f,
        "brick2" => 0.55f,
        "ball_brick" => 0.7f,
        "fire_start" => 0.8f,
        "fire_loop" => 0.5f,
        "reward_gift" => 0.8f,
        _ => 1f,
    };

    /// <summary>Makes both objects in <paramref name="world"/> and returns the sound object's component.</summary>
    public static SoundPlayer Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();

        // Inactive while the children are added, so that the sounds are registered when it wakes.
        var sounds = new GameObject(world, "SoundsMan");
        sounds.SetActive(false);

        // Start-up time: made here, or by the host while the World did not exist yet.
        var clips = world.Services.Get<SoundsMadeAhead>()?.Clips ?? SoundsMadeAhead.MakeAll();
        for (var i = 0; i < clips.Length; i++)
        {
            var name = GameSounds.Names[i];
            var child = new GameObject(world, name, sounds.Transform);
            var source = child.AddComponent<AudioSource>();
            source.Clip = clips[i];
            source.Volume = VolumeOf(name);

            // Only the fire loop runs until it is stopped.
            source.Loop = name == "fire_loop";
        }

        var soundsMan = sounds.AddComponent<SoundPlayer>();
        sounds.SetActive(true);

        new GameObject(world, "Music").AddComponent<MusicPlayer>();

        var timer = new GameObject(world, "TimerCall");
        timer.AddComponent<DelayedCall>();
        return soundsMan;
    }
}

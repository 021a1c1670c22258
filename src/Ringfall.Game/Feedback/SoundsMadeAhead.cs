using Ringfall.Game.Content;
using Ringfall.Platform.Audio;

namespace Ringfall.Game.Feedback;

/// <summary>
/// The game's sounds, synthesised on other cores by a host that starts them before its World and scene exist (the
/// windowed game, while it opens its window and profile). Registered in the World's services, the sound builder
/// takes its clips from here, waiting for them if they are not done, instead of making them itself. For one World.
/// </summary>
public sealed class SoundsMadeAhead
{
    private readonly Task<AudioClip?[]> _making;

    private SoundsMadeAhead(Task<AudioClip?[]> making) => _making = making;

    /// <summary>Starts synthesising every sound of <see cref="GameSounds.Names"/>.</summary>
    public static SoundsMadeAhead Start() => new(Task.Run(MakeAll));

    /// <summary>Each sound is synthesised from its name alone, so they are made side by side.</summary>
    public static AudioClip?[] MakeAll()
    {
        var clips = new AudioClip?[GameSounds.Names.Count];
        Parallel.For(0, clips.Length, i => clips[i] = GameSounds.Build(GameSounds.Names[i]));
        return clips;
    }

    /// <summary>The clips, in the order of <see cref="GameSounds.Names"/>; waits for them, and throws what their making threw.</summary>
    public AudioClip?[] Clips => _making.GetAwaiter().GetResult();
}

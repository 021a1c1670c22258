using Ringfall.Game.Effects;
using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Effects;

/// <summary>A World with one object that carries an effect queue, stepped at a fixed frame time.</summary>
internal sealed class EffectFixture
{
    public EffectFixture(int framesPerSecond = 60)
    {
        FrameTime = 1.0 / framesPerSecond;
        World = new World(new WorldOptions { Seed = 1 });
        Object = new GameObject(World, "animated");
        Proc = Object.AddComponent<EffectQueue>();
    }

    public World World { get; }

    public GameObject Object { get; }

    public EffectQueue Proc { get; }

    public double FrameTime { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(FrameTime);
        }
    }

    /// <summary>Steps until the queue is empty and returns how many frames that took; fails after ten seconds of frames.</summary>
    public int RunToEnd()
    {
        var limit = (int)(10 / FrameTime);
        for (var frames = 1; frames <= limit; frames++)
        {
            World.Step(FrameTime);
            if (!Proc.HasEffects())
            {
                return frames;
            }
        }

        Assert.Fail("The effects never ended.");
        return -1;
    }
}

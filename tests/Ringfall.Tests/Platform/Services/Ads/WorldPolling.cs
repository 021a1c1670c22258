using System.Diagnostics;
using Ringfall.Platform;

namespace Ringfall.Tests.Platform.Services.Ads;

/// <summary>Steps a World in fixed frames while work on other threads lands, giving up after a generous wall-clock timeout.</summary>
public static class WorldPolling
{
    public const double Frame = 0.02;

    /// <summary>Steps until <paramref name="done"/> holds after a frame; fails the test after <paramref name="timeoutSeconds"/> of wall time.</summary>
    public static void StepUntil(World world, Func<bool> done, string what, double timeoutSeconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > timeoutSeconds)
            {
                Assert.Fail($"Timed out after {timeoutSeconds} s waiting for {what}.");
            }

            world.Step(Frame);
            if (!done())
            {
                // Gives the SDK's threads room without making each frame slow.
                Thread.Sleep(2);
            }
        }
    }

    /// <summary>Steps <paramref name="seconds"/> of frames (real and, at time scale 1, game time).</summary>
    public static void StepSeconds(World world, double seconds)
    {
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }
    }
}

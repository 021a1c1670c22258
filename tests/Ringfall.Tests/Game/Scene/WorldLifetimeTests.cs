using System.Runtime.CompilerServices;
using Ringfall.Game.Scene;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Hosting;
using Ringfall.Platform.Storage;

namespace Ringfall.Tests.Game.Scene;

public sealed class WorldLifetimeTests
{
    // The windowed game plays a throwaway game on a worker at start-up to warm its code; that only works if a
    // World played and dropped leaves nothing of itself behind in shared state.
    [Fact]
    public void A_world_played_on_another_thread_and_dropped_is_collected()
    {
        WeakReference? dropped = null;
        var player = new Thread(() => dropped = PlayAndDrop());
        player.Start();
        player.Join();
        Assert.NotNull(dropped);

        // Work the World started on other threads (an ad's load, a delayed report) may hold it until it has run;
        // shared state would hold it for good.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            if (!dropped.IsAlive || waited.Elapsed > TimeSpan.FromSeconds(15))
            {
                break;
            }

            Thread.Sleep(100);
        }

        Assert.False(dropped.IsAlive, "something shared still holds the dropped World");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayAndDrop()
    {
        var world = new World(new WorldOptions { Seed = 8, Preferences = new InMemoryPreferences(), Log = new MemoryLog() });
        world.Services.Set(new LaunchOptions { Autoplay = true, Seed = 8 });
        GameScene.Build(world);
        for (var frame = 0; frame < 700; frame++)
        {
            world.Step(HeadlessHost.FrameSeconds);
        }

        return new WeakReference(world);
    }
}

using Ringfall.Platform;
using Ringfall.Platform.Services.Ads;

namespace Ringfall.Tests.Platform.Services.Ads;

public sealed class HouseAdOverlaySuspendTests
{
    [Fact]
    public void A_paused_game_stops_the_rewarded_countdown_and_it_goes_on_from_there_on_resume()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var network = new HouseAdNetwork(world);
        var overlay = network.Overlay;
        var rewarded = 0;
        overlay.Rewarded += () => rewarded++;
        overlay.Open(HouseAdCard.Plain, HouseAdKind.Rewarded);
        void Run(double seconds)
        {
            for (var i = 0; i < (int)Math.Round(seconds / WorldPolling.Frame); i++)
            {
                world.Step(WorldPolling.Frame);
                overlay.Update();
            }
        }

        Run(2.0);
        world.SetApplicationPaused(true);
        Run(10.0);
        Assert.Equal(0, rewarded);
        Assert.Equal(3, overlay.CountdownLabel);
        world.SetApplicationPaused(false);
        Run(2.9);
        Assert.Equal(0, rewarded);
        Run(0.2);
        Assert.Equal(1, rewarded);
    }
}

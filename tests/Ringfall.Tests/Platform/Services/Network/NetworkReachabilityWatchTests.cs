using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Services.Network;

namespace Ringfall.Tests.Platform.Services.Network;

public sealed class NetworkReachabilityWatchTests
{
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void Without_a_host_the_system_report_decides_unless_forced_offline(bool system, bool forced, bool reachable)
    {
        using var watch = new NetworkReachabilityWatch(null, forced, new MemoryLog(), () => system);

        watch.Check();

        Assert.Equal(reachable, watch.IsReachable);
    }

    [Fact]
    public void The_application_reports_what_the_watch_sees_and_offline_when_forced()
    {
        var world = new Ringfall.Platform.World(new Ringfall.Platform.WorldOptions { Seed = 1, Log = new MemoryLog() });
        using var watch = new NetworkReachabilityWatch(null, forcedOffline: false, new MemoryLog(), () => true);
        var app = new Ringfall.Platform.Services.DesktopApplicationInfo(world) { Network = watch };
        watch.Check();
        Assert.True(app.NetworkReachable);

        watch.ForcedOffline = true;
        Assert.False(app.NetworkReachable);
    }

    [Fact]
    public void A_configured_host_on_this_machine_counts_only_while_it_takes_connections()
    {
        var server = new LoopbackHttpServer();
        using var up = new NetworkReachabilityWatch(server.Address, false, new MemoryLog(), () => false) { HostWait = TimeSpan.FromSeconds(30) };
        up.Check();
        Assert.True(up.IsReachable);

        server.Down = true;
        using var down = new NetworkReachabilityWatch(server.Address, false, new MemoryLog(), () => true);
        down.Check();
        Assert.False(down.IsReachable);
        server.Dispose();
    }
}

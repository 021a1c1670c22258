using Ringfall.Platform.Hosting;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Storage;

namespace Ringfall.Tests.Platform.Hosting;

public sealed class WindowPlacementTests
{
    private static readonly RectF[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Fact]
    public void A_stored_placement_reads_back_as_written_and_none_is_read_from_a_new_profile()
    {
        var preferences = new InMemoryPreferences();
        Assert.Null(WindowPlacement.Load(preferences));
        var placement = new WindowPlacement(2000, 40, 600, 900, 1, true);
        placement.Save(preferences);
        Assert.Equal(placement, WindowPlacement.Load(preferences));
    }

    [Theory]
    [InlineData(2000, 40, 600, 900, 1, 2000, 40, 600, 900, 1)] // on the second monitor: kept
    [InlineData(5000, 40, 600, 900, 1, 2260, 62, 600, 900, 1)] // off every monitor: centred on its own
    [InlineData(100, 100, 600, 900, 3, 100, 100, 600, 900, 0)] // its monitor unplugged, still visible on the first
    [InlineData(100, 1070, 600, 900, 0, 660, 90, 600, 900, 0)] // title bar below the screen's bottom edge
    [InlineData(0, 0, 100, 100, 0, 0, 0, 360, 640, 0)] // too small: the minimum
    [InlineData(1920, 0, 3000, 3000, 1, 1920, 0, 1280, 1024, 1)] // larger than its monitor: the monitor's size
    [InlineData(-590, 10, 600, 900, 0, 660, 90, 600, 900, 0)] // only 10 px on screen: not reachable
    public void A_placement_is_fitted_to_the_monitors_there_are_now(int x, int y, int w, int h, int monitor, int ex, int ey, int ew, int eh, int em)
    {
        var fitted = new WindowPlacement(x, y, w, h, monitor, false).ClampTo(TwoMonitors, 360, 640);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, em, false), fitted);
    }
}

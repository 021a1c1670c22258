using Ringfall.Platform.Hosting;
using Ringfall.Platform.Rendering;

namespace Ringfall.Tests.Platform.Hosting;

/// <summary>
/// HiDPI, which a virtual screen (always scale 1) cannot show: the window's sizes at a monitor scale of 2. The
/// interface fills the window's play area, so a window twice as large draws it twice as large.
/// </summary>
public sealed class WindowScaleTests
{
    private const int DefaultWidth = 540;
    private const int DefaultHeight = 960;
    private const int MinimumWidth = 360;
    private const int MinimumHeight = 640;

    [Theory]
    [InlineData(2f, 2f, 2f)]
    [InlineData(1.5f, 2f, 2f)] // the larger axis
    [InlineData(1.25f, 1.25f, 1.25f)]
    [InlineData(0f, 0f, 1f)] // not reported
    [InlineData(0.5f, 0.5f, 1f)] // below 1 would make text unreadable
    [InlineData(float.NaN, float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f, 1f)]
    [InlineData(9f, 9f, 4f)] // a driver's mistake is capped
    public void The_scale_is_read_from_the_reported_dpi_factors(float x, float y, float expected) =>
        Assert.Equal(expected, WindowScale.FromDpi(x, y).Factor);

    [Fact]
    public void At_scale_2_a_new_window_and_the_smallest_one_are_twice_as_large()
    {
        var scale = WindowScale.FromDpi(2f, 2f);
        Assert.Equal((1080, 1920), scale.Scale(DefaultWidth, DefaultHeight));
        Assert.Equal((720, 1280), scale.Scale(MinimumWidth, MinimumHeight));
        Assert.Equal((DefaultWidth, DefaultHeight), WindowScale.One.Scale(DefaultWidth, DefaultHeight));
    }

    [Fact]
    public void A_window_remembered_on_an_unscaled_screen_opens_no_smaller_than_the_scaled_minimum()
    {
        var (minimumWidth, minimumHeight) = WindowScale.FromDpi(2f, 2f).Scale(MinimumWidth, MinimumHeight);
        var remembered = new WindowPlacement(100, 100, 400, 700, 0, false);
        var fitted = remembered.ClampTo([new RectF(0, 0, 3840, 2160)], minimumWidth, minimumHeight);
        Assert.Equal((720, 1280), (fitted.Width, fitted.Height));
        Assert.Equal((100, 100), (fitted.X, fitted.Y));
    }

    [Fact]
    public void Scaled_sizes_are_rounded_to_whole_pixels() =>
        Assert.Equal((675, 1200), WindowScale.FromDpi(1.25f, 1.25f).Scale(DefaultWidth, DefaultHeight));
}

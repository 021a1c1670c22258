/*
 * Checks the geometry of PlayArea without opening a window. PlayArea.Fit turns a window size into
 * a whole-pixel rectangle, and WindowToCanvas and CanvasToWindow convert points through it. The
 * cases cover windows that are too wide, too tall, exactly 9:16 and zero-sized.
 */
using System.Numerics;
using Ringfall.Desktop.Rendering;

namespace Ringfall.EndToEnd;

/// <summary>The 9:16 play area inside windows of any shape, and the mapping of window points into it and its canvas.</summary>
public sealed class PlayAreaTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1280, 720, 437, 0, 405, 720)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(271, 480, 0, 0, 270, 480)]
    public void The_play_area_is_the_largest_centred_portrait_rectangle(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        // At 1280x720 the height limits the area: 720 * 9 / 16 = 405 columns, and the 875 left
        // over put x at 437, with the odd column on the right.
        var area = PlayArea.Fit(windowWidth, windowHeight);

        Assert.Equal((x, y, width, height), (area.X, area.Y, area.Width, area.Height));
        Assert.True(Math.Abs((width / (double)height) - (9.0 / 16.0)) < 1.0 / height, "the area is not 9:16 to the pixel");
    }

    [Fact]
    public void A_minimised_window_gives_an_empty_area_that_maps_to_the_origin()
    {
        var area = PlayArea.Fit(0, 0);

        Assert.True(area.IsEmpty);
        Assert.Equal(Vector2.Zero, area.WindowToCanvas(new Vector2(10f, 10f)));
    }

    [Theory]
    [InlineData(437f, 0f, 0f, 0f)]
    [InlineData(842f, 720f, 1080f, 1920f)]
    [InlineData(639.5f, 360f, 540f, 960f)]
    [InlineData(0f, 360f, -1165.3334f, 960f)]
    public void Window_points_map_onto_the_1080_by_1920_canvas_of_a_landscape_window(float wx, float wy, float cx, float cy)
    {
        var area = PlayArea.Fit(1280, 720);

        // Points outside the area are not clamped: window x 0 lies 437 columns left of it, so -437
        // * 1080 / 405 gives -1165.33.
        var canvas = area.WindowToCanvas(new Vector2(wx, wy));

        Assert.Equal(cx, canvas.X, 2);
        Assert.Equal(cy, canvas.Y, 2);
        var back = area.CanvasToWindow(canvas);
        Assert.Equal(wx, back.X, 2);
        Assert.Equal(wy, back.Y, 2);
    }
}

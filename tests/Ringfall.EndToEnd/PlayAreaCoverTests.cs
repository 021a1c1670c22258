using Ringfall.Desktop.Rendering;

namespace Ringfall.EndToEnd;

/// <summary>The background picture's place: covering the whole window unstretched, centred on the play area.</summary>
public sealed class PlayAreaCoverTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(540, 1200)]
    [InlineData(271, 480)]
    [InlineData(3000, 400)]
    public void The_picture_covers_the_window_at_its_own_aspect_centred_on_the_play_area(int windowWidth, int windowHeight)
    {
        var area = PlayArea.Fit(windowWidth, windowHeight);

        var (x, y, width, height) = area.CoverWindow(270f, 480f);

        Assert.True(x <= 0f && y <= 0f && x + width >= windowWidth && y + height >= windowHeight, $"({x}, {y}, {width}, {height}) leaves part of the window bare");
        Assert.Equal(270f / 480f, width / height, 4);
        Assert.Equal(area.X + (area.Width / 2f), x + (width / 2f), 3);
        Assert.Equal(area.Y + (area.Height / 2f), y + (height / 2f), 3);

        // Never smaller than the play area: inside it the picture is at least as large as it was drawn there before.
        Assert.True(width >= area.Width - 0.01f && height >= area.Height - 0.01f);
    }

    [Fact]
    public void A_portrait_window_of_the_pictures_shape_shows_it_exactly_over_the_play_area_and_no_size_falls_back_to_it()
    {
        var area = PlayArea.Fit(540, 960);

        Assert.Equal((0f, 0f, 540f, 960f), area.CoverWindow(270f, 480f));
        Assert.Equal((0f, 0f, 540f, 960f), area.CoverWindow(0f, 480f));
    }
}

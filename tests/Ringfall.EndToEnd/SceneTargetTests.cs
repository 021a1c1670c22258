using Ringfall.Desktop.Rendering;

namespace Ringfall.EndToEnd;

/// <summary>The size of the picture the scene is drawn into below a render scale of 1 (no window needed).</summary>
public sealed class SceneTargetTests
{
    [Theory]
    [InlineData(540, 960, 0.75f, true, 405, 720)]
    [InlineData(405, 720, 0.75f, true, 304, 540)]
    [InlineData(540, 960, 0.1f, true, 135, 240)]
    [InlineData(540, 960, 1f, false, 540, 960)]
    [InlineData(540, 960, 1.5f, false, 540, 960)]
    [InlineData(540, 960, float.NaN, false, 540, 960)]
    [InlineData(1, 1, 0.5f, false, 1, 1)]
    [InlineData(0, 0, 0.5f, false, 0, 0)]
    public void Below_a_scale_of_1_the_scene_is_drawn_smaller_by_that_scale_and_never_below_a_quarter(
        int width, int height, float scale, bool offScreen, int targetWidth, int targetHeight)
    {
        Assert.Equal(offScreen, SceneTarget.TryGetSize(width, height, scale, out var w, out var h));
        Assert.Equal((targetWidth, targetHeight), (w, h));
    }
}

/*
 * Checks how the camera's field of view and the static screen queries follow the size held by
 * ScreenInfo. Each test sets a size in a fresh world, adds the components and reads the results
 * without stepping, so the scaler has to act as soon as it is added. The size therefore has to be
 * set, and the camera be on the object, before the scaler is.
 */
using Ringfall.Game.Look;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Look;

public sealed class CameraScalerTests
{
    /// <summary>
    /// The width-to-height limit lies at 0.55: 550 by 1000 gets 69 degrees and 551 by 1000 gets 60.
    /// Swapped sizes give the same results, since the shorter side counts as the width. Models are
    /// matched by exact size, so 1125 by 2437, one pixel off, is none of them.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 1080, 2340, 69f, "")]
    [InlineData(2340, 1080, 1080, 2340, 69f, "")]
    [InlineData(1080, 1920, 1080, 1920, 60f, "")]
    [InlineData(550, 1000, 550, 1000, 69f, "")]
    [InlineData(551, 1000, 551, 1000, 60f, "")]
    [InlineData(1125, 2436, 1125, 2436, 69f, "X")]
    [InlineData(2436, 1125, 1125, 2436, 69f, "X")]
    [InlineData(1242, 2688, 1242, 2688, 69f, "XSMax")]
    [InlineData(828, 1792, 828, 1792, 69f, "XR")]
    [InlineData(1792, 828, 828, 1792, 69f, "XR")]
    [InlineData(1125, 2437, 1125, 2437, 69f, "")]
    public void Screen_queries_and_field_of_view_follow_the_short_and_long_sides(
        int width, int height, int shortSide, int longSide, float fieldOfView, string model)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        ScreenInfo.Of(world).SetSize(width, height);
        var obj = new GameObject(world, "Camera");
        var camera = obj.AddComponent<Camera>();
        obj.AddComponent<CameraScaler>();

        Assert.Equal(shortSide, CameraScaler.ScreenWidth);
        Assert.Equal(longSide, CameraScaler.ScreenHeight);
        // The cast forces a float division; dividing the two integers would give 0 for these
        // sizes.
        Assert.Equal(shortSide / (float)longSide, CameraScaler.ScreenRatio);
        Assert.True(CameraScaler.ScreenRatio <= 1f);
        Assert.Equal(fieldOfView, camera.FieldOfView);
        Assert.Equal(model == "X", CameraScaler.IsTallPhone);
        Assert.Equal(model == "XSMax", CameraScaler.IsTallPhoneMax);
        Assert.Equal(model == "XR", CameraScaler.IsTallPhoneWide);
        Assert.Equal(model != "", CameraScaler.IsTallPhoneSeries);
    }

    [Fact]
    public void Without_a_camera_on_its_object_the_scaler_changes_nothing()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        ScreenInfo.Of(world).SetSize(1080, 2340);
        var camera = new GameObject(world, "Camera").AddComponent<Camera>();

        // The scaler sits on another object than the camera. At 1080 by 2340 it would have set 69,
        // so the unchanged 60 shows that it does not search the scene for a camera.
        new GameObject(world, "Scaler").AddComponent<CameraScaler>();

        Assert.Equal(60f, camera.FieldOfView);
    }

    [Fact]
    public void A_minimised_window_keeps_the_last_real_size()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var screen = ScreenInfo.Of(world);
        screen.SetSize(1080, 2340);

        // A size of zero is ignored, so the ratio is still worked out from 1080 and 2340 and not
        // from 0 / 0.
        screen.SetSize(0, 0);

        Assert.Equal((1080, 2340), (screen.Width, screen.Height));
        Assert.Equal(1080 / 2340f, CameraScaler.ScreenRatio);
    }
}

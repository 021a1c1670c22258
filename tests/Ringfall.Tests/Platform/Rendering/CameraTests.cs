/*
 * Checks which camera a world treats as main as cameras are added, deactivated, destroyed and
 * disabled, with null when none is enabled.
 */
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Platform.Rendering;

public sealed class CameraTests
{
    [Fact]
    public void The_first_enabled_camera_is_main_until_it_goes_then_another_takes_over()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        Assert.Null(Camera.Main(world));

        var first = new GameObject(world, "first").AddComponent<Camera>();
        var second = new GameObject(world, "second").AddComponent<Camera>();
        Assert.Same(first, Camera.Main(world));
        Assert.Equal(60f, first.FieldOfView);

        first.GameObject.SetActive(false);
        Assert.Same(second, Camera.Main(world));

        first.GameObject.SetActive(true);
        // Main is claimed explicitly here, so the test does not depend on whether reactivation
        // alone would win it back from the second camera.
        first.MakeMain();
        Assert.Same(first, Camera.Main(world));

        world.Destroy(first.GameObject);
        world.Step(1.0 / 60);
        Assert.Same(second, Camera.Main(world));

        second.Enabled = false;
        Assert.Null(Camera.Main(world));
    }
}

/*
 * Checks what Raycast reports: the nearest shape, the point, distance and normal of the hit, and
 * the filters by reach, layer and trigger. The rings come from PhysicsScene, and rays go down
 * through the band or sideways into its walls. The world is never stepped here, so rays have to
 * find shapes that were only just created.
 */
using System.Numerics;
using Ringfall.Platform.Scene;
using static Ringfall.Tests.Platform.Physics.PhysicsScene;

namespace Ringfall.Tests.Platform.Physics;

public sealed class RaycastTests
{
    [Fact]
    public void A_ray_down_the_tower_stops_at_the_first_segment_top_below_it()
    {
        var world = NewWorld();
        var core = new GameObject(world, "core");
        for (var i = 0; i < 20; i++)
        {
            // Every ring covers the camera side (90°) except rings 0 to 4.
            Ring(world, $"ring{i}", -0.28f * i, i < 5 ? 180f : 45f, 90f, parent: core.Transform);
        }

        // From 0.5 down to ring 5, whose top is at -0.28 · 5 = -1.4, makes 1.9; the shorter ray of
        // 1.8 below ends 0.1 too early.
        var origin = AtAngle(90f, BandMiddle, 0.5f);
        Assert.True(world.Physics.Raycast(origin, -Vector3.UnitY, 100f, out var hit));
        Assert.Equal("ring5", hit.Collider.GameObject.Name);
        Assert.Equal(-1.4f, hit.Point.Y, 4);
        Assert.Equal(1.9f, hit.Distance, 4);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-5f);

        Assert.False(world.Physics.Raycast(origin, -Vector3.UnitY, 1.8f, out _), "ring5 lies beyond the ray's reach");
    }

    [Fact]
    public void Rays_skip_layers_outside_the_mask_and_triggers_when_asked()
    {
        var world = NewWorld();
        var trigger = Ring(world, "trigger", 0f, 0f, 360f, trigger: true);
        var hidden = Ring(world, "hidden", -1f, 0f, 360f);
        hidden.GameObject.Layer = world.Layers.Define("hidden");
        Ring(world, "floor", -2f, 0f, 360f);
        var origin = new Vector3(0f, 1f, -BandMiddle);

        // Each of the three rays drops one more candidate, so the hit moves down a ring at a time:
        // trigger, hidden, floor.
        Assert.True(world.Physics.Raycast(origin, -Vector3.UnitY, 10f, out var hit));
        Assert.Same(trigger, hit.Collider);

        Assert.True(world.Physics.Raycast(origin, -Vector3.UnitY, 10f, out hit, hitTriggers: false));
        Assert.Same(hidden, hit.Collider);

        // Mask 1 admits layer 0 only, which rules out the hidden ring. Triggers must stay
        // excluded, since the trigger ring is itself on layer 0 and would be hit first.
        Assert.True(world.Physics.Raycast(origin, -Vector3.UnitY, 10f, out hit, layerMask: 1, hitTriggers: false));
        Assert.Equal("floor", hit.Collider.GameObject.Name);
    }

    [Theory]
    [InlineData(-2f, 1f, -1.3f, -1f)] // from outside into the outer wall
    [InlineData(2f, -1f, 1.3f, 1f)]
    [InlineData(0f, 1f, 0.4f, -1f)]   // from the pole's hole into the inner wall: the normal points back at the axis
    public void Rays_enter_a_ring_through_its_curved_walls(float originX, float directionX, float pointX, float normalX)
    {
        var world = NewWorld();
        Ring(world, "ring", 0f, 0f, 360f);

        // Height -0.07 is halfway through the ring's 0.14 thickness, so the ray meets a curved
        // wall and not the top or bottom.
        Assert.True(world.Physics.Raycast(new Vector3(originX, -0.07f, 0f), new Vector3(directionX, 0f, 0f), 10f, out var hit));
        Assert.Equal(pointX, hit.Point.X, 4);
        Assert.True(Vector3.Distance(new Vector3(normalX, 0f, 0f), hit.Normal) < 1e-4f, $"{hit.Normal}");
        // On the axis the radius is 0, inside the inner radius of 0.4, so even a full ring is
        // missed.
        Assert.False(world.Physics.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, 10f, out _), "straight down the pole's hole");
    }
}

/*
 * Checks how a decal finds a collider beneath it and lays a flat quad on it. Rebuild looks for the
 * surface within the decal's depth and layer mask; TryGetQuad then gives the quad in world space,
 * or false when there is no surface.
 */
using System.Numerics;
using Ringfall.Platform;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Platform.Rendering;

public sealed class DecalProjectorTests
{
    [Fact]
    public void The_quad_lies_on_the_surface_below_turned_by_the_projector_roll_and_follows_the_surface()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var floor = new GameObject(world, "floor");
        floor.Transform.Position = new Vector3(0f, -1f, 0f);
        // The floor's top is at -1 + 0.1 = -0.9, so the mark at -0.85 hangs 0.05 above it.
        floor.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 4f);
        var mark = new GameObject(world, "mark", floor.Transform);
        mark.Transform.Position = new Vector3(0.5f, -0.85f, 0f);
        // The scale applies to the decal's size: 2 * 0.5 is 1 wide, hence the half width of 0.5
        // below.
        mark.Transform.LocalScale = new Vector3(0.5f);
        mark.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var decal = mark.AddComponent<DecalProjector>();
        decal.Size = new Vector2(2f, 2f);

        decal.Rebuild();

        Assert.Same(floor.GetComponent<Collider>(), decal.Surface);
        Assert.True(decal.TryGetQuad(out var center, out var normal, out var halfWidth, out var halfHeight));
        Assert.Equal(new Vector3(0.5f, -0.9f + DecalProjector.SurfaceLift, 0f), center, new Near(1e-4f));
        Assert.Equal(Vector3.UnitY, normal, new Near(1e-5f));
        Assert.Equal(0.5f, halfWidth.Length(), 4);
        Assert.Equal(0f, Vector3.Dot(halfWidth, halfHeight), 5);

        // A quarter roll turns the quad's width from the surface's x axis to a horizontal perpendicular.
        Assert.Equal(0f, halfWidth.X, 4);

        // No second Rebuild follows: the quad must move with the floor by (3, 1, 0), from x = 0.5
        // to 3.5 and from a top of -0.9 to 0.1.
        floor.Transform.Position = new Vector3(3f, 0f, 0f);
        Assert.True(decal.TryGetQuad(out var moved, out _, out _, out _));
        Assert.Equal(new Vector3(3.5f, 0.1f + DecalProjector.SurfaceLift, 0f), moved, new Near(1e-4f));
    }

    [Fact]
    public void Without_a_surface_within_reach_nothing_is_drawn()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var floor = new GameObject(world, "floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 4f);
        floor.Layer = world.Layers.Define("Ball");
        var mark = new GameObject(world, "mark");
        mark.Transform.Position = new Vector3(0f, 0.2f, 0f);
        var decal = mark.AddComponent<DecalProjector>();

        // Clears only the floor's bit, so the floor is within the mask's reach no longer.
        decal.LayerMask = ~(1 << floor.Layer);
        decal.Rebuild();
        Assert.False(decal.TryGetQuad(out _, out _, out _, out _));

        decal.LayerMask = ~0;
        // The mask now lets the floor in, but its top at 0.1 is 0.1 below the mark, beyond a depth
        // of 0.05.
        decal.Depth = 0.05f;
        decal.Rebuild();
        Assert.False(decal.HasSurface);
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant is
        /// a simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}

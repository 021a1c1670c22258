/*
 * Checks how ShadowBlob sizes and fades the ball's shadow with height, and where BallShadow.Place
 * lays its outline over ring colliders. The placement tests build a fresh World, add rings through
 * Tower or by hand, add a ball through BallAt, and hand Place the colliders that Floors gathers,
 * so Floors has to run after the scene is built. Place returns whether there is a shadow, and
 * Outline then holds its points, expected at the floor's top plus BallShadow.Lift.
 */
using System.Numerics;
using Ringfall.Desktop.Rendering;
using Ringfall.Game.Play;
using Ringfall.Platform;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.EndToEnd;

/// <summary>
/// Where the ball's shadow falls and how it looks, on a small tower of real colliders (no window): a top ring of
/// eight 45° segments with some left out, a whole ring 0.28 below it.
/// </summary>
public sealed class BallShadowTests
{
    /// <summary>
    /// Distance of the ball's solid shape from the tower's axis; 10° from an edge, that leaves it
    /// 0.85 × sin 10° ≈ 0.148 from the edge's line.
    /// </summary>
    private const float BandMiddle = 0.85f;
    private const float BallRadius = 0.22f;
    private const float LowerRing = -0.28f;

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1.1f)]
    [InlineData(2f)]
    public void The_shadow_shrinks_and_fades_as_the_ball_rises_and_the_soft_one_is_wider(float height)
    {
        foreach (var quality in new[] { ShadowQuality.Blob, ShadowQuality.Soft })
        {
            Assert.True(ShadowBlob.TryAt(height, quality, out var here));
            // The higher sample may pass FadeHeight, where TryAt returns false; the next check
            // still reads its out value, which must come out smaller even then.
            Assert.True(ShadowBlob.TryAt(height + 0.1f, quality, out var higher) || height + 0.1f >= ShadowBlob.FadeHeight);
            Assert.True(higher.Radius < here.Radius && higher.Alpha < here.Alpha, $"{quality} at {height}: {here} then {higher}");
        }

        ShadowBlob.TryAt(height, ShadowQuality.Blob, out var blob);
        ShadowBlob.TryAt(height, ShadowQuality.Soft, out var soft);
        Assert.True(soft.Radius > blob.Radius);
        Assert.False(ShadowBlob.TryAt(height, ShadowQuality.Off, out _));
        Assert.False(ShadowBlob.TryAt(ShadowBlob.FadeHeight, ShadowQuality.Blob, out _));
        // NaN compares false with any number, so a plain height >= FadeHeight check alone would
        // let it through.
        Assert.False(ShadowBlob.TryAt(float.NaN, ShadowQuality.Blob, out _));
    }

    // The ball 10° short of the edge between the second and third segments: the disc reaches over it. The top
    // ring may be turned and scaled as the tower's rings are.
    [Theory]
    [InlineData(0f, 1f, 80f, true, 0f, true)]
    [InlineData(0f, 1f, 80f, false, 0f, false)]
    [InlineData(0f, 1f, 100f, true, LowerRing, false)]
    [InlineData(-130f, 1.25f, 80f, true, 0f, true)]
    [InlineData(-130f, 1.25f, 80f, false, 0f, false)]
    public void The_shadow_lies_on_the_first_segment_below_and_is_cut_where_its_segment_ends_over_a_gap(
        float ringYaw, float ringScale, float ballAngle, bool thirdMissing, float floor, bool cutAtEdge)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        // Index 2 spans 90° to 135°, so leaving it out opens a gap that starts at the 90° edge.
        Tower(world, thirdMissing ? [2] : [], ringYaw, ringScale);
        // The ball turns with the ring: at yaw -130° it stands at -50° and the edge at -40°, still
        // 10° apart.
        var ball = BallAt(world, ringYaw + ballAngle, 0.3f);
        var shadow = new BallShadow();

        Assert.True(shadow.Place(world, ball, ShadowQuality.Blob, Floors(world)));

        // Distances from the edge's line, positive on the ball's side.
        var edge = RingSegmentCollider.DirectionOf(ringYaw + 90f);
        // The edge's line passes through the axis at the origin, so a dot product with this
        // perpendicular unit vector gives a signed distance in the XZ plane.
        var normal = new Vector2(-edge.Z, edge.X);
        var ballSide = RingSegmentCollider.DirectionOf(ringYaw + ballAngle);
        if (Vector2.Dot(new Vector2(ballSide.X, ballSide.Z), normal) < 0f)
        {
            normal = -normal;
        }

        var outline = shadow.Outline.ToArray();
        Assert.All(outline, p => Assert.Equal(floor + BallShadow.Lift, p.Y, 4));
        var farthest = outline.Min(p => Vector2.Dot(new Vector2(p.X, p.Z), normal));
        if (cutAtEdge)
        {
            Assert.Equal(0f, farthest, 4);
        }
        else
        {
            // With the ball about 0.148 from the line, an uncut disc has to reach roughly 0.2 to
            // pass this.
            Assert.True(farthest < -0.05f, $"the shadow stops {farthest} from the edge");
        }
    }

    [Fact]
    public void An_invisible_trigger_above_a_floor_is_passed_through_and_a_burst_ball_casts_none()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var finish = new GameObject(world, "Finish");
        finish.Transform.Position = new Vector3(0f, -1f, 0f);
        var floorShape = finish.AddComponent<RingSegmentCollider>();
        floorShape.Bottom = -0.22f;
        floorShape.Top = 0f;
        var volume = finish.AddComponent<RingSegmentCollider>();
        volume.Bottom = 0f;
        // The volume ends at -0.8, between the ball at -0.7 and the floor at -1, so a shadow
        // stopped by it would show in the height below.
        volume.Top = 0.2f;
        volume.IsTrigger = true;
        var ball = BallAt(world, 90f, -0.7f);
        var shadow = new BallShadow();

        Assert.True(shadow.Place(world, ball, ShadowQuality.Soft, Floors(world)));
        Assert.Equal(-1f + BallShadow.Lift, shadow.Outline[0].Y, 4);

        // Only this flag changes between the two calls, so the refusal can come from nothing else.
        ball.IsKilled = true;
        Assert.False(shadow.Place(world, ball, ShadowQuality.Soft, Floors(world)));
    }

    /// <summary>Every ring shape in the World, as the presenter's walk of the scene collects them.</summary>
    private static List<RingSegmentCollider> Floors(World world)
    {
        var floors = new List<RingSegmentCollider>();
        foreach (var root in world.Roots)
        {
            // The finish and the lower ring carry colliders on the root itself, so the search must
            // include the root.
            floors.AddRange(root.GetComponentsInChildren<RingSegmentCollider>());
        }

        return floors;
    }

    private static void Tower(World world, int[] missing, float yaw = 0f, float scale = 1f)
    {
        var ring = new GameObject(world, "Ring");
        ring.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        // Y stays at 1 so that scaling widens the ring without moving its floor height.
        ring.Transform.LocalScale = new Vector3(scale, 1f, scale);
        for (var i = 0; i < 8; i++)
        {
            if (Array.IndexOf(missing, i) >= 0)
            {
                continue;
            }

            var segment = new GameObject(world, "Segment " + i, ring.Transform);
            segment.AddComponent<MeshRenderer>();
            var shape = segment.AddComponent<RingSegmentCollider>();
            shape.StartAngleDegrees = i * 45f;
            shape.SweepAngleDegrees = 45f;
            // These triggers have a MeshRenderer and must catch the shadow, unlike the finish's
            // trigger, which has none.
            shape.IsTrigger = true;
        }

        var below = new GameObject(world, "Ring below");
        below.Transform.Position = new Vector3(0f, LowerRing, 0f);
        below.AddComponent<MeshRenderer>();
        below.AddComponent<RingSegmentCollider>().IsTrigger = true;
    }

    /// <summary>A ball on the axis at <paramref name="height"/> above its resting place, its solid shape at the band's middle at <paramref name="angle"/>°.</summary>
    private static Ball BallAt(World world, float angle, float height)
    {
        var body = new GameObject(world, "Ball") { Layer = world.Layers.Define("Ball") };
        body.Transform.Position = new Vector3(0f, height, 0f);
        var ball = body.AddComponent<Ball>();
        var shape = new GameObject(world, "BallShape", body.Transform);
        // The sphere's lowest point sits 0.01 above the body's position, so height is measured
        // from the body and not from the sphere's centre.
        shape.Transform.LocalPosition = (RingSegmentCollider.DirectionOf(angle) * BandMiddle) + new Vector3(0f, BallRadius + 0.01f, 0f);
        shape.AddComponent<SphereCollider>().Radius = BallRadius;
        return ball;
    }
}

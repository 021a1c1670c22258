using System.Numerics;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Scene;
using static Ringfall.Tests.Platform.Physics.PhysicsScene;

namespace Ringfall.Tests.Platform.Physics;

public sealed class RingSegmentColliderTests
{
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, -1f)] // towards the camera
    [InlineData(180f, -1f, 0f, 0f)]
    [InlineData(270f, 0f, 0f, 1f)]
    public void Angles_start_at_local_x_and_grow_towards_local_minus_z(float degrees, float x, float y, float z)
    {
        var direction = RingSegmentCollider.DirectionOf(degrees);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), direction) < 1e-5f, $"{direction}");
        Assert.Equal(degrees, RingSegmentCollider.AngleOf(direction), 3);
    }

    [Theory]
    [InlineData(25f)]
    [InlineData(140f)]
    [InlineData(300f)]
    public void An_angle_is_the_same_turn_as_a_positive_yaw_of_the_object(float degrees)
    {
        // Mesh code may place a segment by its angles or by turning its object: both must agree.
        var yaw = Transform.FromEuler(new Vector3(0f, degrees, 0f));
        var turned = Vector3.Transform(RingSegmentCollider.DirectionOf(0f), yaw);
        Assert.True(Vector3.Distance(RingSegmentCollider.DirectionOf(degrees), turned) < 1e-5f);
    }

    public static TheoryData<float, float, float, bool> SectorPoints => new()
    {
        // Segment from 30° to 90° in the ring's frame, band 0.4..1.3. World angle = ring angle + the ring's turn.
        { 60f, 0.85f, 0f, true },     // middle
        { 31f, 0.85f, 0f, true },     // just inside the start
        { 89f, 1.29f, 0f, true },     // just inside the end and the outer edge
        { 28f, 0.85f, 0f, false },    // just before the start
        { 92f, 0.85f, 0f, false },    // just after the end
        { 60f, 0.38f, 0f, false },    // in the hole round the pole
        { 60f, 1.33f, 0f, false },    // beyond the outer edge
        { 240f, 0.85f, 0f, false },   // opposite side
        { 60f, 0.85f, 100f, false },  // the ring turned away
        { 160f, 0.85f, 100f, true },  // ... and where it went
    };

    [Theory]
    [MemberData(nameof(SectorPoints))]
    public void A_small_ball_lands_only_on_the_sector(float worldAngle, float radius, float ringTurn, bool lands)
    {
        var world = NewWorld();
        var core = new GameObject(world, "core");
        var segment = Ring(world, "ring", -0.28f, 30f, 60f, parent: core.Transform);
        core.Transform.LocalEulerAngles = new Vector3(0f, ringTurn, 0f);
        var ball = Sphere(world, "ball", AtAngle(worldAngle, radius, 0.1f), 0.01f, useGravity: true);

        Steps(world, 30);

        var landed = MathF.Abs(ball.Position.Y - (-0.28f + 0.01f)) < 2e-3f;
        Assert.True(landed == lands, $"ball at {ball.Position}, segment bounds {segment.Bounds}");
    }

    [Theory]
    [MemberData(nameof(SectorPoints))]
    public void A_ray_down_hits_the_top_only_over_the_sector(float worldAngle, float radius, float ringTurn, bool hits)
    {
        var world = NewWorld();
        var core = new GameObject(world, "core");
        var segment = Ring(world, "ring", -0.28f, 30f, 60f, parent: core.Transform);
        core.Transform.LocalEulerAngles = new Vector3(0f, ringTurn, 0f);

        var hit = world.Physics.Raycast(AtAngle(worldAngle, radius, 1f), -Vector3.UnitY, 10f, out var info);

        Assert.Equal(hits, hit);
        if (hits)
        {
            Assert.Same(segment, info.Collider);
            Assert.Equal(-0.28f, info.Point.Y, 4);
            Assert.Equal(1.28f, info.Distance, 4);
            Assert.True(Vector3.Distance(Vector3.UnitY, info.Normal) < 1e-5f);
        }
    }

    [Fact]
    public void Bounds_hold_the_sector_at_its_current_turn()
    {
        var world = NewWorld();
        var core = new GameObject(world, "core");
        var segment = Ring(world, "ring", 0f, 30f, 60f, parent: core.Transform);

        // Turned by 45°, the sector spans world angles 75..135: all on the camera's (−z) side.
        core.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        var bounds = segment.Bounds.Expanded(1e-4f);
        for (var angle = 75f; angle <= 135f; angle += 5f)
        {
            foreach (var radius in new[] { 0.4f, 1.3f })
            {
                Assert.True(bounds.Contains(AtAngle(angle, radius, 0f)) && bounds.Contains(AtAngle(angle, radius, -0.14f)), $"{angle}° {radius}");
            }
        }

        Assert.True(bounds.Max.Z <= 1e-3f, $"{bounds}");
        Assert.Equal(1.3f, -bounds.Min.Z, 3);

        core.Transform.LocalEulerAngles = new Vector3(0f, 225f, 0f);
        Assert.True(segment.Bounds.Min.Z >= -1e-3f, $"{segment.Bounds}");
    }

    // Copies share their template's settings until one of them is changed: a change to one must reach no other.
    [Fact]
    public void A_copy_s_settings_change_alone_and_can_take_another_segment_s()
    {
        var world = NewWorld();
        var template = Ring(world, "ring", 0f, 0f, 60f);
        var copy = world.Instantiate(template.GameObject).GetComponent<RingSegmentCollider>()!;
        var other = Ring(world, "wide", -2f, 10f, 120f);
        other.InnerRadius = 0.5f;

        copy.SweepAngleDegrees = 90f;
        copy.Top = 0.1f;

        Assert.Equal((0f, 60f, 0f), (template.StartAngleDegrees, template.SweepAngleDegrees, template.Top));
        Assert.Equal((0f, 90f, 0.1f), (copy.StartAngleDegrees, copy.SweepAngleDegrees, copy.Top));
        Assert.True(template.ContainsAngle(59f) && !template.ContainsAngle(61f));
        Assert.True(copy.ContainsAngle(89f));

        copy.TakeSettingsOf(other);
        other.OuterRadius = 2f;

        Assert.Equal((0.5f, 1.3f, 10f, 120f, -0.14f, 0f), (copy.InnerRadius, copy.OuterRadius, copy.StartAngleDegrees, copy.SweepAngleDegrees, copy.Bottom, copy.Top));
        Assert.True(copy.ContainsAngle(129f) && !copy.ContainsAngle(131f));

        // Its world shape follows the settings it took: 10°..130° of the band reaching 1.3, at the copy's own height.
        var bounds = copy.Bounds;
        Assert.Equal(-1.3f, bounds.Min.Z, 3);
        Assert.Equal(1.3f * MathF.Cos(10f * MathF.PI / 180f), bounds.Max.X, 3);
        Assert.Equal(-0.14f, bounds.Min.Y, 3);
    }
}

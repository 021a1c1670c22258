using System.Numerics;
using Ringfall.Platform;
using Ringfall.Platform.Services;

namespace Ringfall.Tests.Platform.Services;

public sealed class CameraShakeHapticsTests
{
    [Theory]
    [InlineData(HapticImpact.Light, 0.02f, 0.08f)]
    [InlineData(HapticImpact.Medium, 0.05f, 0.15f)]
    [InlineData(HapticImpact.Heavy, 0.12f, 0.3f)]
    public void A_tap_shakes_at_its_strength_and_fades_out_over_its_duration(HapticImpact impact, float strength, float duration)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Step(1.0);
        var haptics = new CameraShakeHaptics(world.Clock);
        var tappedAt = world.Clock.RealTime;
        haptics.Impact(impact);

        Assert.Equal(strength, haptics.CurrentOffset(tappedAt).Length(), 1e-5f);

        // The size falls with the square of the time left; the wobble only turns it.
        var quarterLeft = haptics.CurrentOffset(tappedAt + (duration * 0.75)).Length();
        Assert.InRange(quarterLeft, 0f, (strength / 16f * MathF.Sqrt(2f)) + 1e-6f);
        Assert.Equal(Vector3.Zero, haptics.CurrentOffset(tappedAt + duration));
        Assert.Equal(Vector3.Zero, haptics.CurrentOffset(tappedAt - 0.01));

        // The same taps and time give the same offset.
        Assert.Equal(haptics.CurrentOffset(tappedAt + (duration / 3)), haptics.CurrentOffset(tappedAt + (duration / 3)));
    }

    [Fact]
    public void Taps_of_different_strengths_add_up_and_a_new_tap_restarts_its_own_shake()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var haptics = new CameraShakeHaptics(world.Clock);
        haptics.Impact(HapticImpact.Light);
        haptics.Impact(HapticImpact.Heavy);
        Assert.Equal(0.14f, haptics.CurrentOffset(0).Length(), 1e-5f);

        world.Step(0.05);
        haptics.Impact(HapticImpact.Light);
        Assert.NotEqual(Vector3.Zero, haptics.CurrentOffset(0.12)); // the light shake now runs to 0.13 s
    }

    [Fact]
    public void Switched_off_it_drops_taps_and_ends_a_running_shake_at_once()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var haptics = new CameraShakeHaptics(world.Clock);
        haptics.Impact(HapticImpact.Heavy);
        haptics.Enabled = false;
        Assert.Equal(Vector3.Zero, haptics.CurrentOffset(0.01));

        haptics.Impact(HapticImpact.Medium);
        Assert.Equal(Vector3.Zero, haptics.CurrentOffset(0.01));

        haptics.Enabled = true;
        haptics.Impact(HapticImpact.Medium);
        Assert.NotEqual(Vector3.Zero, haptics.CurrentOffset(0.01));
    }
}

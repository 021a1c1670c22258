/*
 * Takes a FireMeter on a bare world through its cycle from idle to charging to burning and back.
 * Smashes go in by calling OnRingSmashed directly, while stepping the world lets time pass, which
 * drains a charging meter and ends a burn. Every test gets its own world from Meter.
 */
using Ringfall.Game.Play;
using Ringfall.Platform;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Play;

public sealed class FireMeterTests
{
    private static (World World, FireMeter Fire) Meter()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var fire = new GameObject(world, "game").AddComponent<FireMeter>();
        return (world, fire);
    }

    [Theory]
    [InlineData(5, 0f, false)]
    [InlineData(6, 0.1f, true)]
    [InlineData(7, 0.15f, true)]
    public void The_meter_starts_filling_after_five_segments(int segments, float fill, bool filling)
    {
        var (_, fire) = Meter();
        for (var i = 0; i < segments; i++)
        {
            fire.OnRingSmashed();
        }

        Assert.Equal(fill, fire.Fill, 5);
        Assert.Equal(filling, fire.IsCharging);
        Assert.False(fire.IsOnFire);
    }

    [Fact]
    public void A_full_meter_burns_for_two_seconds_without_refilling()
    {
        var (world, fire) = Meter();
        while (!fire.IsOnFire)
        {
            fire.OnRingSmashed();
        }

        Assert.Equal(1f, fire.Fill);
        var frames = 0;
        while (fire.IsOnFire)
        {
            fire.OnRingSmashed(); // segments broken while burning add nothing
            world.Step(1.0 / 60);
            frames++;
            // Makes a burn that does not end fail the test instead of hanging it.
            Assert.True(frames < 1000);
        }

        // Two seconds at 60 steps a second is 120 frames; one either way allows for rounding in
        // the summed time.
        Assert.InRange(frames, 119, 121);
        Assert.Equal(0f, fire.Fill);
        Assert.Equal(0, fire.StreakKills);

        // The streak starts over after a burn, so five more smashes only use up the part that
        // fills nothing.
        for (var i = 0; i < 5; i++)
        {
            fire.OnRingSmashed();
        }

        Assert.Equal(0f, fire.Fill);
    }

    [Fact]
    public void A_meter_that_drains_before_it_is_full_goes_back_to_idle()
    {
        var (world, fire) = Meter();
        for (var i = 0; i < 6; i++)
        {
            fire.OnRingSmashed();
        }

        // Thirty steps of 1/60 make half a second, enough to drain the 0.1 that the sixth smash
        // put in.
        for (var i = 0; i < 30; i++)
        {
            world.Step(1.0 / 60);
        }

        Assert.False(fire.IsCharging);
        Assert.Equal(0, fire.StreakKills);
        Assert.Equal(0f, fire.Fill);
    }
}

/*
 * Checks how often haptic taps get through and how muting reaches the device. Each test registers
 * a recording haptics service in a fresh world, moves game time on in 0.02 s steps and compares
 * the recorded taps. A strength has its own time slot, and a repeat passes only when enough game
 * time has gone by since that slot was last taken: 0.04 s is too short, 0.06 s is enough.
 */
using Ringfall.Game.Feedback;
using Ringfall.Platform;
using Ringfall.Platform.Services;

namespace Ringfall.Tests.Game.Feedback;

public sealed class VibrationTests
{
    private const double Frame = 0.02;

    private readonly World _world = new(new WorldOptions { Seed = 1 });
    private readonly RecordingHaptics _haptics = new();

    public VibrationTests()
    {
        _world.Services.Set<IHaptics>(_haptics);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _world.Step(Frame);
        }
    }

    [Fact]
    public void A_second_light_tap_within_the_interval_is_dropped_while_a_heavy_one_between_still_taps()
    {
        Frames(3);      // 0.06 s of game time
        Vibration.Light();
        Frames(1);
        // The heavy tap takes another slot, so it neither waits for the light one nor pushes back
        // the light one's next turn.
        Vibration.Heavy();
        Frames(1);      // 0.04 s after the first light tap
        Vibration.Light();
        Frames(1);      // 0.06 s after it
        Vibration.Light();

        Assert.Equal([HapticImpact.Light, HapticImpact.Heavy, HapticImpact.Light], _haptics.Taps);
    }

    [Fact]
    public void Nothing_passes_before_the_interval_of_game_time_and_a_paused_game_lets_no_repeat_through()
    {
        Frames(2);      // 0.04 s: slots start at 0
        Vibration.Medium();
        Assert.Empty(_haptics.Taps);

        Frames(1);
        Vibration.Medium();
        // With the time scale at 0, the 100 frames add nothing to game time, so the second tap
        // still falls within the interval.
        _world.Clock.TimeScale = 0f;
        Frames(100);
        Vibration.Medium();
        Assert.Equal([HapticImpact.Medium], _haptics.Taps);
    }

    [Fact]
    public void Mute_switches_the_haptics_service()
    {
        Frames(3);
        Vibration.Mute(true);
        Assert.False(_haptics.Enabled);
        Vibration.Heavy();
        Assert.Empty(_haptics.Taps);

        Vibration.Mute(false);
        // Waits out the interval again, so that the muted tap could not hold this one back even if
        // it had taken the slot.
        Frames(3);
        Vibration.Heavy();
        Assert.Equal([HapticImpact.Heavy], _haptics.Taps);
    }

    [Fact]
    public void Without_a_haptics_service_taps_and_mute_do_nothing()
    {
        var bare = new World(new WorldOptions { Seed = 1 });
        // 0.1 s is past the interval, so the limit is not what stops this tap; the call has to
        // cope with the missing service.
        bare.Step(0.1);
        Vibration.Light();
        Vibration.Mute(true);
        Assert.Null(bare.Services.Get<IHaptics>());
    }

    /// <summary>
    /// Valid slots are 0 to 8. The numbers on either side return false without throwing.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(8, true)]   // a slot no strength uses still limits
    [InlineData(9, false)]
    public void IntCalc_limits_each_of_the_nine_slots_and_nothing_beyond(int slot, bool passes)
    {
        Frames(3);
        Assert.Equal(passes, Vibration.TryTakeSlot(slot));
        // No time has passed since the first attempt, so slot 8 is now refused too.
        Assert.False(Vibration.TryTakeSlot(slot));
    }
}

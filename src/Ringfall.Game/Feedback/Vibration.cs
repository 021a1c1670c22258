using Ringfall.Platform;
using Ringfall.Platform.Services;

namespace Ringfall.Game.Feedback;

/// <summary>
/// Haptic taps of three strengths through the World's <see cref="IHaptics"/> service (none registered:
/// the taps go nowhere), each strength at most once per 0.05 s of game time; a tap that comes too soon is
/// dropped. Its state lives in the World (<see cref="VibrationState"/>).
/// </summary>
public static class Vibration
{
    public static void Light() => Tap(0, HapticImpact.Light);

    public static void Medium() => Tap(1, HapticImpact.Medium);

    public static void Heavy() => Tap(2, HapticImpact.Heavy);

    /// <summary>Switches the haptics service off (true) or on (false).</summary>
    public static void Mute(bool mute)
    {
        var haptics = World.Current.Services.Get<IHaptics>();
        if (haptics is not null)
        {
            haptics.Enabled = !mute;
        }
    }

    /// <summary>
    /// The rate limit of slot <paramref name="i"/>: true, and the slot takes the present game time, when at
    /// least the interval has passed since the slot's last tap. Slots start at 0, so nothing passes before
    /// 0.05 s of game time. A slot outside 0…8 never passes.
    /// </summary>
    public static bool TryTakeSlot(int i)
    {
        var world = World.Current;
        var state = world.Singletons.GetOrCreate<VibrationState>();
        if (i < 0 || i >= state.LastTapTime.Length)
        {
            return false;
        }

        var now = world.Clock.Time;
        if (now - state.LastTapTime[i] >= state.Interval)
        {
            state.LastTapTime[i] = now;
            return true;
        }

        return false;
    }

    private static void Tap(int slot, HapticImpact impact)
    {
        if (TryTakeSlot(slot))
        {
            World.Current.Services.Get<IHaptics>()?.Impact(impact);
        }
    }
}

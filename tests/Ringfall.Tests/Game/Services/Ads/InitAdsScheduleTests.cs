/*
 * Measures, in frames, when the UI controller starts the ads on a first and on a later launch.
 * Both launches use one preferences store, where the first leaves the shorter delay for the
 * second. Each launch has its own World and log, and stepping that World until the expected line
 * appears gives the frame.
 */
using Ringfall.Game.Profile;
using Ringfall.Game.Windows;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Storage;

namespace Ringfall.Tests.Game.Services.Ads;

public sealed class InitAdsScheduleTests
{
    private const double Frame = 0.02;

    private readonly InMemoryPreferences _profile = new();

    /// <summary>One launch on the shared profile; the UI controller schedules ad start-up when it starts (frame 1).</summary>
    private (World World, MemoryLog Log) Launch(int level)
    {
        var log = new MemoryLog();
        var world = new World(new WorldOptions { Seed = 1, Log = log, Preferences = _profile });
        PlayerProfile.Instance.Level = level;
        new GameObject(world, "Canvas").AddComponent<UiController>();
        return (world, log);
    }

    private static int FrameOfStart(World world, MemoryLog log, string shown)
    {
        // 200 frames are 4 s of game time; -1 means that the line with the expected banner flag
        // did not come.
        for (var frame = 1; frame <= 200; frame++)
        {
            world.Step(Frame);
            if (log.Lines.Contains("info: INIT ADS - Show BANNER = " + shown))
            {
                return frame;
            }
        }

        return -1;
    }

    [Fact]
    public void The_first_launch_starts_the_ads_1_second_after_the_controller_starts_and_every_later_launch_after_0_1_second()
    {
        var (world, log) = Launch(level: 3);
        // The controller starts in frame 1, and 1 s at 0.02 s a frame is 50 more; the later 0.1 s
        // is 5 more, hence 6.
        Assert.Equal(51, FrameOfStart(world, log, "False"));
        Assert.Equal(0.1f, _profile.GetFloat(ProfileKeys.InitAdsDelay, 0f));

        // The second launch, at the banner level (10 unless the remote settings say otherwise).
        (world, log) = Launch(level: 10);
        Assert.Equal(6, FrameOfStart(world, log, "True"));
    }
}

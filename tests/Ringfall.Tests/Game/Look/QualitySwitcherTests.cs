/*
 * Checks the one-time speed test that lowers the graphics quality by one level on a slow machine.
 * Start builds a world with a QualitySwitcher, and Launch.Run steps it with a fixed frame length,
 * which stands for the machine's speed. The results are read from the quality level, the analytics
 * events, the log and the preferences. Two launches that share one preferences store act as two
 * runs of the game on the same machine.
 */
using Ringfall.Game.Look;
using Ringfall.Game.Profile;
using Ringfall.Game.Telemetry;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;
using Ringfall.Platform.Storage;

namespace Ringfall.Tests.Game.Look;

public sealed class QualitySwitcherTests
{
    private sealed record Launch(World World, QualitySwitcher Switcher, MemoryLog Log, IApplicationInfo App)
    {
        public QualitySettings Quality => QualitySettings.Of(World);

        public List<(string Name, Dictionary<string, object> Parameters)> Events =>
            [.. World.Singletons.GetOrCreate<AnalyticsJournal>().Events];

        /// <summary>Steps frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of game time have passed.</summary>
        public void Run(double frameSeconds, double seconds)
        {
            // The limit is a reading of the world's clock, not a duration: Run(x, 20) followed by
            // Run(x, 30) adds only about 10 seconds.
            while (World.Clock.TimeAsDouble < seconds)
            {
                World.Step(frameSeconds);
            }
        }
    }

    /// <summary>
    /// Without a store passed in, the launch gets an empty one and so counts as the first on its
    /// machine.
    /// </summary>
    private static Launch Start(IPreferences? prefs = null)
    {
        var log = new MemoryLog();
        var world = new World(new WorldOptions { Seed = 1, Preferences = prefs ?? new InMemoryPreferences(), Log = log });
        var app = new DesktopApplicationInfo(world);
        world.Services.Set<IApplicationInfo>(app);
        var switcher = new GameObject(world, "QualitySwitcher").AddComponent<QualitySwitcher>();
        return new Launch(world, switcher, log, app);
    }

    /// <summary>
    /// The rate is cut to whole frames, not rounded, before it is compared: 27.99 reads as 27 and
    /// drops, while 28.0 and 28.01 read as 28 and keep the level.
    /// </summary>
    [Theory]
    [InlineData(30.0, 30, false)]
    [InlineData(60.0, 60, false)]
    [InlineData(28.01, 28, false)]
    [InlineData(28.0, 28, false)]
    [InlineData(27.99, 27, true)]
    [InlineData(27.0, 27, true)]
    [InlineData(12.0, 12, true)]
    public void A_machine_below_the_threshold_loses_one_quality_level(double rate, int fps, bool drops)
    {
        var launch = Start();
        var before = launch.Quality.Level;

        launch.Run(1.0 / rate, 20);

        Assert.Equal(fps, launch.Switcher.CurrentFramesPerSecond());
        Assert.Equal(drops ? before - 1 : before, launch.Quality.Level);
        Assert.Equal(drops ? 1 : 0, launch.Events.Count(e => e.Name == "QUALITY_SWITCH"));
        // The test is marked as done whether or not the level dropped, which is what keeps a fast
        // machine from being tested again.
        Assert.Equal(1, launch.World.Preferences.GetInt(ProfileKeys.QualityTest));
    }

    [Fact]
    public void The_drop_comes_with_the_tenth_slow_sample_and_is_reported_once()
    {
        var launch = Start();
        var before = launch.Quality.Level;
        // Stops on the very frame of the drop, so the clock then tells when it came. With the
        // first sample at 4 s, the tenth falls at 4 + 9 × 0.3 = 6.7 s.
        while (launch.Quality.Level == before)
        {
            launch.World.Step(1.0 / 27);
            Assert.True(launch.World.Clock.Time < 20f, "the quality never dropped");
        }

        // Sampling starts 4 s after the first frame and takes a sample every 0.3 s.
        Assert.InRange(launch.World.Clock.Time, 6.7f, 6.8f);
        Assert.Equal(10, launch.Switcher.SlowSamples);
        Assert.Equal(10, launch.Log.Lines.Count(l => l.EndsWith("min FPS 27", StringComparison.Ordinal)));

        // Still just as slow until 30 s, yet neither the level nor the sample count may move
        // again.
        launch.Run(1.0 / 27, 30);

        Assert.Equal(before - 1, launch.Quality.Level);
        Assert.Equal(before - 1, launch.World.Preferences.GetInt(QualitySettings.LevelKey));
        Assert.Equal(10, launch.Switcher.SlowSamples);
        var evt = Assert.Single(launch.Events, e => e.Name == "QUALITY_SWITCH");
        Assert.Equal(launch.App.DeviceModel, evt.Parameters["dev_model"]);
        Assert.Equal(launch.App.DeviceName, evt.Parameters["dev_name"]);
        Assert.Contains(launch.Log.Lines, l => l.EndsWith("dev_model " + launch.App.DeviceModel + " / dev_name " + launch.App.DeviceName, StringComparison.Ordinal));
        Assert.False(launch.World.Scheduler.HasPendingCalls(launch.Switcher));
    }

    [Fact]
    public void Sampling_ends_after_the_analysis_time_even_if_the_machine_slows_down_later()
    {
        var launch = Start();
        var before = launch.Quality.Level;

        // By 16.5 s the sampling has ended by itself without a single slow sample, so the 10
        // frames a second that follow go unmeasured.
        launch.Run(1.0 / 60, 16.5);
        Assert.False(launch.World.Scheduler.HasPendingCalls(launch.Switcher));
        launch.Run(1.0 / 10, 40);

        Assert.Equal(before, launch.Quality.Level);
        Assert.Equal(0, launch.Switcher.SlowSamples);
    }

    [Fact]
    public void A_second_launch_runs_no_test_even_on_a_slow_machine()
    {
        var prefs = new InMemoryPreferences();
        var first = Start(prefs);
        first.Run(1.0 / 60, 20);
        var level = first.Quality.Level;

        var second = Start(prefs);
        // 20 frames a second is well below the threshold, so only the mark left by the first
        // launch can hold the test back.
        second.Run(1.0 / 20, 20);

        Assert.Equal(level, second.Quality.Level);
        Assert.Empty(second.Events);
        Assert.DoesNotContain(second.Log.Lines, l => l.Contains("quality_test // START", StringComparison.Ordinal));
        Assert.Contains(first.Log.Lines, l => l.Contains("quality_test // START", StringComparison.Ordinal));
        Assert.Equal(0, second.Switcher.SlowSamples);
    }

    [Fact]
    public void The_lowered_level_holds_on_the_next_launch()
    {
        var prefs = new InMemoryPreferences();
        var first = Start(prefs);
        first.Run(1.0 / 20, 20);

        var second = Start(prefs);

        Assert.Equal(first.Quality.Level, second.Quality.Level);
        // Equal levels alone would also pass if the first launch had never dropped, so the level
        // is compared with the default too.
        Assert.Equal(second.Quality.DefaultLevel - 1, second.Quality.Level);
    }
}

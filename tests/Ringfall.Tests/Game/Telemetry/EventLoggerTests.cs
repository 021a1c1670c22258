/*
 * Runs a headless TelemetryWorld and checks what reaches its event store, reading the lines back
 * as channel, name and raw JSON parameters. StartServices steps frames until the remote services
 * settle, so a test that needs the analytics channel calls it before logging. The install-age
 * tests move a manual clock, and the rest vary the development flag, the start-up state or the
 * sharing switch.
 */
using Ringfall.Game.Profile;
using Ringfall.Game.Telemetry;
using Ringfall.Platform.Storage;

namespace Ringfall.Tests.Game.Telemetry;

public sealed class EventLoggerTests
{
    [Fact]
    public void An_event_with_a_value_reaches_the_social_channel_with_it_and_analytics_by_its_name()
    {
        using var world = TelemetryWorld.Bare();
        world.StartServices();

        // The social line joins name and value with no separator, while the analytics line keeps
        // the bare name. The comparison is ordered, so the social line must also be written first.
        EventLogger.LogEvent("skin_unlock_3_reason", "achive");

        var lines = world.Lines().Where(l => l.Name.StartsWith("skin_unlock", StringComparison.Ordinal)).ToList();
        Assert.Equal([("social", "skin_unlock_3_reasonachive", "{}"), ("analytics", "skin_unlock_3_reason", """{"":""}""")], lines);
    }

    [Fact]
    public void Before_the_services_are_up_an_event_reaches_the_social_channel_only()
    {
        using var world = TelemetryWorld.Bare();
        // One frame replaces StartServices here: enough for the social channel, too early for
        // analytics.
        world.Frames(1);

        EventLogger.LogEvent("START_LEVEL" + 4, "");

        Assert.Equal([("social", "START_LEVEL4", "{}")], world.Lines().Where(l => l.Name == "START_LEVEL4"));
    }

    [Fact]
    public void Install_age_events_come_once_each_from_the_day_they_are_due()
    {
        using var world = TelemetryWorld.Bare();
        world.StartServices();
        var prefs = world.Prefs;

        // The first call (at the services' start) stored the install moment and sent nothing.
        Assert.True(prefs.HasKey(EventLogger.InstallDateKey));
        Assert.DoesNotContain(world.Lines(), l => l.Name.StartsWith("Install", StringComparison.Ordinal));

        // Day 8 is past 7 but short of 14, so one event is due.
        world.Clock.Advance(TimeSpan.FromDays(8));
        EventLogger.LogEventInstalledDay();
        Assert.Equal(["Install 7 days"], InstallEvents(world));

        // 8 + 22 = 30 days passes 14, 21 and 28 together, and the 7-day event must not repeat.
        world.Clock.Advance(TimeSpan.FromDays(22));
        EventLogger.LogEventInstalledDay();
        Assert.Equal(["Install 7 days", "Install 14 days", "Install 21 days", "Install 28 days"], InstallEvents(world));

        world.Clock.Advance(TimeSpan.FromDays(30));
        EventLogger.LogEventInstalledDay();
        Assert.Equal(4, InstallEvents(world).Count);
    }

    [Fact]
    public void Thirty_days_after_the_install_the_four_events_come_in_one_go()
    {
        var prefs = new InMemoryPreferences();
        var clock = TelemetryWorld.StartClock();
        // The stored moment has to be in place before the services start, because their first call
        // stores the current time when it finds none.
        prefs.SetString(EventLogger.InstallDateKey, clock.Now.AddDays(-30).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var world = TelemetryWorld.Bare(prefs, clock);

        world.StartServices();

        Assert.Equal(["Install 7 days", "Install 14 days", "Install 21 days", "Install 28 days"], InstallEvents(world));
        Assert.True(prefs.HasKey("DAY_7") && prefs.HasKey("DAY_14") && prefs.HasKey("DAY_21") && prefs.HasKey("DAY_28"));
    }

    [Fact]
    public void In_test_mode_the_logger_writes_a_log_line_and_nothing_else()
    {
        using var world = TelemetryWorld.Bare(development: true);
        world.StartServices();

        EventLogger.LogEvent("Win_Game_Level" + 2, "");

        Assert.Equal(1, world.LinesContaining("Ads: [LOG-TEST] Win_Game_Level2"));
        Assert.DoesNotContain(world.Lines(), l => l.Name == "Win_Game_Level2");
    }

    [Fact]
    public void With_usage_data_sharing_off_nothing_is_written_on_any_channel()
    {
        using var world = TelemetryWorld.Bare();
        world.StartServices();
        // Counted after start-up, so the lines the services wrote themselves don't enter the
        // comparison.
        var before = world.Lines().Count;

        UsageDataSharing.Set(false);
        EventLogger.LogEvent("Win_Game_Level" + 2, "");
        Analytics.SendEvent("LEVEL_COMPL", "day", 0, "level", 2, "skin", 0);
        PlayerProfile.Instance.RemoteSettingsCompleted(false, false, 404);

        Assert.Equal(before, world.Lines().Count);
        // The default of 1 means a 0 can come only from a stored choice.
        Assert.Equal(0, world.Prefs.GetInt(UsageDataSharing.Key, 1));

        UsageDataSharing.Set(true);
        EventLogger.LogEvent("Win_Game_Level" + 3, "");
        Assert.Contains(world.Lines(), l => l.Name == "Win_Game_Level3");
    }

    /// <summary>
    /// Keeps to one channel, so an event written to both is not counted twice.
    /// </summary>
    private static List<string> InstallEvents(TelemetryWorld world) =>
        [.. world.Lines().Where(l => l.Channel == "analytics" && l.Name.StartsWith("Install", StringComparison.Ordinal)).Select(l => l.Name)];
}

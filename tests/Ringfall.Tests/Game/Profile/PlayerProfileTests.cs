/*
 * Checks PlayerProfile against a preference store in memory and a clock set by hand. Most tests
 * take a world from Fresh, then either change the profile and look in the store, or write the
 * store and read the profile, which shows on which side a value is held in range.
 * PlayerProfile.Instance belongs to the world built last, so a world must exist before it is read
 * and a second world replaces it. The remote settings tests also step the world, because fetched
 * results arrive through its dispatcher.
 */
using Ringfall.Game.Profile;
using Ringfall.Game.Telemetry;
using Ringfall.Platform;
using Ringfall.Platform.Services;
using Ringfall.Platform.Storage;
using Ringfall.Platform.Time;

namespace Ringfall.Tests.Game.Profile;

public sealed class PlayerProfileTests
{
    /// <summary>
    /// The world is built before Instance is read, as building it is what brings the new profile.
    /// Without a given time the clock stands ten minutes before midnight, so a test that moves it
    /// further may cross into the next day.
    /// </summary>
    private static (World World, PlayerProfile Stats, ManualWallClock Clock, InMemoryPreferences Prefs) Fresh(DateTime? now = null)
    {
        var clock = new ManualWallClock(now ?? new DateTime(2026, 3, 14, 23, 50, 0, DateTimeKind.Local));
        var prefs = new InMemoryPreferences();
        var world = new World(new WorldOptions { Seed = 1, Preferences = prefs, WallClock = clock });
        return (world, PlayerProfile.Instance, clock, prefs);
    }

    [Fact]
    public void A_fresh_install_reads_the_defaults()
    {
        var (_, stats, _, prefs) = Fresh();

        Assert.Equal(100, stats.Coins);
        Assert.Equal(1, stats.Level);
        Assert.Equal(0, stats.BestScore);
        Assert.Equal(0, stats.CharacterSkin);
        Assert.Equal(0, stats.BallSkin);
        Assert.False(stats.IsEffectsMuted);
        Assert.False(stats.IsVibrationMuted);
        Assert.Equal(0, stats.RunScore);
        // Nothing in the test writes this key: the profile stores its first-start day by itself,
        // and the count of days begins from it.
        Assert.True(prefs.HasKey(ProfileKeys.FirstStartDay));
        Assert.Equal(0, stats.DaysFromStart());
    }

    [Theory]
    [InlineData(ProfileKeys.CurrLevel, -7, 1)]
    [InlineData(ProfileKeys.CurrLevel, 0, 1)]
    [InlineData(ProfileKeys.CurrLevel, int.MinValue, 1)]
    [InlineData(ProfileKeys.CurrLevel, int.MaxValue, PlayerProfile.MaximumLevel)]
    [InlineData(ProfileKeys.CurrLevel, PlayerProfile.MaximumLevel + 1, PlayerProfile.MaximumLevel)]
    [InlineData(ProfileKeys.CurrLevel, 37, 37)]
    [InlineData(ProfileKeys.NumCoins, -5, 0)]
    [InlineData(ProfileKeys.NumCoins, int.MaxValue, int.MaxValue)]
    [InlineData(ProfileKeys.BestScores, int.MinValue, 0)]
    [InlineData(ProfileKeys.AdCounter, -1, 0)]
    [InlineData(ProfileKeys.RewardedCounter, -3, 0)]
    public void Stored_numbers_read_back_within_their_range(string key, int stored, int read)
    {
        var (_, stats, _, prefs) = Fresh();
        // Goes around the profile's setters, so the value can only be brought into range when it
        // is read.
        prefs.SetInt(key, stored);

        // The last arm serves RewardedCounter, the one key among the cases that has no arm of its
        // own. A case with a new key needs a new arm, or it would read the wrong property.
        var value = key switch
        {
            ProfileKeys.CurrLevel => stats.Level,
            ProfileKeys.NumCoins => stats.Coins,
            ProfileKeys.BestScores => stats.BestScore,
            ProfileKeys.AdCounter => stats.AdCounter,
            _ => stats.RewardedCount,
        };

        Assert.Equal(read, value);
    }

    [Fact]
    public void Writes_are_kept_in_range_and_counts_stop_at_the_top_instead_of_wrapping()
    {
        var (_, stats, _, prefs) = Fresh();

        stats.Level = PlayerProfile.MaximumLevel;
        // The setter receives MaximumLevel + 1 and must store MaximumLevel; the store is read
        // directly to show that the write itself was held in range.
        stats.Level += 1;
        Assert.Equal(PlayerProfile.MaximumLevel, prefs.GetInt(ProfileKeys.CurrLevel));
        stats.Level = -4;
        Assert.Equal(1, prefs.GetInt(ProfileKeys.CurrLevel));

        stats.Coins = int.MaxValue - 10;
        // The balance is 10 below the top, so adding 500 in plain int arithmetic would wrap to a
        // negative number.
        Assert.Equal(int.MaxValue, stats.AddCoins(500));
        // int.MaxValue + int.MinValue is -1, which is then held at 0.
        Assert.Equal(0, stats.AddCoins(int.MinValue));
        stats.Coins = -20;
        Assert.Equal(0, prefs.GetInt(ProfileKeys.NumCoins));

        prefs.SetInt(ProfileKeys.SusPlayTotal, int.MaxValue);
        // The stored count is already at the top, so adding 1 must leave it there, both in the
        // result and in the store.
        Assert.Equal(int.MaxValue, stats.ParamIncInt(ProfileKeys.SusPlayTotal, 1));
        Assert.Equal(int.MaxValue, prefs.GetInt(ProfileKeys.SusPlayTotal));

        stats.RunScore = int.MaxValue;
        // The sum has to saturate before it reaches the setter, because a plain + would already
        // have wrapped to a negative number, and the setter turns those into 0.
        stats.RunScore = Saturating.Add(stats.RunScore, 40);
        Assert.Equal(int.MaxValue, stats.RunScore);
        stats.RunScore = -1;
        Assert.Equal(0, stats.RunScore);
    }

    [Fact]
    public void Each_world_has_its_own_profile_instance()
    {
        var (_, first, _, _) = Fresh();
        first.RunScore = 12;
        var (_, second, _, _) = Fresh();
        // The first profile is still held here, although building the second world has replaced
        // Instance.
        Assert.NotSame(first, second);
        Assert.Equal(0, second.RunScore);
    }

    [Theory]
    [InlineData(100, true, 0)]
    [InlineData(101, false, 100)]
    [InlineData(0, true, 100)]
    [InlineData(37, true, 63)]
    public void SpendCoins_spends_only_what_the_balance_covers(int need, bool spent, int balanceAfter)
    {
        var (_, stats, _, _) = Fresh();
        // Each case starts from the 100 coins of a fresh profile: 100 empties it, 101 is refused
        // and takes nothing, and 0 succeeds without changing the balance.
        Assert.Equal(spent, stats.SpendCoins(need));
        Assert.Equal(balanceAfter, stats.Coins);
    }

    [Theory]
    [InlineData(81, 81)]
    [InlineData(80, 80)]
    [InlineData(79, 80)]
    [InlineData(0, 80)]
    public void BestScores_is_only_ever_raised(int offered, int expected)
    {
        var (_, stats, _, _) = Fresh();
        stats.BestScore = 80;
        // The setter itself does the comparing: 81 replaces 80, while 79 and 0 are dropped, so
        // callers may offer any score.
        stats.BestScore = offered;
        Assert.Equal(expected, stats.BestScore);
    }

    [Fact]
    public void Properties_are_written_through_to_the_store()
    {
        var (_, stats, _, prefs) = Fresh();
        stats.IsEffectsMuted = true;
        stats.Level = 7;
        stats.RunScore = 99;
        // Switches are stored as whole numbers, with 1 for on.
        Assert.Equal(1, prefs.GetInt(ProfileKeys.SfxMute));
        Assert.Equal(7, prefs.GetInt(ProfileKeys.CurrLevel));
        Assert.False(prefs.HasKey("scores"));

        prefs.SetInt(ProfileKeys.VibrationMute, 5); // any value other than 0 reads as switched off
        Assert.True(stats.IsVibrationMuted);
        // A key that is not set counts as 0, so the first call returns 0 + 12 and the second 12 +
        // 3.
        Assert.Equal(12, stats.ParamIncInt("sus_complete", 12));
        Assert.Equal(15, stats.ParamIncInt("sus_complete", 3));
    }

    [Theory]
    [InlineData(23, 50, 0, 5, 0)]    // five minutes later, still the first day
    [InlineData(23, 50, 0, 15, 1)]   // first start late in the evening, a start shortly after midnight
    [InlineData(0, 5, 23, 0, 0)]     // first start just after midnight, late that same day
    [InlineData(23, 50, 48, 0, 2)]
    public void DaysFromStart_counts_calendar_days(int startHour, int startMinute, int hoursLater, int minutesLater, int expectedDays)
    {
        var start = new DateTime(2026, 3, 14, startHour, startMinute, 0, DateTimeKind.Local);
        var (_, stats, clock, _) = Fresh(start);
        // 23:50 plus 15 minutes is 00:05 on the next day, which counts as 1 although hardly any
        // time has passed; 00:05 plus 23 hours is 23:05 on the same day, which counts as 0.
        clock.Now = start.AddHours(hoursLater).AddMinutes(minutesLater);
        Assert.Equal(expectedDays, stats.DaysFromStart());
    }

    [Fact]
    public void A_clock_set_back_a_day_does_not_make_DaysFromStart_smaller()
    {
        var start = new DateTime(2026, 3, 14, 12, 0, 0, DateTimeKind.Local);
        var (_, stats, clock, prefs) = Fresh(start);
        clock.Now = start.AddDays(2);
        // This read has to come before the clock goes back: nothing else in the test lets the
        // profile see the later day.
        Assert.Equal(2, stats.DaysFromStart());

        clock.Now = start.AddDays(1);
        Assert.Equal(2, stats.DaysFromStart());

        // Also across a restart on the same profile.
        var restarted = new World(new WorldOptions { Seed = 1, Preferences = prefs, WallClock = clock });
        // The clock still stands one day after the start, so the 2 can only come from what the
        // earlier profile left in the shared store.
        Assert.Equal(2, PlayerProfile.Instance.DaysFromStart());
        _ = restarted;
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    [InlineData("32/13/2026")]
    public void An_unreadable_first_start_day_counts_as_today_and_is_rewritten(string stored)
    {
        var clock = new ManualWallClock(new DateTime(2026, 5, 1, 9, 0, 0, DateTimeKind.Local));
        var prefs = new InMemoryPreferences();
        // Stored before the world is built, so the profile meets the unreadable text the first
        // time it looks for its first day.
        prefs.SetString(ProfileKeys.FirstStartDay, stored);
        _ = new World(new WorldOptions { Seed = 1, Preferences = prefs, WallClock = clock });

        Assert.Equal(0, PlayerProfile.Instance.DaysFromStart());
        // The text is replaced by today in year-month-day form, so later starts count from a day
        // they can read.
        Assert.Equal("2026-05-01", prefs.GetString(ProfileKeys.FirstStartDay));
    }

    [Fact]
    public void Timers_run_out_after_their_seconds()
    {
        var (_, stats, clock, prefs) = Fresh();
        Assert.False(stats.HasTimer("chest"));

        stats.SetTimer("chest", 5);
        Assert.True(stats.HasTimer("chest"));
        Assert.Equal(5f, stats.GetTimer("chest"), 3);

        clock.Advance(TimeSpan.FromSeconds(4));
        Assert.True(stats.HasTimer("chest"));
        clock.Advance(TimeSpan.FromSeconds(1));
        // 4 + 1 seconds use up the whole 5, and a timer with exactly 0 left no longer counts as
        // running.
        Assert.False(stats.HasTimer("chest"));
        clock.Advance(TimeSpan.FromSeconds(10));
        // The remaining time goes on below zero: 15 seconds into a 5-second timer it is 5 - 15 =
        // -10.
        Assert.Equal(-10f, stats.GetTimer("chest"), 3);

        prefs.SetString(ProfileKeys.Timer("gift"), "garbage");
        // Asking is what repairs the entry, so the stored text must be checked after this call and
        // not before it.
        Assert.False(stats.HasTimer("gift"));
        Assert.True(StoredDate.TryParse(prefs.GetString(ProfileKeys.Timer("gift")), out _));
    }

    [Fact]
    public void Temporary_variables_live_in_memory_with_typed_reads()
    {
        var (_, stats, _, prefs) = Fresh();
        Assert.Equal(7, stats.GetTempVarInt("never set", 7));
        Assert.Equal(1.5f, stats.GetTempVarFloat("never set", 1.5f));
        Assert.Null(stats.GetTempVar("never set"));
        Assert.False(stats.HasTempVar("never set"));

        stats.SetTempVar("count", 3);
        // A second write under the same name replaces the value; it does not add to it.
        stats.SetTempVar("count", 4);
        stats.SetTempVar("ratio", 0.25f);
        Assert.Equal(4, stats.GetTempVarInt("count", 0));
        Assert.Equal(0.25f, stats.GetTempVarFloat("ratio", 0));
        Assert.False(prefs.HasKey("count"));
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(404, false)]
    [InlineData(500, false)]
    public void A_remote_settings_completion_marks_the_update_only_for_200(int response, bool updated)
    {
        var (world, stats, _, _) = Fresh();
        // Attached before the completion is raised, so that the completion ends up in the journal
        // read below.
        RemoteSettingsReport.Attach(stats);
        stats.RemoteSettingsCompleted(response == 200, false, response);

        Assert.Equal(updated, stats.IsRemoteSettingsUpdated);
        var (name, parameters) = world.Singletons.Get<AnalyticsJournal>()!.Events.Last();
        Assert.Equal("REMOTE_SETTINGS_UPDATED", name);
        Assert.Equal(["from_server", "settings_changed", "response"], parameters.Keys);
        Assert.Equal(response, parameters["response"]);
    }

    [Fact]
    public async Task Remote_reads_come_from_the_settings_file_once_the_fetch_completes()
    {
        var folder = Directory.CreateTempSubdirectory("ringfall-remote-").FullName;
        try
        {
            // One good number, one text and one word under a key that is read as a number, so the
            // same file shows both a value taken over and a default kept.
            File.WriteAllText(
                Path.Combine(folder, FileRemoteSettings.FileName),
                """{ "ad_banner_show_level": 3, "url_instargam": "https://example.org/ringfall", "inapp_rate_level_ios": "seven" }""");
            var world = new World(new WorldOptions { Seed = 1 });
            var remote = new FileRemoteSettings(world.Dispatcher, world.Log);
            world.Services.Set<IRemoteSettings>(remote);
            var stats = PlayerProfile.Instance;

            await remote.FetchAsync(folder);
            Assert.Equal(10, stats.GetRemoteInt("ad_banner_show_level", 10)); // not yet on the main thread
            // One step runs what the fetch queued on the dispatcher; without it the reads below
            // would still return their defaults.
            world.Step(0.02);

            Assert.True(stats.IsRemoteSettingsUpdated);
            Assert.Equal(3, stats.GetRemoteInt("ad_banner_show_level", 10));
            Assert.Equal("https://example.org/ringfall", stats.GetRemoteStr("url_instargam", "x"));
            Assert.Equal(5, stats.GetRemoteInt("inapp_rate_level_ios", 5)); // a malformed value keeps the default
            Assert.True(stats.GetRemoteBool("missing", true));
        }
        finally
        {
            // Runs when an assertion fails as well, so failed runs leave no folders behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_missing_settings_file_completes_without_200_and_keeps_defaults()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var remote = new FileRemoteSettings(world.Dispatcher, world.Log);
        world.Services.Set<IRemoteSettings>(remote);
        var stats = PlayerProfile.Instance;
        RemoteSettingsReport.Attach(stats);
        // The folder is not created: the fetch has to complete instead of throwing, or the test
        // would end here.
        await remote.FetchAsync(Path.Combine(Path.GetTempPath(), "ringfall-no-such-folder"));
        world.Step(0.02);

        Assert.False(stats.IsRemoteSettingsUpdated);
        Assert.Equal(99, stats.GetRemoteInt("inapp_rate_level_android", 99));
        // The missing file is reported as response 404, and as only 200 marks an update, reads
        // keep their defaults.
        Assert.Equal(404, world.Singletons.Get<AnalyticsJournal>()!.Events.Last().Parameters["response"]);
    }
}

/*
 * Checks service start-up from the dependency check through the remote fetch to the pacing values
 * and the stored preferences. The start-up tests build a bare TelemetryWorld over in-memory
 * preferences, call StartServices, then read the AdPacingState singleton, the preferences or the
 * log. A failed dependency check stops start-up, whereas a failed fetch leaves the services
 * initialised with their default values. The last test calls the desktop platform's check
 * directly, without a World.
 */
using Ringfall.Game.Profile;
using Ringfall.Game.Services.Ads;
using Ringfall.Game.Services.Remote;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Services.Remote;
using Ringfall.Platform.Storage;
using Ringfall.Tests.Game.Telemetry;
using Ringfall.Tests.Platform.Storage;

namespace Ringfall.Tests.Game.Services.Remote;

public sealed class RemoteServicesTests
{
    [Fact]
    public void A_first_launch_offline_opens_the_services_sends_MyInstall_once_and_keeps_the_25_second_gap()
    {
        // Shared by both launches: the MyInstall value of 1 left by the first is what keeps the
        // second from sending the event again.
        var prefs = new InMemoryPreferences();
        using var folder = new TempFolder();

        // No server can be reached: the remote configuration's address is a closed local port.
        var offline = new DesktopRemoteConfig(new RemoteDocumentSource(folder.Path, DesktopRemoteConfig.FileName, new Uri("http://127.0.0.1:9/"), Ringfall.Platform.Services.Remote.RemoteHttp.CreateClient(), new MemoryLog()), TimeProvider.System, new MemoryLog());
        // The block disposes the first World before the second is built on the same preferences.
        using (var first = TelemetryWorld.Bare(prefs, config: offline))
        {
            first.StartServices();

            Assert.True(RemoteServices.IsInitialized);
            Assert.Equal(1, prefs.GetInt(ProfileKeys.MyInstall, 0));
            // With nothing fetched the gap keeps its default of 25, and the next check shows that
            // this default is not written to the preferences.
            Assert.Equal(25, first.World.Singletons.GetOrCreate<AdPacingState>().InterstitialGapSeconds);
            Assert.False(prefs.HasKey(ProfileKeys.TimeShowInters));
            Assert.Equal(1, first.LinesContaining("Fetch failed for unknown reason"));
            var install = Assert.Single(first.Lines(), l => l.Name == "MyInstall");
            Assert.Equal(("analytics", """{"Vornelle":"okie"}"""), (install.Channel, install.Parameters));
        }

        using var second = TelemetryWorld.Bare(prefs);
        second.StartServices();
        Assert.True(RemoteServices.IsInitialized);
        Assert.DoesNotContain(second.Lines(), l => l.Name == "MyInstall");
    }

    /// <summary>
    /// Values are read in the order gap, rating, type, random, and reading stops at the first that
    /// is missing, not a number or too large for an int. In the third row typeinter is missing, so
    /// 9 and 4 apply, but 99 does not and the random time keeps its default 60. Fractions are cut
    /// toward zero (2.99 gives 2, -0.5 gives 0), the string "7" is read as 7, and a negative gap
    /// passes unclamped.
    /// </summary>
    public static TheoryData<string, int, int, int, int, bool> Values => new()
    {
        // served values → gap, rating level, type, random time for this run, and whether they were stored
        { """{ "timeshowtransfer": 12.9, "lvrate": 5, "typeinter": 1, "TIME_SHOW_RANDOM": 60 }""", 12, 5, 1, 60, true },
        { """{ "timeshowtransfer": -3, "lvrate": "7", "typeinter": 2.99, "TIME_SHOW_RANDOM": -0.5 }""", -3, 7, 2, 0, true },
        { """{ "timeshowtransfer": 9, "lvrate": 4, "TIME_SHOW_RANDOM": 99 }""", 9, 4, 1, 60, false },
        { """{ "timeshowtransfer": "soon", "lvrate": 4, "typeinter": 3, "TIME_SHOW_RANDOM": 99 }""", 25, 5, 1, 60, false },
        { """{ "timeshowtransfer": 9, "lvrate": 1e12, "typeinter": 3, "TIME_SHOW_RANDOM": 99 }""", 9, 5, 1, 60, false },
        { """{ }""", 25, 5, 1, 60, false },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Remote_values_are_truncated_and_applied_in_order_and_stored_only_when_all_four_read(string json, int gap, int rating, int type, int random, bool stored)
    {
        var prefs = new InMemoryPreferences();
        using var world = TelemetryWorld.Bare(prefs, config: new ScriptedRemoteConfig { Json = json });

        world.StartServices();

        var state = world.World.Singletons.GetOrCreate<AdPacingState>();
        Assert.Equal((gap, rating, type, random), (state.InterstitialGapSeconds, state.RatingLevel, state.InterstitialType, state.RandomShowTime));
        // Logged even when reading stopped early, so this line alone does not mean that all the
        // values were applied.
        Assert.Equal(1, world.LinesContaining("ParseDataValue_Completed"));
        if (stored)
        {
            Assert.Equal(
                (gap, rating, type, random),
                (prefs.GetInt("TIME_SHOW_INTERS", 0), prefs.GetInt("LV_RATE", 0), prefs.GetInt("TYPE_INTER", 0), prefs.GetInt("TIME_SHOW_RANDOM", 0)));
        }
        else
        {
            // Values applied before the failing one live only in the state for this run; none of
            // the four is stored.
            Assert.False(prefs.HasKey("TIME_SHOW_INTERS") || prefs.HasKey("LV_RATE") || prefs.HasKey("TYPE_INTER") || prefs.HasKey("TIME_SHOW_RANDOM"));
        }
    }

    [Theory]
    [InlineData(FetchStatus.Failure, FetchFailureReason.Throttled, "Fetch throttled until 2026-06-01 12:00:00Z")]
    [InlineData(FetchStatus.Failure, FetchFailureReason.Error, "Fetch failed for unknown reason")]
    [InlineData(FetchStatus.Pending, FetchFailureReason.None, "Latest Fetch call still pending.")]
    [InlineData(FetchStatus.Failure, FetchFailureReason.Other, "Fetch encountered an error.")]
    public void A_fetch_that_does_not_succeed_only_logs(FetchStatus status, FetchFailureReason reason, string line)
    {
        var prefs = new InMemoryPreferences();
        // 40 differs from both the served 3 and the default 25, so the checks can tell an
        // untouched preference from an overwritten one, and show that the gap in the state is not
        // taken from the stored value.
        prefs.SetInt("TIME_SHOW_INTERS", 40);
        var config = new ScriptedRemoteConfig { Json = """{ "timeshowtransfer": 3, "lvrate": 3, "typeinter": 3, "TIME_SHOW_RANDOM": 3 }""", Status = status, Reason = reason };
        using var world = TelemetryWorld.Bare(prefs, config: config);

        world.StartServices();

        Assert.Equal(1, config.Fetches);
        Assert.Equal(1, world.LinesContaining(line));
        Assert.Equal(0, world.LinesContaining("ParseDataValue_Completed"));
        Assert.Equal(40, prefs.GetInt("TIME_SHOW_INTERS", 0));
        Assert.Equal(25, world.World.Singletons.GetOrCreate<AdPacingState>().InterstitialGapSeconds);
        Assert.True(RemoteServices.IsInitialized);
    }

    [Fact]
    public void A_failed_dependency_check_logs_its_status_and_opens_nothing()
    {
        var prefs = new InMemoryPreferences();
        var config = new ScriptedRemoteConfig();
        using var world = TelemetryWorld.Bare(prefs, config: config, platform: new ScriptedServicePlatform(DependencyStatus.UnavailablePermission));

        world.StartServices();

        Assert.Contains("error: Could not resolve all dependencies: UnavailablePermission", world.Log.Lines);
        Assert.False(RemoteServices.IsInitialized);
        // The failed check ends start-up before the configuration is used.
        Assert.Equal(0, config.Fetches);
        Assert.False(prefs.HasKey(ProfileKeys.MyInstall));
        Assert.DoesNotContain(world.Lines(), l => l.Channel == "analytics");
    }

    [Fact]
    public async Task The_real_check_fails_when_the_data_folder_cannot_hold_the_event_store()
    {
        using var folder = new TempFolder();
        // A file already using the folder's name makes it impossible to create the folder there.
        File.WriteAllText(Path.Combine(folder.Path, DesktopServicePlatform.EventsFolderName), "a file where the folder should be");

        var status = await new DesktopServicePlatform(folder.Path, new MemoryLog()).CheckDependenciesAsync();

        Assert.Equal(DependencyStatus.UnavailablePermission, status);
        // Having no data folder at all gives a different status from having one that cannot be
        // used.
        Assert.Equal(DependencyStatus.UnavailableMissing, await new DesktopServicePlatform(null, new MemoryLog()).CheckDependenciesAsync());
    }
}

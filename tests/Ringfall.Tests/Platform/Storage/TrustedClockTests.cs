using System.Globalization;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Storage;
using Ringfall.Platform.Time;

namespace Ringfall.Tests.Platform.Storage;

public sealed class TrustedClockTests
{
    private static readonly DateTime Start = new(2025, 3, 10, 12, 0, 0, DateTimeKind.Local);

    [Fact]
    public void SettingTheClockBackADayNeitherRewindsNorStopsTimeAndPuttingItRightGainsNothing()
    {
        var wall = new ManualWallClock(Start);
        var clock = new TrustedClock(wall, new InMemoryPreferences());
        wall.Advance(TimeSpan.FromHours(1));
        Assert.Equal(Start.AddHours(1), clock.Now);

        wall.Now -= TimeSpan.FromDays(1);
        Assert.Equal(Start.AddHours(1), clock.Now);
        wall.Advance(TimeSpan.FromMinutes(10));
        Assert.Equal(Start.AddHours(1).AddMinutes(10), clock.Now);

        wall.Now += TimeSpan.FromDays(1);
        Assert.Equal(Start.AddHours(1).AddMinutes(10), clock.Now);
        wall.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal(Start.AddHours(1).AddMinutes(15), clock.Now);
    }

    [Fact]
    public void ARestartWithTheClockSetBackADayGoesOnFromTheLastRun()
    {
        using var folder = new TempFolder();
        var wall = new ManualWallClock(Start);
        DateTime lastSeen;
        using (var prefs = SqlitePreferences.Open(folder.Path, new MemoryLog()))
        {
            var clock = new TrustedClock(wall, prefs);
            wall.Advance(TimeSpan.FromHours(2));
            _ = clock.Now;

            // The last reading falls between two saves of the latest moment; the restart must not go before it.
            wall.Advance(TimeSpan.FromMilliseconds(300));
            lastSeen = clock.Now;
        }

        // A new process: its monotonic time starts again, and the device clock is a day behind.
        var restarted = new ManualWallClock(wall.Now - TimeSpan.FromDays(1));
        using (var prefs = SqlitePreferences.Open(folder.Path, new MemoryLog()))
        {
            var clock = new TrustedClock(restarted, prefs);
            var first = clock.Now;
            Assert.InRange(first, lastSeen, lastSeen + TrustedClock.PersistAhead);
            restarted.Advance(TimeSpan.FromMinutes(5));
            Assert.Equal(first.AddMinutes(5), clock.Now);
        }
    }

    public static TheoryData<string, int> StoredMoments => new()
    {
        { "not a date", 0 },
        { Start.AddDays(-2).ToString("o", CultureInfo.InvariantCulture), 0 },
        { Start.AddHours(3).ToString("o", CultureInfo.InvariantCulture), 3 },
    };

    [Theory]
    [MemberData(nameof(StoredMoments))]
    public void TheStoredMomentIsAFloorAndANewOneIsSavedAtOnce(string stored, int expectedHoursAhead)
    {
        var prefs = new InMemoryPreferences();
        prefs.SetString(TrustedClock.LatestKey, stored);

        var clock = new TrustedClock(new ManualWallClock(Start), prefs);

        var saved = DateTime.ParseExact(prefs.GetString(TrustedClock.LatestKey), "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        Assert.True(saved >= Start.AddHours(expectedHoursAhead), $"saved {saved:o}");
        Assert.Equal(Start.AddHours(expectedHoursAhead), clock.Now);
    }

    [Fact]
    public void ReadingTheTimeEveryFrameOfAProfileOnDiskAllocatesNothingAndSavesTheRoundTripText()
    {
        using var folder = new TempFolder();
        var wall = new ManualWallClock(Start);
        var log = new MemoryLog();
        using var prefs = SqlitePreferences.Open(folder.Path, log);
        var clock = new TrustedClock(wall, prefs);
        var last = DateTime.MinValue;

        // Frames batch their writes as the World does. The first seconds start the store's writer thread.
        void PlaySeconds(int seconds)
        {
            for (var frame = 0; frame < seconds * 60; frame++)
            {
                prefs.BeginBatch();
                wall.Advance(TimeSpan.FromSeconds(1.0 / 60));
                last = clock.Now;
                prefs.EndBatch();
            }
        }

        // On a thread of its own, as the game's frames run, rather than on the test runner's pooled one.
        var allocated = -1L;
        var game = new Thread(() =>
        {
            // As the game's thread before play: it has waited on other threads in its loading (a thread's first wait
            // that blocks makes the runtime's wait state for it), and its code has run long enough for the runtime to
            // compile it again, optimised, in the background (a pause lets that happen here).
            new SemaphoreSlim(0).Wait(1);
            PlaySeconds(3);
            Thread.Sleep(300);
            PlaySeconds(3);
            Thread.Sleep(300);
            var before = GC.GetAllocatedBytesForCurrentThread();
            PlaySeconds(10);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            prefs.WaitForWrites();
        });
        game.Start();
        game.Join();
        Assert.True(allocated == 0, $"{allocated} B allocated; the store's log: {string.Join(" | ", log.Lines)}");

        using var db = new ProfileDatabase(folder.Path);
        var stored = db.Rows()[TrustedClock.LatestKey];
        Assert.Equal("string", stored.Kind);
        var saved = DateTime.ParseExact(stored.Value, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        Assert.Equal(saved.ToString("o", CultureInfo.InvariantCulture), stored.Value);
        Assert.InRange(saved, last, last + TrustedClock.PersistAhead);
        Assert.Equal(stored.Value, prefs.GetString(TrustedClock.LatestKey));
    }

    [Fact]
    public void ReadingTheTimeEveryFrameSavesAboutOnceASecond()
    {
        var wall = new ManualWallClock(Start);
        var prefs = new CountingPreferences();
        var clock = new TrustedClock(wall, prefs);
        Assert.Equal(1, prefs.Writes);

        for (var frame = 0; frame < 600; frame++)
        {
            wall.Advance(TimeSpan.FromSeconds(1.0 / 60));
            _ = clock.Now;
        }

        Assert.InRange(prefs.Writes, 2, 12);
    }
}

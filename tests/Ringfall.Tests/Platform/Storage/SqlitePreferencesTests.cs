/*
 * Tests the SQLite store against a real file: exact round trips, commit timing, damaged or foreign
 * databases, log size, locks, read-only folders and full disks. A typical test opens the store in
 * a temporary folder, writes, closes it, then checks the result through a reopened store or
 * through ProfileDatabase, which reads the file on its own connection. MemoryLog collects what the
 * store reports, so tests can demand one warning or none. The disk-full tests run the store in a
 * child process with a file size limit and judge it by the lines it prints.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.Versioning;
using System.Text.RegularExpressions;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Storage;

namespace Ringfall.Tests.Platform.Storage;

public sealed partial class SqlitePreferencesTests
{
    /// <summary>
    /// Values that are easily lost on the way through a database: negative zero, the smallest and
    /// largest floats, infinities and NaN. The position in the array gives the key, and the first
    /// test names f0, i1 and s1 directly, so reordering any of the three arrays can break it.
    /// </summary>
    private static readonly float[] Floats =
    [
        0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 16777215f, -123.456f,
        float.PositiveInfinity, float.NegativeInfinity, float.NaN,
    ];

    private static readonly int[] Ints = [0, -1, int.MaxValue, int.MinValue];

    /// <summary>
    /// Covers the empty string, characters outside ASCII, a quote that would break SQL built by
    /// joining strings, control characters, and a text longer than one database page.
    /// </summary>
    private static readonly string[] Strings =
    [
        "", "plain", "Ädä 🎈 漢字", "'; DROP TABLE prefs; --", "line\nbreak\ttab", new string('z', 20_000),
    ];

    [Fact]
    public void ValuesSurviveAReopenBitForBitAndReadNaturallyInSqlite()
    {
        using var folder = new TempFolder();
        using (var prefs = SqlitePreferences.Open(folder.Path, new MemoryLog()))
        {
            Write(prefs);
            prefs.SetInt("replaced", 1);
            prefs.SetString("replaced", "by text");
            prefs.SetInt("deleted", 1);
            prefs.DeleteKey("deleted");
        }

        var log = new MemoryLog();
        using (var prefs = SqlitePreferences.Open(folder.Path, log))
        {
            Assert.Empty(log.Lines);
            for (var i = 0; i < Floats.Length; i++)
            {
                // Compares bits because -0f == 0f would hide a lost sign. The default of 7 makes a
                // missing row show up even where the saved value is 0.
                Assert.Equal(BitConverter.SingleToInt32Bits(Floats[i]), BitConverter.SingleToInt32Bits(prefs.GetFloat($"f{i}", 7f)));
            }

            for (var i = 0; i < Ints.Length; i++)
            {
                Assert.Equal(Ints[i], prefs.GetInt($"i{i}", 7));
            }

            for (var i = 0; i < Strings.Length; i++)
            {
                Assert.Equal(Strings[i], prefs.GetString($"s{i}", "?"));
            }

            Assert.Equal("by text", prefs.GetString("replaced"));
            Assert.Equal(7, prefs.GetInt("replaced", 7));
            Assert.False(prefs.HasKey("deleted"));
        }

        using var db = new ProfileDatabase(folder.Path);
        var rows = db.Rows();
        Assert.Equal(("int", "integer", "-1"), rows["i1"]);
        // 0.1f widens to about 0.10000000149 as a double. Rows narrows it to float again before
        // formatting, which gives "0.1".
        Assert.Equal(("float", "real", "0.1"), rows["f0"]);
        // SQLite stores NaN as NULL, so only the kind column shows that this row is a float. The
        // store has to turn that pair back into NaN.
        Assert.Equal(("float", "null", "NULL"), rows[$"f{Array.IndexOf(Floats, float.NaN)}"]);
        Assert.Equal(("string", "text", "plain"), rows["s1"]);
        Assert.Equal(("string", "text", "by text"), rows["replaced"]);
        Assert.DoesNotContain("deleted", rows.Keys);
    }

    [Fact]
    public void EachWriteIsCommittedBeforeItReturnsInAFolderOpeningCreates()
    {
        using var root = new TempFolder();
        // Neither "not" nor "yet" exists, so opening has to create both levels.
        var folder = Path.Combine(root.Path, "not", "yet");
        using var prefs = SqlitePreferences.Open(folder, new MemoryLog());
        Assert.True(prefs.IsPersistent);
        Assert.Equal("wal", prefs.JournalMode);

        // A second connection sees only committed data, so each value it sees was committed by the Set.
        using var db = new ProfileDatabase(folder);
        Assert.Equal("wal", db.Scalar("PRAGMA journal_mode"));
        prefs.SetInt("level", 3);
        Assert.Equal("3", db.Scalar("SELECT value FROM prefs WHERE key = 'level'"));
        // 2.5 is exact in binary, so Scalar, which does not narrow to float as Rows does, still
        // gives "2.5".
        prefs.SetFloat("level", 2.5f);
        Assert.Equal("2.5", db.Scalar("SELECT value FROM prefs WHERE key = 'level'"));
        prefs.DeleteKey("level");
        Assert.Equal("0", db.Scalar("SELECT count(*) FROM prefs"));
    }

    /// <summary>
    /// The first kind is no database at all; the second still begins like one and breaks only
    /// further in.
    /// </summary>
    public static TheoryData<string> Damages => ["random bytes", "garbled pages"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedDatabaseIsMovedAsideAndTheGameStartsFromDefaults(string damage)
    {
        using var folder = new TempFolder();
        var path = folder.File(SqlitePreferences.DatabaseFileName);
        // A fixed seed gives the same damage on every run.
        var random = new Random(12345);
        if (damage == "random bytes")
        {
            File.WriteAllBytes(path, RandomBytes(random, 64 * 1024));
            File.WriteAllBytes(path + "-wal", RandomBytes(random, 8 * 1024));
        }
        else
        {
            using (var prefs = SqlitePreferences.Open(folder.Path, new MemoryLog()))
            {
                // 300 values of 100 characters take at least 30,000 bytes, so there is plenty of
                // data behind the first 4096 bytes to garble.
                for (var i = 0; i < 300; i++)
                {
                    prefs.SetString($"key{i}", new string('v', 100));
                }
            }

            var bytes = File.ReadAllBytes(path);
            // The first 4096 bytes are kept, and with them the SQLite header, so the file still
            // passes for a database and the damage must be found in its later pages.
            random.NextBytes(bytes.AsSpan(4096));
            File.WriteAllBytes(path, bytes);
        }

        var damaged = File.ReadAllBytes(path);
        var before = DateTime.UtcNow.AddSeconds(-1);
        var log = new MemoryLog();
        using (var prefs = SqlitePreferences.Open(folder.Path, log))
        {
            var after = DateTime.UtcNow.AddSeconds(1);
            var line = Assert.Single(log.Lines);
            Assert.StartsWith("warning:", line);

            // The -wal and -shm files may have been moved along with the database, so they are
            // left out before asking for a single match.
            var moved = Assert.Single(Directory.GetFiles(folder.Path, "profile.db.corrupt-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
            var name = CorruptName().Match(Path.GetFileName(moved));
            Assert.True(name.Success, $"moved to {moved}");
            var stamp = DateTime.ParseExact(name.Groups[1].Value, "yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            // The stamp in the name has whole seconds only, so the lower bound is cut to a whole
            // second too: a time ending in 05.7 becomes 05.0.
            Assert.InRange(stamp, before.AddTicks(-(before.Ticks % TimeSpan.TicksPerSecond)), after);
            Assert.Contains(moved, line, StringComparison.Ordinal);
            Assert.Equal(damaged, File.ReadAllBytes(moved));

            Assert.True(prefs.IsPersistent);
            // In the garbled case key1 had been saved, so its absence shows that the store starts
            // empty and does not salvage rows.
            Assert.False(prefs.HasKey("key1"));
            Assert.Equal(100, prefs.GetInt("num_coins", 100));
            prefs.SetInt("num_coins", 120);
        }

        var reopenLog = new MemoryLog();
        using (var prefs = SqlitePreferences.Open(folder.Path, reopenLog))
        {
            // A silent second open shows that the replacement is a sound profile and is not moved
            // aside again.
            Assert.Empty(reopenLog.Lines);
            Assert.Equal(120, prefs.GetInt("num_coins"));
        }
    }

    /// <summary>
    /// Each schema is a valid database that misses the expected layout in its own way: other column
    /// names, no kind column, a view in place of a table, a key that is not a primary key, and no
    /// prefs table at all.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE prefs(name TEXT PRIMARY KEY, val)")]
    [InlineData("CREATE TABLE prefs(key TEXT PRIMARY KEY, value)")]
    [InlineData("CREATE TABLE t(key, kind, value); CREATE VIEW prefs AS SELECT key, kind, value FROM t")]
    [InlineData("CREATE TABLE prefs(key TEXT, kind TEXT NOT NULL, value)")]
    [InlineData("CREATE TABLE notes(id INTEGER PRIMARY KEY, body TEXT)")]
    public void ADatabaseOfAnotherLayoutIsMovedAsideUntouchedAndANewProfileIsMade(string schema)
    {
        using var folder = new TempFolder();
        var path = folder.File(SqlitePreferences.DatabaseFileName);
        using (var other = new ProfileDatabase(folder.Path, create: true))
        {
            other.Execute(schema);
        }

        // Read after the other connection has closed and before the store opens, so the moved file
        // can be compared byte for byte.
        var original = File.ReadAllBytes(path);
        var log = new MemoryLog();
        using (var prefs = SqlitePreferences.Open(folder.Path, log))
        {
            var line = Assert.Single(log.Lines);
            Assert.StartsWith("warning:", line);
            Assert.Contains("not a Ringfall profile", line, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', line);
            var moved = Assert.Single(Directory.GetFiles(folder.Path, "profile.db.other-*"));
            Assert.Contains(moved, line, StringComparison.Ordinal);
            Assert.Equal(original, File.ReadAllBytes(moved));

            Assert.True(prefs.IsPersistent);
            prefs.SetInt("curr_level", 4);
            // The second write to the same key must replace the first. The count of 1 at the end
            // would be 2 if the new table allowed duplicate keys.
            prefs.SetInt("curr_level", 5);
        }

        var reopenLog = new MemoryLog();
        using (var prefs = SqlitePreferences.Open(folder.Path, reopenLog))
        {
            Assert.Empty(reopenLog.Lines);
            Assert.Equal(5, prefs.GetInt("curr_level"));
        }

        using var db = new ProfileDatabase(folder.Path);
        Assert.Equal("1", db.Scalar("SELECT count(*) FROM prefs"));
    }

    [Fact]
    public void AnEmptyDatabaseIsTakenAsANewProfile()
    {
        using var folder = new TempFolder();
        using (var other = new ProfileDatabase(folder.Path, create: true))
        {
            // Opens the file and runs a statement without creating any table, so there is no
            // foreign layout to move aside.
            other.Execute("PRAGMA user_version = 0");
        }

        var log = new MemoryLog();
        using (var prefs = SqlitePreferences.Open(folder.Path, log))
        {
            prefs.SetInt("curr_level", 3);
        }

        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFiles(folder.Path, "profile.db.other-*"));
    }

    [Fact]
    public void TheWriteAheadLogStaysSmallOverALongSession()
    {
        using var folder = new TempFolder();
        using var prefs = SqlitePreferences.Open(folder.Path, new MemoryLog());
        var largest = 0L;
        for (var i = 0; i < 3000; i++)
        {
            // Only 40 keys plus "note" are rewritten, so the data stays small while 6000 separate
            // writes pass through the log.
            prefs.SetInt("k" + (i % 40).ToString(CultureInfo.InvariantCulture), i);
            prefs.SetString("note", new string('n', 300) + i.ToString(CultureInfo.InvariantCulture));
            if (i % 100 == 0)
            {
                // Sampled every hundredth round while the store is open, since closing the last
                // connection normally removes the log. The lower bound of 1 below proves that a
                // log was really in use.
                largest = Math.Max(largest, new FileInfo(folder.File(SqlitePreferences.DatabaseFileName + "-wal")).Length);
            }
        }

        // SQLite's default would let it reach about 4 MB before the first checkpoint.
        Assert.InRange(largest, 1, SqlitePreferences.WalSizeLimitBytes);
    }

    [Fact]
    public void ALockedDatabaseDelaysWritesWithoutStallingAndSavesThemOnceFree()
    {
        using var folder = new TempFolder();
        var log = new MemoryLog();
        using var prefs = SqlitePreferences.Open(folder.Path, log);
        using var other = new ProfileDatabase(folder.Path);
        // Takes the write lock on another connection and keeps it until the ROLLBACK, so both
        // writes below are refused by the file.
        other.Execute("BEGIN EXCLUSIVE");

        var watch = Stopwatch.StartNew();
        prefs.SetInt("num_coins", 150);
        watch.Stop();
        prefs.SetString("skin", "3");

        // The bound is loose on purpose: SqliteCommand's own retry loop would take at least a second.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1), $"a write on a locked database took {watch.Elapsed.TotalMilliseconds} ms");
        Assert.Equal(150, prefs.GetInt("num_coins"));
        Assert.Equal("3", prefs.GetString("skin"));
        // A lock is a passing state: the store still counts as persistent and keeps the refused
        // writes for later.
        Assert.True(prefs.IsPersistent);
        Assert.StartsWith("warning:", Assert.Single(log.Lines));

        other.Execute("ROLLBACK");
        // With the lock gone, Save writes out both held changes; nothing has to be set again.
        prefs.Save();
        Assert.Equal("150", other.Scalar("SELECT value FROM prefs WHERE key = 'num_coins'"));
        Assert.Equal("3", other.Scalar("SELECT value FROM prefs WHERE key = 'skin'"));
        // The filter leaves room for other lines, such as a notice of recovery, but still rejects
        // a second warning.
        Assert.Single(log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal));
    }

    [ReadOnlyFolderFact]
    [SupportedOSPlatform("linux")]
    public void AReadOnlyDataFolderKeepsTheSavedProfileInMemoryWithOneWarning()
    {
        using var folder = new TempFolder();
        using (var prefs = SqlitePreferences.Open(folder.Path, new MemoryLog()))
        {
            prefs.SetInt("num_coins", 250);
            prefs.SetFloat("volume", 0.3f);
            prefs.SetString("arrUnboxItem", "0,2");
        }

        // Taken after the store has closed, as the state the file must still have at the end.
        var saved = File.ReadAllBytes(folder.File(SqlitePreferences.DatabaseFileName));
        using (ReadOnlyFolder.Apply(folder.Path))
        {
            var log = new MemoryLog();
            // Declared inside the block so that it is disposed while the folder is still
            // read-only; even its closing must not change the file.
            using var prefs = SqlitePreferences.Open(folder.Path, log);
            Assert.False(prefs.IsPersistent);
            Assert.Equal(250, prefs.GetInt("num_coins"));
            Assert.Equal(0.3f, prefs.GetFloat("volume"));
            Assert.Equal("0,2", prefs.GetString("arrUnboxItem"));

            // Changes and deletions still work in memory, and Save must neither throw nor log a
            // second warning.
            prefs.SetInt("num_coins", 300);
            prefs.DeleteKey("volume");
            prefs.Save();
            Assert.Equal(300, prefs.GetInt("num_coins"));
            Assert.False(prefs.HasKey("volume"));
            Assert.StartsWith("warning:", Assert.Single(log.Lines));
        }

        Assert.Equal(saved, File.ReadAllBytes(folder.File(SqlitePreferences.DatabaseFileName)));
    }

    [LinuxFact]
    public async Task ADiskFillingUpMidGameHoldsWritesInMemoryWithOneWarningAndSavesThemOnceSpaceIsBack()
    {
        using var folder = new TempFolder();
        // The limit of 262,144 bytes per file applies to the child alone and makes its writes fail
        // as a full disk would, leaving the test process free to write.
        using var child = ChildProcess.Start(["fill", folder.Path], fileSizeLimitBytes: 256 * 1024);
        Assert.True(await child.WaitForExitAsync(TimeSpan.FromSeconds(60)), "the child did not finish");
        var lines = child.CompleteLines();
        var report = string.Join("\n", lines) + "\n" + child.Errors();
        Assert.True(child.ExitCode == 0, report);
        Assert.Contains("opened True", lines);
        Assert.Contains("persistent True", lines);
        Assert.Contains("intact True", lines);
        Assert.Contains("freed True", lines);
        Assert.Contains("unsaved after save 0", lines);
        var heldAt = int.Parse(lines.Single(l => l.StartsWith("held at ", StringComparison.Ordinal))["held at ".Length..], CultureInfo.InvariantCulture);
        // The writes must start to fail partway: a value below 2 would mean that almost nothing
        // was saved first.
        Assert.InRange(heldAt, 2, 3999);
        // Two lines begin with "unsaved ": the count while the disk was full and "unsaved after
        // save 0". Leaving out "after" keeps the first, and Single fails if there is not exactly
        // one.
        var unsaved = int.Parse(lines.Single(l => l.StartsWith("unsaved ", StringComparison.Ordinal) && !l.Contains("after", StringComparison.Ordinal))["unsaved ".Length..], CultureInfo.InvariantCulture);
        Assert.True(unsaved >= 20, report);

        // One warning when the disk filled and one line when it took the writes again, not one a write.
        var logged = lines.Where(l => l.StartsWith("log ", StringComparison.Ordinal)).ToList();
        Assert.True(logged.Count == 2, report);
        Assert.StartsWith("log warning: saving to the profile database", logged[0], StringComparison.Ordinal);
        Assert.StartsWith("log info:", logged[1], StringComparison.Ordinal);

        // Every write is on disk, those made while it was full included, and the file is sound.
        var writes = int.Parse(lines.Single(l => l.StartsWith("writes ", StringComparison.Ordinal))["writes ".Length..], CultureInfo.InvariantCulture);
        using var db = new ProfileDatabase(folder.Path);
        Assert.Equal("ok", db.Scalar("PRAGMA integrity_check"));
        var rows = db.Rows();
        // Together with the loop below, which looks up f0 to f(writes - 1), an equal count means
        // that no row is missing and none is extra.
        Assert.Equal(writes, rows.Count);
        for (var i = 0; i < writes; i++)
        {
            // The "x" ends the number, so f1 cannot pass with the value of f12: "12x" does not
            // start with "1x".
            Assert.StartsWith(i.ToString(CultureInfo.InvariantCulture) + "x", rows["f" + i.ToString(CultureInfo.InvariantCulture)].Value, StringComparison.Ordinal);
        }
    }

    [LinuxFact]
    public async Task A_profile_that_cannot_be_made_on_a_full_disk_is_made_once_the_disk_has_room_with_every_change_kept()
    {
        using var folder = new TempFolder();
        // With a limit of zero no file can take a single byte, so the database cannot even be
        // created when the store opens.
        using var child = ChildProcess.Start(["fullopen", folder.Path], fileSizeLimitBytes: 0);
        Assert.True(await child.WaitForExitAsync(TimeSpan.FromSeconds(60)), "the child did not finish");
        var lines = child.CompleteLines();
        var report = string.Join("\n", lines) + "\n" + child.Errors();
        Assert.True(child.ExitCode == 0, report);
        Assert.Contains("opened False", lines);
        Assert.Contains("freed True", lines);
        // The same store that opened without a file has to become persistent later, once its limit
        // is lifted, without being opened again.
        Assert.Contains("persistent True", lines);
        Assert.Contains("unsaved after save 0", lines);
        Assert.Contains(lines, l => l.StartsWith("log warning:", StringComparison.Ordinal) && l.Contains("until the disk has room again", StringComparison.Ordinal));

        using var db = new ProfileDatabase(folder.Path);
        var rows = db.Rows();
        Assert.Equal("7", rows["curr_level"].Value);
        Assert.Equal("3", rows["skin"].Value);
        Assert.Equal("250", rows["num_coins"].Value);
        Assert.False(rows.ContainsKey("gone"));
    }

    /// <summary>
    /// Names each key by a letter and the array position, f0, i0, s0 and so on; the reading loops
    /// build the same names.
    /// </summary>
    private static void Write(SqlitePreferences prefs)
    {
        for (var i = 0; i < Floats.Length; i++)
        {
            prefs.SetFloat($"f{i}", Floats[i]);
        }

        for (var i = 0; i < Ints.Length; i++)
        {
            prefs.SetInt($"i{i}", Ints[i]);
        }

        for (var i = 0; i < Strings.Length; i++)
        {
            prefs.SetString($"s{i}", Strings[i]);
        }
    }

    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The end anchor rejects names with a further suffix such as -wal. Group 1 is the UTC stamp,
    /// eight digits, T, six digits and Z, in the form that ParseExact expects.
    /// </summary>
    [GeneratedRegex(@"^profile\.db\.corrupt-(\d{8}T\d{6}Z)$")]
    private static partial Regex CorruptName();
}

/*
 * Checks when batched writes become visible: at once through the store itself, and in the file
 * only after the outermost batch ends. Most tests watch the file through ProfileDatabase, a
 * separate connection that sees only committed data, or reopen the store after closing it. One
 * test locks the database from that connection, and another lets a World step run two components
 * to show that a frame's writes are grouped in the same way.
 */
using System.Diagnostics;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Storage;

namespace Ringfall.Tests.Platform.Storage;

public sealed class SqlitePreferencesBatchTests
{
    [Fact]
    public void A_batch_is_read_back_at_once_and_reaches_the_file_whole_when_the_outermost_batch_ends()
    {
        using var folder = new TempFolder();
        using var prefs = SqlitePreferences.Open(folder.Path, new MemoryLog());
        using var db = new ProfileDatabase(folder.Path);
        prefs.SetInt("kept", 1);

        // Batches nest. The first EndBatch below closes only the inner one, so all three changes
        // stay out of the file until the second.
        prefs.BeginBatch();
        prefs.SetInt("sus_play_total", 4);
        prefs.BeginBatch();
        prefs.SetString("best_scores", "12,9");
        prefs.DeleteKey("kept");
        prefs.EndBatch();

        Assert.Equal(4, prefs.GetInt("sus_play_total"));
        Assert.Equal("12,9", prefs.GetString("best_scores"));
        Assert.False(prefs.HasKey("kept"));
        // The file still holds its state from before the batch: one row, kept = 1, although the
        // store already reports that key as deleted.
        Assert.Equal("1", db.Scalar("SELECT count(*) FROM prefs"));
        Assert.Equal("1", db.Scalar("SELECT value FROM prefs WHERE key = 'kept'"));

        prefs.EndBatch();
        // The commit may still be under way when EndBatch returns, so the other connection must
        // not look before this wait ends.
        prefs.WaitForWrites();
        var rows = db.Rows();
        Assert.Equal(["best_scores", "sus_play_total"], rows.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("4", rows["sus_play_total"].Value);
        Assert.Equal("12,9", rows["best_scores"].Value);
        Assert.Equal(0, prefs.UnsavedChanges);

        // Outside a batch each write is committed before it returns again, and a stray end changes nothing.
        prefs.EndBatch();
        prefs.SetInt("after", 2);
        Assert.Equal("2", db.Scalar("SELECT value FROM prefs WHERE key = 'after'"));
    }

    [Fact]
    public void A_batch_refused_by_a_lock_stays_whole_in_memory_and_is_saved_once_the_database_is_free()
    {
        using var folder = new TempFolder();
        var log = new MemoryLog();
        using var prefs = SqlitePreferences.Open(folder.Path, log);
        using var other = new ProfileDatabase(folder.Path);
        // The open transaction holds SQLite's write lock, so the commit of the batch is refused
        // until the ROLLBACK below.
        other.Execute("BEGIN EXCLUSIVE");

        var watch = Stopwatch.StartNew();
        prefs.BeginBatch();
        prefs.SetInt("num_coins", 150);
        prefs.SetInt("curr_level", 7);
        prefs.EndBatch();
        watch.Stop();

        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1), $"a batch on a locked database took {watch.Elapsed.TotalMilliseconds} ms");
        // Both changes are counted as unsaved, since a batch must not be split into a saved and an
        // unsaved part.
        Assert.Equal(2, prefs.UnsavedChanges);
        Assert.Equal(150, prefs.GetInt("num_coins"));
        Assert.StartsWith("warning:", Assert.Single(log.Lines));

        other.Execute("ROLLBACK");
        prefs.Save();
        Assert.Equal("150", other.Scalar("SELECT value FROM prefs WHERE key = 'num_coins'"));
        Assert.Equal("7", other.Scalar("SELECT value FROM prefs WHERE key = 'curr_level'"));
        Assert.Equal(0, prefs.UnsavedChanges);
    }

    [Fact]
    public void Closing_inside_a_batch_saves_what_it_held()
    {
        using var folder = new TempFolder();
        using (var prefs = SqlitePreferences.Open(folder.Path, new MemoryLog()))
        {
            // There is no EndBatch here on purpose: disposing the store has to commit the open
            // batch.
            prefs.BeginBatch();
            prefs.SetFloat("music_volume", 0.25f);
        }

        using var reopened = SqlitePreferences.Open(folder.Path, new MemoryLog());
        Assert.Equal(0.25f, reopened.GetFloat("music_volume"));
    }

    [Fact]
    public void Writes_after_a_batch_land_after_it_and_a_close_waits_for_its_commit()
    {
        using var folder = new TempFolder();
        using (var prefs = SqlitePreferences.Open(folder.Path, new MemoryLog()))
        {
            prefs.BeginBatch();
            prefs.SetInt("num_coins", 100);
            prefs.SetInt("curr_level", 3);
            prefs.EndBatch();
            // This single write must be ordered behind the batch. If the batch landed last, the
            // file would end with 100 instead of 90.
            prefs.SetInt("num_coins", 90);

            prefs.BeginBatch();
            prefs.SetInt("curr_level", 4);
            prefs.EndBatch();
        }

        using var db = new ProfileDatabase(folder.Path);
        Assert.Equal("90", db.Scalar("SELECT value FROM prefs WHERE key = 'num_coins'"));
        Assert.Equal("4", db.Scalar("SELECT value FROM prefs WHERE key = 'curr_level'"));
    }

    [Fact]
    public void A_frames_writes_reach_the_file_together_after_the_frame()
    {
        using var folder = new TempFolder();
        using var prefs = SqlitePreferences.Open(folder.Path, new MemoryLog());
        using var db = new ProfileDatabase(folder.Path);
        var world = new World(new WorldOptions { Seed = 1, Preferences = prefs });
        var obj = new GameObject(world, "probe");
        obj.AddComponent<FrameWriter>();
        var probe = obj.AddComponent<FileProbe>();
        // Must be set before the step, because LateUpdate uses it without a null check.
        probe.Database = db;

        world.Step(0.02);
        prefs.WaitForWrites();

        // Zero rows seen during the frame and two after it show that the writes were held back and
        // not committed one by one.
        Assert.Equal("0", probe.RowsSeenInTheFrame);
        Assert.Equal("2", db.Scalar("SELECT count(*) FROM prefs"));
    }

    private sealed class FrameWriter : Component
    {
        protected override void Update()
        {
            World.Preferences.SetInt("sus_complete", 1);
            World.Preferences.SetInt("curr_level", 2);
        }
    }

    private sealed class FileProbe : Component
    {
        public ProfileDatabase? Database;

        public string? RowsSeenInTheFrame;

        /// <summary>
        /// Counts the rows once FrameWriter's Update has run; counted any earlier, a zero would say
        /// nothing about writes being held back.
        /// </summary>
        protected override void LateUpdate() => RowsSeenInTheFrame = Database!.Scalar("SELECT count(*) FROM prefs");
    }
}

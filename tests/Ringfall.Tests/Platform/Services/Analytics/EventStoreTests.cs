using System.Text.Json;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Services.Analytics;
using Ringfall.Tests.Platform.Storage;

namespace Ringfall.Tests.Platform.Services.Analytics;

public sealed class EventStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Each_event_is_one_json_line_with_id_time_session_channel_name_and_parameters_in_order()
    {
        using (var store = EventStore.Open(_folder.Path, _log))
        {
            store.Append("analytics", "LEVEL_COMPL", [EventParameter.Of("day", 2L), EventParameter.Of("level", 7L), EventParameter.Of("skin", 0L)]);
            store.LogEvent("facade", "REMOTE_SETTINGS_UPDATED", [new("from_server", true), new("settings_changed", false), new("response", 200)]);
            store.Append("social", "skin_unlock_3_reasonachive\n\"quoted\"", []);
        }

        var lines = ReadLines(_folder.Path);
        Assert.Equal(3, lines.Count);
        var first = lines[0].RootElement;
        Assert.Equal("analytics", first.GetProperty("channel").GetString());
        Assert.Equal("LEVEL_COMPL", first.GetProperty("name").GetString());
        Assert.Equal(["day", "level", "skin"], first.GetProperty("params").EnumerateObject().Select(p => p.Name));
        Assert.Equal(7, first.GetProperty("params").GetProperty("level").GetInt32());
        var session = first.GetProperty("session").GetString()!;
        Assert.Equal(session + "-1", first.GetProperty("id").GetString());
        Assert.True((DateTime.UtcNow - first.GetProperty("time").GetDateTime().ToUniversalTime()).Duration() < TimeSpan.FromMinutes(1));
        Assert.True(lines[1].RootElement.GetProperty("params").GetProperty("from_server").GetBoolean());
        Assert.Equal("skin_unlock_3_reasonachive\n\"quoted\"", lines[2].RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void Switched_off_it_writes_nothing_and_ids_stay_unique_across_runs()
    {
        var ids = new HashSet<string>();
        for (var run = 0; run < 2; run++)
        {
            using var store = EventStore.Open(_folder.Path, _log);
            store.Append("analytics", "kept", []);
            store.Enabled = false;
            Assert.False(store.Append("analytics", "not kept", []));
            store.Enabled = true;
        }

        var lines = ReadLines(_folder.Path);
        Assert.Equal(["kept", "kept"], lines.Select(l => l.RootElement.GetProperty("name").GetString()));
        Assert.All(lines, l => Assert.True(ids.Add(l.RootElement.GetProperty("id").GetString()!)));
    }

    [Fact]
    public void Files_turn_over_by_size_and_the_oldest_go_past_the_cap()
    {
        var options = new EventStoreOptions { MaximumFileBytes = 2_000, MaximumTotalBytes = 6_000, BatchDelay = TimeSpan.Zero };
        using (var store = EventStore.Open(_folder.Path, _log, options))
        {
            for (var i = 0; i < 200; i++)
            {
                store.Append("analytics", "E" + i, [EventParameter.Of("n", (long)i)]);
                if (i % 10 == 9)
                {
                    Assert.True(store.Flush(TimeSpan.FromSeconds(5)));
                }
            }
        }

        var files = EventStoreFiles.List(_folder.Path);
        Assert.True(EventStoreFiles.TryParseName(files[^1], out _, out var newest) && newest >= 5, $"newest file {files[^1]}");

        // The cap is checked as each file begins, so the newest file may add up to one file's size (and a batch).
        Assert.True(files.Sum(f => new FileInfo(f).Length) <= 6_000 + 2_000 + 1_500);
        Assert.DoesNotContain(files, f => Path.GetFileName(f).EndsWith("-0001.jsonl", StringComparison.Ordinal));

        // What is left is the newest events, whole and in order.
        var names = ReadLines(_folder.Path).Select(l => int.Parse(l.RootElement.GetProperty("name").GetString()![1..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(199, names[^1]);
        Assert.Equal(Enumerable.Range(names[0], names.Count), names);
    }

    [Fact]
    public void A_new_utc_day_begins_a_new_file_and_a_restart_on_the_same_day_appends()
    {
        var clock = new SettableClock(new DateTimeOffset(2026, 12, 24, 23, 59, 59, TimeSpan.Zero));
        var options = new EventStoreOptions { Clock = clock };
        using (var store = EventStore.Open(_folder.Path, _log, options))
        {
            store.Append("analytics", "before midnight", []);
            store.Flush(TimeSpan.FromSeconds(5));
            clock.Now = clock.Now.AddSeconds(2);
            store.Append("analytics", "after midnight", []);
        }

        using (var store = EventStore.Open(_folder.Path, _log, options))
        {
            store.Append("analytics", "after a restart", []);
        }

        var files = EventStoreFiles.List(_folder.Path).Select(Path.GetFileName).ToList();
        Assert.Equal(["events-20261224-0001.jsonl", "events-20261225-0001.jsonl"], files);
        Assert.Equal(2, File.ReadAllLines(Path.Combine(_folder.Path, files[1]!)).Length);
    }

    [Fact]
    public void A_torn_last_line_is_cut_off_at_the_next_start()
    {
        using (var store = EventStore.Open(_folder.Path, _log))
        {
            store.Append("analytics", "whole", []);
        }

        var file = EventStoreFiles.List(_folder.Path)[0];
        File.AppendAllText(file, """{"id":"x-9","time":"2026-""");

        using (var store = EventStore.Open(_folder.Path, _log))
        {
            store.Append("analytics", "after", []);
        }

        Assert.Equal(["whole", "after"], ReadLines(_folder.Path).Select(l => l.RootElement.GetProperty("name").GetString()));
        Assert.Contains(_log.Lines, l => l.Contains("cut off", StringComparison.Ordinal));
    }

    [Fact]
    public void Queuing_an_event_allocates_nothing_on_the_callers_thread()
    {
        using var store = EventStore.Open(_folder.Path, _log, new EventStoreOptions { QueueCapacity = 4096 });
        EventParameter[] parameters = [EventParameter.Of("day", 3L), EventParameter.Of("level", 12L), EventParameter.Of("skin", "ball")];
        store.Append("analytics", "warm", parameters);
        store.Flush(TimeSpan.FromSeconds(5));

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            store.Append("analytics", "LEVEL_START", parameters);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(store.Flush(TimeSpan.FromSeconds(5)));
        Assert.Equal(1001, ReadLines(_folder.Path).Count);
    }

    [Fact]
    public void A_full_queue_drops_new_events_and_counts_them()
    {
        // The writer gathers for 20 ms after the first event, so a tight loop fills four slots long before it drains them.
        var store = EventStore.Open(_folder.Path, _log, new EventStoreOptions { QueueCapacity = 4 });
        var accepted = 0;
        for (var i = 0; i < 100_000 && store.DroppedCount == 0; i++)
        {
            accepted += store.Append("analytics", "E", []) ? 1 : 0;
        }

        store.Dispose();
        Assert.True(store.DroppedCount > 0);
        Assert.Equal(accepted, ReadLines(_folder.Path).Count);
        Assert.False(store.Append("analytics", "after close", []));
    }

    internal static List<JsonDocument> ReadLines(string folder)
    {
        var lines = new List<JsonDocument>();
        foreach (var file in EventStoreFiles.List(folder))
        {
            var text = File.ReadAllText(file);
            Assert.True(text.Length == 0 || text.EndsWith('\n'), "a file ends with a whole line");
            foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                lines.Add(JsonDocument.Parse(line));
            }
        }

        return lines;
    }

    private sealed class SettableClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}

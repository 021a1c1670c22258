using System.Collections.Concurrent;
using System.Text.Json;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Services.Analytics;
using Ringfall.Platform.Services.Remote;
using Ringfall.Tests.Platform.Storage;

namespace Ringfall.Tests.Platform.Services.Analytics;

public sealed class EventUploadTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();
    private readonly HttpClient _http = LoopbackHttpServer.Client();
    private readonly LoopbackHttpServer _collector = new();
    private readonly ConcurrentDictionary<string, int> _received = new();

    public EventUploadTests()
    {
        _collector.Respond = (_, body) =>
        {
            foreach (var line in body.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                using var document = JsonDocument.Parse(line);
                _received.AddOrUpdate(document.RootElement.GetProperty("id").GetString()!, 1, (_, n) => n + 1);
            }

            return (200, "");
        };
    }

    public void Dispose()
    {
        _collector.Dispose();
        _http.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public async Task Every_event_reaches_the_collector_once_after_repeats_are_dropped_with_an_outage_and_a_restart_between()
    {
        var written = new List<string>();
        _collector.Down = true;
        for (var run = 0; run < 2; run++)
        {
            using var store = EventStore.Open(_folder.Path, _log);
            using var upload = new EventUpload(_folder.Path, _collector.Address, _http, _log, () => true);
            upload.Start();
            for (var i = 0; i < 300; i++)
            {
                store.Append("analytics", $"run{run}-event{i}", [EventParameter.Of("i", (long)i)]);
            }

            store.Flush(TimeSpan.FromSeconds(5));
            upload.Nudge();
            if (run == 0)
            {
                await WaitUntil(() => _log.Lines.Any(l => l.Contains("upload to", StringComparison.Ordinal)));
            }
            else
            {
                // Back up in the second run: everything from both runs must arrive.
                _collector.Down = false;
                upload.Nudge();
                await WaitUntil(() => _received.Count >= 600);
            }
        }

        written.AddRange(EventStoreTests.ReadLines(_folder.Path).Select(l => l.RootElement.GetProperty("id").GetString()!));
        Assert.Equal(600, written.Count);
        Assert.Equal(written.Order(), _received.Keys.Order());
    }

    [Fact]
    public async Task A_batch_taken_but_not_confirmed_is_sent_again_and_nothing_while_the_switch_is_off()
    {
        var allowed = false;
        using var store = EventStore.Open(_folder.Path, _log);
        using var upload = new EventUpload(_folder.Path, _collector.Address, _http, _log, () => allowed);
        upload.Start();
        store.Append("analytics", "one", []);
        store.Flush(TimeSpan.FromSeconds(5));
        await Task.Delay(1500);
        Assert.Equal(0, _collector.RequestCount);

        var answers = 0;
        var inner = _collector.Respond;
        _collector.Respond = (request, body) =>
        {
            inner(request, body);
            return Interlocked.Increment(ref answers) == 1 ? (503, "") : (200, "");
        };
        allowed = true;
        upload.Nudge();
        await WaitUntil(() => upload.SentLines == 1);

        Assert.Equal(2, _received.Single().Value);
    }

    private static async Task WaitUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out");
            await Task.Delay(20);
        }
    }
}

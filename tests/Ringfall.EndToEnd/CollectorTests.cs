using System.Collections.Concurrent;
using System.Text.Json;
using Ringfall.Tests.Platform.Services;
using Xunit.Abstractions;

namespace Ringfall.EndToEnd;

/// <summary>
/// The released game against a collector and a remote configuration on this machine: the values are fetched
/// and applied, and every stored event of the first run reaches the collector exactly once after repeats are
/// dropped by id, though the collector is down for that whole run and the game is started again in between.
/// </summary>
[Collection(GameBinaryCollection.Name)]
public sealed class CollectorTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private readonly GameBuild _build;
    private readonly TestFolder _folder = new();
    private readonly LoopbackHttpServer _server = new();
    private readonly LoopbackHttpServer _collector = new();
    private readonly ConcurrentDictionary<string, int> _received = new();

    private readonly ITestOutputHelper _output;

    public CollectorTests(GameBuild build, ITestOutputHelper output)
    {
        _build = build;
        _output = output;
        _server.Respond = (request, _) => request.Url!.AbsolutePath switch
        {
            "/config" => (200, """{ "timeshowtransfer": 12.9, "lvrate": 6, "typeinter": 2, "TIME_SHOW_RANDOM": 45 }"""),
            "/settings" => (200, """{ "ad_banner_show_level": 1 }"""),
            _ => (404, ""),
        };
        _collector.Respond = (request, body) =>
        {
            switch (request.Url!.AbsolutePath)
            {
                case "/events":
                    foreach (var line in body.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                    {
                        using var document = JsonDocument.Parse(line);
                        _received.AddOrUpdate(document.RootElement.GetProperty("id").GetString()!, 1, (_, n) => n + 1);
                    }

                    return (204, "");
                default:
                    return (404, "");
            }
        };
    }

    public void Dispose()
    {
        _collector.Dispose();
        _server.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Remote_values_apply_and_every_event_reaches_the_collector_once_across_an_outage_and_a_restart()
    {
        string[] Arguments(params string[] more) =>
        [
            "--headless", "--autoplay", "--log", "--data-dir", _folder.DataFolder,
            "--remote-config", new Uri(_server.Address, "config").ToString(),
            "--remote-settings", new Uri(_server.Address, "settings").ToString(),
            "--collector", new Uri(_collector.Address, "events").ToString(),
            .. more,
        ];

        // The first run, collector down: values fetched and applied, events stored, uploads failing.
        _collector.Down = true;
        using (var first = GameProcess.Start(_build, _folder, null, Arguments()))
        {
            first.WaitForError("ParseDataValue_Completed", Timeout);
            first.WaitForError("events: upload to http://127.0.0.1", Timeout);
            first.WaitForErrors(errors => EventStoreFile.LoggedNames(errors.Split('\n')).Count >= 30, "log 30 events", Timeout);
            first.Signal("TERM");
            Assert.Equal(0, first.WaitForExit(Timeout));
        }

        Assert.Empty(_received);
        Assert.Equal("12", StartupTests.ReadPreference(_folder.DataFolder, "TIME_SHOW_INTERS"));
        Assert.Equal("6", StartupTests.ReadPreference(_folder.DataFolder, "LV_RATE"));
        var firstRun = EventStoreFile.Read(_folder.DataFolder, out _);
        var settings = Assert.Single(firstRun, l => l.Name == "REMOTE_SETTINGS_UPDATED");
        Assert.Equal("""{"from_server":true,"settings_changed":true,"response":200}""", settings.Parameters.GetRawText());
        var firstSession = firstRun[0].Session;

        // The second run, collector back up: the first run's events go out, then this run's as they come.
        _collector.Down = false;
        using (var second = GameProcess.Start(_build, _folder, null, Arguments()))
        {
            var deadline = DateTime.UtcNow + Timeout;
            while (!firstRun.All(l => _received.ContainsKey(l.Id)))
            {
                Assert.True(DateTime.UtcNow < deadline, $"{firstRun.Count(l => !_received.ContainsKey(l.Id))} of the first run's {firstRun.Count} events never reached the collector\n{second.Describe()}");
                Thread.Sleep(50);
            }

            second.WaitForErrors(errors => EventStoreFile.LoggedNames(errors.Split('\n')).Count >= 30, "log 30 events", Timeout);
            Thread.Sleep(1500);
            second.Signal("TERM");
            Assert.Equal(0, second.WaitForExit(Timeout));
        }

        // Every id the collector took is a stored event, and each of the first run's arrived (repeats dropped).
        var stored = EventStoreFile.Read(_folder.DataFolder, out _);
        var ids = stored.Select(l => l.Id).ToHashSet();
        Assert.All(_received.Keys, id => Assert.Contains(id, ids));
        Assert.Equal(firstRun.Select(l => l.Id).Order(), _received.Keys.Where(id => id.StartsWith(firstSession + "-", StringComparison.Ordinal)).Order());
        Assert.Contains(_received.Keys, id => !id.StartsWith(firstSession + "-", StringComparison.Ordinal));
        _output.WriteLine($"{stored.Count} events stored over two runs ({firstRun.Count} in the first, collector down); the collector took {_received.Count} distinct ids in {_collector.RequestCount} requests, {_received.Values.Sum() - _received.Count} repeats dropped");
    }
}

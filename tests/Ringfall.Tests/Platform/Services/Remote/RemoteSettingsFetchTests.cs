using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Services;
using Ringfall.Platform.Services.Remote;
using Ringfall.Tests.Platform.Storage;

namespace Ringfall.Tests.Platform.Services.Remote;

public sealed class RemoteSettingsFetchTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HttpClient _http = LoopbackHttpServer.Client();
    private readonly LoopbackHttpServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _http.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public async Task Settings_from_the_server_apply_on_the_main_loop_and_the_kept_copy_serves_an_offline_start()
    {
        _server.Respond = (_, _) => (200, """{ "ad_banner_show_level": 1, "url_instargam": "https://example.org/ringfall" }""");
        var (world, settings, completions) = Start();
        await settings.FetchAsync(Source());
        world.Step(0.02);

        Assert.Equal((true, true, 200), Assert.Single(completions));
        Assert.Equal(1, settings.GetInt("ad_banner_show_level", 10));

        // The next start, with the server down: the kept values, not from the server, and the failed response.
        _server.Down = true;
        var (offlineWorld, offline, offlineCompletions) = Start();
        await offline.FetchAsync(Source());
        offlineWorld.Step(0.02);

        Assert.Equal((false, true, 0), Assert.Single(offlineCompletions));
        Assert.Equal(1, offline.GetInt("ad_banner_show_level", 10));
        Assert.Equal("https://example.org/ringfall", offline.GetString("url_instargam", ""));
    }

    private (World World, FileRemoteSettings Settings, List<(bool, bool, int)> Completions) Start()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var settings = new FileRemoteSettings(world.Dispatcher, new MemoryLog());
        var completions = new List<(bool, bool, int)>();
        settings.Completed += (fromServer, changed, response) => completions.Add((fromServer, changed, response));
        return (world, settings, completions);
    }

    private RemoteDocumentSource Source() => new(_folder.Path, FileRemoteSettings.FileName, _server.Address, _http, new MemoryLog());
}

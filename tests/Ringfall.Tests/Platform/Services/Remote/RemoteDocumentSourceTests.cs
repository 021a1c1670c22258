using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Services.Remote;
using Ringfall.Tests.Platform.Storage;

namespace Ringfall.Tests.Platform.Services.Remote;

public sealed class RemoteDocumentSourceTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HttpClient _http = LoopbackHttpServer.Client();
    private readonly MemoryLog _log = new();
    private readonly LoopbackHttpServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _http.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public async Task A_good_answer_is_used_and_kept_then_stands_in_while_the_server_is_down()
    {
        _server.Respond = (_, _) => (200, """{ "timeshowtransfer": 12.9 }""");
        var source = Source();

        var fresh = await source.FetchAsync();
        Assert.Equal(RemoteDocumentOrigin.Server, fresh.Origin);
        Assert.Equal(200, fresh.Response);
        Assert.Equal(12.9, fresh.Values!["timeshowtransfer"].GetDouble());
        Assert.True(File.Exists(_folder.File("remote-config.cache.json")));

        _server.Down = true;
        var offline = await source.FetchAsync();
        Assert.Equal(RemoteDocumentOrigin.Cache, offline.Origin);
        Assert.Equal(12.9, offline.Values!["timeshowtransfer"].GetDouble());
    }

    [Theory]
    [InlineData(500, """{ "a": 1 }""", 500)]
    [InlineData(200, """[1, 2]""", 500)]
    [InlineData(200, """{ "a": """, 500)]
    [InlineData(404, "", 404)]
    [InlineData(0, "", 0)]
    public async Task A_bad_answer_without_a_kept_copy_gives_no_values_and_its_response(int status, string body, int response)
    {
        // Status 0 stands for a server that is not running.
        _server.Down = status == 0;
        _server.Respond = (_, _) => (status, body);

        var document = await Source().FetchAsync();

        Assert.Null(document.Values);
        Assert.Equal(response, document.Response);
        Assert.False(File.Exists(_folder.File("remote-config.cache.json")));
    }

    [Fact]
    public async Task A_throttling_answer_says_how_long_to_wait()
    {
        _server.Headers["Retry-After"] = "120";
        _server.Respond = (_, _) => (429, "");

        var document = await Source().FetchAsync();

        Assert.Equal(429, document.Response);
        Assert.Equal(TimeSpan.FromSeconds(120), document.RetryAfter);
    }

    [Fact]
    public async Task Without_an_address_the_local_file_is_read()
    {
        var source = new RemoteDocumentSource(_folder.Path, "remote-config.json", null, null, _log);
        Assert.Equal(404, (await source.FetchAsync()).Response);

        File.WriteAllText(_folder.File("remote-config.json"), """{ "lvrate": 7 }""");
        var document = await source.FetchAsync();

        Assert.Equal(RemoteDocumentOrigin.LocalFile, document.Origin);
        Assert.Equal(7, document.Values!["lvrate"].GetInt32());
        Assert.Equal(0, _server.RequestCount);
    }

    private RemoteDocumentSource Source() => new(_folder.Path, "remote-config.json", _server.Address, _http, _log);
}

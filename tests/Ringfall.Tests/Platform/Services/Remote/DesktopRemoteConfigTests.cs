using System.Text.Json;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Services.Remote;
using Ringfall.Tests.Platform.Storage;

namespace Ringfall.Tests.Platform.Services.Remote;

public sealed class DesktopRemoteConfigTests : IDisposable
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
    public async Task Fetched_values_are_read_only_after_activation()
    {
        _server.Respond = (_, _) => (200, """{ "timeshowtransfer": "5", "lvrate": 3 }""");
        var config = Config(_server.Address);

        await config.FetchAsync(TimeSpan.Zero);
        Assert.Equal(FetchStatus.Success, config.Info.LastFetchStatus);
        Assert.NotEqual(DateTime.MinValue, config.Info.LastFetchTime);
        Assert.False(config.GetValue("timeshowtransfer").Exists);

        Assert.True(await config.ActivateAsync());
        Assert.True(config.GetValue("timeshowtransfer").TryGetNumber(out var gap));
        Assert.Equal(5, gap);
        Assert.False(await config.ActivateAsync());
    }

    [Fact]
    public async Task A_throttled_service_fails_at_once_until_the_wait_is_over()
    {
        _server.Headers["Retry-After"] = "600";
        _server.Respond = (_, _) => (429, "");
        var config = Config(_server.Address);

        await Assert.ThrowsAsync<RemoteConfigFetchException>(() => config.FetchAsync(TimeSpan.Zero));
        Assert.Equal(FetchFailureReason.Throttled, config.Info.LastFetchFailureReason);
        Assert.True(config.Info.ThrottledUntil > DateTime.UtcNow.AddMinutes(9));

        await Assert.ThrowsAsync<RemoteConfigFetchException>(() => config.FetchAsync(TimeSpan.Zero));
        Assert.Equal(1, _server.RequestCount);
    }

    [Fact]
    public async Task An_unreachable_server_is_an_error_and_a_missing_local_file_is_nothing_to_fetch()
    {
        _server.Down = true;
        var remote = Config(_server.Address);
        await Assert.ThrowsAsync<RemoteConfigFetchException>(() => remote.FetchAsync(TimeSpan.Zero));
        Assert.Equal((FetchStatus.Failure, FetchFailureReason.Error), (remote.Info.LastFetchStatus, remote.Info.LastFetchFailureReason));

        var local = Config(null);
        await Assert.ThrowsAsync<RemoteConfigFetchException>(() => local.FetchAsync(TimeSpan.Zero));
        Assert.Equal((FetchStatus.Failure, FetchFailureReason.Other), (local.Info.LastFetchStatus, local.Info.LastFetchFailureReason));
    }

    [Fact]
    public async Task A_fetch_during_a_fetch_reports_pending()
    {
        var release = new ManualResetEventSlim();
        _server.Respond = (_, _) =>
        {
            release.Wait(TimeSpan.FromSeconds(5));
            return (200, "{}");
        };
        var config = Config(_server.Address);

        var first = config.FetchAsync(TimeSpan.Zero);
        while (_server.RequestCount == 0)
        {
            await Task.Delay(5);
        }

        await config.FetchAsync(TimeSpan.Zero);
        Assert.Equal(FetchStatus.Pending, config.Info.LastFetchStatus);
        release.Set();
        await first;
        Assert.Equal(FetchStatus.Success, config.Info.LastFetchStatus);
    }

    [Theory]
    [InlineData("12.9", true, 12.9)]
    [InlineData("-3", true, -3)]
    [InlineData("\"12.9\"", true, 12.9)]
    [InlineData("\" 7 \"", true, 7)]
    [InlineData("\"seven\"", false, 0)]
    [InlineData("\"NaN\"", false, 0)]
    [InlineData("\"\"", false, 0)]
    [InlineData("true", false, 0)]
    [InlineData("null", false, 0)]
    [InlineData("[1]", false, 0)]
    public void A_value_is_a_number_when_it_holds_a_finite_decimal(string json, bool readable, double expected)
    {
        using var document = JsonDocument.Parse(json);
        var value = new RemoteConfigValue(document.RootElement.Clone());

        Assert.Equal(readable, value.TryGetNumber(out var number));
        Assert.Equal(expected, readable ? number : 0);
        Assert.False(default(RemoteConfigValue).TryGetNumber(out _));
    }

    private DesktopRemoteConfig Config(Uri? address) =>
        new(new RemoteDocumentSource(_folder.Path, DesktopRemoteConfig.FileName, address, address is null ? null : _http, _log), TimeProvider.System, _log);
}

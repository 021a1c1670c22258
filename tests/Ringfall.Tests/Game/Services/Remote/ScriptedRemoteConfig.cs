using System.Text.Json;
using Ringfall.Platform.Services.Remote;

namespace Ringfall.Tests.Game.Services.Remote;

/// <summary>
/// A remote configuration that ends each fetch as scripted: with <see cref="Status"/> and <see cref="Reason"/>
/// in its information, and, on success, the values of <see cref="Json"/> ready to activate.
/// </summary>
internal sealed class ScriptedRemoteConfig : IRemoteConfig
{
    private Dictionary<string, JsonElement> _fetched = [];
    private Dictionary<string, JsonElement> _active = [];

    public string Json { get; set; } = "{}";

    public FetchStatus Status { get; set; } = FetchStatus.Success;

    public FetchFailureReason Reason { get; set; }

    public int Fetches { get; private set; }

    public RemoteConfigInfo Info { get; private set; }

    public Task FetchAsync(TimeSpan cacheExpiration, CancellationToken cancel = default) => Task.Run(() =>
    {
        Fetches++;
        Info = new RemoteConfigInfo(Status, Reason, new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc), new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc));
        if (Status != FetchStatus.Success)
        {
            throw new RemoteConfigFetchException("scripted failure");
        }

        _fetched = RemoteDocumentSource.ParseObject(Json)!;
    });

    public Task<bool> ActivateAsync() => Task.Run(() =>
    {
        _active = _fetched;
        return true;
    });

    public RemoteConfigValue GetValue(string key) => _active.TryGetValue(key, out var value) ? new RemoteConfigValue(value) : default;
}

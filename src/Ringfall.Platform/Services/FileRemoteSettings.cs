using System.Globalization;
using System.Text.Json;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Services.Remote;

namespace Ringfall.Platform.Services;

/// <summary>
/// The engine's remote settings: "remote-settings.json" (one JSON object of key → value) in the data folder,
/// or, when the host gives an address, the server's answer with the last good answer kept in the data
/// folder for offline starts. The fetch runs on a background thread; values and the completion reach the
/// game through the main-thread dispatcher, so reads never see a half-loaded table. Nothing to read
/// completes with 404, an unreadable answer with 500, an unreachable server with 0 (or the server's
/// status), and the caller's defaults (or the kept values) stay in force.
/// </summary>
public sealed class FileRemoteSettings : IRemoteSettings
{
    public const string FileName = "remote-settings.json";

    private readonly MainThreadDispatcher _dispatcher;
    private readonly ILog _log;
    private Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);

    public FileRemoteSettings(MainThreadDispatcher dispatcher, ILog log)
    {
        _dispatcher = dispatcher;
        _log = log;
    }

    public event Action<bool, bool, int>? Completed;

    /// <summary>Starts reading <paramref name="folder"/>'s settings file; returns the background task for tests that wait on it.</summary>
    public Task FetchAsync(string? folder) => FetchAsync(new RemoteDocumentSource(folder, FileName, null, null, _log));

    /// <summary>Starts a fetch from <paramref name="source"/> on a background thread; the completion is posted to the main thread.</summary>
    public Task FetchAsync(RemoteDocumentSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return Task.Run(async () =>
        {
            var document = await source.FetchAsync().ConfigureAwait(false);
            if (document.Values is null && document.Response != 404)
            {
                _log.Warning($"remote settings: {document.Problem}; the defaults stay in force");
            }
            else if (document.Origin == RemoteDocumentOrigin.Cache)
            {
                _log.Warning($"remote settings: {document.Problem}; using the values kept from the last good answer");
            }

            var values = document.Values is null ? null : new Dictionary<string, JsonElement>(document.Values, StringComparer.Ordinal);
            var fromServer = document.Origin is RemoteDocumentOrigin.Server or RemoteDocumentOrigin.LocalFile;
            _dispatcher.Post(() => Complete(values, fromServer, document.Response));
        });
    }

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d)
            ? (float)d
            : defaultValue;

    public bool GetBool(string key, bool defaultValue)
    {
        if (!_values.TryGetValue(key, out var v))
        {
            return defaultValue;
        }

        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Number when v.TryGetDouble(out var d) => d != 0,
            _ => defaultValue,
        };
    }

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : defaultValue;

    private void Complete(Dictionary<string, JsonElement>? values, bool fromServer, int response)
    {
        var changed = false;
        if (values is not null)
        {
            changed = !SameValues(_values, values);
            _values = values;
        }

        Completed?.Invoke(fromServer, changed, response);
    }

    private static bool SameValues(Dictionary<string, JsonElement> a, Dictionary<string, JsonElement> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        foreach (var (key, value) in a)
        {
            if (!b.TryGetValue(key, out var other) || value.GetRawText() != other.GetRawText())
            {
                return false;
            }
        }

        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{nameof(FileRemoteSettings)} ({_values.Count} values)");
}

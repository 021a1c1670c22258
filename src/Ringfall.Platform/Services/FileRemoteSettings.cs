using System.Globalization;
using System.Text.Json;
using Ringfall.Platform.Diagnostics;

namespace Ringfall.Platform.Services;

/// <summary>
/// Remote settings served from "remote-settings.json" (one JSON object of key → value) in the data folder.
/// The file is read on a background thread; values and the completion reach the game through the
/// main-thread dispatcher, so reads never see a half-loaded table. A missing file completes with 404,
/// a malformed one with 500, and the caller's defaults stay in force.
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
    public Task FetchAsync(string? folder) => Task.Run(() =>
    {
        var (values, response) = Read(folder);
        _dispatcher.Post(() => Complete(values, response));
    });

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

    private void Complete(Dictionary<string, JsonElement>? values, int response)
    {
        var changed = false;
        if (values is not null)
        {
            changed = !SameValues(_values, values);
            _values = values;
        }

        Completed?.Invoke(values is not null, changed, response);
    }

    private (Dictionary<string, JsonElement>? Values, int Response) Read(string? folder)
    {
        if (folder is null)
        {
            return (null, 404);
        }

        var path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path))
            {
                return (null, 404);
            }

            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Warning($"{path} is not a JSON object; remote settings keep their defaults.");
                return (null, 500);
            }

            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                values[property.Name] = property.Value.Clone();
            }

            return (values, 200);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not read {path} ({ex.Message.Split('\n')[0]}); remote settings keep their defaults.");
            return (null, 500);
        }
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

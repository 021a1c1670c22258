namespace Ringfall.Platform.Services;

/// <summary>
/// The engine's remote settings: typed reads with the caller's default, and a completion event raised on
/// the main thread once a fetch has ended, with (came from the server, values changed, response code).
/// </summary>
public interface IRemoteSettings
{
    event Action<bool, bool, int>? Completed;

    int GetInt(string key, int defaultValue);

    float GetFloat(string key, float defaultValue);

    bool GetBool(string key, bool defaultValue);

    string GetString(string key, string defaultValue);
}

/*
 * Lets a test decide remote values by key, with each getter also checking the stored value's type.
 */
using Ringfall.Platform.Services;

namespace Ringfall.Tests.Game.Windows;

/// <summary>Remote settings that answer from a table a test fills; every other key gives the caller's default.</summary>
internal sealed class ScriptedRemoteSettings : IRemoteSettings
{
    /// <summary>
    /// Subscribers are dropped and nothing is raised, so code waiting for completion hears nothing.
    /// </summary>
    public event Action<bool, bool, int>? Completed
    {
        add { }
        remove { }
    }

    public Dictionary<string, object> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// The boxed type must match exactly: an int 20 read through GetFloat gives the default, with
    /// no conversion.
    /// </summary>
    public int GetInt(string key, int defaultValue) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue) => Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public bool GetBool(string key, bool defaultValue) => Values.TryGetValue(key, out var v) && v is bool b ? b : defaultValue;

    public string GetString(string key, string defaultValue) => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
}

using Ringfall.Platform.Storage;

namespace Ringfall.Tests.Platform.Storage;

/// <summary>An in-memory store that counts writes, to show how often a caller saves.</summary>
internal sealed class CountingPreferences : IPreferences
{
    private readonly InMemoryPreferences _inner = new();

    public int Writes { get; private set; }

    public bool IsPersistent => false;

    public bool HasKey(string key) => _inner.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Writes++;
        _inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Writes++;
        _inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Writes++;
        _inner.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        Writes++;
        _inner.DeleteKey(key);
    }

    public void Save()
    {
    }
}

namespace Ringfall.Platform.Storage;

/// <summary>
/// A preferences store that lives only as long as the process: the store of headless tests, and the
/// in-memory copy that <see cref="SqlitePreferences"/> serves its reads from. Used from one thread.
/// </summary>
public sealed class InMemoryPreferences : IPreferences
{
    // Room for every key the game stores, so a value stored for the first time in play (a continue's count) does not grow it.
    private readonly Dictionary<string, PreferenceValue> _values = new(128, StringComparer.Ordinal);

    public bool IsPersistent => false;

    internal int Count => _values.Count;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Int ? value.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Float ? value.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.TryGetValue(key, out var value) || value.Kind != PreferenceKind.String)
        {
            return defaultValue;
        }

        if (value.Text is not null)
        {
            return value.Text;
        }

        // A moment's text is made at its first read and kept, so reading it again gives the same string.
        var text = value.MakeText();
        _values[key] = PreferenceValue.FromString(text);
        return text;
    }

    public void SetInt(string key, int value) => Put(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Put(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, PreferenceValue.FromString(value));
    }

    public void SetMoment(string key, DateTime value) => Put(key, PreferenceValue.FromMoment(value));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values.Remove(key);
    }

    public void Save()
    {
    }

    internal void Clear() => _values.Clear();

    internal bool TryGet(string key, out PreferenceValue value) => _values.TryGetValue(key, out value);

    internal void Put(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
    }
}

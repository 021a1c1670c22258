namespace Ringfall.Platform.Storage;

/// <summary>
/// The persisted key-value store the game keeps its profile in. Each key holds one value of one kind
/// (integer, float or string); a typed read of a key that holds another kind yields the default.
/// Reads are served from memory; every write is durable by the time the call returns, as far as the
/// backing store allows (see <see cref="IsPersistent"/>), unless it is made inside a batch
/// (<see cref="BeginBatch"/>): then by the time the batch ends.
/// </summary>
public interface IPreferences
{
    /// <summary>False once the store has fallen back to memory only (read-only or full disk, no file).</summary>
    bool IsPersistent { get; }

    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>
    /// Stores a date and time as its round-trip text ("o", invariant culture), the string <see cref="GetString"/> then
    /// reads, exactly as <c>SetString(key, value.ToString("o", CultureInfo.InvariantCulture))</c> would. The stores
    /// make that text only where it is read or written to disk, so a clock saved in play allocates nothing.
    /// </summary>
    void SetMoment(string key, DateTime value) => SetString(key, value.ToString("o", System.Globalization.CultureInfo.InvariantCulture));

    void DeleteKey(string key);

    /// <summary>
    /// Flushes pending writes. Writes are already committed when they return, so normally there is nothing
    /// to do; only writes a database locked by another program held back in memory are retried here.
    /// </summary>
    void Save();

    /// <summary>
    /// Starts holding writes back until the matching <see cref="EndBatch"/>: the values are read back at once, and
    /// a store that waits on its disk for each commit commits them together, in one, when the outermost batch
    /// ends. Batches nest. The World wraps each frame in one, so a frame that changes many values (a level's end)
    /// waits on the disk once. A store without commits of its own ignores it.
    /// </summary>
    void BeginBatch()
    {
    }

    /// <summary>Ends the batch <see cref="BeginBatch"/> began; the outermost end commits what it held.</summary>
    void EndBatch()
    {
    }
}

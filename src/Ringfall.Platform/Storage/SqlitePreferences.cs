using System.Globalization;
using Microsoft.Data.Sqlite;
using Ringfall.Platform.Diagnostics;
using SQLitePCL;

namespace Ringfall.Platform.Storage;

/// <summary>
/// The player profile on disk: <c>profile.db</c> in the data folder, one row per key in
/// <c>prefs(key, kind, value)</c>, kind 'int', 'float' or 'string' with the value stored as INTEGER, REAL
/// or TEXT. Reads come from an in-memory copy loaded at open; each write is committed (WAL, synchronous
/// FULL, so on disk) before it returns.
/// <para>
/// Failures never reach the caller. A damaged file is moved aside and the game starts from defaults; a
/// folder or disk that cannot be written leaves the store running on its in-memory copy
/// (<see cref="IsPersistent"/> false). A database locked by another program delays writes instead: they
/// are kept in memory and written with the next write or <see cref="Save"/>. Each of these logs one warning.
/// </para>
/// Used from the main thread only. One game process owns a data folder (see <see cref="DataFolderLock"/>).
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    public const string DatabaseFileName = "profile.db";

    /// <summary>
    /// Longest a write waits on another program's lock, in milliseconds. SQLite's busy handler sleeps
    /// in steps and overshoots by a few milliseconds, so this keeps a frame's stall under 50 ms.
    /// </summary>
    public const int BusyTimeoutMilliseconds = 40;

    private const int SchemaVersion = 1;
    private const string SyncFull = "2";

    private readonly InMemoryPreferences _memory = new();

    // Keys whose in-memory value is newer than the file because the database was locked.
    private readonly HashSet<string> _pending = new(StringComparer.Ordinal);
    private readonly List<string> _flushOrder = [];
    private readonly ILog _log;
    private SqliteConnection? _connection;
    private sqlite3_stmt? _upsertInt;
    private sqlite3_stmt? _upsertFloat;
    private sqlite3_stmt? _upsertString;
    private sqlite3_stmt? _delete;
    private string _synchronous = "";
    private int _skippedRows;
    private bool _busyReported;
    private bool _disposed;

    private SqlitePreferences(string databasePath, ILog log)
    {
        DatabasePath = databasePath;
        _log = log;
    }

    /// <summary>Full path of <c>profile.db</c>.</summary>
    public string DatabasePath { get; }

    /// <summary>The journal mode SQLite reported at open ("wal" normally); empty when the file could not be opened for writing.</summary>
    public string JournalMode { get; private set; } = "";

    public bool IsPersistent => _connection is not null;

    /// <summary>
    /// Opens or creates the profile in <paramref name="dataFolder"/> (created when missing). Never throws for
    /// I/O or database failures: they are logged once and the store carries on as the class summary says.
    /// </summary>
    public static SqlitePreferences Open(string dataFolder, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        var store = new SqlitePreferences(Path.Combine(Path.GetFullPath(dataFolder), DatabaseFileName), log);
        store.OpenOrFallBack();
        return store;
    }

    public bool HasKey(string key) => _memory.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => _memory.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _memory.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _memory.GetString(key, defaultValue);

    public void SetInt(string key, int value) => Write(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Write(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, PreferenceValue.FromString(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _memory.DeleteKey(key);
        Persist(key);
    }

    /// <summary>Writes the changes a locked database held back, if any; otherwise there is nothing to do.</summary>
    public void Save()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_connection is not null && _pending.Count > 0)
        {
            FlushPending();
        }
    }

    /// <summary>Writes what a lock held back (one more short wait) and closes the file; reads keep working.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_connection is not null && _pending.Count > 0)
        {
            FlushPending();
            if (_connection is not null && _pending.Count > 0)
            {
                _log.Warning($"{_pending.Count} profile changes were not saved: {DatabasePath} was still locked by another program at exit");
            }
        }

        CloseConnection();
    }

    private void Write(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _memory.Put(key, value);
        Persist(key);
    }

    private void Persist(string key)
    {
        if (_connection is null)
        {
            return;
        }

        if (_pending.Count == 0)
        {
            var rc = WriteRow(key);
            if (rc == raw.SQLITE_OK)
            {
                return;
            }

            if (IsBusy(rc))
            {
                _pending.Add(key);
                ReportBusy();
                return;
            }

            GiveUp(rc);
            return;
        }

        _pending.Add(key);
        FlushPending();
    }

    // Writes each held-back key's current value (or its deletion). Stops at the first lock, so one call
    // waits at most one busy timeout.
    private void FlushPending()
    {
        var held = _pending.Count;
        _flushOrder.Clear();
        foreach (var key in _pending)
        {
            _flushOrder.Add(key);
        }

        foreach (var key in _flushOrder)
        {
            var rc = WriteRow(key);
            if (rc == raw.SQLITE_OK)
            {
                _pending.Remove(key);
                continue;
            }

            if (IsBusy(rc))
            {
                ReportBusy();
                return;
            }

            GiveUp(rc);
            return;
        }

        if (_busyReported)
        {
            _busyReported = false;
            _log.Info($"profile database {DatabasePath} is free again; saved {held} changes held in memory");
        }
    }

    // Runs one autocommit statement, which is the commit: with synchronous FULL it is on disk when this returns.
    // The statements are stepped directly rather than through SqliteCommand, whose own retry loop waits for
    // a lock in 150 ms sleeps for at least a whole second (its timeout is in seconds) and allocates a reader.
    private int WriteRow(string key)
    {
        sqlite3_stmt statement;
        if (!_memory.TryGet(key, out var value))
        {
            statement = _delete!;
        }
        else
        {
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    statement = _upsertInt!;
                    raw.sqlite3_bind_int(statement, 2, value.Int);
                    break;
                case PreferenceKind.Float:
                    statement = _upsertFloat!;

                    // SQLite turns a NaN REAL into NULL on its own; a NULL float reads back as NaN.
                    if (float.IsNaN(value.Float))
                    {
                        raw.sqlite3_bind_null(statement, 2);
                    }
                    else
                    {
                        raw.sqlite3_bind_double(statement, 2, value.Float);
                    }

                    break;
                default:
                    statement = _upsertString!;
                    BindText(statement, 2, value.Text!);
                    break;
            }
        }

        BindText(statement, 1, key);
        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        return rc == raw.SQLITE_DONE ? raw.SQLITE_OK : rc;
    }

    private void ReportBusy()
    {
        if (_busyReported)
        {
            return;
        }

        _busyReported = true;
        _log.Warning($"profile database {DatabasePath} is locked by another program; changes are kept in memory and saved once it is free");
    }

    private void GiveUp(int rc)
    {
        var message = raw.sqlite3_errmsg(_connection!.Handle).utf8_to_string();
        _log.Warning($"saving to the profile database {DatabasePath} failed ({message}, SQLite code {rc}); the game goes on with the profile in memory only until it restarts");
        _pending.Clear();
        CloseConnection();
    }

    private void OpenOrFallBack()
    {
        var folder = Path.GetDirectoryName(DatabasePath)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"cannot create the data folder {folder} ({e.Message}); the profile starts from defaults and is kept in memory only this session");
            return;
        }

        var failure = TryOpenWritable(out var damaged);
        if (failure is null)
        {
            ReportOpenState();
            return;
        }

        if (damaged)
        {
            var movedTo = TryMoveAside(out var moveError);
            if (movedTo is null)
            {
                _log.Warning($"profile database {DatabasePath} is damaged ({failure}) and could not be moved aside ({moveError}); the profile starts from defaults and is kept in memory only this session");
                return;
            }

            var again = TryOpenWritable(out _);
            if (again is null)
            {
                _log.Warning($"profile database {DatabasePath} was damaged ({failure}); moved it to {movedTo} and started a new profile from defaults");
                ReportOpenState();
            }
            else
            {
                _log.Warning($"profile database {DatabasePath} was damaged ({failure}); moved it to {movedTo}, but a new one cannot be made ({again}); the profile starts from defaults and is kept in memory only this session");
            }

            return;
        }

        if (TryLoadReadOnly(out var loadFailure))
        {
            _log.Warning($"cannot save to the profile database {DatabasePath} ({failure}); loaded the saved profile ({_memory.Count} values), and changes are kept in memory only this session");
            ReportOpenState();
        }
        else
        {
            _log.Warning($"cannot open the profile database {DatabasePath} ({failure}; {loadFailure}); the profile starts from defaults and is kept in memory only this session");
        }
    }

    // Null on success; otherwise why it failed, with damaged set when the file itself is broken.
    private string? TryOpenWritable(out bool damaged)
    {
        damaged = false;
        SqliteConnection? connection = null;
        try
        {
            connection = new SqliteConnection(ConnectionString(DatabasePath, SqliteOpenMode.ReadWriteCreate));
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds}");
            var journalMode = Scalar(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            var synchronous = Scalar(connection, "PRAGMA synchronous");
            var check = Scalar(connection, "PRAGMA quick_check");
            if (check != "ok")
            {
                damaged = true;
                connection.Dispose();
                return "integrity check: " + check;
            }

            // Stamping the schema version is a real write at open, so a file or folder that cannot be
            // written is found here, before any value is loaded, rather than at the first save in play.
            Execute(
                connection,
                $"CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value); PRAGMA user_version = {SchemaVersion}");
            _skippedRows = LoadRows(connection);
            var db = connection.Handle!;
            _upsertInt = Prepare(db, "INSERT OR REPLACE INTO prefs(key, kind, value) VALUES(?1, 'int', ?2)");
            _upsertFloat = Prepare(db, "INSERT OR REPLACE INTO prefs(key, kind, value) VALUES(?1, 'float', ?2)");
            _upsertString = Prepare(db, "INSERT OR REPLACE INTO prefs(key, kind, value) VALUES(?1, 'string', ?2)");
            _delete = Prepare(db, "DELETE FROM prefs WHERE key = ?1");
            _connection = connection;
            JournalMode = journalMode;
            _synchronous = synchronous;
            return null;
        }
        catch (SqliteException e)
        {
            DisposeStatements();
            connection?.Dispose();
            _memory.Clear();
            var code = e.SqliteErrorCode & 0xFF;
            damaged = code is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB;
            return e.Message;
        }
    }

    // For a folder or file that cannot be written: keeps this session's starting values, if the file reads.
    private bool TryLoadReadOnly(out string failure)
    {
        if (!File.Exists(DatabasePath))
        {
            failure = "there is no saved profile";
            return false;
        }

        failure = "";

        // A WAL database needs its -shm file, which a read-only folder cannot give; an immutable open
        // reads the main file alone (without changes still in a -wal file), which beats starting empty.
        string[] sources = [DatabasePath, new Uri(DatabasePath).AbsoluteUri + "?immutable=1"];
        foreach (var source in sources)
        {
            try
            {
                using var connection = new SqliteConnection(ConnectionString(source, SqliteOpenMode.ReadOnly));
                connection.Open();
                var check = Scalar(connection, "PRAGMA quick_check");
                if (check != "ok")
                {
                    failure = "reading it failed too: integrity check: " + check;
                    return false;
                }

                _skippedRows = LoadRows(connection);
                return true;
            }
            catch (SqliteException e)
            {
                _memory.Clear();
                failure = "reading it failed too: " + e.Message;
            }
        }

        return false;
    }

    private string? TryMoveAside(out string error)
    {
        error = "";
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{DatabasePath}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{DatabasePath}.corrupt-{stamp}-{n}";
        }

        try
        {
            File.Move(DatabasePath, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }

        // Side files SQLite left (it deletes a -wal it cannot use when it closes) go with it, named so that
        // SQLite finds them next to the moved copy. One left behind would be replayed into the new
        // database, so what cannot be moved is deleted.
        string[] suffixes = ["-wal", "-shm", "-journal"];
        foreach (var suffix in suffixes)
        {
            var side = DatabasePath + suffix;
            if (!File.Exists(side))
            {
                continue;
            }

            try
            {
                File.Move(side, target + suffix);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                try
                {
                    File.Delete(side);
                }
                catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
                {
                    error = $"moved the database to {target}, but not {side}: {e.Message}";
                    return null;
                }
            }
        }

        return target;
    }

    private void ReportOpenState()
    {
        if (_connection is not null && JournalMode != "wal")
        {
            _log.Warning($"profile database {DatabasePath} runs in journal mode '{JournalMode}' because WAL could not be set; every write is still committed before it returns");
        }

        if (_connection is not null && _synchronous != SyncFull)
        {
            _log.Warning($"profile database {DatabasePath} runs with synchronous = {_synchronous} instead of FULL; a power cut may lose the last writes");
        }

        if (_skippedRows > 0)
        {
            _log.Warning($"profile database {DatabasePath} has {_skippedRows} rows whose value does not match their kind; they read as absent");
        }
    }

    // Loads every row whose value matches its kind; returns how many rows did not.
    private int LoadRows(SqliteConnection connection)
    {
        var skipped = 0;
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.IsDBNull(0) ? null : reader.GetString(0);
            var kind = reader.IsDBNull(1) ? null : reader.GetString(1);
            var value = reader.GetValue(2);
            PreferenceValue? loaded = (kind, value) switch
            {
                ("int", long l) when l is >= int.MinValue and <= int.MaxValue => PreferenceValue.FromInt((int)l),
                ("float", double d) => PreferenceValue.FromFloat((float)d),
                ("float", long l) => PreferenceValue.FromFloat(l),
                ("float", DBNull) => PreferenceValue.FromFloat(float.NaN),
                ("string", string s) => PreferenceValue.FromString(s),
                _ => null,
            };

            if (key is null || loaded is null)
            {
                skipped++;
                continue;
            }

            _memory.Put(key, loaded.Value);
        }

        return skipped;
    }

    private void CloseConnection()
    {
        DisposeStatements();
        _connection?.Dispose();
        _connection = null;
    }

    // Statements go before the connection: SQLite keeps a connection with live statements open.
    private void DisposeStatements()
    {
        _upsertInt?.Dispose();
        _upsertFloat?.Dispose();
        _upsertString?.Dispose();
        _delete?.Dispose();
        _upsertInt = _upsertFloat = _upsertString = _delete = null;
    }

    private static bool IsBusy(int rc) => (rc & 0xFF) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;

    // UTF-16 straight from the string: no managed allocation per write. An empty span would arrive as a
    // null pointer, which SQLite binds as NULL rather than as empty text.
    private static void BindText(sqlite3_stmt statement, int index, string text)
    {
        if (text.Length == 0)
        {
            raw.sqlite3_bind_text(statement, index, "");
        }
        else
        {
            raw.sqlite3_bind_text16(statement, index, text.AsSpan());
        }
    }

    private static sqlite3_stmt Prepare(sqlite3 db, string sql)
    {
        var rc = raw.sqlite3_prepare_v3(db, sql, raw.SQLITE_PREPARE_PERSISTENT, out var statement);
        SqliteException.ThrowExceptionForRC(rc, db);
        return statement;
    }

    // Pooling off, or closed files stay open and WAL files linger. DefaultTimeout is in whole seconds
    // (0 would wait forever) and only bounds the statements run at open; writes in play are bounded by
    // the busy timeout alone.
    private static string ConnectionString(string dataSource, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = 1,
        }.ToString();

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }
}

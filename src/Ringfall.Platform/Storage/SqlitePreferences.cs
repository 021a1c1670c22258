using System.Globalization;
using Microsoft.Data.Sqlite;
using Ringfall.Platform.Diagnostics;
using SQLitePCL;

namespace Ringfall.Platform.Storage;

/// <summary>
/// The player profile on disk: <c>profile.db</c> in the data folder, one row per key in
/// <c>prefs(key, kind, value)</c>, kind 'int', 'float' or 'string' with the value stored as INTEGER, REAL
/// or TEXT. Reads come from an in-memory copy loaded at open; each write is committed (WAL, synchronous
/// FULL, so on disk) before it returns; inside a batch (<see cref="BeginBatch"/>) the batch's writes are committed
/// in one transaction when it ends, on a writer thread of the store's own, so the game thread does not wait for
/// the disk at the end of a frame. Every later use of the file (the next batch, a single write, a save, the close)
/// waits for that commit first, so writes land in the order they were made.
/// <para>
/// Failures never reach the caller. A damaged file, or one whose tables are not this layout, is moved aside
/// and the game starts from defaults; a folder that cannot be written at open leaves the store running on its
/// in-memory copy (<see cref="IsPersistent"/> false). A write that fails in play (a full or failing disk, a
/// database locked by another program) is held instead: the value stays in memory and is written with the next
/// write or <see cref="Save"/>, once the disk takes it again. Each of these logs one warning, not one a write.
/// </para>
/// <para>
/// The write-ahead log is checkpointed every <see cref="CheckpointPages"/> pages and cut back to
/// <see cref="WalSizeLimitBytes"/>: the profile is a few kilobytes, and a log that grew to SQLite's default 4 MB
/// would fill a nearly full disk long before the profile does. A log kept small is also reused in place, so
/// writes go on when a disk has no free block left.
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

    /// <summary>Pages (4 KB each) the write-ahead log may hold before it is copied into the database.</summary>
    public const int CheckpointPages = 16;

    /// <summary>Size the write-ahead log is cut back to after a checkpoint, in bytes.</summary>
    public const int WalSizeLimitBytes = 128 * 1024;

    // How often a profile that could not be opened on a full disk is tried again, at the next write or save.
    private static readonly TimeSpan ReopenInterval = TimeSpan.FromSeconds(2);

    // A write failure after recovery is reported again only after this long, so a disk on the edge of full
    // (some writes pass, some fail) gives a line a minute at most.
    private static readonly TimeSpan RepeatWarningAfter = TimeSpan.FromMinutes(1);

    private const int SchemaVersion = 1;
    private const string SyncFull = "2";

    private readonly InMemoryPreferences _memory = new();

    // Room for every key the game stores, as the in-memory copy has: a level's end writes dozens in one batch, and the
    // first one would otherwise grow these lists in a frame of play.
    private const int KeyRoom = 128;

    // Keys whose in-memory value is newer than the file because the database was locked.
    private readonly HashSet<string> _pending = new(KeyRoom, StringComparer.Ordinal);
    private readonly List<string> _flushOrder = new(KeyRoom);

    // Keys written inside the open batch, committed together when it ends.
    private readonly HashSet<string> _batched = new(KeyRoom, StringComparer.Ordinal);
    private int _batchDepth;
    private readonly ILog _log;
    private SqliteConnection? _connection;
    private sqlite3_stmt? _upsertInt;
    private sqlite3_stmt? _upsertFloat;
    private sqlite3_stmt? _upsertString;
    private sqlite3_stmt? _delete;
    private sqlite3_stmt? _begin;
    private sqlite3_stmt? _commit;
    private sqlite3_stmt? _rollback;
    private string _synchronous = "";
    private int _skippedRows;
    private bool _busyReported;
    private bool _failureReported;
    private long _lastFailureWarning;

    // Set when the disk was full (or failing) at open: the file is tried again now and then, and what changed
    // meanwhile, kept in _pending, is written once it opens.
    private bool _retryOpen;
    private long _lastOpenAttempt;
    private bool _disposed;

    // The batch commit handed to the writer thread: its rows belong to that thread from the hand-over until
    // it releases _committed, and its result is taken on the main thread by Settle, which takes each release once.
    // A semaphore rather than a reset event: the event makes its lock object at its first wait that blocks, a
    // frame's allocation wherever a commit still runs at the next one.
    private readonly List<StoredRow> _commitRows = new(KeyRoom);
    private readonly SemaphoreSlim _commitStart = new(0);
    private readonly SemaphoreSlim _committed = new(0);
    private Thread? _writer;
    private bool _commitUnsettled;
    private int _commitResult;
    private volatile bool _writerStopping;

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

    /// <summary>Changes kept in memory because the database or the disk did not take them yet (0 normally).</summary>
    public int UnsavedChanges
    {
        get
        {
            Settle();
            return _pending.Count;
        }
    }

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

    /// <summary>
    /// Loads SQLite and runs its first statements on a background thread, on a database in memory that touches no
    /// file, so that a later <see cref="Open"/> finds the library loaded and its code ready: a start can call this
    /// first thing, while it still reads its command line. Whatever fails here fails again, and is reported, in
    /// <see cref="Open"/>.
    /// </summary>
    public static void LoadAhead() => ThreadPool.UnsafeQueueUserWorkItem(static _ => RunInMemory(), null);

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

    public void SetMoment(string key, DateTime value) => Write(key, PreferenceValue.FromMoment(value));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _memory.DeleteKey(key);
        Persist(key);
    }

    /// <summary>Writes the changes a locked database or a full disk held back, if any; otherwise there is nothing to do.</summary>
    public void Save()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Settle();
        if (_connection is null && _retryOpen)
        {
            TryReopen();
        }
        else if (_connection is not null && _pending.Count > 0)
        {
            FlushPending();
        }
    }

    public void BeginBatch()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _batchDepth++;
    }

    /// <summary>
    /// Ends a batch; the outermost end hands the batch's writes (and any held back before) to the writer thread,
    /// which commits them in one transaction. A refused commit keeps them all in memory, held back and tried again
    /// at the next write or save, as a refused single write is. An end without a begin does nothing.
    /// </summary>
    public void EndBatch()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_batchDepth == 0 || --_batchDepth > 0 || _batched.Count == 0)
        {
            return;
        }

        Settle();
        foreach (var key in _batched)
        {
            _pending.Add(key);
        }

        _batched.Clear();
        if (_connection is null)
        {
            if (_retryOpen)
            {
                TryReopen();
            }

            return;
        }

        StartCommit();
    }

    /// <summary>Waits until the last batch's commit has landed or been refused (and a refusal is held back and told).</summary>
    public void WaitForWrites()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Settle();
    }

    /// <summary>
    /// Writes what a lock or a full disk held back (one more try) and closes the file; reads keep working. Never
    /// throws: what still cannot be written is named in one warning.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Settle();
        _disposed = true;
        if (_writer is not null)
        {
            _writerStopping = true;
            _commitStart.Release();
            _writer.Join();
        }

        _commitStart.Dispose();
        _committed.Dispose();

        // A batch still open at the close (the game stopped mid-frame) is written like any held-back change.
        _batchDepth = 0;
        foreach (var key in _batched)
        {
            _pending.Add(key);
        }

        _batched.Clear();
        if (_connection is null && _retryOpen && _pending.Count > 0)
        {
            // One last try for what changed while the disk was full.
            _lastOpenAttempt = 0;
            TryReopen();
            if (_connection is null)
            {
                _log.Warning($"{_pending.Count} profile changes were not saved to {DatabasePath}: the disk still had no room when the game closed");
            }
        }

        if (_connection is not null && _pending.Count > 0)
        {
            var failure = FlushPending();
            if (_pending.Count > 0)
            {
                var why = IsBusy(failure) ? "it was still locked by another program" : $"the disk still refused them ({LastError(failure)})";
                _log.Warning($"{_pending.Count} profile changes were not saved to {DatabasePath}: {why} when the game closed");
            }
        }

        try
        {
            CloseConnection();
        }
        catch (SqliteException)
        {
            // Closing checkpoints the log; on a full disk that fails, and the log stays for the next open to replay.
        }
    }

    private void Write(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        var ledger = World.CurrentOrNull?.Allocations;
        ledger?.Begin(typeof(SqlitePreferences), "stored value written");
        _memory.Put(key, value);
        Persist(key);
        ledger?.End();
    }

    private void Persist(string key)
    {
        if (_batchDepth > 0)
        {
            _batched.Add(key);
            return;
        }

        Settle();

        if (_connection is null)
        {
            if (_retryOpen)
            {
                _pending.Add(key);
                TryReopen();
            }

            return;
        }

        if (_pending.Count == 0)
        {
            var rc = WriteRow(key);
            if (rc != raw.SQLITE_OK)
            {
                _pending.Add(key);
                Report(rc);
            }

            return;
        }

        _pending.Add(key);
        FlushPending();
    }

    // Hands every held-back key's current value (or its deletion) to the writer thread, to be committed in one
    // transaction, so the disk is waited on once and not by the game thread.
    private void StartCommit()
    {
        _commitRows.Clear();
        foreach (var key in _pending)
        {
            var present = _memory.TryGet(key, out var value);
            _commitRows.Add(new StoredRow(key, present, value));
        }

        _pending.Clear();
        _commitUnsettled = true;
        if (_writer is null)
        {
            _writer = new Thread(WriteCommits) { IsBackground = true, Name = "profile writer" };
            _writer.Start();
        }

        _commitStart.Release();
    }

    // The writer thread: one commit per hand-over, the connection its own until it releases _committed.
    private void WriteCommits()
    {
        // The semaphore makes a little state of its own at its first wait that blocks. This wait makes it here, on this
        // thread, and cannot take a release (only this thread releases it), so the game's thread does not make it in the
        // frame whose settle first has to wait for a commit.
        _committed.Wait(1);
        while (true)
        {
            _commitStart.Wait();
            if (_writerStopping)
            {
                return;
            }

            _commitResult = CommitRows();
            _committed.Release();
        }
    }

    // All or nothing: a refusal rolls back, and Settle holds every row's key back again.
    private int CommitRows()
    {
        var rc = Run(_begin!);
        if (rc == raw.SQLITE_OK)
        {
            foreach (var row in _commitRows)
            {
                rc = WriteRow(row.Key, row.IsPresent, row.Value);
                if (rc != raw.SQLITE_OK)
                {
                    break;
                }
            }
        }

        if (rc == raw.SQLITE_OK)
        {
            rc = Run(_commit!);
        }

        if (rc != raw.SQLITE_OK && raw.sqlite3_get_autocommit(_connection!.Handle!) == 0)
        {
            _ = Run(_rollback!);
        }

        return rc;
    }

    // Waits for the commit in flight, if any, and takes its outcome on this thread: a refused one's keys are held
    // back (their newest values are written next time), and the warnings and recoveries are told from here.
    private void Settle()
    {
        if (!_commitUnsettled)
        {
            return;
        }

        _committed.Wait();
        _commitUnsettled = false;
        var rc = _commitResult;
        if (rc != raw.SQLITE_OK)
        {
            foreach (var row in _commitRows)
            {
                _pending.Add(row.Key);
            }

            _commitRows.Clear();
            Report(rc);
            return;
        }

        var held = _commitRows.Count;
        _commitRows.Clear();
        ReportRecovered(held);
    }

    private static int Run(sqlite3_stmt statement)
    {
        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        return rc == raw.SQLITE_DONE ? raw.SQLITE_OK : rc;
    }

    // Writes each held-back key's current value (or its deletion). Stops at the first refusal, so one call
    // waits at most one busy timeout; returns that refusal's code, or SQLITE_OK once all are written.
    private int FlushPending()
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
            if (rc != raw.SQLITE_OK)
            {
                Report(rc);
                return rc;
            }

            _pending.Remove(key);
        }

        ReportRecovered(held);

        return raw.SQLITE_OK;
    }

    // Runs one autocommit statement, which is the commit: with synchronous FULL it is on disk when this returns.
    // The statements are stepped directly rather than through SqliteCommand, whose own retry loop waits for
    // a lock in 150 ms sleeps for at least a whole second (its timeout is in seconds) and allocates a reader.
    private int WriteRow(string key) => WriteRow(key, _memory.TryGet(key, out var value), value);

    private int WriteRow(string key, bool present, PreferenceValue value)
    {
        sqlite3_stmt statement;
        if (!present)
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

                    // A moment's text is made here, on the stack, on whichever thread writes the row: the writer
                    // thread for a frame's batch. SQLite copies bound text, and the row is stepped before this returns.
                    Span<char> moment = stackalloc char[PreferenceValue.MomentTextCapacity];
                    BindText(statement, 2, value.TextInto(moment));
                    break;
            }
        }

        BindText(statement, 1, key);
        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        return rc == raw.SQLITE_DONE ? raw.SQLITE_OK : rc;
    }

    // One line when writes go through again after a lock or a failing disk held them back.
    private void ReportRecovered(int held)
    {
        if (_busyReported || _failureReported)
        {
            var what = _busyReported ? "is free again" : "takes writes again";
            _busyReported = false;
            _failureReported = false;
            _log.Info($"profile database {DatabasePath} {what}; saved {held} changes held in memory");
        }
    }

    // One warning when writes start being held back, not one a write.
    private void Report(int rc)
    {
        if (IsBusy(rc))
        {
            if (!_busyReported)
            {
                _busyReported = true;
                _log.Warning($"profile database {DatabasePath} is locked by another program; changes are kept in memory and saved once it is free");
            }

            return;
        }

        if (_failureReported)
        {
            return;
        }

        _failureReported = true;
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_lastFailureWarning != 0 && System.Diagnostics.Stopwatch.GetElapsedTime(_lastFailureWarning, now) < RepeatWarningAfter)
        {
            return;
        }

        _lastFailureWarning = now;
        _log.Warning($"saving to the profile database {DatabasePath} failed ({LastError(rc)}); changes are kept in memory and saved once the disk takes them again");
    }

    private string LastError(int rc)
    {
        var message = _connection?.Handle is { } db ? raw.sqlite3_errmsg(db).utf8_to_string() : raw.sqlite3_errstr(rc).utf8_to_string();
        return $"{OneLine(message)}, SQLite code {rc}";
    }

    // The disk had no room at open: tries the file again (at most every ReopenInterval) and, once it opens, writes
    // every value changed since, over what the file holds. Nothing is read back: memory is the newer copy.
    private void TryReopen()
    {
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_lastOpenAttempt != 0 && System.Diagnostics.Stopwatch.GetElapsedTime(_lastOpenAttempt, now) < ReopenInterval)
        {
            return;
        }

        _lastOpenAttempt = now;
        if (TryOpenWritable(out _, out _, loadRows: false) is not null)
        {
            return;
        }

        _retryOpen = false;
        var held = _pending.Count;
        FlushPending();
        _log.Info($"profile database {DatabasePath} opened now that the disk has room; saved {held - _pending.Count} changes held in memory");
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

        var failure = TryOpenWritable(out var unusable, out var openCode);
        if (failure is null)
        {
            ReportOpenState();
            return;
        }

        if (unusable != Unusable.No)
        {
            // Damaged and foreign files alike: kept, under another name, for a person to look at; never written into.
            var what = unusable == Unusable.Damaged ? "damaged" : "not a Ringfall profile";
            var movedTo = TryMoveAside(unusable == Unusable.Damaged ? "corrupt" : "other", out var moveError);
            if (movedTo is null)
            {
                _log.Warning($"profile database {DatabasePath} is {what} ({failure}) and could not be moved aside ({moveError}); the profile starts from defaults and is kept in memory only this session");
                return;
            }

            var again = TryOpenWritable(out _, out _);
            if (again is null)
            {
                _log.Warning($"profile database {DatabasePath} was {what} ({failure}); moved it to {movedTo} and started a new profile from defaults");
                ReportOpenState();
            }
            else
            {
                _log.Warning($"profile database {DatabasePath} was {what} ({failure}); moved it to {movedTo}, but a new one cannot be made ({again}); the profile starts from defaults and is kept in memory only this session");
            }

            return;
        }

        // A full disk may get room again in play; a folder without the right to write will not.
        _retryOpen = openCode is raw.SQLITE_FULL or raw.SQLITE_IOERR;
        var until = _retryOpen ? "until the disk has room again" : "only this session";
        if (TryLoadReadOnly(out var loadFailure))
        {
            _log.Warning($"cannot save to the profile database {DatabasePath} ({failure}); loaded the saved profile ({_memory.Count} values), and changes are kept in memory {until}");
            ReportOpenState();
        }
        else
        {
            _log.Warning($"cannot open the profile database {DatabasePath} ({failure}; {loadFailure}); the profile starts from defaults and is kept in memory {until}");
        }
    }

    // Null on success; otherwise why it failed (one line), with unusable set when the file itself is broken or foreign.
    // code is SQLite's primary result code of the failure (SQLITE_OK on success). Without loadRows nothing is read
    // into memory, and a failure leaves memory as it was.
    private string? TryOpenWritable(out Unusable unusable, out int code, bool loadRows = true)
    {
        unusable = Unusable.No;
        code = raw.SQLITE_OK;
        SqliteConnection? connection = null;
        try
        {
            connection = new SqliteConnection(ConnectionString(DatabasePath, SqliteOpenMode.ReadWriteCreate));
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds}");

            // Before anything is set: a file that is not ours is left exactly as it was found.
            if (ForeignLayout(connection) is { } foreign)
            {
                unusable = Unusable.Foreign;
                connection.Dispose();
                return foreign;
            }

            var journalMode = Scalar(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection, $"PRAGMA wal_autocheckpoint = {CheckpointPages}; PRAGMA journal_size_limit = {WalSizeLimitBytes}");
            var synchronous = Scalar(connection, "PRAGMA synchronous");
            var check = Scalar(connection, "PRAGMA quick_check");
            if (check != "ok")
            {
                unusable = Unusable.Damaged;
                connection.Dispose();
                return "integrity check: " + OneLine(check);
            }

            // Stamping the schema version is a real write at open, so a file or folder that cannot be
            // written is found here, before any value is loaded, rather than at the first save in play.
            Execute(
                connection,
                $"CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value); PRAGMA user_version = {SchemaVersion}");
            if (loadRows)
            {
                _skippedRows = LoadRows(connection);
            }

            var db = connection.Handle!;
            _upsertInt = Prepare(db, "INSERT OR REPLACE INTO prefs(key, kind, value) VALUES(?1, 'int', ?2)");
            _upsertFloat = Prepare(db, "INSERT OR REPLACE INTO prefs(key, kind, value) VALUES(?1, 'float', ?2)");
            _upsertString = Prepare(db, "INSERT OR REPLACE INTO prefs(key, kind, value) VALUES(?1, 'string', ?2)");
            _delete = Prepare(db, "DELETE FROM prefs WHERE key = ?1");
            _begin = Prepare(db, "BEGIN IMMEDIATE");
            _commit = Prepare(db, "COMMIT");
            _rollback = Prepare(db, "ROLLBACK");
            _connection = connection;
            JournalMode = journalMode;
            _synchronous = synchronous;
            return null;
        }
        catch (SqliteException e)
        {
            DisposeStatements();
            connection?.Dispose();
            if (loadRows)
            {
                _memory.Clear();
            }

            code = e.SqliteErrorCode & 0xFF;
            unusable = code is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB ? Unusable.Damaged : Unusable.No;
            return OneLine(e.Message);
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

    private string? TryMoveAside(string label, out string error)
    {
        error = "";
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{DatabasePath}.{label}-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{DatabasePath}.{label}-{stamp}-{n}";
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

    // Null when the file holds this layout or nothing yet; otherwise what it holds instead, in one line. A prefs
    // without its key as primary key would grow a row per write; a view cannot be written at all.
    private static string? ForeignLayout(SqliteConnection connection)
    {
        string? prefsType = null;
        var others = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT type, name FROM sqlite_master WHERE type IN ('table', 'view') AND name NOT LIKE 'sqlite_%'";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var (type, name) = (reader.GetString(0), reader.GetString(1));
                if (name == "prefs")
                {
                    prefsType = type;
                }
                else
                {
                    others.Add(name);
                }
            }
        }

        if (prefsType is null)
        {
            return others.Count == 0 ? null : $"it has no prefs table but {string.Join(", ", others.Take(5))}";
        }

        if (prefsType != "table")
        {
            return $"its prefs is a {prefsType}, not a table";
        }

        var columns = new List<string>();
        var keyIsPrimary = false;
        var primaryColumns = 0;
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA table_info(prefs)";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var name = reader.GetString(1);
                var pk = reader.GetInt64(5);
                columns.Add(name);
                if (pk > 0)
                {
                    primaryColumns++;
                    keyIsPrimary |= name == "key";
                }
            }
        }

        var layout = $"prefs({string.Join(", ", columns)})";
        if (columns is not ["key", "kind", "value"])
        {
            return $"its table is {layout}, not prefs(key, kind, value)";
        }

        return keyIsPrimary && primaryColumns == 1 ? null : $"its table {layout} has no primary key on key";
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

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
        _begin?.Dispose();
        _commit?.Dispose();
        _rollback?.Dispose();
        _upsertInt = _upsertFloat = _upsertString = _delete = _begin = _commit = _rollback = null;
    }

    private static bool IsBusy(int rc) => (rc & 0xFF) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED;

    // UTF-16 straight from the string: no managed allocation per write. An empty span would arrive as a
    // null pointer, which SQLite binds as NULL rather than as empty text.
    private static void BindText(sqlite3_stmt statement, int index, ReadOnlySpan<char> text)
    {
        if (text.IsEmpty)
        {
            raw.sqlite3_bind_text(statement, index, "");
        }
        else
        {
            raw.sqlite3_bind_text16(statement, index, text);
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

    private static void RunInMemory()
    {
        try
        {
            using var connection = new SqliteConnection(ConnectionString(":memory:", SqliteOpenMode.ReadWriteCreate));
            connection.Open();
            Execute(connection, "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)");
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO prefs VALUES ($key, 'int', 1)";
            insert.Parameters.AddWithValue("$key", "k");
            insert.ExecuteNonQuery();
            _ = Scalar(connection, "SELECT value FROM prefs");
        }
        catch (Exception e)
        {
            // Only a head start: the real open meets the same failure and says what it is.
            System.Diagnostics.Debug.WriteLine(e);
        }
    }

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

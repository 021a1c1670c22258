using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Ringfall.Platform.Diagnostics;

namespace Ringfall.Platform.Services.Analytics;

/// <summary>
/// The durable analytics store: every event becomes one JSON line
/// (<c>{"id","time","session","channel","name","params"}</c>) in the "events" folder of the data folder.
/// <see cref="Append(string, string, ReadOnlySpan{EventParameter})"/> only copies the event into a slot of a
/// bounded ring, without allocating; a writer thread of its own turns the waiting events into lines and
/// writes each batch with one write, so a killed process leaves whole lines and at most a torn last one,
/// which the next start cuts off. Files turn over by size and by UTC day, and the oldest go once all
/// together pass the cap. <see cref="Dispose"/> writes what is still queued (the host disposes it on quit,
/// Ctrl+C and SIGTERM). Ids are "session-sequence", unique across runs, so a collector can drop repeats.
/// </summary>
public sealed class EventStore : IAnalyticsService, IDisposable
{
    [ThreadStatic]
    private static EventParameter[]? _scratch;

    private readonly EventStoreOptions _options;
    private readonly ILog _log;
    private readonly Slot[] _slots;
    private readonly Lock _gate = new();
    private readonly Thread _writer;
    private readonly ArrayBufferWriter<byte> _batch = new(64 * 1024);
    private readonly Utf8JsonWriter _json;
    private readonly byte[] _sessionBytes;
    private int _head;
    private int _count;
    private long _nextSequence;
    private long _writtenSequence;
    private long _dropped;
    private long _droppedReported;
    private bool _stopping;
    private bool _urgent;
    private volatile bool _enabled = true;
    private FileStream? _file;
    private DateTime _fileDay;
    private int _fileNumber;
    private bool _writeFailed;

    private EventStore(string folder, EventStoreOptions options, ILog log)
    {
        Folder = folder;
        _options = options;
        _log = log;
        SessionId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        _sessionBytes = System.Text.Encoding.ASCII.GetBytes(SessionId);
        _slots = new Slot[options.QueueCapacity];
        for (var i = 0; i < _slots.Length; i++)
        {
            _slots[i] = new Slot(options.MaximumParameters);
        }

        _json = new Utf8JsonWriter(_batch, new JsonWriterOptions { SkipValidation = true });
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "Ringfall event store" };
    }

    /// <summary>The folder of the store's files.</summary>
    public string Folder { get; }

    /// <summary>This run's random id, in every line it writes.</summary>
    public string SessionId { get; }

    /// <summary>Off: events are not stored (the player's "Share anonymous usage data" switch).</summary>
    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>Events dropped because the queue was full.</summary>
    public long DroppedCount => Interlocked.Read(ref _dropped);

    /// <summary>
    /// Opens the store in <paramref name="folder"/> (made when missing), cuts a torn last line off its newest
    /// file and starts the writer thread.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be made.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be made for lack of rights.</exception>
    public static EventStore Open(string folder, ILog log, EventStoreOptions? options = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(log);
        Directory.CreateDirectory(folder);
        var files = EventStoreFiles.List(folder);
        if (files.Length > 0)
        {
            try
            {
                var cut = EventStoreFiles.RepairTail(files[^1]);
                if (cut > 0)
                {
                    log.Warning($"events: {cut} bytes of a line the last run did not finish were cut off {Path.GetFileName(files[^1])}");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"events: {Path.GetFileName(files[^1])} could not be checked ({e.Message.Split('\n')[0]}); new events go to a new file");
            }
        }

        var store = new EventStore(folder, options ?? new EventStoreOptions(), log);
        store._writer.Start();
        return store;
    }

    /// <summary>
    /// Queues one event; safe from any thread, allocation-free on the caller's side. False when the store is
    /// switched off, closed, or its queue is full (the event is counted as dropped).
    /// </summary>
    public bool Append(string channel, string name, ReadOnlySpan<EventParameter> parameters)
    {
        if (!_enabled)
        {
            return false;
        }

        var now = _options.Clock.GetUtcNow().UtcTicks;
        bool wake;
        lock (_gate)
        {
            if (_stopping)
            {
                return false;
            }

            if (_count == _slots.Length)
            {
                _dropped++;
                return false;
            }

            var slot = _slots[(_head + _count) % _slots.Length];
            slot.Set(channel, name, now, ++_nextSequence, parameters);
            _count++;

            // Wake the writer for the first event of a batch, and at once when the queue fills up.
            wake = _count == 1 || _count == _slots.Length / 2;
            _urgent |= _count == _slots.Length / 2;
        }

        if (wake)
        {
            lock (_wake)
            {
                Monitor.Pulse(_wake);
            }
        }

        return true;
    }

    /// <summary>The analytics service's entry: the parameters are copied, in order.</summary>
    public void LogEvent(string channel, string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (parameters.Count == 0)
        {
            Append(channel, name, []);
            return;
        }

        // A scratch array per thread: Append copies the parameters into its slot, so it can be reused at once.
        var count = Math.Min(parameters.Count, _options.MaximumParameters);
        if (_scratch is null || _scratch.Length < count)
        {
            _scratch = new EventParameter[Math.Max(count, _options.MaximumParameters)];
        }

        for (var i = 0; i < count; i++)
        {
            _scratch[i] = EventParameter.Of(parameters[i].Key, parameters[i].Value);
        }

        Append(channel, name, _scratch.AsSpan(0, count));
        Array.Clear(_scratch, 0, count);
    }

    /// <summary>The analytics service's unboxed entry: the same as <see cref="Append"/>.</summary>
    public void LogEventUnboxed(string channel, string name, ReadOnlySpan<EventParameter> parameters) => Append(channel, name, parameters);

    /// <summary>Waits until every event queued before the call is written (or <paramref name="timeout"/> passes); true when it is.</summary>
    public bool Flush(TimeSpan timeout)
    {
        long target;
        lock (_gate)
        {
            target = _nextSequence;
            _urgent = true;
        }

        lock (_wake)
        {
            Monitor.Pulse(_wake);
        }

        var deadline = DateTime.UtcNow + timeout;
        lock (_written)
        {
            while (Interlocked.Read(ref _writtenSequence) < target)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !_writer.IsAlive)
                {
                    return false;
                }

                Monitor.Wait(_written, left);
            }
        }

        return true;
    }

    /// <summary>Writes what is queued, stops the writer and closes the file (flushed to the disk).</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }

            _stopping = true;
        }

        lock (_wake)
        {
            Monitor.Pulse(_wake);
        }

        if (!_writer.Join(TimeSpan.FromSeconds(5)))
        {
            _log.Warning("events: the writer did not finish within 5 s; the last events may be missing");
        }
    }

    private readonly object _wake = new();
    private readonly object _written = new();

    private void WriteLoop()
    {
        while (true)
        {
            bool stopping;
            lock (_wake)
            {
                lock (_gate)
                {
                    stopping = _stopping;
                }

                if (!stopping && Volatile.Read(ref _count) == 0)
                {
                    Monitor.Wait(_wake, TimeSpan.FromMilliseconds(500));
                }
            }

            bool gather;
            lock (_gate)
            {
                stopping = _stopping;
                gather = !_urgent && !stopping && _count > 0 && _count < _slots.Length / 2;
                _urgent = false;
            }

            // Gather a little more, so a burst of events becomes one write.
            if (gather)
            {
                Thread.Sleep(_options.BatchDelay);
            }

            WriteWaiting();
            if (stopping)
            {
                WriteWaiting();
                Close();
                lock (_written)
                {
                    Monitor.PulseAll(_written);
                }

                return;
            }
        }
    }

    private void WriteWaiting()
    {
        int start;
        int count;
        lock (_gate)
        {
            start = _head;
            count = _count;
        }

        if (count == 0)
        {
            return;
        }

        // The slots [start, start + count) stay the writer's until they are released below; Append only fills free ones.
        _batch.ResetWrittenCount();
        DateTime day = default;
        long last = 0;
        for (var i = 0; i < count; i++)
        {
            var slot = _slots[(start + i) % _slots.Length];
            var slotDay = new DateTime(slot.Ticks, DateTimeKind.Utc).Date;
            if (i > 0 && slotDay != day)
            {
                // A batch never spans two days' files.
                count = i;
                break;
            }

            day = slotDay;
            WriteLine(slot);
            last = slot.Sequence;
        }

        WriteBatch(day);
        lock (_gate)
        {
            for (var i = 0; i < count; i++)
            {
                _slots[(start + i) % _slots.Length].Clear();
            }

            _head = (start + count) % _slots.Length;
            _count -= count;
        }

        Interlocked.Exchange(ref _writtenSequence, last);
        lock (_written)
        {
            Monitor.PulseAll(_written);
        }

        var dropped = Interlocked.Read(ref _dropped);
        if (dropped != _droppedReported)
        {
            _log.Warning($"events: {dropped - _droppedReported} events were dropped because the writer fell behind");
            _droppedReported = dropped;
        }

        if (Volatile.Read(ref _count) > 0)
        {
            WriteWaiting();
        }
    }

    private void WriteLine(Slot slot)
    {
        _json.Reset();
        _json.WriteStartObject();
        Span<byte> id = stackalloc byte[64];
        _sessionBytes.CopyTo(id);
        id[_sessionBytes.Length] = (byte)'-';
        slot.Sequence.TryFormat(id[(_sessionBytes.Length + 1)..], out var digits, default, CultureInfo.InvariantCulture);
        _json.WriteString("id"u8, id[..(_sessionBytes.Length + 1 + digits)]);
        _json.WriteString("time"u8, new DateTime(slot.Ticks, DateTimeKind.Utc));
        _json.WriteString("session"u8, _sessionBytes);
        _json.WriteString("channel"u8, slot.Channel);
        _json.WriteString("name"u8, slot.Name);
        _json.WriteStartObject("params"u8);
        for (var p = 0; p < slot.ParameterCount; p++)
        {
            var parameter = slot.Parameters[p];
            switch (parameter.Kind)
            {
                case EventParameterKind.Integer:
                    _json.WriteNumber(parameter.Name, parameter.Integer);
                    break;
                case EventParameterKind.Real when double.IsFinite(parameter.Real):
                    _json.WriteNumber(parameter.Name, parameter.Real);
                    break;
                case EventParameterKind.Real:
                    _json.WriteString(parameter.Name, parameter.Real.ToString(CultureInfo.InvariantCulture));
                    break;
                case EventParameterKind.Boolean:
                    _json.WriteBoolean(parameter.Name, parameter.Integer != 0);
                    break;
                default:
                    _json.WriteString(parameter.Name, parameter.Text);
                    break;
            }
        }

        _json.WriteEndObject();
        _json.WriteEndObject();
        _json.Flush();
        _batch.GetSpan(1)[0] = (byte)'\n';
        _batch.Advance(1);
    }

    private void WriteBatch(DateTime day)
    {
        try
        {
            var file = FileFor(day);
            file.Write(_batch.WrittenSpan);
            file.Flush(flushToDisk: false);
            if (_writeFailed)
            {
                _log.Info("events: writing again");
                _writeFailed = false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full or read-only disk costs these events, not the game.
            if (!_writeFailed)
            {
                _log.Warning($"events: could not write to {Folder} ({e.Message.Split('\n')[0]}); events are lost until it can");
                _writeFailed = true;
            }

            CloseQuietly();
        }
    }

    private FileStream FileFor(DateTime day)
    {
        if (_file is not null && day == _fileDay && _file.Length < _options.MaximumFileBytes)
        {
            return _file;
        }

        var turnedOver = _file is not null;
        Close();
        var files = EventStoreFiles.List(Folder);
        var number = 1;
        if (files.Length > 0 && EventStoreFiles.TryParseName(files[^1], out var lastDay, out var lastNumber) && lastDay == day)
        {
            number = new FileInfo(files[^1]).Length < _options.MaximumFileBytes && !turnedOver ? lastNumber : lastNumber + 1;
        }

        var path = Path.Combine(Folder, EventStoreFiles.NameFor(day, number));
        _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read | FileShare.Delete, 1);
        _fileDay = day;
        _fileNumber = number;
        EnforceCap(path);
        return _file;
    }

    private void EnforceCap(string current)
    {
        var files = EventStoreFiles.List(Folder);
        long total = 0;
        var sizes = new long[files.Length];
        for (var i = 0; i < files.Length; i++)
        {
            sizes[i] = new FileInfo(files[i]).Length;
            total += sizes[i];
        }

        for (var i = 0; i < files.Length && total > _options.MaximumTotalBytes; i++)
        {
            if (files[i] == current)
            {
                break;
            }

            try
            {
                File.Delete(files[i]);
                total -= sizes[i];
                _log.Info($"events: {Path.GetFileName(files[i])} deleted to keep the store under {_options.MaximumTotalBytes / (1024 * 1024)} MB");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"events: {Path.GetFileName(files[i])} could not be deleted ({e.GetType().Name})");
            }
        }
    }

    private void Close()
    {
        if (_file is null)
        {
            return;
        }

        try
        {
            _file.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
            // Already reported by the write that failed.
        }

        CloseQuietly();
    }

    private void CloseQuietly()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // Nothing more to save from a file that cannot be closed.
        }

        _file = null;
        _fileNumber = 0;
    }

    /// <summary>One queued event; its arrays are made once, with the store, and reused.</summary>
    private sealed class Slot(int maximumParameters)
    {
        public string Channel { get; private set; } = "";

        public string Name { get; private set; } = "";

        public long Ticks { get; private set; }

        public long Sequence { get; private set; }

        public int ParameterCount { get; private set; }

        public EventParameter[] Parameters { get; } = new EventParameter[maximumParameters];

        public void Set(string channel, string name, long ticks, long sequence, ReadOnlySpan<EventParameter> parameters)
        {
            Channel = channel;
            Name = name;
            Ticks = ticks;
            Sequence = sequence;
            ParameterCount = Math.Min(parameters.Length, Parameters.Length);
            parameters[..ParameterCount].CopyTo(Parameters);
        }

        // Drops the references, so queued texts do not outlive their event.
        public void Clear()
        {
            Channel = "";
            Name = "";
            Array.Clear(Parameters, 0, ParameterCount);
            ParameterCount = 0;
        }
    }
}

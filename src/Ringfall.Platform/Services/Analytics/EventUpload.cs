using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Services.Remote;

namespace Ringfall.Platform.Services.Analytics;

/// <summary>
/// Sends the event store's lines to a collector, in order, in batches: one POST of up to
/// <see cref="BatchLines"/> lines as newline-delimited JSON (<c>application/x-ndjson</c>). Any 2xx answer
/// accepts the batch; then the position reached is kept in "upload-cursor.json" beside the store's files.
/// Anything else (no connection, a timeout, another status) is tried again after a wait that doubles from
/// one second up to a minute. Because the position moves only after an accepted batch, every event is sent
/// at least once, also across restarts; a batch the collector took just before the game stopped is sent
/// again, and the collector drops the repeats by each line's "id". Runs on a background task of its own.
/// </summary>
public sealed class EventUpload : IDisposable
{
    public const string CursorFileName = "upload-cursor.json";
    public const int BatchLines = 200;
    public const int BatchBytes = 256 * 1024;

    public static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan LongestRetryDelay = TimeSpan.FromMinutes(1);

    /// <summary>How often a caught-up upload looks for new lines.</summary>
    public static readonly TimeSpan IdleDelay = TimeSpan.FromSeconds(1);

    private readonly string _folder;
    private readonly Uri _collector;
    private readonly HttpClient _http;
    private readonly ILog _log;
    private readonly Func<bool> _allowed;
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _nudge = new(0);
    private Task? _loop;
    private long _sentLines;

    /// <param name="folder">The event store's folder.</param>
    /// <param name="collector">Checked with <see cref="RemoteAddress.Parse"/>.</param>
    /// <param name="allowed">Read before each batch: false (the player's switch is off) holds the upload back.</param>
    public EventUpload(string folder, Uri collector, HttpClient http, ILog log, Func<bool> allowed)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(collector);
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(allowed);
        _folder = folder;
        _collector = collector;
        _http = http;
        _log = log;
        _allowed = allowed;
    }

    /// <summary>Lines the collector has accepted in this run.</summary>
    public long SentLines => Interlocked.Read(ref _sentLines);

    public void Start() => _loop ??= Task.Run(() => RunAsync(_stop.Token));

    /// <summary>Asks the upload to look for new lines now rather than after its wait.</summary>
    public void Nudge() => _nudge.Release();

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            _loop?.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // Stopping; what was not sent goes next run.
        }

        _stop.Dispose();
        _nudge.Dispose();
    }

    private async Task RunAsync(CancellationToken stop)
    {
        var delay = FirstRetryDelay;
        var failing = false;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                if (!_allowed())
                {
                    await WaitAsync(IdleDelay, stop).ConfigureAwait(false);
                    continue;
                }

                var kept = ReadCursor();
                var cursor = kept;
                var batch = NextBatch(ref cursor);
                if (batch is null)
                {
                    if (cursor != kept)
                    {
                        WriteCursor(cursor);
                    }

                    await WaitAsync(IdleDelay, stop).ConfigureAwait(false);
                    continue;
                }

                var (body, lines, next) = batch.Value;
                var problem = await SendAsync(body, stop).ConfigureAwait(false);
                if (problem is null)
                {
                    WriteCursor(next);
                    Interlocked.Add(ref _sentLines, lines);
                    if (failing)
                    {
                        _log.Info($"events: the collector {RemoteAddress.ForLog(_collector)} takes events again");
                        failing = false;
                    }

                    delay = FirstRetryDelay;
                    continue;
                }

                if (!failing)
                {
                    _log.Warning($"events: upload to {RemoteAddress.ForLog(_collector)} failed ({problem}); trying again with growing waits");
                    failing = true;
                }

                // Jitter keeps many games from retrying in step after an outage.
                var wait = delay * (0.75 + (Random.Shared.NextDouble() * 0.5));
                await WaitAsync(wait, stop).ConfigureAwait(false);
                delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, LongestRetryDelay.Ticks));
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"events: the store cannot be read for upload ({e.Message.Split('\n')[0]})");
                await WaitAsync(LongestRetryDelay, stop).ConfigureAwait(false);
            }
        }
    }

    private async Task WaitAsync(TimeSpan delay, CancellationToken stop)
    {
        try
        {
            await _nudge.WaitAsync(delay, stop).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // The loop sees the stop itself.
        }
    }

    private async Task<string?> SendAsync(byte[] body, CancellationToken stop)
    {
        using var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/x-ndjson");
        try
        {
            using var response = await _http.PostAsync(_collector, content, stop).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            return status is >= 200 and < 300 ? null : "the collector answered " + status.ToString(CultureInfo.InvariantCulture);
        }
        catch (TaskCanceledException) when (!stop.IsCancellationRequested)
        {
            return "no answer within " + RemoteHttp.RequestTimeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s";
        }
        catch (HttpRequestException e)
        {
            return e.Message.Split('\n')[0];
        }
        catch (IOException e)
        {
            return e.Message.Split('\n')[0];
        }
    }

    /// <summary>
    /// The whole lines after <paramref name="cursor"/>, as one request body, and the position after them;
    /// null when there are none. Moves <paramref name="cursor"/> past finished files it has sent in full.
    /// </summary>
    private (byte[] Body, int Lines, UploadCursor Next)? NextBatch(ref UploadCursor cursor)
    {
        var files = EventStoreFiles.List(_folder);
        for (var i = 0; i < files.Length; i++)
        {
            var name = Path.GetFileName(files[i]);
            var compared = string.CompareOrdinal(name, cursor.File);
            if (compared < 0)
            {
                continue;
            }

            // A file the cursor has not reached yet (or one that was deleted under it) starts from its beginning.
            var offset = compared == 0 ? cursor.Offset : 0;
            var read = ReadLines(files[i], offset);
            if (read is { } found)
            {
                return (found.Body, found.Lines, new UploadCursor(name, offset + found.Body.Length));
            }

            // Sent in full; a newer file means the store has moved on from this one.
            cursor = new UploadCursor(name, compared == 0 ? cursor.Offset : 0);
            if (i + 1 < files.Length)
            {
                cursor = new UploadCursor(Path.GetFileName(files[i + 1]), 0);
            }
        }

        return null;
    }

    private static (byte[] Body, int Lines)? ReadLines(string path, long offset)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (offset >= stream.Length)
        {
            return null;
        }

        stream.Position = offset;
        var buffer = new byte[(int)Math.Min(BatchBytes, stream.Length - offset)];
        stream.ReadExactly(buffer);
        var end = 0;
        var lines = 0;
        for (var i = 0; i < buffer.Length && lines < BatchLines; i++)
        {
            if (buffer[i] == (byte)'\n')
            {
                end = i + 1;
                lines++;
            }
        }

        // Only whole lines: the writer may be in the middle of the next one.
        return lines == 0 ? null : (buffer[..end], lines);
    }

    private UploadCursor ReadCursor()
    {
        var path = Path.Combine(_folder, CursorFileName);
        try
        {
            if (File.Exists(path))
            {
                using var document = JsonDocument.Parse(File.ReadAllText(path));
                var root = document.RootElement;
                if (root.TryGetProperty("file", out var file) && file.ValueKind == JsonValueKind.String
                    && root.TryGetProperty("offset", out var offset) && offset.TryGetInt64(out var at) && at >= 0)
                {
                    return new UploadCursor(Path.GetFileName(file.GetString()!), at);
                }
            }
        }
        catch (JsonException)
        {
            _log.Warning("events: the upload position could not be read; sending the store from its start (the collector drops repeats)");
        }

        return new UploadCursor("", 0);
    }

    private void WriteCursor(UploadCursor cursor)
    {
        var path = Path.Combine(_folder, CursorFileName);
        var text = JsonSerializer.Serialize(new Dictionary<string, object> { ["file"] = cursor.File, ["offset"] = cursor.Offset });
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, text, Encoding.UTF8);
        File.Move(temporary, path, overwrite: true);
    }

    private readonly record struct UploadCursor(string File, long Offset);
}

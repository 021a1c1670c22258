using System.Text;
using System.Text.Json;
using Ringfall.Platform.Diagnostics;

namespace Ringfall.Platform.Services.Remote;

/// <summary>
/// Reads a flat JSON object of remote values. With an address, it asks the server (https, or http to this
/// machine) and keeps a copy of each good answer in the data folder, which stands in when the server cannot
/// be reached, so an offline start still has the last values. Without one, it reads the local file in the
/// data folder. Meant to run on a background thread; it never throws for a failed read.
/// </summary>
public sealed class RemoteDocumentSource
{
    private readonly ILog _log;
    private readonly HttpClient? _http;

    /// <param name="folder">The data folder; null keeps nothing on disk and reads no local file.</param>
    /// <param name="fileName">The local file read when there is no address ("remote-config.json").</param>
    /// <param name="address">The server's address, already checked with <see cref="RemoteAddress.Parse"/>; null for none.</param>
    /// <param name="http">The client for <paramref name="address"/>; needed only with an address.</param>
    public RemoteDocumentSource(string? folder, string fileName, Uri? address, HttpClient? http, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentNullException.ThrowIfNull(log);
        if (address is not null && http is null)
        {
            throw new ArgumentException("a remote address needs an HTTP client", nameof(http));
        }

        Folder = folder;
        FileName = fileName;
        Address = address;
        _http = http;
        _log = log;
    }

    public string? Folder { get; }

    public string FileName { get; }

    public Uri? Address { get; }

    /// <summary>The copy of the server's last good answer: the file name with ".cache" before its extension.</summary>
    public string CacheFileName => Path.GetFileNameWithoutExtension(FileName) + ".cache" + Path.GetExtension(FileName);

    public async Task<RemoteDocument> FetchAsync(CancellationToken cancel = default)
    {
        if (Address is null)
        {
            return ReadFile(FileName, RemoteDocumentOrigin.LocalFile);
        }

        var answer = await AskServerAsync(Address, cancel).ConfigureAwait(false);
        if (answer.Values is not null)
        {
            return answer;
        }

        var cached = ReadFile(CacheFileName, RemoteDocumentOrigin.Cache);
        return cached.Values is null
            ? answer
            : cached with { Response = answer.Response, Problem = answer.Problem, RetryAfter = answer.RetryAfter };
    }

    /// <summary>The properties of <paramref name="json"/> when it is a JSON object; null otherwise.</summary>
    public static Dictionary<string, JsonElement>? ParseObject(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                values[property.Name] = property.Value.Clone();
            }

            return values;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private async Task<RemoteDocument> AskServerAsync(Uri address, CancellationToken cancel)
    {
        var where = RemoteAddress.ForLog(address);
        try
        {
            using var response = await _http!.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status != 200)
            {
                return RemoteDocument.Nothing(status, $"{where} answered {status}", RemoteHttp.RetryAfter(response));
            }

            if (response.Content.Headers.ContentLength > RemoteHttp.MaximumAnswerBytes)
            {
                return RemoteDocument.Nothing(500, $"{where} answered with more than {RemoteHttp.MaximumAnswerBytes} bytes");
            }

            var body = await ReadCappedAsync(response, cancel).ConfigureAwait(false);
            if (body is null)
            {
                return RemoteDocument.Nothing(500, $"{where} answered with more than {RemoteHttp.MaximumAnswerBytes} bytes");
            }

            var values = ParseObject(body);
            if (values is null)
            {
                return RemoteDocument.Nothing(500, $"{where} answered with something other than a JSON object");
            }

            WriteCache(body);
            return new RemoteDocument(values, RemoteDocumentOrigin.Server, 200, "");
        }
        catch (TaskCanceledException) when (!cancel.IsCancellationRequested)
        {
            return RemoteDocument.Nothing(0, $"{where} did not answer within {RemoteHttp.RequestTimeout.TotalSeconds:0} s");
        }
        catch (HttpRequestException e)
        {
            return RemoteDocument.Nothing(0, $"{where} could not be reached ({FirstLine(e.Message)})");
        }
        catch (IOException e)
        {
            return RemoteDocument.Nothing(0, $"{where} broke off its answer ({FirstLine(e.Message)})");
        }
    }

    private static async Task<string?> ReadCappedAsync(HttpResponseMessage response, CancellationToken cancel)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[RemoteHttp.MaximumAnswerBytes + 1];
        var length = 0;
        int read;
        while ((read = await stream.ReadAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false)) > 0)
        {
            length += read;
            if (length > RemoteHttp.MaximumAnswerBytes)
            {
                return null;
            }
        }

        return Encoding.UTF8.GetString(buffer, 0, length);
    }

    private RemoteDocument ReadFile(string name, RemoteDocumentOrigin origin)
    {
        if (Folder is null)
        {
            return RemoteDocument.Nothing(404, "no data folder");
        }

        var path = Path.Combine(Folder, name);
        try
        {
            if (!File.Exists(path))
            {
                return RemoteDocument.Nothing(404, $"no {name} in the data folder");
            }

            if (new FileInfo(path).Length > RemoteHttp.MaximumAnswerBytes)
            {
                _log.Warning($"{path} is larger than {RemoteHttp.MaximumAnswerBytes} bytes; it is not read");
                return RemoteDocument.Nothing(500, $"{name} is too large");
            }

            var values = ParseObject(File.ReadAllText(path));
            if (values is null)
            {
                _log.Warning($"{path} is not a JSON object; its values are not used");
                return RemoteDocument.Nothing(500, $"{name} is not a JSON object");
            }

            return new RemoteDocument(values, origin, 200, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"could not read {path} ({FirstLine(e.Message)}); its values are not used");
            return RemoteDocument.Nothing(500, $"{name} could not be read");
        }
    }

    // Written beside and renamed over, so a crash leaves the old copy or the new one, never half of one.
    private void WriteCache(string body)
    {
        if (Folder is null)
        {
            return;
        }

        var path = Path.Combine(Folder, CacheFileName);
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllText(temporary, body);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"could not keep a copy of the remote values in {path} ({FirstLine(e.Message)}); the next offline start uses older ones");
        }
    }

    private static string FirstLine(string message) => message.Split('\n')[0].Trim();
}

using System.Security.Cryptography;
using System.Text.Json;
using Ringfall.Platform.Diagnostics;

namespace Ringfall.Platform.Services.Push;

/// <summary>
/// Push messages on the desktop: JSON files dropped into the "inbox" folder of the data folder, such as
/// <c>{ "from": "ringfall-team", "body": "New skins!" }</c>. A background timer looks every
/// <see cref="PollInterval"/>; each readable message is delivered on the main thread and then deleted.
/// A file that is not such a message is moved to "inbox/rejected" with a log line, so nothing sent is
/// lost. Write a message under another name (a leading "." or ending ".tmp") and rename it into place,
/// or it may be read half-written (a half-written file that stays so for <see cref="SettleTime"/> is rejected).
/// The registration token is made once per installation and kept in "push-token" (owner-only on Unix).
/// </summary>
public sealed class PushInbox : IPushMessaging, IDisposable
{
    public const string FolderName = "inbox";
    public const string RejectedFolderName = "rejected";
    public const string TokenFileName = "push-token";

    /// <summary>Larger files are not messages and are rejected unread.</summary>
    public const int MaximumMessageBytes = 64 * 1024;

    public static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(500);

    /// <summary>How long an unreadable file may still be in the middle of being written.</summary>
    public static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(2);

    private readonly string _dataFolder;
    private readonly MainThreadDispatcher _dispatcher;
    private readonly ILog _log;
    private readonly HashSet<string> _inFlight = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private Timer? _timer;
    private bool _enabled;
    private int _polling;

    public PushInbox(string dataFolder, MainThreadDispatcher dispatcher, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(dispatcher);
        ArgumentNullException.ThrowIfNull(log);
        _dataFolder = dataFolder;
        _dispatcher = dispatcher;
        _log = log;
    }

    public event Action<object, string>? TokenReceived;

    public event Action<object, PushMessage>? MessageReceived;

    public string InboxFolder => Path.Combine(_dataFolder, FolderName);

    public bool TokenRegistrationOnInitEnabled
    {
        get => _enabled;
        set
        {
            if (value == _enabled)
            {
                return;
            }

            _enabled = value;
            if (value)
            {
                Start();
            }
            else
            {
                _timer?.Dispose();
                _timer = null;
            }
        }
    }

    /// <summary>Looks at the inbox now, on the caller's thread (the timer does it in the background); tests call it to skip the wait.</summary>
    public void Poll()
    {
        if (Interlocked.Exchange(ref _polling, 1) == 1)
        {
            return;
        }

        try
        {
            PollOnce();
        }
        finally
        {
            Volatile.Write(ref _polling, 0);
        }
    }

    public void Dispose()
    {
        _timer?.Dispose();
        _timer = null;
    }

    /// <summary>The installation's token, made on first use: 32 random bytes as URL-safe base64.</summary>
    public string ReadOrMakeToken()
    {
        var path = Path.Combine(_dataFolder, TokenFileName);
        try
        {
            if (File.Exists(path))
            {
                var kept = File.ReadAllText(path).Trim();
                if (kept.Length >= 32)
                {
                    return kept;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"push: the registration token file could not be read ({e.GetType().Name}); a new token is made");
        }

        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        try
        {
            var temporary = path + ".tmp";
            using (var stream = OpenOwnerOnly(temporary))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(token);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"push: the registration token could not be kept ({e.GetType().Name}); this run uses one of its own");
        }

        return token;
    }

    /// <summary>A sender or other outside text fit for one log line: control characters escaped, at most 80 characters.</summary>
    public static string Printable(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var builder = new System.Text.StringBuilder(Math.Min(text.Length, 81));
        foreach (var c in text)
        {
            if (builder.Length >= 80)
            {
                builder.Append('…');
                break;
            }

            builder.Append(char.IsControl(c) ? '?' : c);
        }

        return builder.ToString();
    }

    private static FileStream OpenOwnerOnly(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return new FileStream(path, options);
    }

    private void Start()
    {
        try
        {
            Directory.CreateDirectory(InboxFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"push: the inbox {InboxFolder} cannot be made ({e.Message.Split('\n')[0]}); no messages arrive in this run");
            return;
        }

        _timer = new Timer(_ => Poll(), null, TimeSpan.Zero, PollInterval);
        ThreadPool.QueueUserWorkItem(_ =>
        {
            var token = ReadOrMakeToken();
            _dispatcher.Post(() => TokenReceived?.Invoke(this, token));
        });
    }

    private void PollOnce()
    {
        string[] files;
        try
        {
            if (!Directory.Exists(InboxFolder))
            {
                return;
            }

            files = Directory.GetFiles(InboxFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        // Oldest name first, so messages dropped in a row arrive in their order.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var name = Path.GetFileName(path);
            if (name.StartsWith('.') || name.EndsWith(".tmp", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            lock (_gate)
            {
                if (!_inFlight.Add(name))
                {
                    continue;
                }
            }

            var message = TryRead(path, out var settled);
            if (message is null)
            {
                if (settled)
                {
                    Reject(path, name);
                }

                Release(name);
                continue;
            }

            _dispatcher.Post(() => Deliver(path, name, message));
        }
    }

    private PushMessage? TryRead(string path, out bool settled)
    {
        settled = true;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaximumMessageBytes)
            {
                return null;
            }

            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("from", out var from) && from.ValueKind == JsonValueKind.String && from.GetString() is { Length: > 0 } sender
                && root.TryGetProperty("body", out var body) && body.ValueKind == JsonValueKind.String)
            {
                var id = root.TryGetProperty("id", out var given) && given.ValueKind == JsonValueKind.String ? given.GetString()! : Path.GetFileNameWithoutExtension(path);
                return new PushMessage(sender, body.GetString() ?? "", id);
            }

            return null;
        }
        catch (JsonException)
        {
            // Maybe still being written; give it time before calling it broken.
            settled = DateTime.UtcNow - File.GetLastWriteTimeUtc(path) > SettleTime;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            settled = false;
            return null;
        }
    }

    private void Deliver(string path, string name, PushMessage message)
    {
        try
        {
            MessageReceived?.Invoke(this, message);
        }
        finally
        {
            try
            {
                File.Delete(path);
                Release(name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Kept in flight, so the same message is not delivered again in this run.
                _log.Warning($"push: the delivered message {Printable(name)} could not be removed from the inbox ({e.GetType().Name})");
            }
        }
    }

    private void Reject(string path, string name)
    {
        var rejected = Path.Combine(InboxFolder, RejectedFolderName);
        try
        {
            Directory.CreateDirectory(rejected);
            File.Move(path, Path.Combine(rejected, name), overwrite: true);
            _log.Warning($"push: {Printable(name)} is not a message (a JSON object with a \"from\" and a \"body\" text, at most {MaximumMessageBytes} bytes); moved to {rejected}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"push: {Printable(name)} is not a message and could not be moved aside ({e.GetType().Name})");
        }
    }

    private void Release(string name)
    {
        lock (_gate)
        {
            _inFlight.Remove(name);
        }
    }
}

using System.ComponentModel;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using Ringfall.Platform.Diagnostics;

namespace Ringfall.Platform.Services;

/// <summary>
/// Opens links with the desktop's opener: xdg-open on Linux and the BSDs, open on macOS, explorer on Windows.
/// The link is checked first and then passed as the opener's only argument, never through a shell, so no
/// character of it is ever read as a command. It does not wait for the opener or the browser.
/// </summary>
/// <remarks>WARNING: raylib's own OpenURL builds a shell command from the link; never use it.</remarks>
public sealed class DesktopUrlOpener : IUrlOpener
{
    /// <summary>The store page a "market://details?id=" link stands for on a desktop, which has no store app.</summary>
    public const string StorePageBase = "https://play.google.com/store/apps/details?id=";

    /// <summary>Longer links are refused: no link of the game comes near it, and browsers cut them anyway.</summary>
    public const int MaximumLength = 2048;

    private const string MarketPrefix = "market://details?id=";

    private readonly ILog _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts the opener process and reports whether it started; tests pass one that records instead.</param>
    public DesktopUrlOpener(ILog log, Func<ProcessStartInfo, bool>? start = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _start = start ?? StartDetached;
    }

    public bool OpenUrl(string url)
    {
        if (!TryMakeWebLink(url, out var link, out var reason))
        {
            _log.Warning($"open link: \"{Printable(url)}\" refused: {reason}");
            return false;
        }

        var command = OpenerCommand(link);
        if (command is null)
        {
            _log.Warning($"open link: no opener known on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, \"{link}\" not opened");
            return false;
        }

        try
        {
            if (!_start(command))
            {
                _log.Warning($"open link: {command.FileName} did not start, \"{link}\" not opened");
                return false;
            }
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            _log.Warning($"open link: {command.FileName} could not be started ({e.Message}), \"{link}\" not opened");
            return false;
        }

        _log.Info($"open link: \"{link}\" handed to {command.FileName}");
        return true;
    }

    /// <summary>
    /// The web link to open for <paramref name="url"/>: an absolute http or https link with a host, no user
    /// name, no blank, quote or other character a link may not hold unescaped, at most
    /// <see cref="MaximumLength"/> characters; or the store page of a "market://details?id=" link with a
    /// well-formed application id. Everything else (file:, javascript:, data:, relative links…) is refused,
    /// with the reason in <paramref name="reason"/>.
    /// </summary>
    public static bool TryMakeWebLink(string? url, [NotNullWhen(true)] out string? link, out string reason)
    {
        link = null;
        if (string.IsNullOrEmpty(url))
        {
            reason = "empty";
            return false;
        }

        if (url.Length > MaximumLength)
        {
            reason = $"longer than {MaximumLength} characters";
            return false;
        }

        foreach (var c in url)
        {
            // Printable ASCII only, less the characters RFC 3986 never allows unescaped, and the single quote.
            if (c <= ' ' || c >= '\u007f' || c is '"' or '\'' or '`' or '<' or '>' or '\\' or '^' or '{' or '}' or '|')
            {
                reason = "holds a blank, a quote or another character a link may not hold";
                return false;
            }
        }

        if (url.StartsWith(MarketPrefix, StringComparison.OrdinalIgnoreCase))
        {
            var id = url[MarketPrefix.Length..];
            if (!IsApplicationId(id))
            {
                reason = "not a store link with a well-formed application id";
                return false;
            }

            link = StorePageBase + id;
            reason = "";
            return true;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            reason = "only http, https and store links are opened";
            return false;
        }

        if (string.IsNullOrEmpty(uri.Host) || uri.UserInfo.Length > 0)
        {
            reason = "no host, or a user name before the host";
            return false;
        }

        link = url;
        reason = "";
        return true;
    }

    /// <summary>How the desktop opener is started for an already checked <paramref name="link"/>; null where none is known.</summary>
    public static ProcessStartInfo? OpenerCommand(string link)
    {
        string program;
        if (OperatingSystem.IsWindows())
        {
            program = "explorer.exe";
        }
        else if (OperatingSystem.IsMacOS())
        {
            program = "open";
        }
        else if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            program = "xdg-open";
        }
        else
        {
            return null;
        }

        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(link);
        return start;
    }

    /// <summary>The link as it may appear in a log line: control characters escaped, cut at 200 characters.</summary>
    public static string Printable(string? url)
    {
        if (url is null)
        {
            return "(none)";
        }

        var text = new StringBuilder(Math.Min(url.Length, 200));
        foreach (var c in url)
        {
            if (text.Length >= 200)
            {
                text.Append('…');
                break;
            }

            if (char.IsControl(c))
            {
                text.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append(c);
            }
        }

        return text.ToString();
    }

    // A reverse-domain id: two or more dot-separated parts of letters, digits and underscores, starting with a letter.
    private static bool IsApplicationId(string id)
    {
        if (id.Length == 0 || id.Length > 255)
        {
            return false;
        }

        var parts = id.Split('.');
        if (parts.Length < 2)
        {
            return false;
        }

        foreach (var part in parts)
        {
            if (part.Length == 0 || !char.IsAsciiLetter(part[0]))
            {
                return false;
            }

            foreach (var c in part)
            {
                if (!char.IsAsciiLetterOrDigit(c) && c != '_')
                {
                    return false;
                }
            }
        }

        return true;
    }

    private bool StartDetached(ProcessStartInfo start)
    {
        // The opener's chatter goes to the game's log, not onto the game's own standard error.
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var process = new Process { StartInfo = start };
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrWhiteSpace(e.Data))
            {
                _log.Info("open link: " + start.FileName + ": " + e.Data);
            }
        };

        try
        {
            if (!process.Start())
            {
                process.Dispose();
                return false;
            }
        }
        catch
        {
            process.Dispose();
            throw;
        }

        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        // Not awaited: the opener may run as long as the browser it starts; its handle goes when it ends.
        _ = process.WaitForExitAsync().ContinueWith(static (_, state) => ((Process)state!).Dispose(), process, TaskScheduler.Default);
        return true;
    }
}

using System.ComponentModel;
using System.Diagnostics;

namespace Ringfall.Desktop.Ui;

/// <summary>
/// Finds a bold sans-serif TrueType or OpenType font file on this machine: the one fontconfig picks
/// (<c>fc-match</c>, run with an argument list, never through a shell), else the first of a few well-known
/// files. Collections (.ttc) are passed over: raylib reads single fonts only.
/// </summary>
public static class SystemFontLocator
{
    // fc-match answers from its cache in milliseconds; a machine where it hangs gets the known paths instead.
    private static readonly TimeSpan FcMatchTimeout = TimeSpan.FromSeconds(3);

    /// <summary>Files tried when fontconfig has no answer, most common first.</summary>
    public static IReadOnlyList<string> KnownFiles { get; } =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    // One answer a process: the game's painters each ask, and asking starts a process.
    private static readonly Lazy<string?> Answer = new(Look, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Starts looking on a worker thread, so the answer is there by the time the window's painters ask for it
    /// (fontconfig's answer takes a process start, tens of milliseconds on a busy machine).
    /// </summary>
    public static void BeginFind() => ThreadPool.UnsafeQueueUserWorkItem(static _ => _ = Answer.Value, (object?)null);

    /// <summary>The font file to use, or null when this machine has none that raylib can read.</summary>
    public static string? Find() => Answer.Value;

    private static string? Look()
    {
        var matched = AskFontconfig();
        if (matched is not null && IsUsable(matched))
        {
            return matched;
        }

        foreach (var path in KnownFiles)
        {
            if (IsUsable(path))
            {
                return path;
            }
        }

        return null;
    }

    /// <summary>True for an existing .ttf or .otf file.</summary>
    public static bool IsUsable(string path) =>
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) && File.Exists(path);

    private static string? AskFontconfig()
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add("sans-serif:bold");
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(FcMatchTimeout))
            {
                process.Kill();
                return null;
            }

            process.WaitForExit();
            var path = output.Result.Trim();
            return process.ExitCode == 0 && path.Length > 0 ? path : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig here (or it could not be started): the known paths decide.
            return null;
        }
    }
}

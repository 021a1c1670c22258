using System.Diagnostics;
using System.Globalization;

namespace Ringfall.EndToEnd;

/// <summary>
/// A private X server (Xvfb, 1280 × 1024, 24-bit) for one test class, started on first use on a display
/// number Xvfb picks as free (<c>-displayfd</c>), and stopped when the class is done. No window manager runs
/// on it, so windows are closed with the same message a window manager sends (see <see cref="X11Client"/>).
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 1024;

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly Lock _gate = new();
    private Process? _server;
    private string? _name;

    /// <summary>The display's name for DISPLAY, such as ":3"; starts the server when it is not running yet.</summary>
    public string Name
    {
        get
        {
            lock (_gate)
            {
                return _name ??= Start();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_server is null)
            {
                return;
            }

            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }

            _server.Dispose();
            _server = null;
        }
    }

    private string Start()
    {
        WindowTools.Require();
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(argument);
        }

        _server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        var errors = _server.StandardError.ReadToEndAsync();

        // Xvfb writes the display number on the descriptor once it accepts connections.
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || !int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            var exited = _server.HasExited;
            Dispose();
            throw new InvalidOperationException($"Xvfb {(exited ? "stopped" : "did not report a display")} within {StartTimeout.TotalSeconds} s: {(errors.IsCompleted ? errors.Result : "")}");
        }

        return ":" + number.ToString(CultureInfo.InvariantCulture);
    }
}

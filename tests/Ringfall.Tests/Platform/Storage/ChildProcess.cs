using System.Diagnostics;
using System.Text;

namespace Ringfall.Tests.Platform.Storage;

/// <summary>
/// Ringfall.StorageChild running as a separate process (<c>dotnet Ringfall.StorageChild.dll</c>), its
/// output collected as raw bytes so that a line cut short by a kill can be told from a whole one.
/// Standard input stays open until dispose; the child exits when it closes.
/// </summary>
internal sealed class ChildProcess : IDisposable
{
    private readonly Process _process;
    private readonly MemoryStream _output = new();
    private readonly StringBuilder _errors = new();
    private readonly Lock _gate = new();
    private readonly Task _outputPump;
    private readonly Task _errorPump;
    private TaskCompletionSource _lineArrived = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool _outputEnded;

    private ChildProcess(Process process)
    {
        _process = process;
        _outputPump = Task.Run(PumpOutputAsync);
        _errorPump = Task.Run(PumpErrorsAsync);
    }

    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "storage-child", "Ringfall.StorageChild.dll");

    public int ExitCode => _process.ExitCode;

    /// <summary>Starts the child with <paramref name="args"/>; with a limit, no file it writes may grow past that many bytes.</summary>
    public static ChildProcess Start(IReadOnlyList<string> args, int? fileSizeLimitBytes = null)
    {
        Assert.True(File.Exists(DllPath), $"the storage child was not built next to the tests: {DllPath} is missing");
        var info = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        if (fileSizeLimitBytes is { } limit)
        {
            // Ignoring SIGXFSZ makes a write past the limit fail with EFBIG instead of killing the child, as a
            // full disk would. The runtime's double-mapped code memory needs a large file, so it goes off.
            info.FileName = "/bin/sh";
            info.ArgumentList.Add("-c");
            // A POSIX shell's ulimit -f counts 512-byte blocks. Only the soft limit, so the child can lift it: space freed.
            info.ArgumentList.Add($"trap '' XFSZ; ulimit -S -f {limit / 512} && exec \"$@\"");
            info.ArgumentList.Add("sh");
            info.ArgumentList.Add(DotnetHost());
            info.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        }
        else
        {
            info.FileName = DotnetHost();
        }

        info.ArgumentList.Add(DllPath);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        return new ChildProcess(Process.Start(info) ?? throw new InvalidOperationException("the storage child did not start"));
    }

    /// <summary>Waits until a whole output line satisfies <paramref name="match"/>; false if the child ends first or time runs out.</summary>
    public async Task<bool> WaitForLineAsync(Func<string, bool> match, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        while (true)
        {
            Task arrived;
            lock (_gate)
            {
                if (CompleteLinesLocked().Any(match))
                {
                    return true;
                }

                if (_outputEnded)
                {
                    return false;
                }

                arrived = _lineArrived.Task;
            }

            try
            {
                await arrived.WaitAsync(cancel.Token);
            }
            catch (OperationCanceledException)
            {
                return false;
            }
        }
    }

    /// <summary>Ends the child with SIGKILL, at once, wherever it is.</summary>
    public void Kill() => _process.Kill(entireProcessTree: false);

    /// <summary>Waits for the child to end and for its output to be read to the end.</summary>
    public async Task<bool> WaitForExitAsync(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            await _process.WaitForExitAsync(cancel.Token);
            await Task.WhenAll(_outputPump, _errorPump).WaitAsync(cancel.Token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>Every line that ended with a newline; a last line cut short by a kill is left out.</summary>
    public IReadOnlyList<string> CompleteLines()
    {
        lock (_gate)
        {
            return CompleteLinesLocked();
        }
    }

    public string Errors()
    {
        lock (_gate)
        {
            return _errors.ToString();
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        _process.Dispose();
    }

    private static string DotnetHost()
    {
        // The SDK tells child processes where its host is; under another runner, the host running us may be it.
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }

        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    private List<string> CompleteLinesLocked()
    {
        var text = Encoding.UTF8.GetString(_output.GetBuffer(), 0, (int)_output.Length);
        var lines = new List<string>(text.Split('\n'));
        lines.RemoveAt(lines.Count - 1);
        return lines;
    }

    private async Task PumpOutputAsync()
    {
        var stream = _process.StandardOutput.BaseStream;
        var chunk = new byte[4096];
        int read;
        while ((read = await stream.ReadAsync(chunk)) > 0)
        {
            lock (_gate)
            {
                _output.Write(chunk, 0, read);
                if (Array.IndexOf(chunk, (byte)'\n', 0, read) >= 0)
                {
                    _lineArrived.TrySetResult();
                    _lineArrived = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                }
            }
        }

        lock (_gate)
        {
            _outputEnded = true;
            _lineArrived.TrySetResult();
        }
    }

    private async Task PumpErrorsAsync()
    {
        var text = await _process.StandardError.ReadToEndAsync();
        lock (_gate)
        {
            _errors.Append(text);
        }
    }
}

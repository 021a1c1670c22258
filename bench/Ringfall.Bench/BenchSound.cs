using System.Diagnostics;

namespace Ringfall.Bench;

/// <summary>
/// Where the game's sound goes while a benchmark runs it. The game mixes its sound as on a player's machine; what
/// differs is the device that takes it. ALSA's null device (<see cref="SoundSink.Null"/>) takes samples as fast as they
/// are written, so raylib's mixer thread never waits for the device and runs flat out on a core of its own, a load no
/// player's machine has, taken from llvmpipe's drawing threads on a busy machine. A sound server's null sink
/// (<see cref="SoundSink.Paced"/>: a private PulseAudio with module-null-sink) plays them at the device's rate, as a sound card
/// does. Paced unless told <c>--sound null</c> before the bench's name; without PulseAudio installed, paced falls back to
/// null and says so.
/// </summary>
internal sealed class BenchSound : IDisposable
{
    private const string NullDevice = "pcm.!default { type null }\nctl.!default { type hw card 0 }\n";

    private readonly Process? _server;
    private readonly DirectoryInfo? _folder;

    private BenchSound(Process? server, DirectoryInfo? folder, string description)
    {
        _server = server;
        _folder = folder;
        Description = description;
    }

    /// <summary>The sink benches use unless told otherwise.</summary>
    public static SoundSink Choice { get; set; } = SoundSink.Paced;

    /// <summary>One line for the bench's heading: where the sound goes.</summary>
    public string Description { get; }

    /// <summary>The server's socket, for the game's PULSE_SERVER; null with ALSA's null device.</summary>
    public string? Server => _folder is null ? null : "unix:" + Path.Combine(_folder.FullName, "native");

    /// <summary>Takes <c>--sound paced|null</c> off the front of <paramref name="args"/>; false (and a message) on a wrong value.</summary>
    public static bool TryTakeOption(ref string[] args)
    {
        if (args is not ["--sound", var value, ..])
        {
            return true;
        }

        switch (value)
        {
            case "paced":
                Choice = SoundSink.Paced;
                break;
            case "null":
                Choice = SoundSink.Null;
                break;
            default:
                Console.Error.WriteLine($"--sound takes paced or null, not '{value}'");
                return false;
        }

        args = args[2..];
        return true;
    }

    /// <summary>Starts the chosen sink for the length of a bench; paced falls back to null when no server starts.</summary>
    public static BenchSound Start(SoundSink sink)
    {
        if (sink == SoundSink.Paced)
        {
            var folder = Directory.CreateTempSubdirectory("ringfall-bench-sound-");
            var server = TryStartServer(folder, out var problem);
            if (server is not null)
            {
                return new BenchSound(server, folder, "sound: a private PulseAudio's null sink, played at 48 kHz as a sound card would");
            }

            folder.Delete(recursive: true);
            return new BenchSound(null, null, $"sound: ALSA's null device ({problem}); its mixer thread runs flat out on a core of its own");
        }

        return new BenchSound(null, null, "sound: ALSA's null device, which takes samples as fast as they come: the mixer thread runs flat out on a core of its own");
    }

    /// <summary>
    /// The environment of a game run with HOME <paramref name="home"/> on this sink: HOME, whose ALSA default is written
    /// there now, and the server when there is one.
    /// </summary>
    public Dictionary<string, string> EnvironmentFor(string home)
    {
        File.WriteAllText(Path.Combine(home, ".asoundrc"), NullDevice);
        var environment = new Dictionary<string, string> { ["HOME"] = home };
        if (Server is { } server)
        {
            environment["PULSE_SERVER"] = server;
        }

        return environment;
    }

    public void Dispose()
    {
        if (_server is not null)
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit();
            }

            _server.Dispose();
        }

        _folder?.Delete(recursive: true);
    }

    private static Process? TryStartServer(DirectoryInfo folder, out string problem)
    {
        var socket = Path.Combine(folder.FullName, "native");
        var start = new ProcessStartInfo("pulseaudio")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // No default configuration (-n): one null sink and a socket only this bench's games are told of.
        foreach (var argument in new[]
                 {
                     "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-level=error",
                     "-L", "module-null-sink sink_name=bench rate=48000",
                     "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1",
                 })
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["HOME"] = folder.FullName;
        start.Environment["XDG_RUNTIME_DIR"] = folder.FullName;
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            problem = "PulseAudio is not installed";
            return null;
        }

        if (process is null)
        {
            problem = "PulseAudio did not start";
            return null;
        }

        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var waited = Stopwatch.StartNew();
        while (!File.Exists(socket) && !process.HasExited && waited.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(20);
        }

        if (File.Exists(socket))
        {
            problem = "";
            return process;
        }

        problem = process.HasExited ? $"PulseAudio ended with {process.ExitCode}" : "PulseAudio made no socket in 5 s";
        if (!process.HasExited)
        {
            process.Kill();
        }

        process.Dispose();
        return null;
    }
}

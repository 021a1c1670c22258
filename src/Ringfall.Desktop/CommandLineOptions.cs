namespace Ringfall.Desktop;

/// <summary>The command line after parsing and checking; see <see cref="LaunchCommand"/> for each flag's meaning.</summary>
public sealed record CommandLineOptions
{
    public string? DataFolder { get; init; }

    public bool Dev { get; init; }

    /// <summary>The game's debug lines on standard error, as a development build writes them, with everything else left as released.</summary>
    public bool Log { get; init; }

    public int? Seed { get; init; }

    public int? Level { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window closes or the process is asked to stop.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool Headless { get; init; }

    /// <summary>Window size in pixels; null opens the default portrait window.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Build the benchmark scene (a real tower with a camera, played by holding the finger) instead of the game's.</summary>
    public bool BenchScene { get; init; }

    /// <summary>Benchmarks: the skin shop opened over the run, scrolled and left open (<see cref="Bench.ShopBenchDriver"/>).</summary>
    public bool BenchShop { get; init; }

    /// <summary>Measure every frame (after baseline frames that only clear) and write them as CSV here.</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>Benchmarks: how long a headless run waits after each frame (<see cref="HeadlessHost.PauseAfterFrame"/>).</summary>
    public TimeSpan HeadlessPause { get; init; }

    /// <summary>Address of the engine's remote settings (https, or http to this machine); null reads "remote-settings.json".</summary>
    public string? RemoteSettingsAddress { get; init; }

    /// <summary>Address of the remote configuration; null reads "remote-config.json".</summary>
    public string? RemoteConfigAddress { get; init; }

    /// <summary>Address of an event collector to upload the event store to; null uploads nothing.</summary>
    public string? CollectorAddress { get; init; }

    /// <summary>Report the network as unreachable whatever the system says.</summary>
    public bool Offline { get; init; }
}

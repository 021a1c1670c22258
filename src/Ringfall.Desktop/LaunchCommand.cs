using System.CommandLine;
using System.CommandLine.Parsing;

namespace Ringfall.Desktop;

/// <summary>The game's command line: its flags, their checks, and the step from a parse to <see cref="CommandLineOptions"/>.</summary>
public sealed class LaunchCommand
{
    private readonly Option<string?> _dataDir = new("--data-dir")
    {
        Description = "Folder of the profile and the game's other files (default: $XDG_DATA_HOME/ringfall, else ~/.local/share/ringfall)",
        HelpName = "folder",
    };

    private readonly Option<bool> _dev = new("--dev")
    {
        Description = "Development build: ads in test mode, extra diagnostics on standard error",
    };

    private readonly Option<bool> _log = new("--log")
    {
        Description = "Write the game's debug lines (window requests, ads, resets) to standard error; unlike --dev, ads stay real",
    };

    private readonly Option<int?> _seed = new("--seed")
    {
        Description = "Seed of the game's random generator (default: taken from the clock)",
        HelpName = "int",
    };

    private readonly Option<int?> _level = new("--level")
    {
        Description = "Level to start at, counted from 1 (default: the profile's level)",
        HelpName = "int",
    };

    private readonly Option<bool> _autoplay = new("--autoplay")
    {
        Description = "A bot plays: demos, soak runs, benchmarks",
    };

    private readonly Option<int?> _frames = new("--frames")
    {
        Description = "Quit after this many frames",
        HelpName = "N",
    };

    private readonly Option<string?> _screenshot = new("--screenshot")
    {
        Description = "Write the last frame as a PNG to this file (its folder is made when missing)",
        HelpName = "FILE",
    };

    private readonly Option<bool> _headless = new("--headless")
    {
        Description = "No window: step the game at 1/60 s a frame as fast as possible until --frames or Ctrl+C",
    };

    private readonly Option<string?> _size = new("--size")
    {
        Description = "Window size in pixels, as WIDTHxHEIGHT (default: 540x960); the game keeps a centred 9:16 play area",
        HelpName = "WxH",
    };

    private readonly Option<bool> _fullscreen = new("--fullscreen")
    {
        Description = "Cover the whole screen (a borderless window the size of the monitor)",
    };

    private readonly Option<bool> _benchScene = new("--bench-scene")
    {
        Description = "Benchmarks: a real tower with a camera, the ball driven down in fire mode, instead of the game's scene",
    };

    private readonly Option<string?> _frameLog = new("--frame-log")
    {
        Description = "Benchmarks: time every frame (after 240 that only clear the window), uncapped, and write them to this CSV file",
        HelpName = "FILE",
    };

    private readonly Option<string?> _remoteSettings = new("--remote-settings")
    {
        Description = "Fetch the engine's remote settings from this https address (http only to this machine); default: remote-settings.json in the data folder, or $" + DesktopServices.RemoteSettingsVariable,
        HelpName = "URL",
    };

    private readonly Option<string?> _remoteConfig = new("--remote-config")
    {
        Description = "Fetch the remote configuration (ad pacing) from this https address (http only to this machine); default: remote-config.json in the data folder, or $" + DesktopServices.RemoteConfigVariable,
        HelpName = "URL",
    };

    private readonly Option<string?> _collector = new("--collector")
    {
        Description = "Upload the stored analytics events to this collector (https, or http to this machine); default: $" + DesktopServices.CollectorVariable + ", else no upload",
        HelpName = "URL",
    };

    private readonly Option<bool> _offline = new("--offline")
    {
        Description = "Act as if there were no network (the no-internet notice shows); also $" + DesktopServices.OfflineVariable + "=1",
    };

    public LaunchCommand()
    {
        foreach (var address in new[] { _remoteSettings, _remoteConfig, _collector })
        {
            address.Validators.Add(result =>
            {
                if (Ringfall.Platform.Services.Remote.RemoteAddress.Parse(result.GetValueOrDefault<string?>(), out var reason) is null)
                {
                    result.AddError($"{result.Option.Name}: {reason}.");
                }
            });
        }

        _dataDir.Validators.Add(RejectEmpty);
        _screenshot.Validators.Add(RejectEmpty);
        _level.Validators.Add(RejectBelowOne);
        _frames.Validators.Add(RejectBelowOne);
        _frameLog.Validators.Add(RejectEmpty);
        _size.Validators.Add(result =>
        {
            if (ParseSize(result.GetValueOrDefault<string?>()) is null)
            {
                result.AddError($"--size takes WIDTHxHEIGHT with each at least {DesktopHost.MinimumWidth}x{DesktopHost.MinimumHeight}, such as 1280x720.");
            }
        });

        Root = new RootCommand("Ringfall: a ball bounces down a turning tower of rings.")
        {
            _dataDir, _dev, _log, _seed, _level, _autoplay, _frames, _screenshot, _headless, _size, _fullscreen, _benchScene, _frameLog,
            _remoteSettings, _remoteConfig, _collector, _offline,
        };
        Root.Validators.Add(result =>
        {
            if (result.GetValue(_headless) && result.GetValue(_screenshot) is not null)
            {
                result.AddError("--screenshot needs a window, so it cannot be used with --headless.");
            }

            if (result.GetValue(_headless) && result.GetValue(_frameLog) is not null)
            {
                result.AddError("--frame-log times the window, so it cannot be used with --headless.");
            }
        });
    }

    public RootCommand Root { get; }

    public CommandLineOptions Read(ParseResult parse) => new()
    {
        DataFolder = parse.GetValue(_dataDir),
        Dev = parse.GetValue(_dev),
        Log = parse.GetValue(_log),
        Seed = parse.GetValue(_seed),
        Level = parse.GetValue(_level),
        Autoplay = parse.GetValue(_autoplay),
        Frames = parse.GetValue(_frames),
        ScreenshotPath = parse.GetValue(_screenshot),
        Headless = parse.GetValue(_headless),
        WindowSize = ParseSize(parse.GetValue(_size)),
        Fullscreen = parse.GetValue(_fullscreen),
        BenchScene = parse.GetValue(_benchScene),
        FrameLogPath = parse.GetValue(_frameLog),
        RemoteSettingsAddress = parse.GetValue(_remoteSettings),
        RemoteConfigAddress = parse.GetValue(_remoteConfig),
        CollectorAddress = parse.GetValue(_collector),
        Offline = parse.GetValue(_offline),
    };

    /// <summary>"1280x720" as (1280, 720); null when absent, malformed or below the window's minimum.</summary>
    public static (int Width, int Height)? ParseSize(string? text)
    {
        if (text is null)
        {
            return null;
        }

        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var height)
            || width < DesktopHost.MinimumWidth || height < DesktopHost.MinimumHeight)
        {
            return null;
        }

        return (width, height);
    }

    private static void RejectEmpty(OptionResult result)
    {
        if (string.IsNullOrWhiteSpace(result.GetValueOrDefault<string?>()))
        {
            result.AddError($"{result.Option.Name} needs a path.");
        }
    }

    private static void RejectBelowOne(OptionResult result)
    {
        if (result.GetValueOrDefault<int?>() < 1)
        {
            result.AddError($"{result.Option.Name} must be 1 or more.");
        }
    }
}

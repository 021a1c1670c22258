/*
 * Builds the parser for the game's flags and turns a parse into a CommandLineOptions. The
 * constructor attaches the checks to the option fields and gathers them under Root. A caller then
 * goes through three steps in order: Parse reads the arguments, Problems lists what is wrong with
 * them, and Read copies out the values once that list is empty. The option fields are also the
 * keys Read looks values up by, so a ParseResult must come from the same LaunchCommand that reads
 * it.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Ringfall.Game.Profile;

namespace Ringfall.Desktop;

/// <summary>
/// The game's command line: its flags, their checks, and the step from a parse to <see cref="CommandLineOptions"/>.
/// Every malformed value is refused with one line naming its flag, before anything starts.
/// </summary>
public sealed class LaunchCommand
{
    /// <summary>The highest level <c>--level</c> takes: the profile's own maximum.</summary>
    public const int MaximumLevel = PlayerProfile.MaximumLevel;

    /// <summary>The flag of a run without a window.</summary>
    public const string HeadlessFlag = "--headless";

    // Long flags take two dashes. Bundling would read "-headless" as "-h -e -a ..." and show the help;
    // response files would read a value starting with "@" (a folder name) as a file of more arguments.
    private static readonly ParserConfiguration Configuration = new()
    {
        EnablePosixBundling = false,
        ResponseFileTokenReplacer = null,
    };

    private readonly Option<string?> _dataDir = new("--data-dir")
    {
        Arity = ArgumentArity.ExactlyOne,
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

    /// <summary>
    /// The bounds are the whole int range, so negative seeds are accepted. The type is nullable so
    /// that a missing flag (null) differs from a given 0.
    /// </summary>
    private readonly Option<int?> _seed = WholeNumber(
        "--seed", int.MinValue, int.MaxValue, "Seed of the game's random generator (default: taken from the clock)", "int");

    private readonly Option<int?> _level = WholeNumber(
        "--level", 1, MaximumLevel, $"Level to start at, counted from 1, at most {MaximumLevel} (default: the profile's level)", "int");

    private readonly Option<bool> _autoplay = new("--autoplay")
    {
        Description = "A bot plays: demos, soak runs, benchmarks",
    };

    private readonly Option<int?> _frames = WholeNumber("--frames", 1, int.MaxValue, "Quit after this many frames", "N");

    private readonly Option<string?> _screenshot = new("--screenshot")
    {
        Arity = ArgumentArity.ExactlyOne,
        Description = "Write the last frame as a PNG to this file (its folder is made when missing)",
        HelpName = "FILE",
    };

    /// <summary>
    /// The name comes from the public constant, but other help texts and the error messages spell
    /// the flag out, so renaming it means changing them too.
    /// </summary>
    private readonly Option<bool> _headless = new(HeadlessFlag)
    {
        Description = "No window: step the game at 1/60 s a frame as fast as possible until --frames or Ctrl+C",
    };

    private readonly Option<string?> _size = new("--size")
    {
        Arity = ArgumentArity.ExactlyOne,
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

    private readonly Option<bool> _benchShop = new("--bench-shop")
    {
        Description = "Benchmarks: the game's scene, with the skin shop opened over the run after 600 frames, scrolled, then left open (with --autoplay)",
    };

    private readonly Option<string?> _frameLog = new("--frame-log")
    {
        Arity = ArgumentArity.ExactlyOne,
        Description = "Benchmarks: time every frame and write them to this CSV file; each frame is stepped as 1/60 s, as with --headless, and a window's frames are uncapped and come after 240 that only clear it",
        HelpName = "FILE",
    };

    /// <summary>
    /// Zero is allowed and the upper bound is one second, so 1001 is refused with "from 0 to 1000".
    /// </summary>
    private readonly Option<int?> _headlessPause = WholeNumber(
        "--headless-pause", 0, 1000, "Benchmarks: with --headless, wait this many milliseconds after each frame, as a window's thread waits while its frame is shown (frames are still stepped as 1/60 s)", "MS");

    /// <summary>
    /// The help text takes the variable's name from the DesktopServices constant, so the two stay
    /// in step. The variable is only named here: without the flag, Read hands on null and leaves
    /// the default to whoever uses the options.
    /// </summary>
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
        // The three addresses share one check. The message takes its flag from result.Option, so
        // the same code names the right one for each.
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

        // An arity of one only makes sure that a value is there; a quoted empty or blank value
        // would still count, so the paths get this check as well.
        _dataDir.Validators.Add(RejectEmpty);
        _screenshot.Validators.Add(RejectEmpty);
        _frameLog.Validators.Add(RejectEmpty);
        _size.Validators.Add(result =>
        {
            // Read converts the text with the same ParseSize, so a size that passes here cannot
            // turn into null there.
            if (ParseSize(result.GetValueOrDefault<string?>()) is null)
            {
                result.AddError($"--size takes WIDTHxHEIGHT with each at least {DesktopHost.MinimumWidth}x{DesktopHost.MinimumHeight}, such as 1280x720.");
            }
        });

        // An option is recognised only if it is in this list, which SingleDashSpelling also
        // searches through Root.Options. A new flag needs its field, its entry here and its line
        // in Read.
        Root = new RootCommand("Ringfall: a ball bounces down a turning tower of rings.")
        {
            _dataDir, _dev, _log, _seed, _level, _autoplay, _frames, _screenshot, _headless, _size, _fullscreen, _benchScene, _benchShop, _frameLog,
            _headlessPause, _remoteSettings, _remoteConfig, _collector, _offline,
        };
        // Rules that involve two flags sit on the root command, where the values of both can be
        // looked up.
        Root.Validators.Add(result =>
        {
            if (result.GetValue(_headless) && result.GetValue(_screenshot) is not null)
            {
                result.AddError("--screenshot needs a window, so it cannot be used with --headless.");
            }

            // This tests for null, not for zero, so "--headless-pause 0" without --headless is
            // refused too.
            if (!result.GetValue(_headless) && result.GetValue(_headlessPause) is not null)
            {
                result.AddError("--headless-pause paces a run without a window, so it needs --headless.");
            }
        });
    }

    /// <summary>
    /// Parse through this class's own Parse: calling Root.Parse without the configuration brings
    /// back the library's defaults for bundling and response files.
    /// </summary>
    public RootCommand Root { get; }

    /// <summary>Parses <paramref name="args"/> as the game reads them (no bundling, no response files).</summary>
    public ParseResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        return Root.Parse(args, Configuration);
    }

    /// <summary>
    /// What is wrong with the command line, one line for each problem in the order found; empty when it is right.
    /// A single-dash spelling of a long flag is named as such rather than as an unknown word.
    /// </summary>
    public List<string> Problems(ParseResult parse)
    {
        ArgumentNullException.ThrowIfNull(parse);
        var problems = new List<string>();
        var misspelt = new List<string>();
        foreach (var token in parse.UnmatchedTokens)
        {
            // These lines come before the parser's own errors. For "-level=3 --frames 0" the list
            // is first the two-dash hint naming --level, then the range error for --frames.
            if (SingleDashSpelling(token) is { } meant)
            {
                problems.Add($"{token} is not an option: long options take two dashes ({meant}).");
                // Kept in single quotes, as the parser's messages quote a token, so that "-log"
                // does not also hide an error about "-logs". If the messages quoted tokens
                // differently, the same mistake would be listed twice.
                misspelt.Add($"'{token}'");
            }
        }

        foreach (var error in parse.Errors)
        {
            // The parser reports each unmatched token too; those named above need no second line.
            if (!misspelt.Exists(quoted => error.Message.Contains(quoted, StringComparison.Ordinal)))
            {
                problems.Add(FirstLine(error.Message));
            }
        }

        return problems;
    }

    /// <summary>
    /// Call only when Problems returned nothing, as no check is repeated here: a malformed size
    /// would come out as null, just like a missing one. A missing pause becomes zero, the same as a
    /// given 0.
    /// </summary>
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
        BenchShop = parse.GetValue(_benchShop),
        FrameLogPath = parse.GetValue(_frameLog),
        HeadlessPause = parse.GetValue(_headlessPause) is { } pause ? TimeSpan.FromMilliseconds(pause) : TimeSpan.Zero,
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

        // Exactly two parts are needed, so "1280x720x2" fails. NumberStyles.None takes digits
        // only: signs, spaces and an empty part as in "1280x" are refused, and so is a number too
        // large for an int.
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

    // A whole number in [min, max], or an error naming the flag; never the parser's own exception.
    private static Option<int?> WholeNumber(string name, int min, int max, string description, string helpName) => new(name)
    {
        Arity = ArgumentArity.ExactlyOne,
        Description = description,
        HelpName = helpName,
        CustomParser = result =>
        {
            // Anything but a single token becomes empty text, which fails the number test below
            // and gets the same error as a bad value.
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            // Parsing as long lets 3000000000 be read and then refused by the range, and the range
            // test is what makes the cast to int lossless. Text too long even for a long fails the
            // parse and gives the same message.
            if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
            {
                return (int)value;
            }

            // An upper bound of int.MaxValue counts as no limit worth naming: --frames 0 reports
            // "1 or more". With int.MinValue as the lower bound the range is left out, and the
            // message speaks of a 32-bit integer.
            var range = max == int.MaxValue ? $"{min} or more" : $"from {min} to {max}";
            result.AddError(min == int.MinValue
                ? $"{name} takes a whole number (a 32-bit integer), not '{text}'."
                : $"{name} takes a whole number {range}, not '{text}'.");
            // The null goes with the error just added; without that error it would look like a
            // flag that was not given.
            return null;
        },
    };

    /// <summary>
    /// Returns the two-dash name that a one-dash token stands for, or null if no option has that
    /// name. The comparison is exact and case-sensitive, so "-Level" gets no hint.
    /// </summary>
    private string? SingleDashSpelling(string token)
    {
        // Two-character tokens such as "-x" are left out as short flags, and those that already
        // start with two dashes as plain unknown words.
        if (token.Length < 3 || token[0] != '-' || token[1] == '-')
        {
            return null;
        }

        // The value is cut off before the comparison: "-level=3" becomes "--level".
        var meant = "-" + token.Split('=', 2)[0];
        foreach (var option in Root.Options)
        {
            if (option.Name == meant)
            {
                return meant;
            }
        }

        return null;
    }

    /// <summary>
    /// Keeps the promise of one line for each problem when a parser message spans several; text
    /// without a line break comes back unchanged.
    /// </summary>
    private static string FirstLine(string text)
    {
        var end = text.AsSpan().IndexOfAny('\r', '\n');
        return end < 0 ? text : text[..end];
    }

    private static void RejectEmpty(OptionResult result)
    {
        if (string.IsNullOrWhiteSpace(result.GetValueOrDefault<string?>()))
        {
            result.AddError($"{result.Option.Name} needs a path.");
        }
    }
}

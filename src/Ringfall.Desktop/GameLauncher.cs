using Ringfall.Desktop.Bench;
using Ringfall.Desktop.Ui;
using Ringfall.Game.Bot;
using Ringfall.Game.Feedback;
using Ringfall.Game.Scene;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Hosting;
using Ringfall.Platform.Input;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services;
using Ringfall.Platform.Storage;
using Ringfall.Platform.Ui;

namespace Ringfall.Desktop;

/// <summary>
/// Start-up and shut-down around the frame loop: checks for a display, takes the data folder, opens the
/// profile, builds the World and the scene, runs the window or the headless host, and closes everything
/// again. Every failure it expects ends in one line on standard error and its own exit code.
/// </summary>
public static class GameLauncher
{
    /// <summary>Frames of a <c>--frame-log</c> run that only clear the window, the baseline the game's frames are read against.</summary>
    public const int BaselineFrames = 240;

    public static int Run(CommandLineOptions options, TextWriter errors)
    {
        if (!options.Headless)
        {
            // Nothing is collected until the loading after the first frame.
            CollectorHold.Begin();
        }

        if (!options.Headless && DesktopHost.FindDisplayProblem() is { } noDisplay)
        {
            errors.WriteLine(noDisplay);
            return ExitCodes.NoWindow;
        }

        // The window's painters need the font file's path; fontconfig answers while the profile opens. The game's
        // sounds are synthesised meanwhile too.
        SoundsMadeAhead? sounds = null;
        if (!options.Headless)
        {
            SystemFontLocator.BeginFind();
            sounds = SoundsMadeAhead.Start();
        }

        // From here on Ctrl+C and SIGTERM stop the game at the next frame instead of killing it mid-write.
        using var stop = new StopRequest();

        string folder;
        DataFolderLock? folderLock;
        try
        {
            folder = options.DataFolder is { } given ? Path.GetFullPath(given) : DataFolders.GetDefault();
            if (!DataFolderLock.TryAcquire(folder, out folderLock))
            {
                errors.WriteLine($"Ringfall is already running with the data folder {folder}.");
                return ExitCodes.DataFolderInUse;
            }

            // A folder that cannot hold the lock file (read-only, full) cannot hold the profile either: the
            // profile store runs in memory and says so itself; this only tells that nothing guards the folder.
            if (!folderLock.IsExclusive)
            {
                new ConsoleLog().Warning($"the data folder {folder} cannot be written, so it is not locked against a second game; playing on without saving");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Ringfall cannot use its data folder {options.DataFolder ?? "(the default one)"}: {e.Message}");
            return ExitCodes.DataFolderUnusable;
        }

        using (folderLock)
        {
            // Errors on other threads (background loads) end the process; leave the same trail as the main thread's.
            AppDomain.CurrentDomain.UnhandledException += (_, e) => CrashReport.Report((Exception)e.ExceptionObject, folder, errors);
            try
            {
                return RunInFolder(options, folder, sounds, stop.Token, errors);
            }
            catch (Exception e)
            {
                CrashReport.Report(e, folder, errors);
                return ExitCodes.Crashed;
            }
        }
    }

    private static int RunInFolder(CommandLineOptions options, string folder, SoundsMadeAhead? sounds, CancellationToken stop, TextWriter errors)
    {
        var log = new ConsoleLog(verbose: options.Dev || options.Log);
        using var preferences = SqlitePreferences.Open(folder, log);
        var seed = options.Seed ?? Environment.TickCount;
        var world = new World(new WorldOptions
        {
            Seed = seed,
            Preferences = preferences,
            Log = log,
            DataFolder = folder,
            IsDevelopmentBuild = options.Dev,
            ThrowOnHookException = false,
        });
        world.Services.Set(new LaunchOptions { Level = options.Level, Autoplay = options.Autoplay, Seed = seed });

        // Links (the store page, the social page) open in the desktop's browser, never through a shell.
        world.Services.Set<IUrlOpener>(new DesktopUrlOpener(log));
        if (world.Services.Get<IHaptics>() is null)
        {
            world.Services.Set<IHaptics>(new CameraShakeHaptics(world.Clock) { Motion = MotionPreference.Of(world) });
        }

        if (options.Dev)
        {
            log.Info($"data folder {folder}, seed {seed}");
        }

        if (options.Headless)
        {
            // Disposed last, after the frame loop has ended for any reason: the queued analytics events are written then.
            using var headlessServices = DesktopServices.Register(world, options, log, Environment.GetEnvironmentVariable);
            BuildScene(world, options);
            headlessServices.Start();

            // As the window does after its loading frame: play goes on with the start's garbage gone.
            var headless = new HeadlessHost(world) { CollectsStartGarbage = true, PauseAfterFrame = options.HeadlessPause };
            var headlessLog = options.FrameLogPath is null ? null : NewRecorder(0, options.Frames, null);
            if (headlessLog is not null)
            {
                headless.FrameMeasured = (milliseconds, bytes) => headlessLog.Record(FramePhase.Game, milliseconds, bytes, 0, milliseconds, 0, 0);
            }

            var run = headless.Run(options.Frames, stop);
            headlessLog?.WriteCsv(options.FrameLogPath!);
            if (world.InputSource is AutoPlayer player)
            {
                Console.WriteLine(player.Summary(run.Frames, run.ElapsedSeconds));
            }

            return ExitCodes.Ok;
        }

        // The game's code compiles on other cores while the window opens and the scene is built.
        var warmUp = JitWarmUp.Start(typeof(GameLauncher).Assembly, typeof(GameScene).Assembly, typeof(World).Assembly);

        // So does the code of the first half-minute of play, in a practice game of the bot's.
        var practice = PracticePlay.Start();

        // What the window needs from the World is read now; the input source is the World's before the scene is
        // built, so a bot (--autoplay) plays through it.
        var size = options.WindowSize ?? (DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);
        var placement = WindowPlacement.Load(world.Preferences);
        var multisampling = QualitySettings.Of(world).Current.Msaa;
        using var input = new RaylibInputSource(options.Dev ? log : null, X11ButtonPresses.TryOpen()) { Bindings = KeyBindings.Of(world) };
        world.InputSource = input;
        if (sounds is not null)
        {
            world.Services.Set(sounds);
        }

        // The services and the scene are made on another core while the window and its GL context open on this
        // thread: the World is that thread's alone until the build has ended, and this thread touches it only
        // after that. The scene needs nothing of the window (its sounds reach the device after the first frame).
        var build = Task.Factory.StartNew(
            () =>
            {
                var made = DesktopServices.Register(world, options, log, Environment.GetEnvironmentVariable);
                try
                {
                    // The scene's pictures are painted on other cores while the rest of it is built.
                    Texture.PaintsAheadWhenMade = true;
                    BuildScene(world, options);
                    return made;
                }
                catch
                {
                    made.Dispose();
                    throw;
                }
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);

        DesktopHost? opened;
        try
        {
            opened = DesktopHost.TryOpen(options.Dev, errors, log, world.Clock, multisampling, size.Width, size.Height, options.Fullscreen, placement, sizeGiven: options.WindowSize is not null);
        }
        catch
        {
            // The build still has the World: it ends before the profile is closed under it.
            EndQuietly(build);
            throw;
        }

        // A failed build ends here, on this thread, as any other start-up failure does.
        DesktopServices built;
        try
        {
            built = build.GetAwaiter().GetResult();
        }
        catch
        {
            opened?.Dispose();
            throw;
        }

        // Disposed last, after the window has closed for any reason: the queued analytics events are written then.
        using var services = built;
        using var host = opened;
        world.MakeCurrent();
        if (host is null)
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            var where = string.IsNullOrEmpty(display) ? "" : $" on the display {display}";
            errors.WriteLine($"Ringfall could not open its window{where} (with --dev, raylib's lines on standard output say why). Use --headless to run without a window.");
            return ExitCodes.NoWindow;
        }

        host.Attach(world, input);
        host.WarmUp = warmUp;
        host.Practice = practice;
        var shopDriver = options.BenchShop ? new GameObject(world, "ShopBenchDriver").AddComponent<ShopBenchDriver>() : null;
        services.Start();
        FrameRecorder? recorder = null;
        if (options.FrameLogPath is not null)
        {
            recorder = NewRecorder(BaselineFrames, options.Frames, shopDriver);
            host.Recorder = recorder;
        }

        var exit = host.Run(options.Frames, options.ScreenshotPath, stop);
        recorder?.WriteCsv(options.FrameLogPath!);
        return exit;
    }

    // Waits for a build whose result is no longer wanted, letting go of what it made; its failure is not this one's.
    private static void EndQuietly(Task<DesktopServices> build)
    {
        try
        {
            build.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception e)
        {
            System.Diagnostics.Debug.WriteLine(e);
        }
    }

    private static FrameRecorder NewRecorder(int baselineFrames, int? frames, ShopBenchDriver? shopDriver) =>
        new(baselineFrames, frames ?? 100_000)
        {
            LevelStarts = () => Ringfall.Game.Play.LevelController.Instance?.LevelStartCount ?? 0,
            Mark = () => shopDriver?.Mark ?? 0,
        };

    private static void BuildScene(World world, CommandLineOptions options)
    {
        if (options.BenchScene)
        {
            BenchScene.Build(world);
        }
        else
        {
            GameScene.Build(world);
        }

    }
}

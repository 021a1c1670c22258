using Ringfall.Desktop.Audio;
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
using Ringfall.Platform.Time;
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
        var seed = options.Seed ?? Environment.TickCount;
        if (options.Headless)
        {
            return RunHeadless(options, folder, log, seed, stop);
        }

        // The profile, the World, its services and the scene are made on another core while the window and its GL
        // context open on this thread: the World is that thread's alone until the build has ended, and this thread
        // touches it only after that. The window opens as the last start left it (the note); should the profile ask
        // for another window, it is opened again once the profile has been read. The input source is the World's
        // before the scene is built, so a bot (--autoplay) plays through it; the scene needs nothing of the window
        // (its sounds reach the device after the first frame).
        var note = WindowStartNote.Read(folder);
        var size = options.WindowSize ?? (DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);
        var sizeGiven = options.WindowSize is not null;
        var clock = new GameClock();

        // Connecting for the raw button presses takes tens of milliseconds (a display connection, the XInput library):
        // made on a pool thread, it joins the input source just before the scene is built.
        var presses = Task.Run(X11ButtonPresses.TryOpen);
        var build = Task.Factory.StartNew(
            () =>
            {
                var preferences = SqlitePreferences.Open(folder, log);
                DesktopServices? made = null;
                RaylibInputSource? input = null;
                try
                {
                    var world = MakeWorld(options, folder, preferences, log, seed, clock);
                    if (sounds is not null)
                    {
                        world.Services.Set(sounds);
                    }

                    made = DesktopServices.Register(world, options, log, Environment.GetEnvironmentVariable);
                    input = new RaylibInputSource(options.Dev ? log : null, presses.GetAwaiter().GetResult()) { Bindings = KeyBindings.Of(world) };
                    world.InputSource = input;

                    // The scene's pictures are painted on other cores while the rest of it is built.
                    Texture.PaintsAheadWhenMade = true;
                    BuildScene(world, options);
                    return new BuiltWorld(preferences, world, made, input);
                }
                catch
                {
                    // The button presses' connection is the input source's to close once it has one.
                    (input as IDisposable ?? presses.GetAwaiter().GetResult())?.Dispose();
                    made?.Dispose();
                    preferences.Dispose();
                    throw;
                }
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);

        DesktopHost? opened;
        try
        {
            X11ComposeTable.UseEmpty();
            opened = OpenWindow(options, errors, log, clock, note, size, sizeGiven);
        }
        catch
        {
            // The build still has the World: it ends before the profile is closed under it.
            EndQuietly(build);
            throw;
        }

        // A failed build ends here, on this thread, as any other start-up failure does.
        BuiltWorld built;
        try
        {
            built = build.GetAwaiter().GetResult();
        }
        catch
        {
            opened?.Dispose();
            throw;
        }

        // Disposed last, after the window has closed for any reason: the queued analytics events are written then, and
        // the profile is closed after them.
        using var profile = built.Preferences;
        using var services = built.Services;
        using var input = built.Input;
        var world = built.World;
        world.MakeCurrent();
        var wanted = WindowStartNote.Of(world);
        if (wanted != note)
        {
            // A size from the command line leaves the stored placement out of the window's open: only multisampling counts then.
            if (opened is not null && (!sizeGiven || wanted.Multisampling != note.Multisampling))
            {
                log.Info("window: the profile asks for another window than the last start's; opened again");
                var audio = opened.CloseKeepingAudio();
                DesktopHost? reopened = null;
                try
                {
                    reopened = OpenWindow(options, errors, log, clock, wanted, size, sizeGiven, audio);
                }
                finally
                {
                    if (reopened is null)
                    {
                        audio.Dispose();
                    }
                }

                opened = reopened;
            }

            wanted.Write(folder, log);
        }

        using var host = opened;
        if (host is null)
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            var where = string.IsNullOrEmpty(display) ? "" : $" on the display {display}";
            errors.WriteLine($"Ringfall could not open its window{where} (with --dev, raylib's lines on standard output say why). Use --headless to run without a window.");
            return ExitCodes.NoWindow;
        }

        host.Attach(world, input);
        host.StartNote = wanted;

        // The game's code compiles on other cores once the first frame is up, and so does the code of the first
        // half-minute of play, in a practice game of the bot's: the loading after the first frame waits for both. Begun
        // with the process, they held the scene's build and the first frame up on the runtime's locks (type loads, code
        // binding) for longer than they saved those.
        host.FirstFrameShown = () =>
        {
            host.WarmUp = JitWarmUp.Start(typeof(GameLauncher).Assembly, typeof(GameScene).Assembly, typeof(World).Assembly);
            host.Practice = PracticePlay.Start();
        };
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

    private static int RunHeadless(CommandLineOptions options, string folder, ILog log, int seed, CancellationToken stop)
    {
        using var preferences = SqlitePreferences.Open(folder, log);
        var world = MakeWorld(options, folder, preferences, log, seed, clock: null);

        // Disposed last, after the frame loop has ended for any reason: the queued analytics events are written then.
        using var headlessServices = DesktopServices.Register(world, options, log, Environment.GetEnvironmentVariable);
        BuildScene(world, options);
        headlessServices.Start();

        // As the window does after its loading frame: play goes on with the start's garbage gone.
        var headless = new HeadlessHost(world) { CollectsStartGarbage = true, PauseAfterFrame = options.HeadlessPause };
        var headlessLog = options.FrameLogPath is null ? null : NewRecorder(0, options.Frames, null);
        if (headlessLog is not null)
        {
            // Each frame's row is marked for a trace as the frame before it ends, as the window marks its frames.
            headless.FrameMeasured = (milliseconds, bytes) =>
            {
                headlessLog.Record(FramePhase.Game, milliseconds, bytes, 0, milliseconds, 0, 0);
                FrameTraceEvents.Log.FrameStarted(headlessLog.Count);
            };
        }

        var run = headless.Run(options.Frames, stop);
        headlessLog?.WriteCsv(options.FrameLogPath!);
        if (world.InputSource is AutoPlayer player)
        {
            Console.WriteLine(player.Summary(run.Frames, run.ElapsedSeconds));
        }

        return ExitCodes.Ok;
    }

    private static DesktopHost? OpenWindow(CommandLineOptions options, TextWriter errors, ILog log, GameClock clock, WindowStartNote note, (int Width, int Height) size, bool sizeGiven, RaylibAudioBackend? audio = null) =>
        DesktopHost.TryOpen(options.Dev, errors, log, clock, note.Multisampling, size.Width, size.Height, options.Fullscreen, note.Placement, sizeGiven, audio);

    private static World MakeWorld(CommandLineOptions options, string folder, SqlitePreferences preferences, ILog log, int seed, GameClock? clock)
    {
        var world = new World(new WorldOptions
        {
            Seed = seed,
            Preferences = preferences,
            Log = log,
            DataFolder = folder,
            IsDevelopmentBuild = options.Dev,
            ThrowOnHookException = false,
            Clock = clock,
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

        return world;
    }

    // Waits for a build whose result is no longer wanted, letting go of what it made; its failure is not this one's.
    private static void EndQuietly(Task<BuiltWorld> build)
    {
        try
        {
            var built = build.GetAwaiter().GetResult();
            built.Input.Dispose();
            built.Services.Dispose();
            built.Preferences.Dispose();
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

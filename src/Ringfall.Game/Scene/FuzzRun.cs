using System.Globalization;
using Ringfall.Game.Bot;
using Ringfall.Game.Play;
using Ringfall.Game.Profile;
using Ringfall.Game.Services.Ads;
using Ringfall.Game.Windows;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Hosting;
using Ringfall.Platform.Services.Ads;
using Ringfall.Platform.Storage;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Scene;

/// <summary>
/// One fuzz run: the real scene with the real house ad network at a given fill rate, driven by
/// <see cref="FuzzPlayer"/> (or a recorded trace), stepped as the headless host steps it, with the game's rules
/// checked after every frame (see <see cref="FindBrokenRule"/>). The run stops at the first broken rule. The
/// same seed and fill rate give the same run.
/// </summary>
public sealed class FuzzRun
{
    /// <summary>Seconds the game may spend with a dead ball (or a finished level) and no window or ad up: a transition.</summary>
    public const double StrandedGraceSeconds = 4.0;

    private readonly World _world;
    private readonly MemoryLog _log;
    private readonly List<Window> _windows = [];
    private int _errorLinesChecked;
    private double _strandedSince = -1;
    private int _windowScanFrame = -1;

    private FuzzRun(World world, MemoryLog log)
    {
        _world = world;
        _log = log;
    }

    /// <summary>Checks the rules on a World built elsewhere (its log must be <paramref name="log"/>), from its next frame on.</summary>
    public static FuzzRun Watch(World world, MemoryLog log) => new(world, log);

    /// <summary>Runs <paramref name="frames"/> frames of seed <paramref name="seed"/>; with <paramref name="replay"/>, its input instead of new random input.</summary>
    public static FuzzResult Run(int seed, int frames, double fillRate, InputTrace? replay = null)
    {
        var log = new MemoryLog();
        var world = new World(new WorldOptions
        {
            Seed = seed,
            Log = log,
            Preferences = new InMemoryPreferences(),
            ThrowOnHookException = false,
        });
        world.Services.Set(new LaunchOptions { Seed = seed });
        var options = AdsSceneBuilder.OptionsFor(world, fillRate.ToString(CultureInfo.InvariantCulture));
        var network = new HouseAdNetwork(world, options);
        world.Services.Set<IAdNetwork>(network);
        world.Services.Set(network);
        world.Services.Set<IInputBlocker>(network);
        GameScene.Build(world);

        var player = new FuzzPlayer(world, seed, fillRate);
        world.InputSource = replay is null ? player : new TracePlayer(world, replay);
        var run = new FuzzRun(world, log);
        for (var frame = 1; frame <= frames; frame++)
        {
            world.Step(HeadlessHost.FrameSeconds);
            world.BackgroundWork.WaitUntilIdle(HeadlessHost.BackgroundWorkTimeout);
            if (run.FindBrokenRule(frame) is { } broken)
            {
                return new FuzzResult(seed, fillRate, frame, frame, broken, replay ?? player.Trace);
            }
        }

        return new FuzzResult(seed, fillRate, frames, null, null, replay ?? player.Trace);
    }

    /// <summary>
    /// The first rule the game breaks after <paramref name="frame"/>, or null: no exception logged; the stored level
    /// from 1 to the maximum and the stored coins and scores at 0 or more; the ball on the tower's axis, between just
    /// above its start and just below the finish; the level numbers on the HUD the profile's; at most one of the menu,
    /// the game-over and the level-complete windows up; and never (past a short transition) a dead ball or a finished
    /// level with no window and no ad on screen.
    /// </summary>
    public string? FindBrokenRule(int frame)
    {
        var lines = _log.Lines;
        for (; _errorLinesChecked < lines.Count; _errorLinesChecked++)
        {
            var line = lines[_errorLinesChecked];
            if (line.StartsWith("error:", StringComparison.Ordinal) && line.Contains("Exception", StringComparison.Ordinal))
            {
                return "an exception was logged: " + line;
            }
        }

        var prefs = _world.Preferences;
        var storedLevel = prefs.GetInt(ProfileKeys.CurrLevel, 1);
        if (storedLevel < 1 || storedLevel > PlayerProfile.MaximumLevel)
        {
            return $"the stored level is {storedLevel}";
        }

        var coins = prefs.GetInt(ProfileKeys.NumCoins, 100);
        var best = prefs.GetInt(ProfileKeys.BestScores, 0);
        var run = PlayerProfile.Instance.RunScore;
        if (coins < 0 || best < 0 || run < 0)
        {
            return $"a negative count: coins {coins}, best score {best}, run score {run}";
        }

        var game = LevelController.Instance;
        var ui = UiController.Instance;
        if (game?.BallMover?.Body is not { } body || ui is null)
        {
            return "the level controller, the ball or the UI controller is gone";
        }

        var position = body.Position;
        var top = game.BallStartPosition.Y + 3f;
        var bottom = -0.28f * (game.RingCount + 3) - 2f;
        if (MathF.Abs(position.X) > 0.01f || MathF.Abs(position.Z) > 0.01f || position.Y > top || position.Y < bottom || float.IsNaN(position.Y))
        {
            return $"the ball left the tower: at {position} (tower from {bottom} to {top})";
        }

        var hud = ui.Hud?.CurrentLevelText;
        var level = PlayerProfile.Instance.Level.ToString(CultureInfo.InvariantCulture);
        if (hud is { IsActiveAndEnabled: true } && hud.Value.Length > 0 && hud.Value != level)
        {
            return $"the HUD shows level {hud.Value}, the profile holds {level}";
        }

        var main = (ui.MainMenu?.IsVisible == true ? 1 : 0) + (ui.GameOver?.IsVisible == true ? 1 : 0) + (ui.LevelComplete?.IsVisible == true ? 1 : 0);
        if (main > 1)
        {
            return $"{main} of the menu, game-over and level-complete windows are up at once";
        }

        var over = game.BallMover.IsKilled || game.IsFinished;
        var adUp = _world.Services.Get<HouseAdNetwork>()?.Overlay.IsShowing == true;
        if (over && !adUp && !AnyWindowUp(frame))
        {
            var now = _world.Clock.RealTime;
            if (_strandedSince < 0)
            {
                _strandedSince = now;
            }
            else if (now - _strandedSince > StrandedGraceSeconds)
            {
                return $"for {StrandedGraceSeconds} s the run has been over with no window and no ad on screen (level {level}, {(game.IsFinished ? "finished" : "crashed")})";
            }
        }
        else
        {
            _strandedSince = -1;
        }

        return null;
    }

    // Every window of the scene, those made later included (rescanned now and then).
    private bool AnyWindowUp(int frame)
    {
        if (_windowScanFrame < 0 || frame - _windowScanFrame > 300)
        {
            _windowScanFrame = frame;
            _windows.Clear();
            foreach (var root in _world.Roots)
            {
                root.GetComponentsInChildren(_windows, includeInactive: true);
            }
        }

        foreach (var window in _windows)
        {
            if (!window.IsDestroyed && window.GameObject.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }
}

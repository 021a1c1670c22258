using System.Diagnostics;
using Ringfall.Game.Scene;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Hosting;
using Ringfall.Platform.Storage;

namespace Ringfall.Desktop;

/// <summary>
/// A short game the bot plays on a worker thread while the menu's first frame shows, in a World of its own that is then
/// dropped: a profile in memory, no window, sound or online services, so nothing of it reaches the player's
/// profile, log or screen. Code runs tens of times slower the first time it runs (types loaded, precompiled
/// code bound to its callees, hot methods compiled again), and the player's first frames (the first bounce,
/// ink mark, smash, crash window and level change) would each pay that on the game thread; after the practice
/// they find it done. Worlds share no state: each is its own thread's current World.
/// </summary>
public sealed class PracticePlay
{
    /// <summary>Game frames played: past the first crash, its windows and a level change.</summary>
    public const int Frames = 1500;

    // This seed's bot crashes at frame 521 and finishes a level at 372, so the practice sees both.
    private const int Seed = 8;

    private readonly CancellationTokenSource _stop = new();
    private readonly Task<(int Frames, double Milliseconds)> _work;

    private PracticePlay()
    {
        var stop = _stop.Token;
        _work = Task.Factory.StartNew(() => Play(stop), stop, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Starts the practice on a worker thread.</summary>
    public static PracticePlay Start() => new();

    /// <summary>
    /// Waits at most <paramref name="limit"/> for the practice to end, then stops it if it has not: its
    /// garbage must not be collected in the player's frames. False when it had to be stopped.
    /// </summary>
    public bool Finish(TimeSpan limit)
    {
        try
        {
            if (_work.Wait(limit))
            {
                return true;
            }
        }
        catch (AggregateException)
        {
            return true;
        }

        _stop.Cancel();
        try
        {
            _work.Wait(limit);
        }
        catch (AggregateException)
        {
        }

        return false;
    }

    /// <summary>Frames played and how long they took, once ended; the fault's message if the practice failed.</summary>
    public string Describe() => _work.Status switch
    {
        TaskStatus.RanToCompletion => $"{_work.Result.Frames} practice frames in {_work.Result.Milliseconds:0} ms",
        TaskStatus.Faulted => $"practice play failed ({_work.Exception?.GetBaseException().Message})",
        _ => "practice play still running",
    };

    private static (int Frames, double Milliseconds) Play(CancellationToken stop)
    {
        var started = Stopwatch.GetTimestamp();
        var world = new World(new WorldOptions
        {
            Seed = Seed,
            Preferences = new InMemoryPreferences(),
            Log = new MemoryLog(),
            ThrowOnHookException = false,
        });
        world.Services.Set(new LaunchOptions { Autoplay = true, Seed = Seed });
        GameScene.Build(world);
        var frames = 0;
        while (frames < Frames && !stop.IsCancellationRequested)
        {
            world.Step(HeadlessHost.FrameSeconds);
            frames++;
        }

        return (frames, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }
}

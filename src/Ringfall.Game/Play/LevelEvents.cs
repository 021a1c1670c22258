using Ringfall.Platform;

namespace Ringfall.Game.Play;

/// <summary>
/// What happens to a level, raised by the level controller for whoever is built above it: the HUD, the
/// windows, the profile's counters, the leaderboard and the analytics subscribe in the scene's
/// composition, and run in the order they subscribed. Each World has its own (see <see cref="Of"/>).
/// </summary>
public sealed class LevelEvents
{
    /// <summary>A level was set up (the first, every restart and every next level); the tower is built.</summary>
    public event Action? LevelStarted;

    /// <summary>A press began: the player takes the ball down. Raised before the ball starts to smash.</summary>
    public event Action? PressStarted;

    /// <summary>A ring was smashed for the given points (1, or 2 in fire mode); the run score already holds them.</summary>
    public event Action<int>? RingSmashed;

    /// <summary>The run ended on a wall: whether a continue is offered, and the run score.</summary>
    public event Action<bool, int>? Crashed;

    /// <summary>The run goes on after a continue: the ball is back on the highest intact ring.</summary>
    public event Action? Continued;

    /// <summary>The ball landed on the finish platform: the level's number and the run score.</summary>
    public event Action<int, int>? LevelCompleted;

    public static LevelEvents Of(World world) => world.Singletons.GetOrCreate<LevelEvents>();

    internal void RaiseLevelStarted() => LevelStarted?.Invoke();

    internal void RaisePressStarted() => PressStarted?.Invoke();

    internal void RaiseRingSmashed(int points) => RingSmashed?.Invoke(points);

    internal void RaiseCrashed(bool canContinue, int score) => Crashed?.Invoke(canContinue, score);

    internal void RaiseContinued() => Continued?.Invoke();

    internal void RaiseLevelCompleted(int level, int score) => LevelCompleted?.Invoke(level, score);
}

using Ringfall.Game.Play;
using Ringfall.Game.Profile;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Windows;

/// <summary>
/// What the player did in the level being played, for the level-complete card: the coins held when it
/// started, whether a continue was taken, and whether fire mode was reached. Reset at every level start.
/// The card's stars: one for finishing, one for finishing without a continue, one for a fire streak (at least
/// one ring smashed in fire mode, which scores it double).
/// </summary>
public sealed class LevelRecord : Component
{
    public int CoinsAtStart { get; private set; }

    public bool Continued { get; private set; }

    public bool ReachedFire { get; private set; }

    /// <summary>Stars a level finished now earns: 1 to 3.</summary>
    public int Stars => 1 + (Continued ? 0 : 1) + (ReachedFire ? 1 : 0);

    /// <summary>Coins gained since the level started (payments at its end included, spending not counted against it).</summary>
    public int CoinsEarned => Math.Max(0, PlayerProfile.Instance.Coins - CoinsAtStart);

    protected override void Awake()
    {
        var events = LevelEvents.Of(World);
        events.LevelStarted += OnLevelStarted;
        events.Continued += OnContinued;
        events.RingSmashed += OnRingSmashed;
    }

    protected override void OnDestroy()
    {
        var events = LevelEvents.Of(World);
        events.LevelStarted -= OnLevelStarted;
        events.Continued -= OnContinued;
        events.RingSmashed -= OnRingSmashed;
    }

    private void OnLevelStarted()
    {
        CoinsAtStart = PlayerProfile.Instance.Coins;
        Continued = false;
        ReachedFire = false;
    }

    private void OnContinued() => Continued = true;

    // Only a ring smashed in fire mode scores more than one point.
    private void OnRingSmashed(int points) => ReachedFire |= points > 1;
}

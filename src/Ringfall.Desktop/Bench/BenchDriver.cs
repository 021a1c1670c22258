using Ringfall.Game.Play;
using Ringfall.Platform.Scene;

namespace Ringfall.Desktop.Bench;

/// <summary>
/// Plays the benchmark scene the same way every run: the ball bounces for <see cref="IdleSeconds"/>, then the
/// finger is held with the fire meter kept full, so the ball burns down through every ring, walls included,
/// to the finish platform, where the game's own flow takes over.
/// </summary>
public sealed class BenchDriver : Component
{
    /// <summary>Game seconds before the finger goes down.</summary>
    public const float IdleSeconds = 1f;

    public BallMover? Mover { get; set; }

    public FireMeter? Fire { get; set; }

    protected override void Update()
    {
        // Once every ring is smashed the finish takes over: fire forced on past it would carry the ball through the platform.
        var game = Ringfall.Game.Play.LevelController.Instance;
        if (Mover is null || World.Clock.Time < IdleSeconds || Mover.IsKilled || (game is not null && game.RingsSmashed >= game.RingCount))
        {
            return;
        }

        if (Fire is not null)
        {
            Fire.IsOnFire = true;
            Fire.Fill = 1f;
        }

        var ball = Mover.GetComponent<Ball>();
        if (ball is not null && !ball.IsFireMode)
        {
            ball.SetFireMode(true);
        }

        if (!Mover.HasMoved)
        {
            game?.OnTouch(true);
        }
    }
}

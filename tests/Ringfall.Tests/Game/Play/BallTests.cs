/*
 * Checks that the ball's splash effects are reused rather than created on demand. RunParticles
 * starts a kept copy that is idle and leaves those still playing alone; the copies are found among
 * the world's root objects by name.
 */
using System.Numerics;
using Ringfall.Platform.Rendering;
using Ringfall.Tests.Game.Tower;

namespace Ringfall.Tests.Game.Play;

public sealed class BallTests
{
    [Fact]
    public void A_finished_splash_plays_the_next_one_below_the_ball_and_one_still_playing_is_left_to_finish()
    {
        var tower = TowerWorld.Create();
        var ball = tower.Ball;
        ball.RunParticles();
        ball.RunParticles();
        // The level's loading made the kept copies; two of them play.
        var splashes = Splashes(tower);
        Assert.Equal(2, splashes.Count(s => s.IsPlaying));

        tower.Run(1.0);
        Assert.All(splashes, s => Assert.False(s.HasWork));
        tower.Mover.Transform.Position = new Vector3(0f, -1f, 0f);
        ball.RunParticles();

        // The same objects in the same order: the third splash added no new copy.
        Assert.Equal(splashes, Splashes(tower));
        var playing = Assert.Single(splashes, s => s.IsPlaying);
        var below = ball.Particles!.Transform.Position - new Vector3(0f, 0.1f, 0f);
        Assert.Equal(below, playing.Transform.Position);
        // Particles appear only when the world steps, so the count is read after a frame.
        tower.World.Step(0.02);
        Assert.True(playing.ParticleCount > 0);
    }

    private static List<ParticleSystem> Splashes(TowerWorld tower)
    {
        var splashes = new List<ParticleSystem>();
        foreach (var root in tower.World.Roots)
        {
            if (root.Name == "Splash(Clone)" && root.GetComponent<ParticleSystem>() is { } splash)
            {
                splashes.Add(splash);
            }
        }

        return splashes;
    }
}

/*
 * Counts the playing audio sources whose object name starts with ball_brick, around two squashes
 * of a ring or of the finish platform. The count has to go 0, 1, 1, with no frame stepped between
 * the squashes, so the first is still running when the second comes.
 */
using Ringfall.Game.Feedback;
using Ringfall.Platform.Audio;

namespace Ringfall.Tests.Game.Tower;

/// <summary>The thud of the ball on a wall and on the finish platform: once per squash, none while one still runs.</summary>
public sealed class BrickSoundTests
{
    private static int PlayingBrickSounds(TowerWorld tower) =>
        tower.World.Roots.SelectMany(r => r.GetComponentsInChildren<AudioSource>(includeInactive: true))
            .Count(s => s.IsPlaying && s.GameObject.Name.StartsWith("ball_brick", StringComparison.Ordinal));

    [Theory]
    [InlineData("wall bounce")]
    [InlineData("finish landing")]
    public void A_squash_plays_ball_brick_and_a_second_one_while_it_runs_plays_nothing(string squash)
    {
        var tower = TowerWorld.Create();
        tower.Build(1);
        var ring = tower.Rings()[0];
        var finish = tower.Finish()!;
        tower.Mover.Reset();
        tower.Mover.MoveUp(true);
        Assert.Equal(0, PlayingBrickSounds(tower));

        Action act = squash == "wall bounce" ? ring.ScaleEffect : () => finish.Landed(tower.Mover.GameObject);
        act();
        Assert.Equal(1, PlayingBrickSounds(tower));

        (squash == "wall bounce" ? ring.ScaleEffect : (Action)finish.ScaleEffect)();
        Assert.Equal(1, PlayingBrickSounds(tower));
        Assert.True(SoundPlayer.Clips.ContainsKey("ball_brick"));
    }
}

using Ringfall.Game.Meta;
using Ringfall.Game.Profile;
using Ringfall.Tests.Game.Windows;

namespace Ringfall.Tests.Game.Meta.Leaderboard;

public sealed class LeaderboardPopupTests
{
    [Fact]
    public void The_list_scrolls_in_and_pays_the_level_reward()
    {
        var play = WindowsWorld.Create();
        var popups = ClimbPopups.Of(play.World)!;
        var before = PlayerProfile.Instance.Coins;
        play.Ui.AddScore(40);
        play.Ui.ShowLeaderboard(40);
        play.Run(1.8);
        Assert.True(popups.Leaderboard.IsScrolling);
        play.Run(0.2);
        Assert.False(popups.Leaderboard.IsScrolling);
        play.Run(1.1);
        Assert.Equal(before + 200, PlayerProfile.Instance.Coins);
    }
}

using Ringfall.Game.Meta;
using Ringfall.Game.Profile;
using Ringfall.Tests.Game.Windows;

namespace Ringfall.Tests.Game.Meta.Ranks;

public sealed class RankUpPopupTests
{
    [Fact]
    public void Rank_up_pays()
    {
        var play = WindowsWorld.Create();
        var popups = ClimbPopups.Of(play.World)!;
        var before = PlayerProfile.Instance.Coins;
        play.Ui.UpRank();
        play.Ui.ShowRankUp();
        Assert.True(popups.RankUp.IsVisible);
        play.Run(1.1);
        Assert.Equal(before + 1000, PlayerProfile.Instance.Coins);
    }
}

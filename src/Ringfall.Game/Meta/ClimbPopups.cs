using Ringfall.Game.Meta.Chest;
using Ringfall.Game.Meta.Gift;
using Ringfall.Game.Meta.Leaderboard;
using Ringfall.Game.Meta.Ranks;
using Ringfall.Platform;

namespace Ringfall.Game.Meta;

/// <summary>The climb's popups of one World, for whatever acts for the player (the autoplay player, tests).</summary>
public sealed class ClimbPopups
{
    public ClimbPopups(LeaderboardPopup leaderboard, GiftPopup gift, RankUpPopup rankUp, RankLadderPopup ladder, ChestPopup chest, ChestMenuButton? chestButton)
    {
        Leaderboard = leaderboard;
        Gift = gift;
        RankUp = rankUp;
        Ladder = ladder;
        Chest = chest;
        ChestButton = chestButton;
    }

    public LeaderboardPopup Leaderboard { get; }

    public GiftPopup Gift { get; }

    public RankUpPopup RankUp { get; }

    public RankLadderPopup Ladder { get; }

    public ChestPopup Chest { get; }

    public ChestMenuButton? ChestButton { get; }

    public static ClimbPopups? Of(World world) => world?.Singletons.Get<ClimbPopups>();

    /// <summary>True while any of them is up.</summary>
    public bool AnyVisible => Leaderboard.IsVisible || Gift.IsVisible || RankUp.IsVisible || Ladder.IsVisible || Chest.IsVisible;
}

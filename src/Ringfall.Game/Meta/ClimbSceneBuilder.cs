using Ringfall.Game.Content;
using Ringfall.Game.Meta.Chest;
using Ringfall.Game.Meta.Gift;
using Ringfall.Game.Meta.Leaderboard;
using Ringfall.Game.Meta.Ranks;
using Ringfall.Game.Play;
using Ringfall.Game.Services.Ads;
using Ringfall.Game.Windows;
using Ringfall.Platform;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Meta;

/// <summary>
/// Builds the climb's popups (leaderboard, gift, rank-up, badge ladder, chest) on a canvas of their own above the
/// windows, puts the CHEST button on the main menu, and opens each popup when the UI controller asks for it.
/// Every popup starts hidden.
/// </summary>
public static class ClimbSceneBuilder
{
    /// <summary>Above the windows: the leaderboard comes up over the level-complete window.</summary>
    public const int SortOrder = 20;

    public const string CanvasName = "Popups";

    public static ClimbPopups Build(World world, UiController ui)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ui);
        var root = new GameObject(world, CanvasName, ui.Transform);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var kit = new PopupKit(world);

        // Badge colours, Brown first, for the rank-up popup's tints.
        ui.RankColors = [.. RankArt.TierColors.Skip(1)];

        var leaderboard = LeaderboardPopupBuilder.Build(kit, root.Transform);
        var chest = ChestPopupBuilder.Build(kit, root.Transform);
        var gift = GiftPopupBuilder.Build(kit, root.Transform);
        var rankUp = RankUpPopupBuilder.Build(kit, root.Transform);
        var ladder = RankLadderPopupBuilder.Build(kit, root.Transform);
        var chestButton = ui.MainMenu is null ? null : ChestPopupBuilder.BuildMenuButton(kit, ui.MainMenu.Transform, chest, ui);

        ui.LeaderboardRequested += leaderboard.Show;
        ui.GiftRequested += gift.Show;
        ui.RankUpRequested += rankUp.Show;

        // The badges of the tier the player is at and the next are painted ahead, the others only as the climb nears them;
        // the controller tells the tier it loads from the profile as it starts, after the scene is built.
        ui.RankTierChanged += rankUp.PaintBadgesFor;
        ui.RankTierChanged += leaderboard.PaintTierIconsFor;
        ui.RankLadderRequested += ladder.Show;
        ui.ChestRequested += chest.Show;

        // A claim stores an owned list made ahead; each level's start makes them again for a list that changed.
        LevelEvents.Of(world).LevelStarted += GiftPopup.PrepareClaim;

        // A house ad's "Play now" on the rank badges' or the chests' card opens the ladder or the chest under the
        // ad, unless one of the climb's popups is already up; the shops' router answers these too when it is there.
        var router = ui.GetComponentInChildren<HouseAdRouter>(includeInactive: true) ?? root.AddComponent<HouseAdRouter>();
        var popups = new ClimbPopups(leaderboard, gift, rankUp, ladder, chest, chestButton);
        router.Route(HouseAdCards.RankLadderLink, () => OpenUnlessBusy(popups, ui.ShowRankLadder));
        router.Route(HouseAdCards.ChestLink, () => OpenUnlessBusy(popups, ui.ShowChest));
        world.Singletons.Set(popups);
        return popups;
    }

    private static void OpenUnlessBusy(ClimbPopups popups, Action open)
    {
        if (!popups.AnyVisible)
        {
            open();
        }
    }
}

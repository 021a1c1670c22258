/*
 * Sends a Back press through the simulated pointer and checks which climb popups it closes. The
 * ladder and the chest close at once, while the leaderboard stays until its close button has
 * appeared.
 */
using Ringfall.Tests.Game.Windows;

namespace Ringfall.Tests.Game.Meta;

/// <summary>Escape (Back) leaves the climb's popups the way their own buttons do, and never skips a wait.</summary>
public sealed class ClimbBackKeyTests
{
    /// <summary>
    /// Held for one frame and released for the next, so the game sees one full press and a later
    /// call counts as a new one.
    /// </summary>
    private static void PressBack(ClimbWorld climb)
    {
        climb.Play.Pointer.BackPressed = true;
        climb.Play.World.Step(WindowsWorld.Frame);
        climb.Play.Pointer.BackPressed = false;
        climb.Play.World.Step(WindowsWorld.Frame);
    }

    [Theory]
    [InlineData("ladder")]
    [InlineData("chest")]
    public void Back_closes_the_ladder_and_the_chest(string popup)
    {
        var climb = ClimbWorld.Create(tier: 1);
        Func<bool> visible = popup == "ladder" ? () => climb.Popups.Ladder.IsVisible : () => climb.Popups.Chest.IsVisible;
        if (popup == "ladder")
        {
            climb.Play.Ui.ShowRankLadder();
        }
        else
        {
            climb.Play.Ui.ShowChest();
        }

        climb.Run(0.5);
        Assert.True(visible());

        PressBack(climb);

        Assert.False(visible());
    }

    [Fact]
    public void Back_on_the_leaderboard_waits_for_its_close_button()
    {
        var climb = ClimbWorld.Create(score: 100);
        var board = climb.Popups.Leaderboard;
        climb.Play.Ui.ShowLeaderboard(50);
        climb.Run(0.5);

        PressBack(climb);
        Assert.True(board.IsVisible);

        // The close button is awaited first, so the same key that was ignored at half a second now
        // works.
        climb.Run(6);
        Assert.True(board.CloseButton!.ActiveInHierarchy);
        PressBack(climb);
        Assert.False(board.IsVisible);
    }
}

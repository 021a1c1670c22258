/*
 * Checks how the rank ladder draws its badges for a given tier. ClimbWorld sets the tier, the
 * ladder is opened by a tap or by a direct call, and each item's images, highlights and scale are
 * then read. Badge indices run one behind the tier, so tier 3 means badges 0 to 2 are unlocked and
 * badge 2 is the current one.
 */
using System.Numerics;

namespace Ringfall.Tests.Game.Meta.Ranks;

public sealed class RankLadderPopupTests
{
    [Fact]
    public void At_tier_three_badges_zero_to_two_are_unlocked_and_enlarged_badge_two_is_highlighted_and_the_rest_locked()
    {
        var climb = ClimbWorld.Create(tier: 3);
        var ladder = climb.Popups.Ladder;

        climb.Play.Tap(climb.Play.Menu.Transform.Find("Rank")!.GameObject);

        Assert.True(ladder.IsVisible);
        Assert.Contains("ShowInterstitial", climb.Play.Ui.Requests);
        for (var i = 0; i < ladder.Items.Count; i++)
        {
            var item = ladder.Items[i];
            var unlocked = i <= 2;
            Assert.Equal(unlocked, item.OpenImage!.ActiveSelf);
            Assert.Equal(!unlocked, item.ClosedImage!.ActiveSelf);
            Assert.Equal(i == 2, item.RankHighlight!.ActiveSelf);
            Assert.Equal(i == 2, item.IconHighlight!.ActiveSelf);
            Assert.Equal(unlocked ? 1.1f : 1f, item.Transform.LocalScale.X);
        }

        // The shared highlight has to lie exactly on the current badge's item.
        Assert.Equal(ladder.Items[2].GetComponent<Ringfall.Platform.Ui.RectTransform>()!.AnchoredPosition, ladder.Highlight!.AnchoredPosition);
        Assert.True(ladder.Highlight.GameObject.ActiveSelf);
    }

    [Fact]
    public void Before_any_badge_every_badge_is_locked_and_the_highlight_sits_on_the_first()
    {
        var climb = ClimbWorld.Create(tier: 0);
        var ladder = climb.Popups.Ladder;

        climb.Play.Ui.ShowRankLadder();

        Assert.All(ladder.Items, item => Assert.True(item.ClosedImage!.ActiveSelf));
        Assert.All(ladder.Items, item => Assert.False(item.OpenImage!.ActiveSelf));
        // Tier 0 would give index -1, so the highlight rests on item 0, which stays locked and at
        // normal size.
        Assert.Equal(ladder.Items[0].GetComponent<Ringfall.Platform.Ui.RectTransform>()!.AnchoredPosition, ladder.Highlight!.AnchoredPosition);
        Assert.Equal(Vector3.One, ladder.Items[0].Transform.LocalScale);
    }
}

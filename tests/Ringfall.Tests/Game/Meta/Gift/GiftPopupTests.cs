/*
 * Exercises the gift popup from showing, through the video and the opening box, to the reveal,
 * equipping and leaving. Most tests start from SmallCatalog, whose owned lists decide which skins
 * can still be won, and then move time on with Run, since the reveal waits for the box. The
 * winnings are checked in the stored preferences, in PlayerProfile and on the ball itself. Two
 * tests also measure allocations, to hold the rule that wearing a skin copied beforehand costs no
 * managed memory at the tap.
 */
using Ringfall.Game.Content;
using Ringfall.Game.Meta.Gift;
using Ringfall.Game.Play;
using Ringfall.Game.Profile;
using Ringfall.Game.Skins;
using Ringfall.Platform.Scene;

namespace Ringfall.Tests.Game.Meta.Gift;

public sealed class GiftPopupTests
{
    /// <summary>A gift popup over a catalogue cut down to three character skins and two ball skins.</summary>
    private static ClimbWorld SmallCatalog(string characters, string balls, int tier = 1)
    {
        // The world has to exist first, because creating it is what makes SkinCatalog.Instance
        // available to cut down. Ads test mode is on so that a tap on the claim button gets its
        // video.
        var climb = ClimbWorld.Create(tier: tier, adsTestMode: true);
        var catalog = SkinCatalog.Instance!;
        catalog.CharacterSkinTemplates = [.. catalog.CharacterSkinTemplates.Take(3)];
        catalog.BallSkinTemplates = [.. catalog.BallSkinTemplates.Take(2)];
        climb.Prefs.SetString(ProfileKeys.OwnedCharacterSkins, characters);
        climb.Prefs.SetString(ProfileKeys.OwnedBallSkins, balls);
        return climb;
    }

    [Fact]
    public void The_video_opens_the_box_records_the_won_skin_at_once_and_reveals_it_when_the_box_has_opened()
    {
        var climb = SmallCatalog("0,2", "0");
        var gift = climb.Popups.Gift;
        climb.Play.Ui.ShowGift();
        Assert.True(gift.Stage1!.ActiveSelf);
        Assert.Equal(GiftBox.GiggleState, gift.Box!.State);
        Assert.Equal("BROWN", gift.TitleText!.Value);

        climb.Play.Tap(gift.ClaimButton!);

        // Characters 0 and 2 and ball 0 are owned out of three and two, which leaves character 1
        // and ball 1. Either may be drawn, so the checks below branch on the type.
        Assert.Contains(gift.Pick, new[] { new SkinPick(0, 1), new SkinPick(1, 1) });
        var stored = gift.Pick.Type == SkinPick.BallType
            ? climb.Prefs.GetString(ProfileKeys.OwnedBallSkins, "0")
            : climb.Prefs.GetString(ProfileKeys.OwnedCharacterSkins, "0");
        // The new index is appended, not sorted in: winning character 1 turns "0,2" into "0,2,1".
        // It is stored before the box has opened, so leaving during the animation cannot lose the
        // win.
        Assert.Equal(gift.Pick.Type == SkinPick.BallType ? "0,1" : "0,2,1", stored);
        Assert.Equal(GiftBox.OpenState, gift.Box.State);
        Assert.False(gift.Stage2!.ActiveSelf);

        // The extra 0.1 seconds carries the clock just past the end of the opening, when stage 2
        // replaces stage 1.
        climb.Run(GiftBox.OpenSeconds + 0.1);
        Assert.True(gift.Stage2.ActiveSelf);
        Assert.False(gift.Stage1.ActiveSelf);
        Assert.True(gift.Reveal!.GameObject.ActiveSelf);
        Assert.True(gift.Box.Particle!.ActiveSelf);
        Assert.NotEqual("", gift.RevealName!.Value);
    }

    [Fact]
    public void The_reveal_shows_the_won_skins_portrait_in_one_picture_painted_again_for_every_gift()
    {
        // With all three characters owned, ball 1 is the sole candidate, so the pick is certain
        // whatever the random draw.
        var climb = SmallCatalog("0,1,2", "0");
        var gift = climb.Popups.Gift;
        climb.Play.Ui.ShowGift();
        climb.Play.Tap(gift.ClaimButton!);
        climb.Run(GiftBox.OpenSeconds + 0.1);
        Assert.Equal(new SkinPick(1, 1), gift.Pick);
        var shown = gift.Reveal!.Sprite!;
        Assert.Equal(SkinPortraits.Ball(1).Texture.Pixels, shown.Texture.Pixels);
        Assert.Equal(SkinPortraits.BallName(1).ToUpperInvariant(), gift.RevealName!.Value);
        // The version is noted before the second gift because the sprite object stays the same;
        // only a higher version and different pixels show that it was repainted.
        var version = shown.Texture.Version;

        // Everything is owned now: the next gift is a character skin, shown in the same picture, changed.
        climb.Play.Tap(gift.NextButton!);
        climb.Run(1.0);
        climb.Play.Ui.ShowGift();
        // Opens the box directly, without going through the claim button and its video.
        gift.OpenBox();
        climb.Run(GiftBox.OpenSeconds + 0.1);
        Assert.Equal(SkinPick.CharacterType, gift.Pick.Type);
        Assert.Same(shown, gift.Reveal.Sprite);
        Assert.True(shown.Texture.Version > version);
        Assert.Equal(SkinPortraits.Character(gift.Pick.Index).Texture.Pixels, shown.Texture.Pixels);
        Assert.Equal(SkinPortraits.CharacterName(gift.Pick.Index).ToUpperInvariant(), gift.RevealName.Value);
    }

    [Fact]
    public void With_everything_owned_the_gift_is_a_character_skin_the_owned_list_already_holds()
    {
        var climb = SmallCatalog("0,1,2", "0,1");
        var gift = climb.Popups.Gift;
        climb.Play.Ui.ShowGift();

        climb.Play.Tap(gift.ClaimButton!);

        Assert.Equal(SkinPick.CharacterType, gift.Pick.Type);
        // The repeated skin adds no second entry: both lists stay exactly as they were stored.
        Assert.Equal("0,1,2", climb.Prefs.GetString(ProfileKeys.OwnedCharacterSkins, "0"));
        Assert.Equal("0,1", climb.Prefs.GetString(ProfileKeys.OwnedBallSkins, "0"));
    }

    [Fact]
    public void Equip_after_a_ball_skin_win_puts_it_on_the_ball_leaves_the_character_and_goes_on_to_the_rank_up()
    {
        var climb = SmallCatalog("0,1,2", "0");
        var gift = climb.Popups.Gift;
        // The worn character and the ball's skin object are noted before the win, so the test can
        // tell that equipping a ball skin replaces the one and leaves the other alone.
        var character = PlayerProfile.Instance.CharacterSkin;
        var before = Ball.Instance!.SphereSkin;
        climb.Play.Ui.ShowGift();
        climb.Play.Tap(gift.ClaimButton!);
        Assert.Equal(new SkinPick(1, 1), gift.Pick);
        climb.Run(GiftBox.OpenSeconds + 0.1);

        climb.Play.Tap(gift.EquipButton!);

        Assert.Equal(1, PlayerProfile.Instance.BallSkin);
        Assert.Equal(1, climb.Prefs.GetInt(ProfileKeys.SkinBall, 0));
        Assert.Equal(character, PlayerProfile.Instance.CharacterSkin);
        Assert.NotSame(before, Ball.Instance.SphereSkin);
        Assert.False(gift.IsVisible);
        Assert.True(climb.Popups.RankUp.IsVisible);
    }

    [Fact]
    public void Equip_puts_on_the_skin_copied_while_the_box_opened_so_the_tap_copies_nothing()
    {
        // Tier 0, before any badge: the popup only closes after it, with no rank-up to show.
        var climb = SmallCatalog("0,1,2", "0", tier: 0);
        var gift = climb.Popups.Gift;
        var template = SkinCatalog.Instance!.BallSkinTemplates[1];
        var bytes = new long[2];
        var worn = new SphereSkin?[2];

        // Twice, the same skin won again: the first round meets the wearing's code for the first time.
        for (var round = 0; round < 2; round++)
        {
            // Round one has stored ball 1 as owned. Resetting the list makes it the sole candidate
            // again, so both rounds wear the same skin.
            climb.Prefs.SetString(ProfileKeys.OwnedBallSkins, "0");
            climb.Play.Ui.ShowGift();
            climb.Play.Tap(gift.ClaimButton!);
            climb.Run(GiftBox.OpenSeconds + 0.1);
            Assert.Equal(new SkinPick(1, 1), gift.Pick);

            // Nothing but the equip click runs between the two readings, and the counter covers
            // this thread only. The box has already opened by now, so the copying made meanwhile
            // falls outside the measurement.
            var before = GC.GetAllocatedBytesForCurrentThread();
            gift.OnEquipClicked();
            bytes[round] = GC.GetAllocatedBytesForCurrentThread() - before;
            // The worn skin is read before the world runs on; the second that follows gives the
            // replaced one time to be destroyed.
            worn[round] = Ball.Instance!.SphereSkin;
            climb.Run(1.0);
        }

        // Round one may allocate while code runs for the first time, so only round two must be
        // zero. The two worn objects still differ, which shows that each win gets its own copy
        // instead of reusing the last one.
        Assert.Equal(0, bytes[1]);
        Assert.NotSame(worn[0], worn[1]);
        Assert.Equal(template.Name + "(Clone)", worn[1]!.GameObject.Name);
        Assert.Same(Ball.Instance!.Transform, worn[1]!.Transform.Parent);
        Assert.True(worn[1]!.GameObject.ActiveInHierarchy);
        Assert.True(worn[0]!.IsDestroyed);
    }

    // The ball has room for the new skin beside the one it replaces (gone at the frame's end) from its level's loading.
    [Fact]
    public void A_skin_copied_ahead_is_put_on_the_ball_without_allocating_even_the_first_time()
    {
        var climb = SmallCatalog("0,1,2", "0", tier: 0);
        var template = SkinCatalog.Instance!.BallSkinTemplates[1];
        var before = Ball.Instance!.SphereSkin;
        var copy = new BackgroundCopy();
        copy.Begin(climb.Play.World, template);
        // The copy is begun and the profile set before the first reading, so neither counts
        // towards the cost of the change. There is no warm-up round here: the very first
        // ChangeSkinBall must read zero.
        PlayerProfile.Instance.BallSkin = 1;

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        Ball.Instance.ChangeSkinBall(copy);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(0, bytes);
        Assert.NotSame(before, Ball.Instance.SphereSkin);
        Assert.Equal(template.Name + "(Clone)", Ball.Instance.SphereSkin!.GameObject.Name);
    }

    [Fact]
    public void Without_a_video_the_popup_stays_closed_and_no_thanks_still_leaves_for_the_rank_up()
    {
        // Ads test mode is left off, so the claim finds no video: after two seconds there is still
        // no pick and stage 1 is still up.
        var climb = ClimbWorld.Create(tier: 2);
        var gift = climb.Popups.Gift;
        climb.Play.Ui.ShowGift();

        climb.Play.Tap(gift.ClaimButton!);
        climb.Run(2);

        Assert.Equal(SkinPick.None, gift.Pick);
        Assert.True(gift.Stage1!.ActiveSelf);
        climb.Play.Tap(gift.SkipButton!);
        Assert.False(gift.IsVisible);
        Assert.True(climb.Popups.RankUp.IsVisible);
        Assert.Equal("SILVER", climb.Popups.RankUp.Title!.Value);
    }

    [Fact]
    public void A_second_showing_starts_again_with_a_fresh_box_and_the_ribbons_closed()
    {
        var climb = SmallCatalog("0,2", "0");
        var gift = climb.Popups.Gift;
        climb.Play.Ui.ShowGift();
        climb.Run(0.7);
        Assert.True(gift.NodeText!.ActiveSelf);
        var firstBox = gift.Box;
        // Triggers the box itself instead of claiming, so it opens without a video being watched.
        firstBox!.SetTrigger(GiftBox.OpenState);
        climb.Run(GiftBox.OpenSeconds + 0.1);
        Assert.True(firstBox.HasOpened);
        gift.Hide();
        // Hiding may either destroy the box or put it away inactive; the test accepts both, as
        // long as it is no longer on show.
        Assert.True(firstBox.IsDestroyed || firstBox.GameObject.IsDestroyed || !firstBox.GameObject.ActiveInHierarchy);

        // The box may be the one kept from the first showing, but it is shown as a new one: shut and giggling.
        climb.Play.Ui.ShowGift();
        // Box is read again because the second showing may use another object. Everything the
        // first opening changed must be back at its start: state, particle, lid opacity and
        // ribbons.
        var box = gift.Box!;
        Assert.True(box.GameObject.ActiveInHierarchy);
        Assert.False(box.HasOpened);
        Assert.Equal(GiftBox.GiggleState, box.State);
        Assert.False(box.Particle!.ActiveSelf);
        Assert.Equal(1f, box.LidImage!.Color.A, 3);
        Assert.True(gift.IsOpening);
        Assert.False(gift.NodeText.ActiveSelf);
        Assert.Equal(0f, gift.RibbonLeft!.AnchoredPosition.X, 1);
    }
}

/*
 * Checks how the set of owned skins is kept as comma-separated text in the preferences, one key
 * for characters and one for balls. The tests take OwnedSkins.Instance only after Fresh has built
 * a World around new preferences, then compare what the instance reports with the raw stored text.
 * Several write that text directly, as a second writer would, so ownership has to be judged from
 * what is stored now. Growth is by appending, which makes the order of the text part of what is
 * checked.
 */
using Ringfall.Game.Meta;
using Ringfall.Game.Profile;
using Ringfall.Platform;
using Ringfall.Platform.Storage;
using Ringfall.Platform.Time;

namespace Ringfall.Tests.Game.Meta;

public sealed class OwnedSkinsTests
{
    /// <summary>
    /// The World itself is dropped, but building it is what puts these preferences behind
    /// OwnedSkins.Instance and PlayerProfile.Instance. Call this before reading either, and read
    /// them again after a second call.
    /// </summary>
    private static InMemoryPreferences Fresh()
    {
        var prefs = new InMemoryPreferences();
        _ = new World(new WorldOptions { Seed = 1, Preferences = prefs, WallClock = new ManualWallClock(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Local)) });
        return prefs;
    }

    [Fact]
    public void The_first_start_stores_the_met_conditions_and_leaves_the_ball_list_absent()
    {
        var prefs = Fresh();
        var owned = OwnedSkins.Instance;

        owned.SeedFirstStart(SkinUnlocks.Instance.GetItemProgress);

        Assert.Equal("0", prefs.GetString(ProfileKeys.OwnedCharacterSkins, ""));
        Assert.False(prefs.HasKey(ProfileKeys.OwnedBallSkins));
        Assert.True(owned.IsOwned(SkinKind.Character, 0));
        Assert.True(owned.IsOwned(SkinKind.Ball, 0));
        Assert.False(owned.IsOwned(SkinKind.Ball, 1));
    }

    [Fact]
    public void A_returning_player_starts_with_every_skin_whose_condition_is_met()
    {
        var prefs = Fresh();
        // 520 passes the 200 and 500 thresholds, and skin 0 is owned without any score.
        PlayerProfile.Instance.BestScore = 520;

        OwnedSkins.Instance.SeedFirstStart(SkinUnlocks.Instance.GetItemProgress);

        // Score 200 (skin 1) and score 500 (skin 3) are met; "score 100 in one game" counts only from now on.
        Assert.Equal("0,1,3", prefs.GetString(ProfileKeys.OwnedCharacterSkins, ""));

        // Seeding is for the first start only.
        PlayerProfile.Instance.BestScore = 900;
        // 900 would leave the text unchanged only if an existing list stops the seeding.
        OwnedSkins.Instance.SeedFirstStart(SkinUnlocks.Instance.GetItemProgress);
        Assert.Equal("0,1,3", prefs.GetString(ProfileKeys.OwnedCharacterSkins, ""));
    }

    [Fact]
    public void An_index_stored_by_another_writer_is_seen_and_kept_by_the_next_add()
    {
        var prefs = Fresh();
        var owned = OwnedSkins.Instance;
        owned.Add(SkinKind.Ball, 4);

        prefs.SetString(ProfileKeys.OwnedBallSkins, "0,4,9");
        Assert.True(owned.IsOwned(SkinKind.Ball, 9));

        // The new index goes to the end, not into numeric order, and the 9 written from outside
        // must still be there.
        Assert.True(owned.Add(SkinKind.Ball, 2));
        Assert.Equal("0,4,9,2", prefs.GetString(ProfileKeys.OwnedBallSkins, ""));
        Assert.False(owned.Add(SkinKind.Ball, 9));
        Assert.Equal([0, 4, 9, 2], owned.Read(SkinKind.Ball));
    }

    [Theory]
    [InlineData("0,3", new[] { 0, 3 })]
    [InlineData("", new int[0])]
    [InlineData("0,,x,3, 5,3", new[] { 0, 3, 5 })]
    [InlineData("7", new[] { 7 })]
    public void Stored_lists_are_read_without_throwing_on_damage(string stored, int[] expected)
    {
        var list = new List<int>();
        // In "0,,x,3, 5,3" the empty piece and the x are skipped, the space before 5 is ignored
        // and the second 3 is dropped, leaving 0, 3, 5.
        OwnedSkins.Parse(stored, list);
        Assert.Equal(expected, list);
    }

    // Damaged and hand-edited lists too: what was made ahead is what the add would have made.
    [Theory]
    [InlineData("0", 5)]
    [InlineData("0,3", 1)]
    [InlineData("0,,x,3, 5,3", 2)]
    [InlineData("", 0)]
    [InlineData("9,0", 7)]
    public void An_add_stores_the_list_made_ahead_for_it_without_making_a_string_and_a_later_change_is_still_merged(string stored, int index)
    {
        // The expected text comes from a plain add with nothing prepared: "0,3" plus 1 gives
        // "0,3,1". This world must be finished with before the next Fresh replaces it.
        var reference = Fresh();
        reference.SetString(ProfileKeys.OwnedBallSkins, stored);
        OwnedSkins.Instance.Add(SkinKind.Ball, index);
        var expected = reference.GetString(ProfileKeys.OwnedBallSkins, "");

        var prefs = Fresh();
        prefs.SetString(ProfileKeys.OwnedBallSkins, stored);
        prefs.SetString(ProfileKeys.OwnedCharacterSkins, "0");
        var owned = OwnedSkins.Instance;
        // Comes after both lists are stored, because the texts are made from them. The limits
        // cover the indices measured: character 2 is below 4, and the largest ball index, 7, is
        // below 8.
        owned.PrepareGrowth(characters: 4, balls: 8);

        // A first add meets the code for the first time; the one measured is the second.
        Assert.True(owned.Add(SkinKind.Character, 2));
        // The counter covers this thread alone, so work on other threads cannot disturb the zero
        // expected below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(owned.Add(SkinKind.Ball, index));
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(expected, prefs.GetString(ProfileKeys.OwnedBallSkins, ""));
        Assert.Equal(0, bytes);

        // Made ahead from a text that has changed since (another writer's, and this add's), nothing is reused.
        prefs.SetString(ProfileKeys.OwnedCharacterSkins, "0,2,6");
        Assert.True(owned.Add(SkinKind.Character, 1));
        Assert.Equal("0,2,6,1", prefs.GetString(ProfileKeys.OwnedCharacterSkins, ""));
        Assert.True(owned.Add(SkinKind.Ball, 6));
        Assert.Equal(expected + ",6", prefs.GetString(ProfileKeys.OwnedBallSkins, ""));
    }

    [Fact]
    public void Adding_reports_the_new_index_once_and_refuses_negative_ones()
    {
        var prefs = Fresh();
        var owned = OwnedSkins.Instance;
        var added = new List<(SkinKind, int)>();
        // Subscribed before the first add, so the repeated 3 and the refused -1 would show up as
        // extra entries.
        owned.Added += (kind, index) => added.Add((kind, index));

        Assert.True(owned.Add(SkinKind.Character, 3));
        Assert.False(owned.Add(SkinKind.Character, 3));
        Assert.False(owned.Add(SkinKind.Character, -1));

        Assert.Equal([(SkinKind.Character, 3)], added);
        Assert.Equal("0,3", prefs.GetString(ProfileKeys.OwnedCharacterSkins, ""));
    }
}

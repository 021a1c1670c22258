/*
 * Opens a stored SQLite profile, builds a world on it and reads the values back through
 * PlayerProfile. It works on a copy in a temporary folder, so opening the store cannot change the
 * fixture for later runs. A log kept in memory shows whether loading raised a warning or an error.
 */
using Ringfall.Game.Profile;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Storage;

namespace Ringfall.Tests.Game.Profile;

/// <summary>
/// A profile database written by an earlier build of the game (nine levels of autoplay, then coins, skins,
/// owned lists and both mute switches set in the same table) loads with every value in today's build.
/// </summary>
public sealed class StoredProfileFixtureTests
{
    private static string CopyOfFixture()
    {
        var folder = Directory.CreateTempSubdirectory("ringfall-fixture-").FullName;
        // The source is looked up beside the test binaries, so the build has to put the fixture
        // there. The copy gets the name profile.db, under which the store is opened from its
        // folder.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Game", "Profile", "Fixtures", "profile-before-reshape.db"), Path.Combine(folder, "profile.db"));
        return folder;
    }

    [Fact]
    public void A_profile_from_the_earlier_build_loads_with_every_value()
    {
        var folder = CopyOfFixture();
        try
        {
            var log = new MemoryLog();
            // Declared inside the try block, so the database is closed before the finally block
            // deletes its folder; some systems refuse to delete an open file.
            using var prefs = SqlitePreferences.Open(folder, log);
            var world = new World(new WorldOptions { Seed = 1, Log = log, Preferences = prefs });
            var profile = PlayerProfile.Instance;

            Assert.Equal(10, profile.Level);
            Assert.Equal(1234, profile.Coins);
            Assert.Equal(318, profile.BestScore);
            Assert.Equal(3, profile.CharacterSkin);
            Assert.Equal(2, profile.BallSkin);
            Assert.True(profile.IsEffectsMuted);
            Assert.True(profile.IsVibrationMuted);
            Assert.Equal("0,3", profile.GetParamStr(ProfileKeys.OwnedCharacterSkins, ""));
            Assert.Equal("0,2", profile.GetParamStr(ProfileKeys.OwnedBallSkins, ""));
            Assert.Equal(4899, profile.GetParamInt(ProfileKeys.NewScore, 0));
            Assert.Equal(9, profile.GetParamInt(ProfileKeys.SusComplete, 0));
            Assert.Equal(5, profile.GetParamInt(ProfileKeys.RateShowed, 0));
            Assert.Equal(0.1f, profile.GetParamFloat(ProfileKeys.InitAdsDelay, 0f), 5);
            Assert.Equal("2026-12-24", profile.GetParamStr(ProfileKeys.PlayAgainDay, ""));
            // Checked after the reads, so complaints raised by them are caught too.
            Assert.DoesNotContain(log.Lines, l => l.StartsWith("warning", StringComparison.Ordinal) || l.StartsWith("error", StringComparison.Ordinal));
            // Keeps the world from being garbage collected while the profile is still being read.
            GC.KeepAlive(world);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

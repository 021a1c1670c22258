/*
 * Checks the list of quality levels, how the chosen one is clamped and stored in preferences, and
 * the one-time choice made for the renderer. A second QualitySettings over the same preferences
 * stands for a later launch, so whatever must survive has to have gone through the store.
 * AdoptRenderer acts on a missing stored level, which is why the tests control what the
 * preferences hold beforehand.
 */
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Storage;

namespace Ringfall.Tests.Platform.Rendering;

public sealed class QualitySettingsTests
{
    [Fact]
    public void A_new_install_has_low_medium_and_high_and_starts_on_medium_at_sixty_frames()
    {
        var quality = QualitySettings.Of(new World(new WorldOptions { Seed = 1 }));

        Assert.Equal(["Low", "Medium", "High"], quality.Levels.Select(l => l.Name));
        Assert.Equal("Medium", quality.Current.Name);
        Assert.Equal(60, quality.TargetFrameRate);
    }

    [Fact]
    public void Each_level_costs_no_more_than_the_one_above()
    {
        var levels = QualitySettings.DefaultLevels;
        for (var i = 1; i < levels.Count; i++)
        {
            var (low, high) = (levels[i - 1], levels[i]);
            Assert.True(low.ParticleScale <= high.ParticleScale && low.TrailLength <= high.TrailLength && low.RenderScale <= high.RenderScale);
            // Msaa may go from off to on between neighbouring levels, but not back to off.
            Assert.True(low.ShadowQuality <= high.ShadowQuality && low.MaxInkMarks <= high.MaxInkMarks && (!low.Msaa || high.Msaa));
            // With the names made equal, a difference must come from the settings themselves, so
            // two levels that differ in name alone fail here.
            Assert.NotEqual(low with { Name = high.Name }, high);
        }

        Assert.All(levels, l => Assert.True(l.ParticleScale is > 0f and <= 1f && l.TrailLength is > 0f and <= 1f && l.RenderScale is > 0f and <= 1f));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(7, 2)]
    public void SetQualityLevel_clamps_and_stores_under_the_engines_own_key(int asked, int level)
    {
        var prefs = new InMemoryPreferences();
        var quality = new QualitySettings(prefs);

        quality.SetQualityLevel(asked);

        Assert.Equal(level, quality.Level);
        // The fallback of -1 is not a valid level, so a value that was never stored cannot pass as
        // level 0.
        Assert.Equal(level, prefs.GetInt(QualitySettings.LevelKey, -1));
        Assert.False(prefs.HasKey("quality_test"));
        Assert.Equal(level, new QualitySettings(prefs).Level);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(42, 2)]
    public void A_stored_level_outside_the_list_is_clamped_into_it(int stored, int level)
    {
        var prefs = new InMemoryPreferences();
        // Written straight to the store, past the clamping in SetQualityLevel, so the constructor
        // has to clamp on reading.
        prefs.SetInt(QualitySettings.LevelKey, stored);

        Assert.Equal(level, new QualitySettings(prefs).Level);
    }

    /// <summary>
    /// The third row stores 1, the same level a new install starts on, and still blocks the move:
    /// what counts is that a level is stored, not which one.
    /// </summary>
    [Theory]
    [InlineData(false, null, "High", true)]
    [InlineData(true, null, "Medium", false)]
    [InlineData(false, 1, "Medium", false)]
    [InlineData(false, 0, "Low", false)]
    public void A_new_install_moves_to_the_best_level_only_on_a_graphics_card_and_only_once(bool software, int? stored, string level, bool changed)
    {
        var prefs = new InMemoryPreferences();
        if (stored is { } index)
        {
            prefs.SetInt(QualitySettings.LevelKey, index);
        }

        var quality = new QualitySettings(prefs);
        Assert.Equal(changed, quality.AdoptRenderer(software));
        Assert.Equal(level, quality.Current.Name);

        // Later launches keep what the first one chose, even after the frame-rate check lowered it.
        quality.SetQualityLevel(quality.Level - 1);
        var later = new QualitySettings(prefs);
        // A graphics card would raise a new install to High, so staying put shows that the stored
        // level wins. From Low the lowered level is clamped back to 0, and that is kept too.
        Assert.False(later.AdoptRenderer(isSoftware: false));
        Assert.Equal(quality.Level, later.Level);
    }
}

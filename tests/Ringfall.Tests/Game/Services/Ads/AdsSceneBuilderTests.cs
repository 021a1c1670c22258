/*
 * Checks what AdsSceneBuilder derives and registers: network options from the build kind and a
 * fill-rate string, the house network when the World has none, and the timed banner backdrop. The
 * first tests need only a bare World or the card list, while the backdrop test runs in AdsWorld
 * and advances it in frames of 0.02 s. Its steps share one running clock, so their order and
 * lengths matter.
 */
using Ringfall.Game.Services.Ads;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Services.Ads;

namespace Ringfall.Tests.Game.Services.Ads;

public sealed class AdsSceneBuilderTests
{
    /// <summary>
    /// Text that does not parse, or a number that is not a share, leaves the default 0.85, while
    /// "0" is kept as a real value, so zero and missing must stay distinct.
    /// </summary>
    [Theory]
    [InlineData(null, false, 0.85)]
    [InlineData("0.5", false, 0.5)]
    [InlineData("0", true, 0.0)]
    [InlineData("85", false, 0.85)]     // not a share: the default stands
    [InlineData("lots", false, 0.85)]
    public void The_network_runs_in_test_mode_in_development_builds_and_takes_its_fill_rate_from_the_environment(string? variable, bool development, double fill)
    {
        var world = new World(new WorldOptions { Seed = 1, IsDevelopmentBuild = development });
        var options = AdsSceneBuilder.OptionsFor(world, variable);

        Assert.Equal(fill, options.FillRate);
        Assert.Equal(development, options.TestMode);
        Assert.NotEmpty(options.Cards);
    }

    [Fact]
    public void Every_house_card_is_legible_white_text_on_its_background()
    {
        foreach (var card in HouseAdCards.Create())
        {
            // 4.5 is the WCAG AA minimum contrast for text of normal size.
            Assert.True(Color.ContrastRatio(card.Foreground, card.Background) >= 4.5f, card.Title);
        }
    }

    [Fact]
    public void Without_a_network_of_its_own_the_World_gets_the_house_network()
    {
        var world = new World(new WorldOptions { Seed = 1, IsDevelopmentBuild = true });
        AdsSceneBuilder.Build(world);

        var network = Assert.IsType<HouseAdNetwork>(world.Services.Get<IAdNetwork>());
        Assert.Same(network, world.Services.Get<HouseAdNetwork>());
        Assert.True(network.IsTestMode);
        Assert.True(AdPacing.IsTestMode);
        Assert.NotNull(AdNetworkAdapter.Instance);
    }

    [Fact]
    public void The_banner_backdrop_comes_up_0_2_seconds_after_the_first_level_and_Active_Game_a_second_later()
    {
        var ads = new AdsWorld();
        // Nine frames reach 0.18 s and the next three 0.24 s, which brackets the 0.2 s delay.
        ads.Seconds(0.18);
        Assert.Null(ads.Game.BannerBackground);

        ads.Seconds(0.06);
        var backdrop = ads.Game.BannerBackground;
        Assert.NotNull(backdrop);
        Assert.NotSame(ads.Game.BannerBackgroundTemplate, backdrop);
        Assert.True(backdrop.Backdrop!.ActiveInHierarchy);
        Assert.Equal(0, ads.LinesContaining("Active_Game"));

        ads.Seconds(1);
        Assert.Equal(1, ads.LinesContaining("Active_Game"));

        ads.Game.HideBannerBackground();
        Assert.False(backdrop.Backdrop.ActiveInHierarchy);
        // Showing again must reactivate the copy already made, not clone the template a second
        // time.
        Ringfall.Game.Play.LevelController.ShowBannerBackground();
        Assert.Same(backdrop, ads.Game.BannerBackground);
        Assert.True(backdrop.Backdrop.ActiveInHierarchy);
    }
}

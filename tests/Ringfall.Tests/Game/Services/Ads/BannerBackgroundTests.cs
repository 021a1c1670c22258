namespace Ringfall.Tests.Game.Services.Ads;

public sealed class BannerBackgroundTests
{
    [Fact]
    public void The_shown_strip_is_painted_only_while_a_banner_has_filled()
    {
        var ads = new AdsWorld();
        ads.StartAds();
        var backdrop = ads.Game.BannerBackground;
        Assert.NotNull(backdrop);
        Assert.True(backdrop.Backdrop!.ActiveInHierarchy);
        Assert.False(backdrop.IsPainted);   // shown, but no banner has come yet

        var banner = Assert.Single(ads.Scripted!.Banners);
        banner.RaiseNoFill();
        ads.Frames(2);
        Assert.False(backdrop.IsPainted);

        banner.RaiseLoaded();
        ads.Frames(2);
        Assert.True(backdrop.IsPainted);

        // An empty reload leaves the banner that is up, and its strip with it.
        banner.RaiseNoFill();
        ads.Frames(2);
        Assert.True(backdrop.IsPainted);

        ads.Adapter.HideBanner();
        ads.Frames(1);
        Assert.False(backdrop.IsPainted);
    }
}

/*
 * Checks how BannerCover sizes and shows its image when a banner loads. The Cover helper registers
 * the scripted network, sets the screen size, builds the object and steps one frame; a test then
 * either calls the cover's handler directly or raises the network's mediation event from another
 * thread. In the second case the World must step again before the cover changes.
 */
using System.Numerics;
using Ringfall.Game.Services.Ads;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services.Ads;
using Ringfall.Platform.Ui;

namespace Ringfall.Tests.Game.Services.Ads;

public sealed class BannerCoverTests
{
    private readonly World _world = new(new WorldOptions { Seed = 1 });
    private readonly ScriptedAdNetwork _sdk = new();

    private (BannerCover Cover, Image Image, RectTransform Rect) Cover(int screenWidth, int screenHeight, float referenceHeight)
    {
        // The cover can reach this network only through the World's services, so it is registered
        // before the component exists.
        _world.Services.Set<IAdNetwork>(_sdk);
        ScreenInfo.Of(_world).SetSize(screenWidth, screenHeight);
        var obj = new GameObject(_world, "BannerCover");
        var rect = obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080f, 10f));
        var image = obj.AddComponent<Image>();
        // Starts hidden, so an enabled image later proves that the load event showed it.
        image.Enabled = false;
        var cover = obj.AddComponent<BannerCover>();
        cover.ReferenceHeight = referenceHeight;
        _world.Step(0.02);
        return (cover, image, rect);
    }

    /// <summary>
    /// Each height is 150 × reference / screen height, at most 150, plus the model's extra: 150 ×
    /// 1920 / 2436 = 118.23, and 80 more gives 198.23; on a screen 1125 high, 256 is capped to 150
    /// and 80 more gives 230.
    /// </summary>
    [Theory]
    [InlineData(1280, 2560, 1280f, 75f)]         // half the screen's pixels per canvas unit
    [InlineData(1080, 1920, 1920f, 150f)]        // reference = screen: 150, the cap
    [InlineData(1080, 1280, 1920f, 150f)]        // would be 225 without the cap
    [InlineData(828, 1792, 1920f, 180f)]         // iPhone XR: capped, then 30 on top
    [InlineData(1125, 2436, 1920f, 198.2266f)]   // iPhone X: 118.23 + 80
    [InlineData(1242, 2688, 1920f, 214.1429f)]   // iPhone XS Max: 107.14 + 107
    [InlineData(2436, 1125, 1920f, 230f)]        // iPhone X held sideways: the model check ignores orientation
    public void A_loaded_banner_sizes_the_cover_to_its_scaled_height_capped_at_150_plus_the_notch(int width, int height, float reference, float expected)
    {
        var (cover, image, rect) = Cover(width, height, reference);

        cover.OnBannerAdLoadedEvent("unit");

        Assert.True(image.Enabled);
        Assert.Equal(expected, rect.Rect.Height, 3);
        Assert.Equal(new Vector2(0.5f, 1f), rect.AnchorMin);
    }

    [Fact]
    public void The_mediation_notification_from_another_thread_sizes_a_stretched_cover_on_the_main_thread_keeping_its_anchors()
    {
        var (cover, image, rect) = Cover(1280, 2560, 1280f);
        rect.AnchorMin = new Vector2(0f, 0.9f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.SizeDelta = Vector2.Zero;

        _sdk.RaiseMediationBannerLoaded("mediated");
        // The raising thread has already finished, so a still hidden image shows that the work
        // waits for the next step.
        Assert.False(image.Enabled);
        _world.Step(0.02);

        Assert.True(image.Enabled);
        Assert.Equal(75f, rect.Rect.Height, 3);
        Assert.Equal((new Vector2(0f, 0.9f), new Vector2(1f, 1f)), (rect.AnchorMin, rect.AnchorMax));

        cover.HideBanner();
        Assert.False(image.Enabled);
    }
}

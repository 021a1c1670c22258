using System.Globalization;
using System.Numerics;
using Ringfall.Game.Feedback;
using Ringfall.Game.Profile;
using Ringfall.Platform;
using Ringfall.Platform.Hosting;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Services.Ads;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Services.Ads;

/// <summary>
/// Builds the ads: the house ad network as the World's <see cref="IAdNetwork"/> (unless one is registered
/// already, as tests do), the ad manager, the ad adapter with its unit ids, and the banner backdrop's
/// template. Development builds run the network and the manager in test mode; the fill rate can be set
/// with the environment variable <see cref="FillRateVariable"/>.
/// </summary>
public static class AdsSceneBuilder
{
    /// <summary>Environment variable with the share of ad loads that fill, 0 to 1 ("0.5"); unset: the network's default.</summary>
    public const string FillRateVariable = "RINGFALL_AD_FILL";

    public const string BannerUnitId = "ringfall-banner";
    public const string InterstitialUnitId = "ringfall-interstitial";
    public const string RewardedUnitId = "ringfall-rewarded";

    /// <summary>Height of the backdrop strip in canvas units: the banner's 150 units.</summary>
    public const float BackdropHeight = 150f;

    private static readonly Color BackdropColor = new(0.06f, 0.06f, 0.09f, 0.9f);

    /// <summary>
    /// Makes the ad objects in <paramref name="world"/>. Call it after the level controller exists, so that
    /// its backdrop template is filled in, and before the first frame.
    /// </summary>
    public static (AdPacing Manager, AdNetworkAdapter Adapter, BannerBackground BackdropTemplate) Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        if (world.Services.Get<IAdNetwork>() is null)
        {
            var network = new HouseAdNetwork(world, OptionsFor(world, Environment.GetEnvironmentVariable(FillRateVariable)));
            world.Services.Set<IAdNetwork>(network);
            world.Services.Set(network);

            // The ads on screen take the pointer before the widgets and the touch area.
            world.Services.Set<IInputBlocker>(network);
        }

        var templates = new GameObject(world, "AdTemplates");
        templates.SetActive(false);
        var backdrop = BackdropTemplate(world, templates.Transform);
        var manager = new GameObject(world, "AdPacing").AddComponent<AdPacing>();

        var adapter = new GameObject(world, "AdNetworkAdapter").AddComponent<AdNetworkAdapter>();
        adapter.AndroidIds = new AdUnitIds
        {
            AppId = "ringfall-desktop",
            BannerId = BannerUnitId,
            InterstitialId = InterstitialUnitId,
            RewardedId = RewardedUnitId,
        };
        adapter.IosIds = adapter.AndroidIds;

        // Sounds and taps pause while a full-screen ad is up.
        adapter.FullScreenOpened += static _ =>
        {
            Vibration.Mute(true);
            SoundPlayer.MuteEffects(true);
            if (MusicPlayer.Current is { } music)
            {
                music.IsHeld = true;
            }
        };
        adapter.FullScreenClosed += static _ =>
        {
            var stats = PlayerProfile.Instance;
            Vibration.Mute(stats.IsVibrationMuted);
            SoundPlayer.MuteEffects(stats.IsEffectsMuted);
            if (MusicPlayer.Current is { } music)
            {
                music.IsHeld = false;
            }
        };
        return (manager, adapter, backdrop);
    }

    /// <summary>
    /// The network's options for <paramref name="world"/>: test mode in development builds, the run's seed, the
    /// game's cards, and the fill rate from <paramref name="fillRate"/> when it holds a number from 0 to 1.
    /// </summary>
    public static AdNetworkOptions OptionsFor(World world, string? fillRate)
    {
        ArgumentNullException.ThrowIfNull(world);
        var options = new AdNetworkOptions
        {
            TestMode = world.IsDevelopmentBuild,
            Seed = world.Services.Get<LaunchOptions>()?.Seed,
            Cards = HouseAdCards.Create(),
        };

        if (string.IsNullOrWhiteSpace(fillRate))
        {
            return options;
        }

        if (double.TryParse(fillRate, NumberStyles.Float, CultureInfo.InvariantCulture, out var rate) && rate >= 0.0 && rate <= 1.0)
        {
            return options with { FillRate = rate };
        }

        world.Log.Warning($"{FillRateVariable}=\"{fillRate}\" is not a number from 0 to 1; ads fill at the default rate of {options.FillRate.ToString(CultureInfo.InvariantCulture)}.");
        return options;
    }

    private static BannerBackground BackdropTemplate(World world, Transform parent)
    {
        var root = new GameObject(world, "BannerBackground", parent);
        root.AddComponent<Canvas>();
        var strip = new GameObject(world, "bg", root.Transform);
        strip.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Canvas.ReferenceWidth, BackdropHeight));
        var image = strip.AddComponent<Image>();
        image.Color = BackdropColor;

        // The strip only dresses the banner's edge; presses there still reach the game.
        image.RaycastTarget = false;
        var backdrop = root.AddComponent<BannerBackground>();
        backdrop.Backdrop = strip;
        return backdrop;
    }
}

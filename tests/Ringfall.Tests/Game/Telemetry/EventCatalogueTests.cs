/*
 * Runs each catalogued event through the game and checks that it reaches the store with the right
 * channel, name and parameter names. Every row of Catalogue is a separate test: it builds a scene
 * on fresh preferences, starts the services, lets Run perform the named flow, steps two frames and
 * searches the stored lines. Run reaches the windows and controllers through their static
 * instances, so the scene must exist before it is called. Several rows may name the same flow,
 * which is then repeated for each of them.
 */
using Ringfall.Game.Profile;
using Ringfall.Game.Services.Ads;
using Ringfall.Game.Telemetry;
using Ringfall.Game.Windows;
using Ringfall.Platform.Storage;
using GameController = Ringfall.Game.Play.LevelController;

namespace Ringfall.Tests.Game.Telemetry;

/// <summary>
/// The event catalogue, one row an event: the flow of the game that sends it, on the real scene with the
/// services up, and the line it leaves in the event store (channel, name, parameter names in order).
/// Path L gives a social line (name and value run together) and an analytics line (name, one empty
/// parameter); the facade's events are on "facade"; direct sends on "analytics".
/// </summary>
public sealed class EventCatalogueTests
{
    /// <summary>
    /// Two quote characters, standing for a parameter whose own name is blank. Without this marker
    /// a line with one blank-named parameter would look the same as a line with none.
    /// </summary>
    private const string Empty = "\"\"";

    /// <summary>
    /// The last column is order-sensitive: "day,level" and "level,day" are different expectations.
    /// The first column must match a case label in Run exactly.
    /// </summary>
    public static TheoryData<string, string, string, string> Catalogue => new()
    {
        // flow, channel, event name, parameter names ("" for the logger's one empty parameter)
        { "interstitial passes the gate", "social", "Admod ShowInterstitial", "" },
        { "interstitial passes the gate", "analytics", "Admod ShowInterstitial", Empty },
        { "interstitial passes the gate", "analytics", "FIRE_Show_Inter", Empty },
        { "rewarded video asked for", "analytics", "Admod Reward", Empty },
        { "banner start sequence", "analytics", "Active_Game", Empty },
        { "rate me", "analytics", "Rate_Me", Empty },
        { "continue clicked", "analytics", "Click_WatchAd_Continue1", Empty },
        { "continue clicked", "facade", "CLICK_CONTINUE", "day,level" },
        { "continue rewarded", "facade", "REWARDED_OK", "day" },
        { "continue video failed", "facade", "NO_REWARDED", "day,level" },
        { "level start", "social", "START_LEVEL1", "" },
        { "level start", "facade", "LEVEL_START", "day,level" },
        { "restart two days later", "analytics", "PLAY_AGAIN_DAY2", Empty },
        { "level completed", "analytics", "Win_Game_Level1", Empty },
        { "level completed", "facade", "LEVEL_COMPL", "day,level,skin" },
        { "level 5 completed", "facade", "SHOW_RATE_US", "day,level" },
        { "crash", "analytics", "Lose_Game_Level1", Empty },
        { "crash", "facade", "LEVEL_FAIL", "day,level,skin" },
        { "continue declined", "facade", "click_CONTINUE_cancel", "day,level" },
        { "social button", "facade", "click_instargam", "" },
        { "rating window closed", "facade", "RATE_WND_CLICK_CLOSE", "day,level" },
        { "five stars rated", "analytics", "RATE_WND_RATE_US1", Empty },
        { "five stars rated", "facade", "RATE_WND_RATE_US", "day,level,stars" },
        { "settings opened", "facade", "click_SETTINGS", "level,day" },
        { "settings rate button", "facade", "click_SETTINGS_RATE_US", "level,day" },
        { "slow first session", "facade", "QUALITY_SWITCH", "dev_model,dev_name" },
        { "remote settings answered", "facade", "REMOTE_SETTINGS_UPDATED", "from_server,settings_changed,response" },
        { "interstitial shown and closed", "analytics", "Banner_request", "" },
        { "interstitial shown and closed", "analytics", "Inters_request", "" },
        { "interstitial shown and closed", "analytics", "Inters_open", "" },
        { "interstitial shown and closed", "analytics", "Inters_closed", "" },
        { "interstitial fails to open", "analytics", "Inters_failed", "" },
        { "services start", "analytics", "MyInstall", "Vornelle" },
        { "shop opened with skin 0 earned", "social", "skin_unlock_0_reasonachive", "" },
        { "shop opened with skin 0 earned", "analytics", "skin_unlock_0_reason", Empty },
        { "character skin bought", "analytics", "SELECT_HUMAN_ITEM_1", Empty },
        { "character skin bought", "facade", "SELECT_SHOP_ITEM", "item,level,day" },
        { "ball skin bought", "analytics", "SELECT_BALL_ITEM_1", Empty },
        { "shop video rewarded", "analytics", "WATCH_VIDEO_SKINCOINS", Empty },
        { "coin shop video rewarded", "analytics", "WATCH_VIDEO_SHOPCOINS", Empty },
        { "rank-up popup shown", "analytics", "RANK_UP_0", "" },
        { "thirty days after the install", "analytics", "Install 7 days", Empty },
        { "thirty days after the install", "analytics", "Install 28 days", Empty },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_event_reaches_the_store_from_the_flow_that_sends_it(string flow, string channel, string name, string parameters)
    {
        var prefs = new InMemoryPreferences();
        if (flow == "level 5 completed")
        {
            // Has to be set before the scene is created from these preferences, so that the game
            // starts on level 5.
            prefs.SetInt(ProfileKeys.CurrLevel, 5);
        }

        using var world = TelemetryWorld.WithScene(prefs);
        // Services come up before the flow runs; an event sent earlier can miss the analytics
        // channel, as the shop flow's own note on skin 0 shows.
        world.StartServices();
        Run(flow, world);
        // Gives work that the flow leaves for a later frame a chance to run before the store is
        // read.
        world.Frames(2);

        var lines = world.Lines();
        // Takes the first line that matches both channel and name, so if a flow sends the same
        // event twice, the parameters of the earlier one are compared.
        var line = lines.FirstOrDefault(l => l.Channel == channel && l.Name == name);
        // On a miss the message lists the channel and name of everything stored, which shows
        // whether the event was renamed, sent on another channel or not sent at all.
        Assert.True(line.Name is not null, $"no {channel} line \"{name}\" after \"{flow}\"; the store holds: {string.Join(", ", lines.Select(l => l.Channel + ":" + l.Name))}");
        // EnumerateObject yields properties in the order they stand in the JSON text, so the
        // joined names check order as well as presence. The values are not checked.
        var names = System.Text.Json.JsonDocument.Parse(line.Parameters).RootElement.EnumerateObject().Select(p => p.Name == "" ? Empty : p.Name);
        Assert.Equal(parameters, string.Join(",", names));
    }

    /// <summary>
    /// Performs one flow by calling the handlers that buttons, ads and game events would call. It
    /// checks little itself; the caller looks for the event afterwards.
    /// </summary>
    private static void Run(string flow, TelemetryWorld world)
    {
        var ui = UiController.Instance!;
        var game = GameController.Instance!;
        switch (flow)
        {
            case "interstitial passes the gate":
                // Opens the gate by hand, so the call goes through whatever the pacing rules have
                // set so far.
                AdPacing.CanShowInterstitial = true;
                AdPacing.ShowInterstitial(null);
                break;
            case "rewarded video asked for":
                AdPacing.ShowRewardedVideo(null, null);
                break;
            case "banner start sequence":
                world.Frames(90);
                break;
            case "rate me":
                AdPacing.RateMe();
                Assert.Equal(["market://details?id=com.ringfall.game"], world.Links.Requested);
                break;
            case "continue clicked":
                ui.OnContinueClicked();
                break;
            case "continue rewarded":
                // Follows the player's path in order: the game-over window, the click on continue,
                // then the reward for the video.
                ui.ShowGameOver(true, 12);
                ui.OnContinueClicked();
                ui.OnContinueRewarded();
                break;
            case "continue video failed":
                ui.OnContinueClosed();
                break;
            case "level start":
                // Nothing to do: creating the scene and starting the services is what begins the
                // level.
                break;
            case "restart two days later":
                // The clock moves before the restart, and the two days show up in the event name
                // PLAY_AGAIN_DAY2.
                world.Clock.Advance(TimeSpan.FromDays(2));
                ui.OnRestartClicked();
                break;
            case "level completed":
            case "level 5 completed":
                // Both flows finish a level in the same way; they differ only in the level number
                // stored in the preferences before the scene was made.
                game.OnFinish();
                break;
            case "crash":
                game.OnCrash();
                break;
            case "continue declined":
                ui.GameOver!.OnNoThanksClicked();
                break;
            case "social button":
                ui.LevelComplete!.OnInstagramClicked();
                break;
            case "rating window closed":
                ui.Rating!.OnCloseClicked();
                break;
            case "five stars rated":
                // The stars are chosen before the rate button is clicked, since the event reports
                // them.
                ui.Rating!.OnStarClicked(5);
                ui.Rating.OnRateClicked();
                break;
            case "settings opened":
                ui.MainMenu!.OnSettingsClicked();
                break;
            case "settings rate button":
                ui.MainMenu!.OnRateClicked();
                break;
            case "slow first session":
                var switcher = world.World.Find("QualitySwitcher")!.GetComponent<Ringfall.Game.Look.QualitySwitcher>()!;
                // Ten steps of 0.2 s imitate two seconds at 5 frames a second, with a sample taken
                // by hand after each step.
                for (var i = 0; i < 10; i++)
                {
                    world.World.Step(0.2);
                    switcher.Sample();
                }

                break;
            case "remote settings answered":
                // The settings file must be in place before the fetch starts. The wait is limited
                // to 30 s, so a fetch that hangs fails the test instead of blocking the run.
                File.WriteAllText(Path.Combine(world.DataFolder, "remote-settings.json"), """{ "ad_banner_show_level": 1 }""");
                Assert.True(world.RemoteSettings!.FetchAsync(world.DataFolder).Wait(TimeSpan.FromSeconds(30)), "the remote settings fetch did not end");
                break;
            case "interstitial shown and closed":
                // The order matters: the ad network finishes starting, frames pass so that an
                // interstitial is requested, the request is filled, and only then can the ad be
                // shown, opened and closed.
                world.Ads.CompleteInitialization();
                world.Frames(70);
                var shown = world.Ads.FillInterstitial(0);
                world.Frames(1);
                Ringfall.Game.Services.Ads.AdNetworkAdapter.Instance!.ShowInterstitial();
                shown.RaiseOpened();
                world.Frames(1);
                shown.RaiseClosed();
                break;
            case "interstitial fails to open":
                world.Ads.CompleteInitialization();
                world.Frames(70);
                var failing = world.Ads.FillInterstitial(0);
                world.Frames(1);
                Ringfall.Game.Services.Ads.AdNetworkAdapter.Instance!.ShowInterstitial();
                // The preparation is the same as for an ad that is shown, but the failure is
                // raised in place of the opening.
                failing.RaiseFailed();
                break;
            case "services start":
                // StartServices has already run in the caller, and that alone must leave the
                // install event.
                break;
            case "rank-up popup shown":
                ui.ShowRankUp();
                break;
            case "shop opened with skin 0 earned":
                // The scene's first count announced skin 0 before the services were up (the social channel only);
                // as on a profile that has never announced it, the shop announces it again now.
                world.Prefs.DeleteKey(ProfileKeys.AnItemUnlocked(0));
                Ringfall.Game.Meta.Shop.ShopWindow.Instance!.Open(0);
                break;
            case "character skin bought":
                // The profile is given coins before the shop opens, so that the purchase can go
                // through.
                PlayerProfile.Instance.Coins = 10_000;
                Ringfall.Game.Meta.Shop.ShopWindow.Instance!.Open(0);
                Ringfall.Game.Meta.Shop.ShopWindow.Instance.OnItemClicked(1, 500);
                break;
            case "ball skin bought":
                PlayerProfile.Instance.Coins = 10_000;
                // Open(1) goes with the ball item handler, as Open(0) goes with the character one.
                Ringfall.Game.Meta.Shop.ShopWindow.Instance!.Open(1);
                Ringfall.Game.Meta.Shop.ShopWindow.Instance.OnBallItemClicked(1, 500);
                break;
            case "shop video rewarded":
                Ringfall.Game.Meta.Shop.ShopWindow.Instance!.OnVideoRewarded();
                break;
            case "coin shop video rewarded":
                Ringfall.Game.Meta.Coins.CoinShopWindow.Instance!.OnVideoRewarded();
                break;
            case "thirty days after the install":
                // A single jump past both marks: one call on day 30 has to log the 7-day and the
                // 28-day event together.
                world.Clock.Advance(TimeSpan.FromDays(30));
                EventLogger.LogEventInstalledDay();
                break;
            default:
                // A flow name in the catalogue without a case here fails at once, not later as a
                // missing event.
                Assert.Fail("unknown flow " + flow);
                break;
        }

        // This pause is real time, unlike the frames, which advance game time; it comes before the
        // caller's two closing frames.
        Thread.Sleep(20);
    }
}

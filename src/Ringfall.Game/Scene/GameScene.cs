using Ringfall.Game.Bot;
using Ringfall.Game.Content;
using Ringfall.Game.Effects;
using Ringfall.Game.Feedback;
using Ringfall.Game.HeadsUp;
using Ringfall.Game.Look;
using Ringfall.Game.Meta;
using Ringfall.Game.Play;
using Ringfall.Game.Profile;
using Ringfall.Game.Services.Ads;
using Ringfall.Game.Services.Remote;
using Ringfall.Game.Skins;
using Ringfall.Game.Telemetry;
using Ringfall.Game.Tower;
using Ringfall.Game.Windows;
using Ringfall.Platform;
using Ringfall.Platform.Hosting;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Scene;

/// <summary>The composition root: builds every object of the game's scene in a World.</summary>
public static class GameScene
{
    /// <summary>Turn of the tower under the ball, radians per second.</summary>
    public const float TowerSpin = 1.1f;

    /// <summary>
    /// Who hears what the tower and the level controller report, in the order each sequence needs: a crash
    /// shows its window, keeps the best score, adds the run to the leaderboard, reports and counts the attempt;
    /// a finish shows its window, reports, counts, offers the rating, asks for an interstitial, keeps the
    /// best score and adds the run to the leaderboard.
    /// </summary>
    private static void WireOutcomes(World world, LevelController game, UiController ui, Hud hud)
    {
        var tower = TowerEvents.Of(world);
        tower.RingBurst += game.OnRingSmashed;
        tower.FinishReached += game.OnFinish;

        var analytics = new LevelAnalytics(world);
        var events = game.Events;

        // First, so every event name carrying the level's number is made in the frame that builds the tower.
        events.LevelStarted += () => LevelEventNames.Of(world).Prepare(PlayerProfile.Instance.Level);
        events.LevelStarted += () => hud.OnLevelStarted(game.CurrentPalette);
        events.LevelStarted += analytics.OnLevelStarted;

        events.PressStarted += () => ui.ShowMainMenu(false);

        events.RingSmashed += static points => SkinUnlocks.Instance.LevelScores(points);
        events.RingSmashed += _ => hud.UpdateProgressAndScores(game.Progress, PlayerProfile.Instance.RunScore);

        events.Crashed += ui.ShowGameOver;
        events.Crashed += (_, _) => hud.ShowRunScore(false);
        events.Crashed += static (_, _) => PlayerProfile.Instance.KeepBestScore();
        events.Crashed += (_, score) => ui.AddScore(score);
        events.Crashed += analytics.OnCrashed;
        events.Crashed += static (_, _) => SkinUnlocks.Instance.GameOver();

        events.Continued += () => hud.ShowRunScore(true);

        events.LevelCompleted += (level, _) => ui.ShowWin(level);
        events.LevelCompleted += analytics.OnLevelCompleted;
        events.LevelCompleted += static (level, _) => SkinUnlocks.Instance.LevelCompleted(level);
        events.LevelCompleted += (_, _) => ui.OfferRatingAfterLevel();
        events.LevelCompleted += (_, _) => ui.ShowInterstitial(null);
        events.LevelCompleted += static (_, _) => PlayerProfile.Instance.KeepBestScore();
        events.LevelCompleted += (_, score) => ui.RecordLevelScore(score);
    }

    /// <summary>
    /// The windows of a desktop game over the menus (pause, settings, controls, the quit question, each from its
    /// own builder, later ones on top), the pause's controller, and the first-run hint and frame counter on the HUD.
    /// </summary>
    private static (FirstRunHint Hint, FpsCounter Fps) BuildDesktopWindows(World world, UiController ui, Canvas windows)
    {
        var sprites = UiSpriteSet.Of(world);
        var pause = PauseWindowBuilder.Build(world, windows.Transform, sprites);
        var settings = SettingsWindowBuilder.Build(world, windows.Transform, sprites);
        var controls = ControlsWindowBuilder.Build(world, windows.Transform, sprites);
        var quit = QuitWindowBuilder.Build(world, windows.Transform, sprites);
        settings.Controls = controls;
        pause.Settings = settings;
        if (ui.MainMenu is not null)
        {
            ui.MainMenu.Settings = settings;
            ui.MainMenu.Quit = quit;
        }

        var pauses = windows.GameObject.AddComponent<PauseController>();
        pauses.Pause = pause;
        pauses.PauseButton = PauseWindowBuilder.BuildPauseButton(world, windows.Transform, pause, sprites);
        return FirstRunHintBuilder.Build(world, ui.Hud!.Transform, sprites);
    }

    /// <summary>Builds the scene into <paramref name="world"/>; the host steps the World afterwards.</summary>
    public static void Build(World world)
    {
        world.MakeCurrent();
        RemoteSettingsReport.Attach(PlayerProfile.Instance);
        var launch = world.Services.Get<LaunchOptions>();
        if (launch?.Level is { } startLevel)
        {
            PlayerProfile.Instance.Level = PlayerProfile.ClampLevel(startLevel);
        }

        // The player's usage-data switch reaches the event store before anything can send an event.
        UsageDataSharing.Apply(world);

        // The volumes, keys and motion choice of the settings page, before anything plays or reads a key.
        PlayerSettings.ApplyStored(world);

        // The level pictures first: the first frame draws one of them, and in a window they are painted on other
        // cores from the moment they are made (see Texture), so the earlier the better.
        var levelPictures = BackgroundPictures.CreateAll();

        // Sounds and the deferred-call object first: everything built after may play or defer in its Awake.
        SoundSceneBuilder.Build(world);
        SkinSceneBuilder.Build(world);

        var background = BackgroundSceneBuilder.Build(world, levelPictures[0]);
        var picture = background.Transform.Find(BackgroundSceneBuilder.PictureName)?.GameObject.GetComponent<SpriteRenderer>();

        var road = TowerSceneBuilder.Build(world);
        road.Core?.AddComponent<RotateSpin>().Speed = TowerSpin;
        var ballMover = BallSceneBuilder.BuildBall(world, road);
        var ball = ballMover.GetComponent<Ball>()!;
        BallEffectsSceneBuilder.Build(world, ball);

        var cameraRig = CameraRig.Build(world);

        var poleMaterial = road.Pole?.GetComponent<MeshRenderer>()?.SharedMaterial;
        var platformMaterial = road.FinishTemplate?.Transform.Find("Body")?.GameObject.GetComponent<MeshRenderer>()?.SharedMaterial;
        BackgroundSceneBuilder.BuildColorSchemes(world, platformMaterial, poleMaterial, null, picture?.SharedMaterial, picture);

        new GameObject(world, "QualitySwitcher").AddComponent<QualitySwitcher>();

        // The UI controller and the HUD; their widgets are laid out by the UI's own builder.
        var canvas = new GameObject(world, "Canvas");
        canvas.SetActive(false);
        var ui = canvas.AddComponent<UiController>();
        ui.Hud = new GameObject(world, "GameUI", canvas.Transform).AddComponent<Hud>();
        canvas.AddComponent<TouchInput>();
        HudSceneBuilder.Build(world, ui.Hud);
        var windows = UiSceneBuilder.Build(world, ui);
        MetaSceneBuilder.Build(world, ui);
        ClimbSceneBuilder.Build(world, ui);
        var (hint, _) = BuildDesktopWindows(world, ui, windows);

        // Built inactive so that the references are in place before the level controller wakes up.
        var controller = new GameObject(world, "Game");
        controller.SetActive(false);
        controller.AddComponent<FireMeter>();
        var game = controller.AddComponent<LevelController>();
        game.TowerBuilder = road;
        game.BallMover = ballMover;
        game.Camera = cameraRig;
        game.Background = background;
        game.LevelPicture = picture;
        game.LevelPictures = [.. levelPictures.Select(t => Sprite.Create(t))];
        ui.Level = game;

        // The ad network, the ad manager and the adapter wake with the UI controller and the level controller.
        var ads = AdsSceneBuilder.Build(world);
        game.BannerBackgroundTemplate ??= ads.BackdropTemplate;
        ads.Manager.NoInternetNotice = ui;

        ui.Hud.ScoreSource = ui;
        ui.Hud.FireMeter = controller.GetComponent<FireMeter>();
        WireOutcomes(world, game, ui, ui.Hud);
        game.Events.LevelStarted += hint.OnLevelStarted;
        game.Events.LevelCompleted += (_, _) => hint.OnLevelCompleted();

        // The event logger, the social SDK's starter, and the remote services, which check their dependencies,
        // fetch the remote configuration and open the logger's analytics channel once they are up.
        new GameObject(world, "EventLogger").AddComponent<EventLogger>();
        new GameObject(world, "SocialChannelStarter").AddComponent<SocialChannelStarter>();
        new GameObject(world, "RemoteServices").AddComponent<RemoteServices>();

        canvas.SetActive(true);
        controller.SetActive(true);

        // Windows, popups and their parts wake at their first showing, in play: the frame's hook lists get room for
        // all of them now, so that waking them allocates nothing.
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            world.ReserveHooks(roots[i]);
        }

        if (launch is { Autoplay: true })
        {
            world.InputSource = new AutoPlayer(world, world.InputSource, launch.Seed);
        }
    }
}

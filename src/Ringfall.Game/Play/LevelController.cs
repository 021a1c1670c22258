using System.Collections;
using System.Globalization;
using System.Numerics;
using Ringfall.Game.Feedback;
using Ringfall.Game.Look;
using Ringfall.Game.Profile;
using Ringfall.Game.Services.Ads;
using Ringfall.Game.Services.Telemetry;
using Ringfall.Game.Tower;
using Ringfall.Game.Windows;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Time;

namespace Ringfall.Game.Play;

/// <summary>
/// The level controller: builds each level, turns touches into smashes, scores smashed rings, feeds the
/// fire meter and runs the crash, continue and completion sequences. Per frame it mirrors the fire meter
/// onto the HUD and the ball; per physics step it moves the camera after the ball and decays the smash pitch.
/// </summary>
public sealed class LevelController : Component
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    public UiController? Ui;
    public GameObject? Camera;
    public BallMover? BallMover;
    public Ball? Ball;
    public TowerBuilder? TowerBuilder;
    public BackgroundGradient? Background;
    public FireMeter? FireMeter;
    public int RingCount;
    public int RingsSmashed;
    public bool HasContinued;
    public float SmashPitch;
    public Vector3 BallStartPosition;
    public bool IsFinished;
    public SpriteRenderer? LevelPicture;
    public Sprite[] LevelPictures = [];
    public DateTime FirstPlayDay;

    /// <summary>The banner backdrop's template, from the scene.</summary>
    public BannerBackground? BannerBackgroundTemplate;

    /// <summary>The live banner backdrop, made from the template on first use.</summary>
    public BannerBackground? BannerBackground;

    public LevelController()
    {
        SmashPitch = 1f;
        World.CurrentOrNull?.Singletons.Set(this);
    }

    public static LevelController? Instance => World.CurrentOrNull?.Singletons.Get<LevelController>();

    /// <summary>Level starts so far (the first level, every restart and every next level): each builds a tower.</summary>
    public int LevelStartCount { get; private set; }

    public int GetRingCount() => RingCount;

    public void StartFirstLevel()
    {
        World.Log.Info("InItFirstLevel =================");
        StartLevel();
        World.Log.Info("InItFirstLevel");
        LogLevelLines();
        ShowLevelPicture();
    }

    public void Restart()
    {
        World.Log.Info("Reset Game==================");
        StartLevel();
        World.Log.Info("Restart");
        LogLevelLines();
        ShowLevelPicture();
    }

    public void LogLevelStart()
    {
        var stats = PlayerProfile.Instance;
        EventLogger.LogEvent("START_LEVEL" + stats.Level.ToString(CultureInfo.InvariantCulture), "");
        var prefs = World.Preferences;
        if (!prefs.HasKey(ProfileKeys.PlayAgainDay))
        {
            prefs.SetString(ProfileKeys.PlayAgainDay, StoredDate.FormatDay(stats.TimeNow().Date));
            prefs.Save();
        }

        if (!StoredDate.TryParse(prefs.GetString(ProfileKeys.PlayAgainDay, ""), out FirstPlayDay))
        {
            // An unreadable day counts as today and is written again in the form we read.
            FirstPlayDay = stats.TimeNow().Date;
            prefs.SetString(ProfileKeys.PlayAgainDay, StoredDate.FormatDay(FirstPlayDay));
            prefs.Save();
        }

        if ((int)(stats.TimeNow() - FirstPlayDay).TotalDays >= 1)
        {
            EventLogger.LogEvent("PLAY_AGAIN_DAY" + stats.DaysFromStart().ToString(CultureInfo.InvariantCulture), "");
        }
    }

    /// <summary>The touch handler: a press closes the menu and starts the smash, a release ends it.</summary>
    public void OnTouch(bool pressed)
    {
        if (pressed)
        {
            Ui?.ShowMainMenu(false);
        }

        BallMover?.MoveUp(pressed);
    }

    /// <summary>A ring was smashed; <paramref name="colorpart"/> is the smashed segment's colour.</summary>
    public void OnRingSmashed(Color colorpart)
    {
        if (Ball is not null)
        {
            Ball.CharacterSkin?.PlaySmashReaction();
            Ball.CrashParticles?.Emit(World.Random.Range(5, 15));
            var debris = Ball.CrashParticlesRenderer?.SharedMaterial;
            if (debris is not null)
            {
                debris.Color = colorpart;
            }
        }

        SoundPlayer.PlayPitch("brick2", SmashPitch, 0f);
        Vibration.Light();
        SmashPitch += 0.06f;
        RingsSmashed += 1;

        var points = FireMeter is not null && FireMeter.IsOnFire ? 2 : 1;
        var stats = PlayerProfile.Instance;
        stats.RunScore += points;
        SkinUnlocks.Instance.LevelScores(points);
        Ui?.Hud?.UpdateProgressAndScores(RingCount > 0 ? (float)RingsSmashed / RingCount : 0f, stats.RunScore);
        TowerBuilder?.UpdateVisible();
        if (FireMeter is null || Ball is null)
        {
            return;
        }

        FireMeter.OnRingSmashed();
        if (FireMeter.IsOnFire && !Ball.IsInFireMode)
        {
            Ball.SetFireMode(true);
        }
        else if (!FireMeter.IsOnFire && Ball.IsInFireMode)
        {
            Ball.SetFireMode(false);
        }
    }

    /// <summary>The run ended on a wall.</summary>
    public void OnCrash()
    {
        SetBallKinematic(true);
        Ball?.CharacterSkin?.Die();
        BallMover?.WhenGameOver();
        SoundPlayer.Play("game_over", 0f);
        Vibration.Heavy();

        var stats = PlayerProfile.Instance;
        Ui?.ShowGameOver(!HasContinued && RingsSmashed > 10, stats.RunScore);
        ResetFireMeter();
        stats.BestScore = stats.RunScore;
        UiController.Instance?.AddScore(stats.RunScore);
        Analytics.SendEvent("LEVEL_FAIL", "day", stats.DaysFromStart(), "level", stats.Level, "skin", stats.CharacterSkin);
        EventLogger.LogEvent("Lose_Game_Level" + stats.Level.ToString(CultureInfo.InvariantCulture), "");
        SkinUnlocks.Instance.GameOver();
    }

    /// <summary>After a rewarded video on the game-over window: the ball goes back on the highest intact ring.</summary>
    public void Continue()
    {
        HasContinued = true;
        World.Log.Info("Continue");
        SetBallKinematic(false);
        if (TowerBuilder is null || BallMover is null)
        {
            return;
        }

        BallMover.Reset(TowerBuilder.TopRingPosition());
        Ball?.Reset();
    }

    /// <summary>The ball landed on the finish platform; handled once per level.</summary>
    public void OnFinish()
    {
        if (IsFinished)
        {
            return;
        }

        IsFinished = true;
        Vibration.Medium();
        SetBallKinematic(true);
        BallMover?.KillWin();
        Ball?.CharacterSkin?.AnimationWin();
        SoundPlayer.Play("game_compl", 0f);

        var stats = PlayerProfile.Instance;
        Ui?.ShowWin(stats.Level);
        ResetFireMeter();
        Analytics.SendEvent("LEVEL_COMPL", "day", stats.DaysFromStart(), "level", stats.Level, "skin", stats.CharacterSkin);
        EventLogger.LogEvent("Win_Game_Level" + stats.Level.ToString(CultureInfo.InvariantCulture), "");
        SkinUnlocks.Instance.LevelCompleted(stats.Level);

        var ui = UiController.Instance;
        if (stats.GetParamInt(ProfileKeys.RateShowed, 0) == 0
            && stats.Level >= stats.GetRemoteInt(ProfileKeys.RemoteInappRateLevelIos, 5))
        {
            ui?.ShowRatingNow();
            stats.SetParam(ProfileKeys.RateShowed, stats.Level);
            stats.SetParam(ProfileKeys.RateShowedDay, stats.DaysFromStart());
            Analytics.SendEvent("SHOW_RATE_US", "day", stats.DaysFromStart(), "level", stats.Level);
        }
        else
        {
            Ui?.ShowRating(false);
        }

        var s = stats.RunScore;
        ui?.ShowInterstitial(static () => { });
        stats.BestScore = stats.RunScore;
        ui?.AddScore(stats.RunScore);
        if (ui is not null && ui.RankTier <= 6)
        {
            ui.ShowLeaderboard(s);
        }

        stats.RunScore = 0;
    }

    /// <summary>The banner start sequence, once after the first level is set up: the backdrop at 0.2 s, "Active_Game" 1 s later.</summary>
    public IEnumerator StartBanner()
    {
        yield return new WaitForSeconds(0.2f);
        ShowBannerBackground();
        yield return new WaitForSeconds(1f);
        EventLogger.LogEvent("Active_Game", "");
    }

    /// <summary>Brings up the banner backdrop, making it from its template the first time.</summary>
    public static void ShowBannerBackground()
    {
        World.Current.Log.Info("=====> ShowBgBanner");
        var game = Instance;
        if (!SceneObject.IsAlive(game))
        {
            return;
        }

        if (!SceneObject.IsAlive(game!.BannerBackground) && game.BannerBackgroundTemplate is not null)
        {
            game.BannerBackground = game.World.Instantiate(game.BannerBackgroundTemplate);
        }

        if (SceneObject.IsAlive(game.BannerBackground))
        {
            game.BannerBackground!.Show();
        }
    }

    public void HideBannerBackground()
    {
        var game = Instance;
        if (SceneObject.IsAlive(game) && SceneObject.IsAlive(game!.BannerBackground))
        {
            game.BannerBackground!.Hide();
        }
    }

    /// <summary>A full-screen ad came up: haptics and sound effects stay quiet under it.</summary>
    public void AdShown(bool rewarded)
    {
        Vibration.Mute(true);
        SoundPlayer.MuteEffects(true);
    }

    /// <summary>The ad went away: haptics and sound effects as the player set them.</summary>
    public void AdHidden(bool rewarded)
    {
        var stats = PlayerProfile.Instance;
        Vibration.Mute(stats.IsVibrationMuted);
        SoundPlayer.MuteEffects(stats.IsEffectsMuted);
    }

    protected override void Awake()
    {
        if (BallMover is not null)
        {
            BallStartPosition = BallMover.Transform.Position;
            Ball = BallMover.GetComponent<Ball>();
        }

        FireMeter = GetComponent<FireMeter>();
    }

    protected override void Start()
    {
        World.Log.Info("=========================>> RUN START GAME ");
        QualitySettings.Of(World).TargetFrameRate = 60;
        StartFirstLevel();
        StartRoutine(StartBanner());
    }

    protected override void Update()
    {
        if (FireMeter is null)
        {
            return;
        }

        var hud = Ui?.Hud;
        if (hud is not null)
        {
            hud.TargetFireFill = FireMeter.Fill;
            if (FireMeter.IsOnFire)
            {
                hud.ShowFireBar(true, Red);
            }
            else
            {
                hud.ShowFireBar(FireMeter.IsCharging, Color.White);
            }

            hud.ShowWarningFire(FireMeter.IsOnFire && FireMeter.Fill < 0.2f);
        }

        if (!FireMeter.IsOnFire && Ball is not null && Ball.IsInFireMode)
        {
            Ball.SetFireMode(false);
        }
    }

    protected override void FixedUpdate()
    {
        if (Camera is not null && BallMover is not null && RingsSmashed >= 0 && RingCount - RingsSmashed >= 3)
        {
            var camera = Camera.Transform.Position;
            var b = BallMover.Pos.Y;
            Camera.Transform.Position = new Vector3(0f, camera.Y + (0.1f * (b - camera.Y)), camera.Z);
        }

        SmashPitch = Math.Max(SmashPitch - 0.011f, 1f);
    }

    /// <summary>The level start shared by the first level and every restart.</summary>
    private void StartLevel()
    {
        LevelStartCount++;
        SmashPitch = 0f;
        RingsSmashed = 0;
        HasContinued = false;
        IsFinished = false;

        if (BallMover is not null)
        {
            BallMover.Transform.Position = BallStartPosition;
            BallMover.Reset();
        }

        Ball?.Reset();
        SetBallKinematic(false);
        Ball?.SetFireMode(false);

        var level = PlayerProfile.Instance.Level;
        var shape = RingShapeTable.Instance?.GetShape(level);
        var skin = PaletteTable.Instance?.GetSkin(level);
        if (TowerBuilder is not null && shape is not null && skin is not null)
        {
            RingCount = TowerBuilder.Build(level, skin, shape);
        }

        var hud = Ui?.Hud;
        hud?.ShowFireBar(false, Color.White);

        // A ring scores at most 2 (in fire mode).
        hud?.PrepareScores(2 * RingCount);
        if (skin is not null)
        {
            Background?.SetColor(skin.Background1, skin.Background2);
            Ball?.SetColor(skin.Ball);
            hud?.SetColor(skin.Ball);
        }

        if (Camera is not null)
        {
            Camera.Transform.Position = Vector3.Zero;
        }

        var stats = PlayerProfile.Instance;
        Analytics.SendEvent("LEVEL_START", "day", stats.DaysFromStart(), "level", stats.Level);
        LogLevelStart();
    }

    private void LogLevelLines()
    {
        var level = PlayerProfile.Instance.Level;
        World.Log.Info("LEVEL LA " + level.ToString(CultureInfo.InvariantCulture));
        World.Log.Info("LEVEL % LA " + (level % 6).ToString(CultureInfo.InvariantCulture));
    }

    private void ShowLevelPicture()
    {
        if (LevelPicture is not null && LevelPictures.Length > 0)
        {
            // Six pictures take turns by level; a shorter list simply cycles.
            var pick = PlayerProfile.Instance.Level % 6;
            LevelPicture.Sprite = LevelPictures[pick < LevelPictures.Length ? pick : pick % LevelPictures.Length];
        }
    }

    private void ResetFireMeter()
    {
        if (FireMeter is null)
        {
            return;
        }

        FireMeter.IsCharging = false;
        FireMeter.IsOnFire = false;
        FireMeter.StreakKills = 0;
        FireMeter.Fill = 0f;
    }

    private void SetBallKinematic(bool kinematic)
    {
        var body = BallMover?.Body;
        if (body is not null)
        {
            body.IsKinematic = kinematic;
        }
    }
}

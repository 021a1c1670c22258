using System.Collections;
using System.Globalization;
using System.Numerics;
using Ringfall.Game.Feedback;
using Ringfall.Game.Look;
using Ringfall.Game.Profile;
using Ringfall.Game.Services.Ads;
using Ringfall.Game.Telemetry;
using Ringfall.Game.Tower;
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
public sealed class LevelController : Component, IHeldPictures
{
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

    /// <summary>The level pictures, loaded with the scene's: they wait in this list until their level comes.</summary>
    public IReadOnlyList<Sprite> HeldPictures => LevelPictures;

    /// <summary>The banner backdrop's template, from the scene.</summary>
    public BannerBackground? BannerBackgroundTemplate;

    /// <summary>The live banner backdrop, made from the template on first use.</summary>
    public BannerBackground? BannerBackground;

    public LevelController()
    {
        SmashPitch = 1f;
        World.CurrentOrNull?.Singletons.Set(this);
    }

    /// <summary>The outcome events this controller raises; the scene subscribes to them.</summary>
    public LevelEvents Events => LevelEvents.Of(World);

    /// <summary>The palette of the level being played, once a level has been set up.</summary>
    public Palette? CurrentPalette { get; private set; }

    /// <summary>Share of the level's rings smashed so far, 0 to 1.</summary>
    public float Progress => RingCount > 0 ? (float)RingsSmashed / RingCount : 0f;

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

    /// <summary>The touch handler: a press closes the menu and starts the smash, a release ends it.</summary>
    public void OnTouch(bool pressed)
    {
        if (pressed)
        {
            Events.RaisePressStarted();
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
        stats.RunScore = Saturating.Add(stats.RunScore, points);
        Events.RaiseRingSmashed(points);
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
        ResetFireMeter();
        Events.RaiseCrashed(!HasContinued && RingsSmashed > 10, PlayerProfile.Instance.RunScore);
    }

    /// <summary>After a rewarded video on the game-over window: the ball goes back on the highest intact ring.</summary>
    public void Continue()
    {
        HasContinued = true;
        World.Log.Info("Continue");
        SetBallKinematic(false);
        if (TowerBuilder is not null && BallMover is not null)
        {
            BallMover.Reset(TowerBuilder.TopRingPosition());
            Ball?.Reset();
        }

        Events.RaiseContinued();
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
        ResetFireMeter();

        var stats = PlayerProfile.Instance;
        Events.RaiseLevelCompleted(stats.Level, stats.RunScore);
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
        if (FireMeter is not null && !FireMeter.IsOnFire && Ball is not null && Ball.IsInFireMode)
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
        CurrentPalette = skin;
        if (TowerBuilder is not null && shape is not null && skin is not null)
        {
            RingCount = TowerBuilder.Build(level, skin, shape);
        }

        // What play would otherwise make at its first smash, crash or burst of sounds is made here, in the loading.
        SoundPlayer.MakeCopiesAhead();
        Ball?.Prepare();

        if (skin is not null)
        {
            Background?.SetColor(skin.Background1, skin.Background2);
            Ball?.SetColor(skin.Ball);
        }

        if (Camera is not null)
        {
            Camera.Transform.Position = Vector3.Zero;
        }

        Events.RaiseLevelStarted();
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

using System.Collections;
using System.Globalization;
using System.Numerics;
using Ringfall.Game.profile;
using Ringfall.Game.services;
using Ringfall.Game.tower;
using Ringfall.Game.ui;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Time;

namespace Ringfall.Game.gameplay;

/// <summary>
/// The level controller: builds each level, turns touches into smashes, scores smashed rings, feeds the
/// fire meter and runs the crash, continue and completion sequences. Per frame it mirrors the fire meter
/// onto the HUD and the ball; per physics step it moves the camera after the ball and decays the smash pitch.
/// </summary>
public sealed class Game : Component
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    public UIProc? m_ui;
    public GameObject? m_camera;
    public BallMover? m_ballMover;
    public Ball? m_ball;
    public RoadBuilder? m_roadBuilder;
    public BGColor? m_bg;
    public FireBallProc? m_fire;
    public int m_numBricks;
    public int m_numKilled;
    public bool m_bContinue;
    public float m_pitch;
    public Vector3 m_startPos;
    public bool m_finished;
    public SpriteRenderer? bg_game;
    public Sprite[] list_bg_game = [];
    public DateTime _firstStart;

    /// <summary>The banner backdrop's template, from the scene.</summary>
    public BannerBackground? _bannerBackgroundPrefab;

    /// <summary>The live banner backdrop, made from the template on first use.</summary>
    public BannerBackground? _bannerBackground;

    public Game()
    {
        m_pitch = 1f;
        World.CurrentOrNull?.Singletons.Set(this);
    }

    public static Game? Instance => World.CurrentOrNull?.Singletons.Get<Game>();

    /// <summary>Level starts so far (the first level, every restart and every next level): each builds a tower.</summary>
    public int LevelStartCount { get; private set; }

    public int GetLengtItem() => m_numBricks;

    public void InItFirstLevel()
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

    public void SendLogStart()
    {
        var stats = Stats.Instance;
        Zef_LogEventController.LogEvent("START_LEVEL" + stats.level.ToString(CultureInfo.InvariantCulture), "");
        var prefs = World.Preferences;
        if (!prefs.HasKey(PrefKeys.PlayAgainDay))
        {
            prefs.SetString(PrefKeys.PlayAgainDay, StoredDate.FormatDay(stats.TimeNow().Date));
            prefs.Save();
        }

        if (!StoredDate.TryParse(prefs.GetString(PrefKeys.PlayAgainDay, ""), out _firstStart))
        {
            // An unreadable day counts as today and is written again in the form we read.
            _firstStart = stats.TimeNow().Date;
            prefs.SetString(PrefKeys.PlayAgainDay, StoredDate.FormatDay(_firstStart));
            prefs.Save();
        }

        if ((int)(stats.TimeNow() - _firstStart).TotalDays >= 1)
        {
            Zef_LogEventController.LogEvent("PLAY_AGAIN_DAY" + stats.DaysFromStart().ToString(CultureInfo.InvariantCulture), "");
        }
    }

    /// <summary>The touch handler: a press closes the menu and starts the smash, a release ends it.</summary>
    public void onClick(bool pressed)
    {
        if (pressed)
        {
            m_ui?.ShowMainMenu(false);
        }

        m_ballMover?.MoveUp(pressed);
    }

    /// <summary>A ring was smashed; <paramref name="colorpart"/> is the smashed segment's colour.</summary>
    public void onBrickCrash(Color colorpart)
    {
        if (m_ball is not null)
        {
            m_ball.m_skin?.DamDap();
            m_ball.m_partsCrash?.Emit(World.Random.Range(5, 15));
            var debris = m_ball.CrashParticlesRenderer?.SharedMaterial;
            if (debris is not null)
            {
                debris.Color = colorpart;
            }
        }

        SoundsMan.PlayPitch("brick2", m_pitch, 0f);
        Vibro.Light();
        m_pitch += 0.06f;
        m_numKilled += 1;

        var points = m_fire is not null && m_fire.m_fire ? 2 : 1;
        var stats = Stats.Instance;
        stats.scores += points;
        SkinUnlockSys.Instance.LevelScores(points);
        m_ui?.m_gameUI?.UpdateUI(m_numBricks > 0 ? (float)m_numKilled / m_numBricks : 0f, stats.scores);
        m_roadBuilder?.UpdateVisible();
        if (m_fire is null || m_ball is null)
        {
            return;
        }

        m_fire.onKillBrick();
        if (m_fire.m_fire && !m_ball.m_fireMode)
        {
            m_ball.SetFireMode(true);
        }
        else if (!m_fire.m_fire && m_ball.m_fireMode)
        {
            m_ball.SetFireMode(false);
        }
    }

    /// <summary>The run ended on a wall.</summary>
    public void onCrash()
    {
        SetBallKinematic(true);
        m_ball?.m_skin?.Die();
        m_ballMover?.WhenGameOver();
        SoundsMan.Play("game_over", 0f);
        Vibro.Heavy();

        var stats = Stats.Instance;
        m_ui?.ShowGameOver(!m_bContinue && m_numKilled > 10, stats.scores);
        ResetFireMeter();
        stats.bestScores = stats.scores;
        UIProc.Instance?.AddScore(stats.scores);
        Analytics.SendEvent("LEVEL_FAIL", "day", stats.DaysFromStart(), "level", stats.level, "skin", stats.skin);
        Zef_LogEventController.LogEvent("Lose_Game_Level" + stats.level.ToString(CultureInfo.InvariantCulture), "");
        SkinUnlockSys.Instance.GameOver();
    }

    /// <summary>After a rewarded video on the game-over window: the ball goes back on the highest intact ring.</summary>
    public void Continue()
    {
        m_bContinue = true;
        World.Log.Info("Continue");
        SetBallKinematic(false);
        if (m_roadBuilder is null || m_ballMover is null)
        {
            return;
        }

        m_ballMover.Reset(m_roadBuilder.TopFigurePos());
        m_ball?.Reset();
    }

    /// <summary>The ball landed on the finish platform; handled once per level.</summary>
    public void onFinish()
    {
        if (m_finished)
        {
            return;
        }

        m_finished = true;
        Vibro.Medium();
        SetBallKinematic(true);
        m_ballMover?.KillWin();
        m_ball?.m_skin?.AnimationWin();
        SoundsMan.Play("game_compl", 0f);

        var stats = Stats.Instance;
        m_ui?.ShowWin(stats.level);
        ResetFireMeter();
        Analytics.SendEvent("LEVEL_COMPL", "day", stats.DaysFromStart(), "level", stats.level, "skin", stats.skin);
        Zef_LogEventController.LogEvent("Win_Game_Level" + stats.level.ToString(CultureInfo.InvariantCulture), "");
        SkinUnlockSys.Instance.LevelCompleted(stats.level);

        var ui = UIProc.Instance;
        if (stats.GetParamInt(PrefKeys.RateShowed, 0) == 0
            && stats.level >= stats.GetRemoteInt(PrefKeys.RemoteInappRateLevelIos, 5))
        {
            ui?.ShowRateUSNoCheck();
            stats.SetParam(PrefKeys.RateShowed, stats.level);
            stats.SetParam(PrefKeys.RateShowedDay, stats.DaysFromStart());
            Analytics.SendEvent("SHOW_RATE_US", "day", stats.DaysFromStart(), "level", stats.level);
        }
        else
        {
            m_ui?.ShowRateUS(false);
        }

        var s = stats.scores;
        ui?.ShowInterstitial(static () => { });
        stats.bestScores = stats.scores;
        ui?.AddScore(stats.scores);
        if (ui is not null && ui.newRank <= 6)
        {
            ui.ShowPopupbBxh(s);
        }

        stats.scores = 0;
    }

    /// <summary>The banner start sequence, once after the first level is set up: the backdrop at 0.2 s, "Active_Game" 1 s later.</summary>
    public IEnumerator ShowBannerAds()
    {
        yield return new WaitForSeconds(0.2f);
        ShowBgBanner();
        yield return new WaitForSeconds(1f);
        Zef_LogEventController.LogEvent("Active_Game", "");
    }

    /// <summary>Brings up the banner backdrop, making it from its template the first time.</summary>
    public static void ShowBgBanner()
    {
        World.Current.Log.Info("=====> ShowBgBanner");
        var game = Instance;
        if (!SceneObject.IsAlive(game))
        {
            return;
        }

        if (!SceneObject.IsAlive(game!._bannerBackground) && game._bannerBackgroundPrefab is not null)
        {
            game._bannerBackground = game.World.Instantiate(game._bannerBackgroundPrefab);
        }

        if (SceneObject.IsAlive(game._bannerBackground))
        {
            game._bannerBackground!.Show();
        }
    }

    public void HideBgBanner()
    {
        var game = Instance;
        if (SceneObject.IsAlive(game) && SceneObject.IsAlive(game!._bannerBackground))
        {
            game._bannerBackground!.Hiden();
        }
    }

    /// <summary>A full-screen ad came up: haptics and sound effects stay quiet under it.</summary>
    public void AdShown(bool rewarded)
    {
        Vibro.Mute(true);
        SoundsMan.MuteSFX(true);
    }

    /// <summary>The ad went away: haptics and sound effects as the player set them.</summary>
    public void AdHidden(bool rewarded)
    {
        var stats = Stats.Instance;
        Vibro.Mute(stats.muteVibro);
        SoundsMan.MuteSFX(stats.muteSFX);
    }

    protected override void Awake()
    {
        if (m_ballMover is not null)
        {
            m_startPos = m_ballMover.Transform.Position;
            m_ball = m_ballMover.GetComponent<Ball>();
        }

        m_fire = GetComponent<FireBallProc>();
    }

    protected override void Start()
    {
        World.Log.Info("=========================>> RUN START GAME ");
        QualitySettings.Of(World).TargetFrameRate = 60;
        InItFirstLevel();
        StartRoutine(ShowBannerAds());
    }

    protected override void Update()
    {
        if (m_fire is null)
        {
            return;
        }

        var hud = m_ui?.m_gameUI;
        if (hud is not null)
        {
            hud.m_targetCircleAmount = m_fire.m_fireFill;
            if (m_fire.m_fire)
            {
                hud.ShowFireBar(true, Red);
            }
            else
            {
                hud.ShowFireBar(m_fire.m_accFire, Color.White);
            }

            hud.ShowWarningFire(m_fire.m_fire && m_fire.m_fireFill < 0.2f);
        }

        if (!m_fire.m_fire && m_ball is not null && m_ball.m_fireMode)
        {
            m_ball.SetFireMode(false);
        }
    }

    protected override void FixedUpdate()
    {
        if (m_camera is not null && m_ballMover is not null && m_numKilled >= 0 && m_numBricks - m_numKilled >= 3)
        {
            var camera = m_camera.Transform.Position;
            var b = m_ballMover.Pos.Y;
            m_camera.Transform.Position = new Vector3(0f, camera.Y + (0.1f * (b - camera.Y)), camera.Z);
        }

        m_pitch = Math.Max(m_pitch - 0.011f, 1f);
    }

    /// <summary>The level start shared by the first level and every restart.</summary>
    private void StartLevel()
    {
        LevelStartCount++;
        m_pitch = 0f;
        m_numKilled = 0;
        m_bContinue = false;
        m_finished = false;

        if (m_ballMover is not null)
        {
            m_ballMover.Transform.Position = m_startPos;
            m_ballMover.Reset();
        }

        m_ball?.Reset();
        SetBallKinematic(false);
        m_ball?.SetFireMode(false);

        var level = Stats.Instance.level;
        var shape = ShapeMan.Instance?.GetShape(level);
        var skin = SkinMan.Instance?.GetSkin(level);
        if (m_roadBuilder is not null && shape is not null && skin is not null)
        {
            m_numBricks = m_roadBuilder.Build(level, skin, shape);
        }

        var hud = m_ui?.m_gameUI;
        hud?.ShowFireBar(false, Color.White);

        // A ring scores at most 2 (in fire mode).
        hud?.PrepareScores(2 * m_numBricks);
        if (skin is not null)
        {
            m_bg?.SetColor(skin.colBG1, skin.colBG2);
            m_ball?.SetColor(skin.colBall);
            hud?.SetColor(skin.colBall);
        }

        if (m_camera is not null)
        {
            m_camera.Transform.Position = Vector3.Zero;
        }

        var stats = Stats.Instance;
        Analytics.SendEvent("LEVEL_START", "day", stats.DaysFromStart(), "level", stats.level);
        SendLogStart();
    }

    private void LogLevelLines()
    {
        var level = Stats.Instance.level;
        World.Log.Info("LEVEL LA " + level.ToString(CultureInfo.InvariantCulture));
        World.Log.Info("LEVEL % LA " + (level % 6).ToString(CultureInfo.InvariantCulture));
    }

    private void ShowLevelPicture()
    {
        if (bg_game is not null && list_bg_game.Length > 0)
        {
            // Six pictures take turns by level; a shorter list simply cycles.
            var pick = Stats.Instance.level % 6;
            bg_game.Sprite = list_bg_game[pick < list_bg_game.Length ? pick : pick % list_bg_game.Length];
        }
    }

    private void ResetFireMeter()
    {
        if (m_fire is null)
        {
            return;
        }

        m_fire.m_accFire = false;
        m_fire.m_fire = false;
        m_fire.m_numKills = 0;
        m_fire.m_fireFill = 0f;
    }

    private void SetBallKinematic(bool kinematic)
    {
        var body = m_ballMover?.m_rigBody;
        if (body is not null)
        {
            body.IsKinematic = kinematic;
        }
    }
}

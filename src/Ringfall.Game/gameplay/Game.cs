using System.Numerics;
using Ringfall.Game.profile;
using Ringfall.Game.tower;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.gameplay;

/// <summary>
/// The level controller: owns the current level's play state and ties the tower, the ball and the fire meter together.
/// NOTE: only what the tower reports to is here so far: smashed rings, the crash and the finish, each with the
/// steps that touch the tower, the ball and the fire meter. The level start, touch input, camera follow, pitch
/// decay, HUD, sounds, haptics, windows, ads and analytics are still to come.
/// </summary>
public sealed class Game : Component
{
    public GameObject? m_camera;
    public BallMover? m_ballMover;
    public Ball? m_ball;
    public RoadBuilder? m_roadBuilder;
    public FireBallProc? m_fire;
    public int m_numBricks;
    public int m_numKilled;
    public bool m_bContinue;
    public float m_pitch;
    public Vector3 m_startPos;
    public bool m_finished;

    public Game()
    {
        m_pitch = 1f;
        World.CurrentOrNull?.Singletons.Set(this);
    }

    public static Game? Instance => World.Current.Singletons.Get<Game>();

    public int GetLengtItem() => m_numBricks;

    /// <summary>A ring was smashed; <paramref name="colorpart"/> is the smashed segment's colour.</summary>
    public void onBrickCrash(Color colorpart)
    {
        if (m_ball is not null)
        {
            m_ball.m_partsCrash?.Emit(World.Random.Range(5, 15));
            var debris = m_ball.CrashParticlesRenderer?.SharedMaterial;
            if (debris is not null)
            {
                debris.Color = colorpart;
            }
        }

        m_pitch += 0.06f;
        m_numKilled += 1;
        var burning = m_fire is not null && m_fire.m_fire;
        Stats.Instance.scores += burning ? 2 : 1;
        m_roadBuilder?.UpdateVisible();
        if (m_fire is not null)
        {
            m_fire.onKillBrick();
            if (m_ball is not null && m_fire.m_fire != m_ball.m_fireMode)
            {
                m_ball.SetFireMode(m_fire.m_fire);
            }
        }
    }

    /// <summary>The run ended on a wall.</summary>
    public void onCrash()
    {
        SetBallKinematic(true);
        m_ballMover?.WhenGameOver();
        m_fire?.Reset();
        Stats.Instance.bestScores = Stats.Instance.scores;
    }

    /// <summary>The ball landed on the finish platform; handled once per level.</summary>
    public void onFinish()
    {
        if (m_finished)
        {
            return;
        }

        m_finished = true;
        SetBallKinematic(true);
        m_ballMover?.KillWin();
        m_fire?.Reset();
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

    private void SetBallKinematic(bool kinematic)
    {
        var body = m_ballMover?.m_rigBody;
        if (body is not null)
        {
            body.IsKinematic = kinematic;
        }
    }
}

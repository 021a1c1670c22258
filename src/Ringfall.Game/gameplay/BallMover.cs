using System.Numerics;
using Ringfall.Game.profile;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.gameplay;

/// <summary>
/// Moves the ball up and down on the tower's axis: a press drives it straight down at <see cref="m_velocity"/>,
/// a release pulls it back onto the ring under the last one it broke, and a wall met during a press either kills
/// it (nothing broken yet) or stops it there. All times are game seconds.
/// </summary>
public sealed class BallMover : Component
{
    /// <summary>From the last broken ring down to the ring the ball rests on; the scene sets the tower's ring spacing.</summary>
    public float m_stepSize = 0.3f;

    /// <summary>Downward speed given at the start of a smash, in units per second.</summary>
    public float m_velocity = 6f;

    public bool m_moveUp;
    public bool m_stopped;
    public bool m_pressed;
    public bool m_kill;
    public float m_moveTimeStart = -1f;
    public float m_wallTime = -1f;
    public Rigidbody? m_rigBody;
    public EffectProc? m_fxProc;
    public float m_jumpTime;
    public float m_lastJump;
    public Vector3 m_minPos;

    // Pulls are queued only on an empty queue, so one move, aimed afresh each time, serves them all.
    private FxMoveRigidTo? _pull;

    /// <summary>The lowest point of the rings broken so far (component-wise minimum of their world positions).</summary>
    public Vector3 LastKillPos { get; set; }

    /// <summary>Seconds since the current smash began, or −1 when none is in progress.</summary>
    public float MoveTime => m_moveTimeStart < 0f ? -1f : Now - m_moveTimeStart;

    /// <summary>Grace time on a wall: a tenth of the press so far, 0.1 to 0.12 s.</summary>
    public float AntiWallTime => Math.Clamp(MoveTime / 10f, 0.1f, 0.12f);

    public bool isMoved => m_moveUp;

    public bool isStopped => m_stopped;

    /// <summary>The lowest of the rest point under the last broken ring, the last pull target and the body itself.</summary>
    public Vector3 Pos
    {
        get
        {
            var p = Vector3.Min(LastKillPos - new Vector3(0f, m_stepSize, 0f), m_minPos);
            return m_rigBody is null ? p : Vector3.Min(p, m_rigBody.Transform.Position);
        }
    }

    private float Now => World.Clock.Time;

    public void Reset() => Reset(Vector3.Zero);

    /// <summary>Back to bouncing with <paramref name="vPos"/> as the rest point; the body waits at the origin until the next bounce step lifts it there.</summary>
    public void Reset(Vector3 vPos)
    {
        m_moveUp = false;
        m_stopped = false;
        m_pressed = false;
        m_kill = false;
        m_moveTimeStart = -1f;
        m_wallTime = -1f;
        m_jumpTime = Now;
        m_minPos = vPos;
        m_lastJump = 0f;
        LastKillPos = vPos + new Vector3(0f, m_stepSize, 0f);
        if (m_rigBody is not null)
        {
            m_rigBody.Transform.Position = Vector3.Zero;
            m_rigBody.Velocity = Vector3.Zero;
        }
    }

    /// <summary>Press (true) starts a smash; release (false) pulls the ball onto the ring under the last one broken.</summary>
    public void MoveUp(bool move)
    {
        m_pressed = move;
        m_stopped = false;
        if (m_moveUp == move)
        {
            return;
        }

        m_moveUp = move;
        if (move)
        {
            m_moveTimeStart = Now;
            if (m_rigBody is not null)
            {
                m_rigBody.Velocity = new Vector3(0f, -m_velocity, 0f);
            }

            var ball = GetComponent<Ball>();
            if (ball is not null)
            {
                ball.KillCounter = 0;
            }

            return;
        }

        m_moveTimeStart = -1f;
        if (m_rigBody is not null)
        {
            m_rigBody.Velocity = Vector3.Zero;
        }

        var target = LastKillPos - new Vector3(0f, m_stepSize, 0f);
        Pull(target, 0.1f);

        m_minPos = target;
        m_jumpTime = Now + 0.1f;
    }

    /// <summary>A wall met during a smash: the ball stops on it if this press broke something, else the run ends.</summary>
    public void BallWall()
    {
        if (m_rigBody is not null)
        {
            m_rigBody.Velocity = Vector3.Zero;
        }

        m_minPos = LastKillPos - new Vector3(0f, m_stepSize, 0f);
        Pull(m_minPos, 0.02f);

        var ball = GetComponent<Ball>();
        if (ball is not null && ball.KillCounter >= 1)
        {
            m_moveUp = false;
            m_stopped = true;
            m_wallTime = Now;
            m_jumpTime = Now + 0.02f;
            return;
        }

        Kill();
    }

    /// <summary>Death: movement ends and the crash is reported.</summary>
    public void Kill()
    {
        m_kill = true;
        Game.Instance?.onCrash();
        GetComponent<Ball>()?.Kill();
        if (m_rigBody is not null)
        {
            m_rigBody.Velocity = Vector3.Zero;
        }
    }

    /// <summary>The level is won: movement ends, no crash is reported.</summary>
    public void KillWin()
    {
        m_kill = true;
        GetComponent<Ball>()?.Kill();
        if (m_rigBody is not null)
        {
            m_rigBody.Velocity = Vector3.Zero;
        }
    }

    public void WhenGameOver() => m_kill = true;

    /// <summary>The scripted bounce between presses, and the wall timer while the ball is held on a wall.</summary>
    protected override void Update()
    {
        if (m_kill)
        {
            return;
        }

        var now = Now;
        if (m_stopped)
        {
            if (m_pressed && now - m_wallTime > AntiWallTime)
            {
                Kill();
            }

            return;
        }

        if (m_pressed)
        {
            return;
        }

        var t = now - m_jumpTime;
        if (t < 0f)
        {
            return;
        }

        // |sin 6t|: 1.1 units high, a period of π/6 s, quickest at the bottom.
        var s = MathF.Abs(MathF.Sin(6f * t));
        if (m_rigBody is not null)
        {
            var p = m_rigBody.Position;
            m_rigBody.Position = new Vector3(p.X, LastKillPos.Y - m_stepSize + (1.1f * s), p.Z);
        }

        if (s < 0.1f && now - m_lastJump > 0.2f)
        {
            m_lastJump = now;
            Vibro.Light();
            SoundsMan.Play("jump2", 0f);
            GetComponent<Ball>()?.onJump();
        }
    }

    protected override void Awake()
    {
        m_rigBody = GetComponent<Rigidbody>();
        m_fxProc = GetComponent<EffectProc>();
    }

    // A copy pulls with a move of its own.
    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        _pull = null;
    }

    /// <summary>Queues the move of the body to <paramref name="target"/> over <paramref name="seconds"/>, unless the queue is busy.</summary>
    private void Pull(Vector3 target, float seconds)
    {
        if (m_fxProc is null || m_fxProc.HasEffects())
        {
            return;
        }

        if (_pull is null)
        {
            _pull = new FxMoveRigidTo(target, seconds, false);
        }
        else
        {
            _pull.Aim(target, seconds);
        }

        m_fxProc.AddEffect(_pull);
    }
}

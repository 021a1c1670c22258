using System.Numerics;
using Ringfall.Game.Effects;
using Ringfall.Game.Feedback;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Play;

/// <summary>
/// Moves the ball up and down on the tower's axis: a press drives it straight down at <see cref="Velocity"/>,
/// a release pulls it back onto the ring under the last one it broke, and a wall met during a press either kills
/// it (nothing broken yet) or stops it there. All times are game seconds.
/// </summary>
public sealed class BallMover : Component
{
    /// <summary>From the last broken ring down to the ring the ball rests on; the scene sets the tower's ring spacing.</summary>
    public float StepSize = 0.3f;

    /// <summary>Downward speed given at the start of a smash, in units per second.</summary>
    public float Velocity = 6f;

    public bool IsSmashing;
    public bool IsStoppedByWall;
    public bool IsPressed;
    public bool IsKilled;
    public float SmashStartTime = -1f;
    public float WallTime = -1f;
    public Rigidbody? Body;
    public EffectQueue? Effects;
    public float JumpTime;
    public float LastJumpTime;
    public Vector3 LowestY;

    // Pulls are queued only on an empty queue, so one move, aimed afresh each time, serves them all.
    private FxMoveRigidTo? _pull;

    /// <summary>The lowest point of the rings broken so far (component-wise minimum of their world positions).</summary>
    public Vector3 LastKillPos { get; set; }

    /// <summary>Seconds since the current smash began, or −1 when none is in progress.</summary>
    public float MoveTime => SmashStartTime < 0f ? -1f : Now - SmashStartTime;

    /// <summary>Grace time on a wall: a tenth of the press so far, 0.1 to 0.12 s.</summary>
    public float AntiWallTime => Math.Clamp(MoveTime / 10f, 0.1f, 0.12f);

    public bool HasMoved => IsSmashing;

    public bool IsStopped => IsStoppedByWall;

    /// <summary>The lowest of the rest point under the last broken ring, the last pull target and the body itself.</summary>
    public Vector3 Pos
    {
        get
        {
            var p = Vector3.Min(LastKillPos - new Vector3(0f, StepSize, 0f), LowestY);
            return Body is null ? p : Vector3.Min(p, Body.Transform.Position);
        }
    }

    private float Now => World.Clock.Time;

    public void Reset() => Reset(Vector3.Zero);

    /// <summary>Back to bouncing with <paramref name="vPos"/> as the rest point; the body waits at the origin until the next bounce step lifts it there.</summary>
    public void Reset(Vector3 vPos)
    {
        IsSmashing = false;
        IsStoppedByWall = false;
        IsPressed = false;
        IsKilled = false;
        SmashStartTime = -1f;
        WallTime = -1f;
        JumpTime = Now;
        LowestY = vPos;
        LastJumpTime = 0f;
        LastKillPos = vPos + new Vector3(0f, StepSize, 0f);
        if (Body is not null)
        {
            Body.Transform.Position = Vector3.Zero;
            Body.Velocity = Vector3.Zero;
        }
    }

    /// <summary>Press (true) starts a smash; release (false) pulls the ball onto the ring under the last one broken.</summary>
    public void MoveUp(bool move)
    {
        // A dead ball (crashed, or landed on the finish) is kinematic and waits for the next level start; a press on
        // the screen then must not give it a speed, which our physics would carry it through the tower with.
        if (IsKilled)
        {
            return;
        }

        IsPressed = move;
        IsStoppedByWall = false;
        if (IsSmashing == move)
        {
            return;
        }

        IsSmashing = move;
        if (move)
        {
            SmashStartTime = Now;
            if (Body is not null)
            {
                Body.Velocity = new Vector3(0f, -Velocity, 0f);
            }

            var ball = GetComponent<Ball>();
            if (ball is not null)
            {
                ball.KillCounter = 0;
            }

            return;
        }

        SmashStartTime = -1f;
        if (Body is not null)
        {
            Body.Velocity = Vector3.Zero;
        }

        var target = LastKillPos - new Vector3(0f, StepSize, 0f);
        Pull(target, 0.1f);

        LowestY = target;
        JumpTime = Now + 0.1f;
    }

    /// <summary>A wall met during a smash: the ball stops on it if this press broke something, else the run ends.</summary>
    public void BallWall()
    {
        if (Body is not null)
        {
            Body.Velocity = Vector3.Zero;
        }

        LowestY = LastKillPos - new Vector3(0f, StepSize, 0f);
        Pull(LowestY, 0.02f);

        var ball = GetComponent<Ball>();
        if (ball is not null && ball.KillCounter >= 1)
        {
            IsSmashing = false;
            IsStoppedByWall = true;
            WallTime = Now;
            JumpTime = Now + 0.02f;
            return;
        }

        Kill();
    }

    /// <summary>Death: movement ends and the crash is reported.</summary>
    public void Kill()
    {
        IsKilled = true;
        LevelController.Instance?.OnCrash();
        GetComponent<Ball>()?.Kill();
        if (Body is not null)
        {
            Body.Velocity = Vector3.Zero;
        }
    }

    /// <summary>The level is won: movement ends, no crash is reported.</summary>
    public void KillWin()
    {
        IsKilled = true;
        GetComponent<Ball>()?.Kill();
        if (Body is not null)
        {
            Body.Velocity = Vector3.Zero;
        }
    }

    public void WhenGameOver() => IsKilled = true;

    /// <summary>The scripted bounce between presses, and the wall timer while the ball is held on a wall.</summary>
    protected override void Update()
    {
        if (IsKilled)
        {
            return;
        }

        var now = Now;
        if (IsStoppedByWall)
        {
            if (IsPressed && now - WallTime > AntiWallTime)
            {
                Kill();
            }

            return;
        }

        if (IsPressed)
        {
            return;
        }

        var t = now - JumpTime;
        if (t < 0f)
        {
            return;
        }

        // |sin 6t|: 1.1 units high, a period of π/6 s, quickest at the bottom.
        var s = MathF.Abs(MathF.Sin(6f * t));
        if (Body is not null)
        {
            var p = Body.Position;
            Body.Position = new Vector3(p.X, LastKillPos.Y - StepSize + (1.1f * s), p.Z);
        }

        if (s < 0.1f && now - LastJumpTime > 0.2f)
        {
            LastJumpTime = now;
            Vibration.Light();
            SoundPlayer.Play("jump2", 0f);
            GetComponent<Ball>()?.OnJump();
        }
    }

    protected override void Awake()
    {
        Body = GetComponent<Rigidbody>();
        Effects = GetComponent<EffectQueue>();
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
        if (Effects is null || Effects.HasEffects())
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

        Effects.AddEffect(_pull);
    }
}

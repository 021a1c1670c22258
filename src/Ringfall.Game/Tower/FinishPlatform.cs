using System.Numerics;
using Ringfall.Game.Effects;
using Ringfall.Game.Feedback;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Tower;

/// <summary>
/// The finish platform under the last ring. The ball landing on it completes the level once: the press is
/// released, the game is told, a celebration is made, the platform wobbles and the landing leaves a mark.
/// Its trigger volume above the top switches fire mode off before the ball lands.
/// </summary>
public sealed class FinishPlatform : Component
{
    /// <summary>The celebration made once when the ball lands; cleared after use, so it marks the landing as handled.</summary>
    public GameObject? BurstTemplate;

    /// <summary>The platform body that wobbles; carries an <see cref="EffectQueue"/>.</summary>
    public GameObject? Core;

    /// <summary>The platform's top surface, coloured by <see cref="SetColor"/>.</summary>
    public MeshRenderer? Top;

    public void SetColor(Color col)
    {
        var material = Top?.Material;
        if (material is not null)
        {
            material.Color = col;
        }
    }

    /// <summary>The landing wobble of the body: four squashes in x and z, 0.51 s in all; skipped while it still animates.</summary>
    public void ScaleEffect()
    {
        var fx = Core?.GetComponent<EffectQueue>();
        if (Core is null || fx is null || fx.HasEffects())
        {
            return;
        }

        var s = Core.Transform.LocalScale;
        var wide = Squash(s, 1.2f);
        var narrow = Squash(s, 0.92f);
        var settle = Squash(s, 1.05f);
        _bounce ??= [new(s, s, 0.2f, false), new(s, s, 0.15f, false), new(s, s, 0.1f, false), new(s, s, 0.06f, false)];
        fx.AddEffect(Aim(_bounce[0], s, wide));
        fx.AddEffect(Aim(_bounce[1], wide, narrow));
        fx.AddEffect(Aim(_bounce[2], narrow, settle));
        fx.AddEffect(Aim(_bounce[3], settle, s));
        SoundPlayer.Play("ball_brick", 0f);
    }

    /// <summary>An ink mark on the platform, turned a quarter turn about its x axis so it faces the top.</summary>
    public void SpawnInkMarks(InkEmitter? inq, ITowerBall? ball, bool force)
    {
        if (inq is null || ball is null)
        {
            return;
        }

        RingSegment.SpawnInkMark(inq.GameObject, Transform, ball, new Vector3(MathF.PI / 2f, 0f, 0f), force);
    }

    /// <summary>A solid contact: the ball (the object standing for the contact) lands on the platform.</summary>
    internal void Landed(GameObject other)
    {
        var ball = other.GetComponent<ITowerBall>();
        if (ball is null || BurstTemplate is null)
        {
            return;
        }

        ball.Release();
        TowerEvents.Of(World).RaiseFinishReached();
        var parts = _burst is { IsDestroyed: false } made ? made : World.Instantiate(BurstTemplate, Transform);
        _burst = null;
        _shownBurst = parts;
        parts.SetActive(true);
        parts.Transform.LocalPosition = Vector3.Zero;

        // A burst kept from an earlier tower woke before: its systems start again here, as a new one's start as it wakes.
        for (var i = 0; i < _burstSystems.Count; i++)
        {
            _burstSystems[i].Play();
        }

        BurstTemplate = null;
        ScaleEffect();
        SpawnInkMarks(other.GetComponentInChildren<InkEmitter>(), ball, true);
    }

    /// <summary>A shape enters the volume above the platform: fire mode ends there, and the ink emitter may leave a mark.</summary>
    internal void Entered(GameObject other)
    {
        var ball = other.GetComponent<ITowerBall>();
        if (ball is not null && ball.IsInFireMode)
        {
            ball.EndFireMode();
        }

        var inq = other.GetComponent<InkEmitter>();
        if (inq is not null)
        {
            SpawnInkMarks(inq, other.GetComponentInParent<ITowerBall>(), false);
        }
    }

    protected override void OnCollisionEnter(Collision collision) => Landed(RingSegment.ContactObject(collision.Collider));

    protected override void OnTriggerEnter(Collider other) => Entered(RingSegment.ContactObject(other));

    private static Vector3 Squash(Vector3 s, float k) => new(k * s.X, s.Y, k * s.Z);

    private static FxScale Aim(FxScale step, Vector3 from, Vector3 to)
    {
        step.Rearm();
        step.From = from;
        step.To = to;
        return step;
    }

    private const int MarkRoom = 8;

    // The landing's four-step bounce, kept for the next landing; a copy makes its own.
    private FxScale[]? _bounce;

    // The landing's burst, made hidden with the tower (see PrepareBurst), its particle systems, and the burst shown by
    // the landing, kept for the platform's next tower (see Renew).
    private GameObject? _burst;
    private List<ParticleSystem> _burstSystems = [];
    private GameObject? _shownBurst;

    /// <summary>
    /// Makes the platform of the last tower what a new copy of <paramref name="model"/> would be, for the next tower: its
    /// landing not yet handled, its burst hidden and ready, its body at rest, and no ink marks left on it (they went with
    /// the platform when each tower made its own).
    /// </summary>
    internal void Renew(FinishPlatform model)
    {
        BurstTemplate = model.BurstTemplate;
        if (_shownBurst is { IsDestroyed: false } shown)
        {
            shown.SetActive(false);
            for (var i = 0; i < _burstSystems.Count; i++)
            {
                _burstSystems[i].Stop();
                _burstSystems[i].Clear();
            }

            _burst ??= shown;
        }

        _shownBurst = null;
        if (Core is not null && model.Core is not null)
        {
            Core.GetComponent<EffectQueue>()?.ClearEffects();
            Core.Transform.LocalScale = model.Core.Transform.LocalScale;
        }

        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i)!.GameObject;
            if (child.GetComponent<InkMark>() is not null)
            {
                World.DestroyImmediate(child);
            }
        }
    }

    /// <summary>
    /// Makes the landing's burst now, hidden, with its particle buffers: the builder calls it as it builds the tower, so
    /// that the landing allocates nothing.
    /// </summary>
    internal void PrepareBurst()
    {
        // The marks the ball leaves on the platform (at its landing, and entering the volume above at rest) become its
        // children: room for them now, not at the first tower that holds more than the platform began with.
        Transform.ReserveChildren(MarkRoom);
        if (BurstTemplate is null || _burst is not null)
        {
            return;
        }

        _burst = World.Instantiate(BurstTemplate, Transform, active: false);
        _burstSystems = _burst.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        foreach (var system in _burstSystems)
        {
            system.PrepareBuffer();
        }
    }

    protected override void Awake()
    {
        var s = Vector3.One;
        _bounce ??= [new(s, s, 0.2f, false), new(s, s, 0.15f, false), new(s, s, 0.1f, false), new(s, s, 0.06f, false)];
    }

    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        _bounce = null;
        _burst = null;
        _burstSystems = [];
        _shownBurst = null;
    }
}

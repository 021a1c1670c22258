using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Tower;

/// <summary>
/// One ink mark: takes the ball's colour, is laid on the surface below by its decal projector, fades linearly
/// to transparent over <see cref="Lifetime"/> seconds and is gone 0.1 s after: deactivated, for its emitter
/// (<see cref="InkEmitter"/>) to lay again.
/// </summary>
public sealed class InkMark : Component
{
    /// <summary>Seconds a faded mark stays before it goes.</summary>
    private const float GoneAfterFade = 0.1f;

    // The World's delayed destroys fire this close to their moment; a mark goes in the same frame one would.
    private const double TimeTolerance = 1e-6;

    /// <summary>Seconds until the mark has faded out; drawn from 15 to 25 each time the mark is laid.</summary>
    public float Lifetime = 3f;

    /// <summary>Seconds the mark has existed.</summary>
    public float Age;

    public MeshRenderer? Renderer;

    public DecalProjector? Decal;

    public Color Color;

    // Game time (seconds) at which the mark goes.
    private double _goneAt;

    /// <summary>The emitter that made the mark and lays it again; null for a mark made otherwise.</summary>
    internal InkEmitter? Emitter { get; set; }

    /// <summary>Colours the mark <paramref name="c"/> and lays it on the surface below.</summary>
    public void Build(Color c)
    {
        Renderer ??= GetComponent<MeshRenderer>();
        var material = Renderer?.Material;
        if (material is not null)
        {
            material.Color = c;
        }

        Color = c;
        Decal = GetComponent<DecalProjector>();
        if (Decal is not null)
        {
            Decal.Color = c;
            Decal.Rebuild();
        }
    }

    /// <summary>Starts the mark's life over from now: a lifetime drawn from 15 to 25 s, nothing faded yet.</summary>
    public void Renew()
    {
        Age = 0f;
        Lifetime = World.Random.Range(15f, 25f);
        _goneAt = World.Clock.TimeAsDouble + Lifetime + GoneAfterFade;
    }

    /// <summary>True once the mark has first been active (and started its first life).</summary>
    internal bool IsAwake { get; private set; }

    protected override void Awake()
    {
        IsAwake = true;
        Renderer = GetComponent<MeshRenderer>();
        Renew();
    }

    protected override void Update()
    {
        if (World.Clock.TimeAsDouble + TimeTolerance >= _goneAt)
        {
            GameObject.SetActive(false);
            return;
        }

        Age += World.Clock.FrameDeltaTime;
        var k = Math.Clamp(Age / Lifetime, 0f, 1f);
        var faded = new Color(Color.R, Color.G, Color.B, 1f - k);
        var material = Renderer?.Material;
        if (material is not null)
        {
            material.Color = faded;
        }

        if (Decal is not null)
        {
            Decal.Color = faded;
        }
    }
}

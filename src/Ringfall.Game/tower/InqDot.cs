using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.tower;

/// <summary>
/// One ink mark: takes the ball's colour, is laid on the surface below by its decal projector, fades linearly
/// to transparent over <see cref="m_lifeTime"/> seconds and is gone 0.1 s after: deactivated, for its emitter
/// (<see cref="Inq"/>) to lay again.
/// </summary>
public sealed class InqDot : Component
{
    /// <summary>Seconds a faded mark stays before it goes.</summary>
    private const float GoneAfterFade = 0.1f;

    // The World's delayed destroys fire this close to their moment; a mark goes in the same frame one would.
    private const double TimeTolerance = 1e-6;

    /// <summary>Seconds until the mark has faded out; drawn from 15 to 25 each time the mark is laid.</summary>
    public float m_lifeTime = 3f;

    /// <summary>Seconds the mark has existed.</summary>
    public float m_time;

    public MeshRenderer? mr;

    public DecalProjector? m_decal;

    public Color m_color;

    // Game time (seconds) at which the mark goes.
    private double _goneAt;

    /// <summary>The emitter that made the mark and lays it again; null for a mark made otherwise.</summary>
    internal Inq? Emitter { get; set; }

    /// <summary>Colours the mark <paramref name="c"/> and lays it on the surface below.</summary>
    public void Build(Color c)
    {
        mr ??= GetComponent<MeshRenderer>();
        var material = mr?.Material;
        if (material is not null)
        {
            material.Color = c;
        }

        m_color = c;
        m_decal = GetComponent<DecalProjector>();
        if (m_decal is not null)
        {
            m_decal.Color = c;
            m_decal.Rebuild();
        }
    }

    /// <summary>Starts the mark's life over from now: a lifetime drawn from 15 to 25 s, nothing faded yet.</summary>
    public void Renew()
    {
        m_time = 0f;
        m_lifeTime = World.Random.Range(15f, 25f);
        _goneAt = World.Clock.TimeAsDouble + m_lifeTime + GoneAfterFade;
    }

    /// <summary>True once the mark has first been active (and started its first life).</summary>
    internal bool IsAwake { get; private set; }

    protected override void Awake()
    {
        IsAwake = true;
        mr = GetComponent<MeshRenderer>();
        Renew();
    }

    protected override void Update()
    {
        if (World.Clock.TimeAsDouble + TimeTolerance >= _goneAt)
        {
            GameObject.SetActive(false);
            return;
        }

        m_time += World.Clock.FrameDeltaTime;
        var k = Math.Clamp(m_time / m_lifeTime, 0f, 1f);
        var faded = new Color(m_color.R, m_color.G, m_color.B, 1f - k);
        var material = mr?.Material;
        if (material is not null)
        {
            material.Color = faded;
        }

        if (m_decal is not null)
        {
            m_decal.Color = faded;
        }
    }
}

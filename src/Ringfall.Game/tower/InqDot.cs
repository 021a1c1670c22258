using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.tower;

/// <summary>
/// One ink mark: takes the ball's colour, is laid on the surface below by its decal projector, fades linearly
/// to transparent over <see cref="m_lifeTime"/> seconds and is destroyed 0.1 s after.
/// </summary>
public sealed class InqDot : Component
{
    /// <summary>Seconds until the mark has faded out; drawn from 15 to 25 when the mark is made.</summary>
    public float m_lifeTime = 3f;

    /// <summary>Seconds the mark has existed.</summary>
    public float m_time;

    public MeshRenderer? mr;

    public DecalProjector? m_decal;

    public Color m_color;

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

    protected override void Awake()
    {
        m_lifeTime = World.Random.Range(15f, 25f);
        mr = GetComponent<MeshRenderer>();
        World.Destroy(GameObject, m_lifeTime + 0.1f);
    }

    protected override void Update()
    {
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

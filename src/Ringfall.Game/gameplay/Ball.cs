using Ringfall.Game.profile;
using Ringfall.Game.tower;
using Ringfall.Platform;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.gameplay;

/// <summary>
/// The ball's state apart from its motion: alive or dead, fire mode, the segments broken in this press, and its
/// two skins — the character riding it and the ball itself — with their colour, trail, bounce and burst.
/// </summary>
public sealed class Ball : Component
{
    /// <summary>
    /// Splash copies kept. A splash plays for about 0.4 s and bounces come every half second; a death adds two
    /// at once. Past this the oldest splash is cut short and played again.
    /// </summary>
    private const int MaxSplashes = 4;

    /// <summary>Splash template: a copy plays under the ball at every bounce contact and twice at death.</summary>
    public ParticleSystem? m_particles;

    /// <summary>Continuous fire, playing while fire mode is on.</summary>
    public ParticleSystem? m_partsFire;

    /// <summary>One-off burst when fire mode turns on.</summary>
    public ParticleSystem? m_partsFireStart;

    /// <summary>Debris the game emits for each broken segment.</summary>
    public ParticleSystem? m_partsCrash;

    /// <summary>Renderer of the debris; its shared material is tinted per broken segment.</summary>
    public MeshRenderer? CrashParticlesRenderer;

    /// <summary>The character skin riding the ball, a child of it.</summary>
    public BallSkin? m_skin;

    /// <summary>The ball skin, a child of it.</summary>
    public SubBallSkin? m_sub_skin;

    public bool m_fireMode;

    public bool m_killed;

    private Color _color = Color.White;

    // Splash copies made from the template, with the count of splashes played when each was last played.
    private List<(ParticleSystem Splash, long Played)> _splashes = [];
    private long _played;

    public Ball() => World.CurrentOrNull?.Singletons.Set(this);

    /// <summary>The most recently constructed ball.</summary>
    public static Ball? Instance => World.Current.Singletons.Get<Ball>();

    public bool IsFireMode => m_fireMode;

    public bool IsKilled => m_killed;

    /// <summary>Segments entered since the current press began.</summary>
    public int KillCounter { get; set; }

    public void Reset()
    {
        m_killed = false;
        m_skin?.Reset();
        m_sub_skin?.Reset();
        m_skin?.SetTrailOn(true);
        KillCounter = 0;
        m_fireMode = false;
    }

    /// <summary>Puts on the character skin the profile selects; a template without a <see cref="BallSkin"/> leaves the current one on.</summary>
    public void ChangeSkin()
    {
        var old = m_skin;
        var template = BallSkinMan.Instance?.GetSkinInd(Stats.Instance.skin);
        var skin = template is null ? null : World.Instantiate(template, Transform).GetComponent<BallSkin>();
        if (skin is not null)
        {
            skin.GameObject.SetActive(true);
            m_skin = skin;
            if (old is not null && old != skin)
            {
                World.Destroy(old.GameObject);
            }
        }

        ApplyLevelColour();
    }

    /// <summary>Puts on the ball skin the profile selects; a template without a <see cref="SubBallSkin"/> leaves the current one on.</summary>
    public void ChangeSkinBall()
    {
        var old = m_sub_skin;
        var template = BallSkinMan.Instance?.GetSkinIndNew(Stats.Instance.skinBall);
        var skin = template is null ? null : World.Instantiate(template, Transform).GetComponent<SubBallSkin>();
        if (skin is not null)
        {
            skin.GameObject.SetActive(true);
            m_sub_skin = skin;
            if (old is not null && old != skin)
            {
                World.Destroy(old.GameObject);
            }
        }

        ApplyLevelColour();
    }

    /// <summary>
    /// Switches fire mode; in fire mode the ball's own shape is a trigger, so it passes through every segment and
    /// walls report it entering them like any other segment. Does the whole switch even without a change.
    /// </summary>
    public void SetFireMode(bool fm)
    {
        m_fireMode = fm;
        m_skin?.SetTrailOn(!fm);
        if (fm)
        {
            SoundsMan.Play("fire_start", 0f);
            SoundsMan.Play("fire_loop", 0.2f);
            m_partsFire?.Play();
            m_partsFireStart?.Play();
        }
        else
        {
            SoundsMan.Stop("fire_loop");
            m_partsFire?.Stop();
        }

        var shape = BodyShape();
        if (shape is not null)
        {
            shape.IsTrigger = fm;
        }
    }

    public void SetColor(Color c)
    {
        _color = c;
        m_sub_skin?.SetColor(c);
        m_skin?.SetColor(c);
        var splash = m_particles?.GetComponent<MeshRenderer>()?.SharedMaterial;
        if (splash is not null)
        {
            splash.Color = GetColor();
        }
    }

    /// <summary>The ball skin's colour (the ball keeps the colour designed into its skin); ink marks take it.</summary>
    public Color GetColor() => m_sub_skin?.GetColor() ?? _color;

    /// <summary>
    /// Plays a copy of the splash 0.1 units below the ball, beside it under the ball's parent. Copies are kept:
    /// one that has finished (no longer emitting, its last particle gone) plays the next splash.
    /// </summary>
    public void RunParticles()
    {
        if (m_particles is null)
        {
            return;
        }

        var copy = TakeSplash(m_particles);
        copy.Transform.Position = m_particles.Transform.Position - new System.Numerics.Vector3(0f, 0.1f, 0f);
        copy.GameObject.SetActive(true);
        copy.Play();
    }

    /// <summary>A bounce contact: a splash, then the skins' own reactions.</summary>
    public void onJump()
    {
        RunParticles();
        m_skin?.onJump();
        m_sub_skin?.onJump();
    }

    /// <summary>Death (or the win): two splashes every call; the first call also marks the ball dead.</summary>
    public void Kill()
    {
        RunParticles();
        RunParticles();
        if (!m_killed)
        {
            m_killed = true;
            m_sub_skin?.Kill();
            m_skin?.SetTrailOn(false);
        }
    }

    protected override void Start()
    {
        ChangeSkin();
        ChangeSkinBall();
    }

    // A copy of the ball plays splashes of its own; the original's stay the original's.
    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        _splashes = [];
        _played = 0;
    }

    /// <summary>A finished kept splash, else a new copy while fewer than <see cref="MaxSplashes"/> are kept, else the oldest, cleared.</summary>
    private ParticleSystem TakeSplash(ParticleSystem template)
    {
        _played++;
        var pick = -1;
        var oldest = -1;
        for (var i = 0; i < _splashes.Count; i++)
        {
            var splash = _splashes[i].Splash;
            if (!SceneObject.IsAlive(splash))
            {
                _splashes.RemoveAt(i--);
                continue;
            }

            if (!splash.HasWork)
            {
                pick = i;
                break;
            }

            if (oldest < 0 || _splashes[i].Played < _splashes[oldest].Played)
            {
                oldest = i;
            }
        }

        if (pick < 0 && _splashes.Count < MaxSplashes)
        {
            var made = World.Instantiate(template, Transform.Parent);
            _splashes.Add((made, _played));
            return made;
        }

        if (pick < 0)
        {
            pick = oldest;
        }

        var reused = _splashes[pick].Splash;
        _splashes[pick] = (reused, _played);
        reused.Stop();
        reused.Clear();
        return reused;
    }

    private void ApplyLevelColour()
    {
        var palette = SkinMan.Instance?.GetSkin(Stats.Instance.level);
        if (palette is not null)
        {
            SetColor(palette.colBall);
        }
    }

    /// <summary>The ball's own collision shape: the first one on the ball or its children that is not the ink emitter's.</summary>
    private Collider? BodyShape()
    {
        var own = GetComponent<Collider>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            if (child.GameObject.GetComponent<Inq>() is null && child.GameObject.GetComponent<Collider>() is { } shape)
            {
                return shape;
            }
        }

        return null;
    }
}

using System.Numerics;
using Ringfall.Game.Feedback;
using Ringfall.Game.Profile;
using Ringfall.Game.Skins;
using Ringfall.Game.Tower;
using Ringfall.Platform;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Play;

/// <summary>
/// The ball's state apart from its motion: alive or dead, fire mode, the segments broken in this press, and its
/// two skins — the character riding it and the ball itself — with their colour, trail, bounce and burst.
/// </summary>
public sealed class Ball : Component, ITowerBall
{
    /// <summary>
    /// Splash copies kept. A splash plays for about 0.4 s and bounces come every half second; a death adds two
    /// at once. Past this the oldest splash is cut short and played again.
    /// </summary>
    private const int MaxSplashes = 4;

    /// <summary>Splash template: a copy plays under the ball at every bounce contact and twice at death.</summary>
    public ParticleSystem? Particles;

    /// <summary>Continuous fire, playing while fire mode is on.</summary>
    public ParticleSystem? FireParticles;

    /// <summary>One-off burst when fire mode turns on.</summary>
    public ParticleSystem? FireStartParticles;

    /// <summary>Debris the game emits for each broken segment.</summary>
    public ParticleSystem? CrashParticles;

    /// <summary>Renderer of the debris; its shared material is tinted per broken segment.</summary>
    public MeshRenderer? CrashParticlesRenderer;

    /// <summary>The character skin riding the ball, a child of it.</summary>
    public CharacterSkin? CharacterSkin;

    /// <summary>The ball skin, a child of it.</summary>
    public SphereSkin? SphereSkin;

    public bool IsInFireMode;

    public bool IsKilled;

    private Color _color = Color.White;

    // Splash copies made from the template, with the count of splashes played when each was last played.
    private List<(ParticleSystem Splash, long Played)> _splashes = [];
    private long _played;

    public Ball() => World.CurrentOrNull?.Singletons.Set(this);

    /// <summary>The most recently constructed ball.</summary>
    public static Ball? Instance => World.Current.Singletons.Get<Ball>();

    public bool IsFireMode => IsInFireMode;

    /// <summary>Segments entered since the current press began.</summary>
    public int KillCounter { get; set; }

    public void Reset()
    {
        IsKilled = false;
        CharacterSkin?.Reset();
        SphereSkin?.Reset();
        CharacterSkin?.SetTrailOn(true);
        KillCounter = 0;
        IsInFireMode = false;
    }

    /// <summary>Puts on the character skin the profile selects; a template without a <see cref="CharacterSkin"/> leaves the current one on.</summary>
    public void ChangeSkin(BackgroundCopy? prepared = null)
    {
        var old = CharacterSkin;
        var template = SkinCatalog.Instance?.GetCharacterSkinTemplate(PlayerProfile.Instance.CharacterSkin);
        var skin = template is null ? null : Wear(template, prepared).GetComponent<CharacterSkin>();
        if (skin is not null)
        {
            skin.GameObject.SetActive(true);
            CharacterSkin = skin;
            if (old is not null && old != skin)
            {
                World.Destroy(old.GameObject);
            }
        }

        ApplyLevelColour();
    }

    /// <summary>Puts on the ball skin the profile selects; a template without a <see cref="SphereSkin"/> leaves the current one on.</summary>
    public void ChangeSkinBall(BackgroundCopy? prepared = null)
    {
        var old = SphereSkin;
        var template = SkinCatalog.Instance?.GetBallSkinTemplate(PlayerProfile.Instance.BallSkin);
        var skin = template is null ? null : Wear(template, prepared).GetComponent<SphereSkin>();
        if (skin is not null)
        {
            skin.GameObject.SetActive(true);
            SphereSkin = skin;
            if (old is not null && old != skin)
            {
                World.Destroy(old.GameObject);
            }
        }

        ApplyLevelColour();
    }

    // A copy of the template made ahead (a won skin, copied while its box opened) when there is one, else a new one.
    private GameObject Wear(GameObject template, BackgroundCopy? prepared) =>
        prepared?.Attach(template, Transform, template.ActiveSelf) ?? World.Instantiate(template, Transform);

    /// <summary>
    /// Switches fire mode; in fire mode the ball's own shape is a trigger, so it passes through every segment and
    /// walls report it entering them like any other segment. Does the whole switch even without a change.
    /// </summary>
    public void SetFireMode(bool fm)
    {
        IsInFireMode = fm;
        CharacterSkin?.SetTrailOn(!fm);
        if (fm)
        {
            SoundPlayer.Play("fire_start", 0f);
            SoundPlayer.Play("fire_loop", 0.2f);
            FireParticles?.Play();
            FireStartParticles?.Play();
        }
        else
        {
            SoundPlayer.Stop("fire_loop");
            FireParticles?.Stop();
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
        SphereSkin?.SetColor(c);
        CharacterSkin?.SetColor(c);
        var splash = Particles?.GetComponent<MeshRenderer>()?.SharedMaterial;
        if (splash is not null)
        {
            splash.Color = GetColor();
        }
    }

    /// <summary>The ball skin's colour (the ball keeps the colour designed into its skin); ink marks take it.</summary>
    public Color GetColor() => SphereSkin?.GetColor() ?? _color;

    // What the tower sees of the ball: this state with the mover next to it. Without a mover the ball
    // counts as held still, so what it touches only takes ink.
    bool ITowerBall.IsKilled => IsKilled;

    bool ITowerBall.IsInFireMode => IsInFireMode;

    bool ITowerBall.IsStopped => GetComponent<BallMover>()?.IsStopped ?? true;

    bool ITowerBall.HasMoved => GetComponent<BallMover>()?.HasMoved ?? false;

    Vector3 ITowerBall.LastKillPosition
    {
        get => GetComponent<BallMover>()?.LastKillPos ?? Vector3.Zero;
        set
        {
            if (GetComponent<BallMover>() is { } mover)
            {
                mover.LastKillPos = value;
            }
        }
    }

    Color ITowerBall.InkColor => GetColor();

    void ITowerBall.CountSmash() => KillCounter += 1;

    void ITowerBall.EndFireMode() => SetFireMode(false);

    void ITowerBall.HitWall() => GetComponent<BallMover>()?.BallWall();

    void ITowerBall.Release() => GetComponent<BallMover>()?.MoveUp(false);

    /// <summary>
    /// Plays a copy of the splash 0.1 units below the ball, beside it under the ball's parent. Copies are kept:
    /// one that has finished (no longer emitting, its last particle gone) plays the next splash.
    /// </summary>
    public void RunParticles()
    {
        if (Particles is null)
        {
            return;
        }

        var copy = TakeSplash(Particles);
        copy.Transform.Position = Particles.Transform.Position - new System.Numerics.Vector3(0f, 0.1f, 0f);
        copy.GameObject.SetActive(true);
        copy.Play();
    }

    /// <summary>A bounce contact: a splash, then the skins' own reactions.</summary>
    public void OnJump()
    {
        RunParticles();
        CharacterSkin?.OnJump();
        SphereSkin?.OnJump();
    }

    // Skins that may be put on in one frame, each beside the one it replaces: a character and a ball skin.
    private const int SkinsChanging = 2;

    /// <summary>
    /// Makes now, while a level is built, what the ball's first bounces and first death would otherwise make in play:
    /// its kept splash copies (hidden, free), its skins' burst copies and the particle buffers of them all.
    /// </summary>
    public void Prepare()
    {
        if (Particles is not null)
        {
            for (var i = _splashes.Count; i < MaxSplashes; i++)
            {
                var made = World.Instantiate(Particles.GameObject, Transform.Parent, active: false).GetComponent<ParticleSystem>()!;
                made.PrepareBuffer();
                _splashes.Add((made, 0));
            }
        }

        // Every system under the ball (its fire, its debris, the skins' own), hidden ones too.
        SkinParts.PrepareParticles(GameObject);
        CrashParticles?.PrepareBuffer();
        FireParticles?.PrepareBuffer();
        FireStartParticles?.PrepareBuffer();
        SphereSkin?.PrepareBurst();
        CharacterSkin?.PrepareBurst();

        // A skin put on in play (a gift's Equip) is a child beside the one it replaces until that one goes at the
        // frame's end: room for it now, not at the first skin put on.
        Transform.ReserveChildren(SkinsChanging);
    }

    /// <summary>Death (or the win): two splashes every call; the first call also marks the ball dead.</summary>
    public void Kill()
    {
        RunParticles();
        RunParticles();
        if (!IsKilled)
        {
            IsKilled = true;
            SphereSkin?.Kill();
            CharacterSkin?.SetTrailOn(false);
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
        var palette = PaletteTable.Instance?.GetSkin(PlayerProfile.Instance.Level);
        if (palette is not null)
        {
            SetColor(palette.Ball);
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

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GameObject.GetComponent<InkEmitter>() is null && child.GameObject.GetComponent<Collider>() is { } shape)
            {
                return shape;
            }
        }

        return null;
    }
}

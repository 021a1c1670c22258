using Ringfall.Platform.Animation;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.gameplay;

/// <summary>
/// The character skin: a little animated figure riding the ball, with its trail and a burst template. It squashes
/// on every bounce, nods on every broken segment, topples on a crash and grows back to full size and dances on a
/// win. Its trail takes the level's ball colour unless the skin has a colour of its own.
/// </summary>
public class BallSkin : Component
{
    /// <summary>Burst template: its direct children are the fragments, each with a body of its own.</summary>
    public GameObject? m_prefParts;

    public GameObject? m_trail;

    /// <summary>The skin keeps <see cref="m_color"/> instead of taking the level's ball colour.</summary>
    public bool m_hasCustomColor;

    /// <summary>The skin's colour; its alpha becomes 0.8 whenever it is applied.</summary>
    public Color m_color = Color.White;

    /// <summary>The animated figure; its object is what the skin places, turns and scales.</summary>
    public Animator? maximo;

    /// <summary>The spawned burst, until the next <see cref="Reset"/>.</summary>
    public GameObject? m_objParts;

    // The copy of the burst template every burst of this skin uses; hidden between bursts.
    private GameObject? _burst;

    /// <summary>The win growth is running.</summary>
    public bool isSacle;

    /// <summary>Win growth of the figure, in scale units per second.</summary>
    public float speedScale = 0.8f;

    /// <summary>Level start, restart and continue: the figure rides again and the burst is gone.</summary>
    public virtual void Reset()
    {
        isSacle = false;
        SkinParts.ResetFigure(maximo);
        SkinParts.ClearBurst(m_objParts);
        m_objParts = null;
        if (m_hasCustomColor)
        {
            SetColor(m_color);
        }
    }

    /// <summary>Takes <paramref name="color"/> (unless the skin has its own) at alpha 0.8, and passes it to the trail.</summary>
    public virtual void SetColor(Color color)
    {
        if (!m_hasCustomColor)
        {
            m_color = color;
        }

        m_color = m_color.WithAlpha(SkinParts.ColorAlpha);
        SkinParts.TintTrail(this, m_color);
    }

    public Color GetColor() => m_color;

    public void SetTrailOn(bool on) => SkinParts.Show(m_trail, on);

    /// <summary>Bounce contact: the figure's landing squash starts over.</summary>
    public virtual void onJump() => SkinParts.PlayDown(maximo);

    /// <summary>A broken segment: the figure nods.</summary>
    public void DamDap() => SkinParts.PlayDamDap(maximo);

    /// <summary>The win: the figure drops onto where the ball was, grows back to full size and plays one of its five dances.</summary>
    public void AnimationWin()
    {
        isSacle = true;
        SkinParts.PlayWin(maximo);
    }

    /// <summary>A crash: the figure topples, turned back to the world's axes.</summary>
    public void Die() => SkinParts.PlayDie(maximo);

    /// <summary>The burst: fragments fly off the skin and fall until the next <see cref="Reset"/>.</summary>
    public void Kill()
    {
        // A second burst without a reset would leave the first one falling for good.
        SkinParts.ClearBurst(m_objParts);
        m_objParts = SkinParts.Burst(this, m_prefParts, ref _burst, m_color, m_hasCustomColor);
    }

    /// <summary>
    /// The first child is the stand-in ball that makes a template whole on its own; in play the ball skin is the ball.
    /// </summary>
    protected override void Awake() => Transform.GetChild(0)?.GameObject.SetActive(false);

    protected override void Update()
    {
        if (isSacle)
        {
            isSacle = SkinParts.Grow(maximo, speedScale, World.Clock.FrameDeltaTime);
        }
    }

    // A copy of the skin bursts into a copy of its own.
    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        _burst = null;
    }
}

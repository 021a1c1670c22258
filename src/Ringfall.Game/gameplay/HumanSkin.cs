using Ringfall.Platform.Animation;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.gameplay;

/// <summary>
/// A body and an animated figure in one skin: the body tumbles on every bounce and bursts like a ball skin, the
/// figure squashes, nods, topples and dances like a character skin, and the level's ball colour tints the body.
/// </summary>
public class HumanSkin : Component
{
    /// <summary>Burst template: its direct children are the fragments, each with a body of its own.</summary>
    public GameObject? m_prefParts;

    /// <summary>The visible body, hidden by the burst; its effect queue runs the bounce spin.</summary>
    public GameObject? m_objCore;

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

    private FxRotateXYZ?[] _spins = SkinParts.NewSpinPool();

    /// <summary>Level start, restart and continue: the body is back, the figure rides again and the burst is gone.</summary>
    public virtual void Reset()
    {
        isSacle = false;
        SkinParts.Show(m_objCore, true);
        SkinParts.ResetFigure(maximo);
        SkinParts.ClearBurst(m_objParts);
        m_objParts = null;
        if (m_hasCustomColor)
        {
            SetColor(m_color);
        }
    }

    /// <summary>
    /// Takes <paramref name="color"/> (unless the skin has its own) at alpha 0.8, and gives the skin's colour to the
    /// body's own material and to the trail.
    /// </summary>
    public virtual void SetColor(Color color)
    {
        if (!m_hasCustomColor)
        {
            m_color = color;
        }

        m_color = m_color.WithAlpha(SkinParts.ColorAlpha);

        // The colour the skin kept, so a skin of its own colour keeps its body too.
        if (SceneObject.IsAlive(m_objCore) && m_objCore!.GetComponent<MeshRenderer>() is { } body && body.Material is { } material)
        {
            material.Color = m_color;
        }

        SkinParts.TintTrail(this, m_color);
    }

    public Color GetColor() => m_color;

    public void SetTrailOn(bool on) => SkinParts.Show(m_trail, on);

    /// <summary>Bounce contact: the body tumbles and the figure's landing squash starts over.</summary>
    public virtual void onJump()
    {
        SkinParts.Spin(m_objCore, ref _spins);
        SkinParts.PlayDown(maximo);
    }

    public void DamDap() => SkinParts.PlayDamDap(maximo);

    public void AnimationWin()
    {
        isSacle = true;
        SkinParts.PlayWin(maximo);
    }

    public void Die() => SkinParts.PlayDie(maximo);

    /// <summary>The burst: the body disappears and its fragments fly off until the next <see cref="Reset"/>.</summary>
    public void Kill()
    {
        SkinParts.Show(m_objCore, false);

        // A second burst without a reset would leave the first one falling for good.
        SkinParts.ClearBurst(m_objParts);
        m_objParts = SkinParts.Burst(this, m_prefParts, ref _burst, m_color, m_hasCustomColor);
    }

    protected override void Update()
    {
        if (isSacle)
        {
            isSacle = SkinParts.Grow(maximo, speedScale, World.Clock.FrameDeltaTime);
        }
    }

    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        _spins = SkinParts.NewSpinPool();
        _burst = null;
    }
}

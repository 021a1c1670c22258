using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.gameplay;

/// <summary>
/// The ball skin: the sphere itself, with its trail and a burst template. It tumbles on every bounce and bursts at
/// death and at the win. It always keeps the colour designed into it, whatever the level's palette, so the ink
/// marks and the splash show the chosen ball's colour.
/// </summary>
public class SubBallSkin : Component
{
    /// <summary>Burst template: its direct children are the fragments, each with a body of its own.</summary>
    public GameObject? m_prefParts;

    /// <summary>The visible ball, hidden by the burst; its effect queue runs the bounce spin.</summary>
    public GameObject? m_objCore;

    public GameObject? m_trail;

    /// <summary>The burst keeps the fragments' own colours instead of taking <see cref="m_color"/>.</summary>
    public bool m_hasCustomColor;

    /// <summary>The ball's colour; its alpha becomes 0.8 whenever it is applied.</summary>
    public Color m_color = Color.White;

    /// <summary>The spawned burst, until the next <see cref="Reset"/>.</summary>
    public GameObject? m_objParts;

    // The copy of the burst template every burst of this skin uses; hidden between bursts.
    private GameObject? _burst;

    private FxRotateXYZ?[] _spins = SkinParts.NewSpinPool();

    /// <summary>Level start, restart and continue: the ball is back and the burst is gone.</summary>
    public virtual void Reset()
    {
        SkinParts.Show(m_objCore, true);
        SkinParts.ClearBurst(m_objParts);
        m_objParts = null;
        if (m_hasCustomColor)
        {
            SetColor(m_color);
        }
    }

    /// <summary>Ignores <paramref name="color"/>: the ball keeps its own colour, at alpha 0.8, and gives it to the trail.</summary>
    public virtual void SetColor(Color color)
    {
        m_color = m_color.WithAlpha(SkinParts.ColorAlpha);
        SkinParts.TintTrail(this, m_color);
    }

    public Color GetColor() => m_color;

    public void SetTrailOn(bool on) => SkinParts.Show(m_trail, on);

    /// <summary>Bounce contact: the ball tumbles by a random amount, alongside any tumble still running.</summary>
    public virtual void onJump() => SkinParts.Spin(m_objCore, ref _spins);

    /// <summary>Death or the win: the ball disappears and its fragments fly off until the next <see cref="Reset"/>.</summary>
    public void Kill()
    {
        SkinParts.Show(m_objCore, false);

        // A second burst without a reset would leave the first one falling for good.
        SkinParts.ClearBurst(m_objParts);
        m_objParts = SkinParts.Burst(this, m_prefParts, ref _burst, m_color, m_hasCustomColor);
    }

    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        _spins = SkinParts.NewSpinPool();
        _burst = null;
    }
}

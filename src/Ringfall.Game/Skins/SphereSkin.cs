using Ringfall.Game.Effects;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Skins;

/// <summary>
/// The ball skin: the sphere itself, with its trail and a burst template. It tumbles on every bounce and bursts at
/// death and at the win. It always keeps the colour designed into it, whatever the level's palette, so the ink
/// marks and the splash show the chosen ball's colour.
/// </summary>
public class SphereSkin : Component
{
    /// <summary>Burst template: its direct children are the fragments, each with a body of its own.</summary>
    public GameObject? BurstTemplate;

    /// <summary>The visible ball, hidden by the burst; its effect queue runs the bounce spin.</summary>
    public GameObject? Core;

    public GameObject? Trail;

    /// <summary>The burst keeps the fragments' own colours instead of taking <see cref="Color"/>.</summary>
    public bool HasCustomColor;

    /// <summary>The ball's colour; its alpha becomes 0.8 whenever it is applied.</summary>
    public Color Color = Color.White;

    /// <summary>The spawned burst, until the next <see cref="Reset"/>.</summary>
    public GameObject? Burst;

    // The copy of the burst template every burst of this skin uses; hidden between bursts.
    private GameObject? _burst;

    private FxRotateXYZ?[] _spins = SkinParts.NewSpinPool();

    /// <summary>Level start, restart and continue: the ball is back and the burst is gone.</summary>
    public virtual void Reset()
    {
        SkinParts.Show(Core, true);
        SkinParts.ClearBurst(Burst);
        Burst = null;
        if (HasCustomColor)
        {
            SetColor(Color);
        }
    }

    /// <summary>Ignores <paramref name="color"/>: the ball keeps its own colour, at alpha 0.8, and gives it to the trail.</summary>
    public virtual void SetColor(Color color)
    {
        Color = Color.WithAlpha(SkinParts.ColorAlpha);
        SkinParts.TintTrail(this, Color);
    }

    public Color GetColor() => Color;

    public void SetTrailOn(bool on) => SkinParts.Show(Trail, on);

    /// <summary>Bounce contact: the ball tumbles by a random amount, alongside any tumble still running.</summary>
    public virtual void OnJump() => SkinParts.Spin(Core, ref _spins);

    /// <summary>Death or the win: the ball disappears and its fragments fly off until the next <see cref="Reset"/>.</summary>
    public void Kill()
    {
        SkinParts.Show(Core, false);

        // A second burst without a reset would leave the first one falling for good.
        SkinParts.ClearBurst(Burst);
        Burst = SkinParts.Burst(this, BurstTemplate, ref _burst, Color, HasCustomColor);
    }

    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        _spins = SkinParts.NewSpinPool();
        _burst = null;
    }
}

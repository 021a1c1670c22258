using Ringfall.Game.Effects;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Skins;

/// <summary>
/// The ball skin: the sphere itself, with its trail and a burst template. It tumbles on every bounce and bursts at
/// death and at the win. It always keeps the colour designed into it, whatever the level's palette, so the ink
/// marks and the splash show the chosen ball's colour.
/// </summary>
public class SphereSkin : SkinComponent
{
    /// <summary>The visible ball, hidden by the burst; its effect queue runs the bounce spin.</summary>
    public GameObject? Core;

    private FxRotateXYZ?[] _spins = SkinParts.NewSpinPool();

    /// <summary>Level start, restart and continue: the ball is back and the burst is gone.</summary>
    public virtual void Reset()
    {
        SkinParts.Show(Core, true);
        ClearBurstAndKeepColor();
    }

    /// <summary>Ignores <paramref name="color"/>: the ball keeps its own colour, at alpha 0.8, and gives it to the trail.</summary>
    public override void SetColor(Color color)
    {
        Color = Color.WithAlpha(SkinParts.ColorAlpha);
        SkinParts.TintTrail(this, Color);
    }

    /// <summary>Bounce contact: the ball tumbles by a random amount, alongside any tumble still running.</summary>
    public virtual void OnJump() => SkinParts.Spin(Core, ref _spins);

    /// <summary>Death or the win: the ball disappears and its fragments fly off until the next <see cref="Reset"/>.</summary>
    public void Kill()
    {
        SkinParts.Show(Core, false);

        SpawnBurst();
    }

    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        _spins = SkinParts.NewSpinPool();
    }
}

using Ringfall.Game.Effects;
using Ringfall.Platform.Animation;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Skins;

/// <summary>
/// A body and an animated figure in one skin: the body tumbles on every bounce and bursts like a ball skin, the
/// figure squashes, nods, topples and dances like a character skin, and the level's ball colour tints the body.
/// </summary>
public class FigureBodySkin : SkinComponent
{
    /// <summary>The visible body, hidden by the burst; its effect queue runs the bounce spin.</summary>
    public GameObject? Core;

    /// <summary>The animated figure; its object is what the skin places, turns and scales.</summary>
    public Animator? Figure;

    /// <summary>The win growth is running.</summary>
    public bool IsScaling;

    /// <summary>Win growth of the figure, in scale units per second.</summary>
    public float ScaleSpeed = 0.8f;

    private FxRotateXYZ?[] _spins = SkinParts.NewSpinPool();

    /// <summary>Level start, restart and continue: the body is back, the figure rides again and the burst is gone.</summary>
    public virtual void Reset()
    {
        IsScaling = false;
        SkinParts.Show(Core, true);
        SkinParts.ResetFigure(Figure);
        ClearBurstAndKeepColor();
    }

    /// <summary>
    /// Takes <paramref name="color"/> (unless the skin has its own) at alpha 0.8, and gives the skin's colour to the
    /// body's own material and to the trail.
    /// </summary>
    public override void SetColor(Color color)
    {
        if (!HasCustomColor)
        {
            Color = color;
        }

        Color = Color.WithAlpha(SkinParts.ColorAlpha);

        // The colour the skin kept, so a skin of its own colour keeps its body too.
        if (SceneObject.IsAlive(Core) && Core!.GetComponent<MeshRenderer>() is { } body && body.Material is { } material)
        {
            material.Color = Color;
        }

        SkinParts.TintTrail(this, Color);
    }

    /// <summary>Bounce contact: the body tumbles and the figure's landing squash starts over.</summary>
    public virtual void OnJump()
    {
        SkinParts.Spin(Core, ref _spins);
        SkinParts.PlayDown(Figure);
    }

    public void PlaySmashReaction() => SkinParts.PlaySmashReaction(Figure);

    public void AnimationWin()
    {
        IsScaling = true;
        SkinParts.PlayWin(Figure);
    }

    public void Die() => SkinParts.PlayDie(Figure);

    /// <summary>The burst: the body disappears and its fragments fly off until the next <see cref="Reset"/>.</summary>
    public void Kill()
    {
        SkinParts.Show(Core, false);

        SpawnBurst();
    }

    protected override void Update()
    {
        if (IsScaling)
        {
            IsScaling = SkinParts.Grow(Figure, ScaleSpeed, World.Clock.FrameDeltaTime);
        }
    }

    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        _spins = SkinParts.NewSpinPool();
    }
}

using Ringfall.Game.Effects;
using Ringfall.Platform.Animation;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Skins;

/// <summary>
/// A body and an animated figure in one skin: the body tumbles on every bounce and bursts like a ball skin, the
/// figure squashes, nods, topples and dances like a character skin, and the level's ball colour tints the body.
/// </summary>
public class FigureBodySkin : Component
{
    /// <summary>Burst template: its direct children are the fragments, each with a body of its own.</summary>
    public GameObject? BurstTemplate;

    /// <summary>The visible body, hidden by the burst; its effect queue runs the bounce spin.</summary>
    public GameObject? Core;

    public GameObject? Trail;

    /// <summary>The skin keeps <see cref="Color"/> instead of taking the level's ball colour.</summary>
    public bool HasCustomColor;

    /// <summary>The skin's colour; its alpha becomes 0.8 whenever it is applied.</summary>
    public Color Color = Color.White;

    /// <summary>The animated figure; its object is what the skin places, turns and scales.</summary>
    public Animator? Figure;

    /// <summary>The spawned burst, until the next <see cref="Reset"/>.</summary>
    public GameObject? Burst;

    // The copy of the burst template every burst of this skin uses; hidden between bursts.
    private GameObject? _burst;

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
        SkinParts.ClearBurst(Burst);
        Burst = null;
        if (HasCustomColor)
        {
            SetColor(Color);
        }
    }

    /// <summary>
    /// Takes <paramref name="color"/> (unless the skin has its own) at alpha 0.8, and gives the skin's colour to the
    /// body's own material and to the trail.
    /// </summary>
    public virtual void SetColor(Color color)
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

    public Color GetColor() => Color;

    public void SetTrailOn(bool on) => SkinParts.Show(Trail, on);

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

        // A second burst without a reset would leave the first one falling for good.
        SkinParts.ClearBurst(Burst);
        Burst = SkinParts.Burst(this, BurstTemplate, ref _burst, Color, HasCustomColor);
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
        _burst = null;
    }
}

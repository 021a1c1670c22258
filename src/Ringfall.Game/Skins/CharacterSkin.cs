using Ringfall.Platform.Animation;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Skins;

/// <summary>
/// The character skin: a little animated figure riding the ball, with its trail and a burst template. It squashes
/// on every bounce, nods on every broken segment, topples on a crash and grows back to full size and dances on a
/// win. Its trail takes the level's ball colour unless the skin has a colour of its own.
/// </summary>
public class CharacterSkin : SkinComponent
{
    /// <summary>The animated figure; its object is what the skin places, turns and scales.</summary>
    public Animator? Figure;

    /// <summary>The win growth is running.</summary>
    public bool IsScaling;

    /// <summary>Win growth of the figure, in scale units per second.</summary>
    public float ScaleSpeed = 0.8f;

    /// <summary>Level start, restart and continue: the figure rides again and the burst is gone.</summary>
    public virtual void Reset()
    {
        IsScaling = false;
        SkinParts.ResetFigure(Figure);
        ClearBurstAndKeepColor();
    }

    /// <summary>Takes <paramref name="color"/> (unless the skin has its own) at alpha 0.8, and passes it to the trail.</summary>
    public override void SetColor(Color color)
    {
        if (!HasCustomColor)
        {
            Color = color;
        }

        Color = Color.WithAlpha(SkinParts.ColorAlpha);
        SkinParts.TintTrail(this, Color);
    }

    /// <summary>Bounce contact: the figure's landing squash starts over.</summary>
    public virtual void OnJump() => SkinParts.PlayDown(Figure);

    /// <summary>A broken segment: the figure nods.</summary>
    public void PlaySmashReaction() => SkinParts.PlaySmashReaction(Figure);

    /// <summary>The win: the figure drops onto where the ball was, grows back to full size and plays one of its five dances.</summary>
    public void AnimationWin()
    {
        IsScaling = true;
        SkinParts.PlayWin(Figure);
    }

    /// <summary>A crash: the figure topples, turned back to the world's axes.</summary>
    public void Die() => SkinParts.PlayDie(Figure);

    /// <summary>The burst: fragments fly off the skin and fall until the next <see cref="Reset"/>.</summary>
    public void Kill()
    {
        SpawnBurst();
    }

    /// <summary>
    /// The first child is the stand-in ball that makes a template whole on its own; in play the ball skin is the ball.
    /// </summary>
    protected override void Awake() => Transform.GetChild(0)?.GameObject.SetActive(false);

    protected override void Update()
    {
        if (IsScaling)
        {
            IsScaling = SkinParts.Grow(Figure, ScaleSpeed, World.Clock.FrameDeltaTime);
        }
    }

}

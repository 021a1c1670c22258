/*
 * Sets the alpha of the target's image from the eased progress each frame, landing exactly on
 * AlphaTo in the final update.
 */
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Effects;

/// <summary>Fades the alpha of the target's UI image; objects without an image are left alone.</summary>
public class FxOpacity : Effect
{
    public float AlphaFrom;
    public float AlphaTo;

    public FxOpacity(float a, float b, float fxTime, bool _next)
        : base(fxTime, _next)
    {
        AlphaFrom = a;
        AlphaTo = b;
    }

    /// <summary>
    /// The queue calls Update right after this in the same step, so with a zero duration AlphaTo
    /// replaces AlphaFrom at once.
    /// </summary>
    public override void OnStart() => SetOpacity(AlphaFrom);

    public override void Update()
    {
        SetOpacity(Lerp(AlphaFrom, AlphaTo, Math.Clamp(EasedProgress(), 0f, 1f)));
    }

    public void SetOpacity(float alpha)
    {
        var image = GetTargetObj()?.GetComponent<Image>();
        if (image is null)
        {
            return;
        }

        image.Color = image.Color.WithAlpha(alpha);
    }
}

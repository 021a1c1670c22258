namespace Ringfall.Platform.Animation;

/// <summary>Shapes of a tween's progress; see <see cref="Easing.Evaluate"/>.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,

    /// <summary>Overshoots by about 10 % before settling: a pop.</summary>
    OutBack,
}

namespace Ringfall.Platform.Rendering;

/// <summary>How the presenter draws a material.</summary>
public enum ShaderKind
{
    /// <summary>Opaque, shaded by the scene's light.</summary>
    Lit,

    /// <summary>Opaque, its colour as it is (no light).</summary>
    Unlit,

    /// <summary>Alpha-blended over what is behind, no light; drawn after the opaque objects, far to near.</summary>
    Transparent,

    /// <summary>Added to what is behind (glows, fire), no light.</summary>
    Additive,

    /// <summary>Vertical blend from "_Color0" at the top to "_Color1" at the bottom (backgrounds).</summary>
    Gradient,
}

namespace Ringfall.Platform.Rendering;

/// <summary>
/// One step of the engine's rendering quality: what the presenter spends on a frame at that step.
/// </summary>
/// <param name="Name">Shown in the settings and logs ("Low", "Medium", "High").</param>
/// <param name="Msaa">Multisampled edges. NOTE: the window's multisampling is chosen when the window opens,
/// so a change shows from the next launch on.</param>
/// <param name="ParticleScale">Fraction (0..1) of the particles an emitter asks for that are really emitted.</param>
/// <param name="TrailLength">Multiplier (0..1) of every trail's lifetime in seconds, hence of its vertex count.</param>
/// <param name="ShadowQuality">How shadows are drawn.</param>
/// <param name="RenderScale">Fraction (0..1] of the window's pixels the 3D scene is drawn at before it is
/// scaled up; the user interface is always drawn at full size.</param>
/// <param name="MaxInkMarks">Most ink marks drawn at once; older ones beyond this are skipped.</param>
public sealed record QualityLevel(
    string Name,
    bool Msaa,
    float ParticleScale,
    float TrailLength,
    ShadowQuality ShadowQuality,
    float RenderScale,
    int MaxInkMarks);

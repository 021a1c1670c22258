/*
 * Looks up the effect shader's four uniforms by name and keeps their locations together.
 */
namespace Ringfall.Desktop.Rendering;

/// <summary>Uniform locations of the effects program.</summary>
internal readonly record struct EffectLocations(int ViewProjection, int Texture, int Shape, int Core)
{
    /// <summary>
    /// These strings must match the uniform names in GlslSources.EffectVertex and EffectFragment.
    /// </summary>
    public static EffectLocations Of(ShaderProgram program) =>
        new(program.Location("viewProjection"), program.Location("texture0"), program.Location("shape"), program.Location("core"));
}

/*
 * Looks up the lit shader's uniforms by name once after compilation, so that per-frame drawing
 * sets them by stored integer; the plain and instanced programs each need their own set, because
 * locations belong to the program they were queried from.
 */
namespace Ringfall.Desktop.Rendering;

/// <summary>Uniform locations of the lit program (or its instanced variant).</summary>
internal readonly record struct LitLocations(
    int ViewProjection,
    int Model,
    int NormalMatrix,
    int BaseColor,
    int MidColor,
    int SpecColor,
    int Unlit,
    int LightDirection,
    int EyePosition,
    int SkyLight,
    int GroundLight,
    int FogColor,
    int FogRange)
{
    /// <summary>
    /// Arguments are positional and all ints, so their order must match the record's parameters: a
    /// swapped pair would still compile but send values to the wrong uniforms.
    /// </summary>
    public static LitLocations Of(ShaderProgram program) => new(
        program.Location("viewProjection"),
        program.Location("model"),
        program.Location("normalMatrix"),
        program.Location("baseColor"),
        program.Location("midColor"),
        program.Location("specColor"),
        program.Location("unlit"),
        program.Location("lightDirection"),
        program.Location("eyePosition"),
        program.Location("skyLight"),
        program.Location("groundLight"),
        program.Location("fogColor"),
        program.Location("fogRange"));
}

namespace Ringfall.Desktop.Rendering;

/// <summary>How the effects program shades a quad; the numbers are the shader's <c>shape</c> values.</summary>
internal enum EffectShape
{
    /// <summary>The texture, tinted by the vertex colour (ink marks, sprites).</summary>
    Textured = 0,

    /// <summary>A soft disc with a bright core, its colour the run's (particles).</summary>
    Disc = 1,

    /// <summary>A band that fades out towards both long edges (trails).</summary>
    Ribbon = 2,
}

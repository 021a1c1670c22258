using System.Numerics;
using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Content;

/// <summary>
/// One ball skin's design: its name; its colour (the ink marks and the splash take it); whether its burst keeps the
/// fragments' own colours; the surface pattern by unit direction from the centre, with null for a plain sphere in
/// <see cref="Color"/> and <see cref="Smooth"/> for blends rather than crisp edges; the finish; the burst fragments'
/// colours and count; and whether a ring circles it (a ringed ball with one fragment bursts into its ring alone).
/// </summary>
internal sealed record SphereSkinDesign(
    string Name,
    Color Color,
    bool CustomColor,
    Func<Vector3, Color>? Pattern,
    bool Smooth,
    BallFinish Finish,
    Color[] BurstColors,
    int BurstFragments,
    Color? RingColor = null);

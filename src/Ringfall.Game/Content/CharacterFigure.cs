using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Content;

/// <summary>
/// One character skin's design: its name, its colour (kept in play only with <see cref="CustomColor"/>, else the
/// level's ball colour replaces it), the colours of its burst fragments, how many there are, and how its figure
/// is assembled.
/// </summary>
internal sealed record CharacterFigure(string Name, Color Color, bool CustomColor, Color[] BurstColors, int BurstFragments, Action<FigureKit> Build);

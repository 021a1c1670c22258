using System.Numerics;
using Raylib_cs;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// Quads of the effect stream drawn with one look: a shape, a blend mode, a texture (0 for none) and, for
/// particle discs, the colour their middles glow towards with its strength in alpha.
/// </summary>
internal readonly record struct EffectRun(int First, int Count, EffectShape Shape, BlendMode Blend, uint Texture, bool IsDecal, Vector4 Core);

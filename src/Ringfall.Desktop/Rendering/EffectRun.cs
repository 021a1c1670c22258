using Raylib_cs;

namespace Ringfall.Desktop.Rendering;

/// <summary>Quads of the effect stream drawn with one look: a shape, a blend mode and a texture (0 for none).</summary>
internal readonly record struct EffectRun(int First, int Count, EffectShape Shape, BlendMode Blend, uint Texture, bool IsDecal);

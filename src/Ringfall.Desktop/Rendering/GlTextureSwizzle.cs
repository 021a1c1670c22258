using System.Runtime.InteropServices;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// Makes a one-channel texture read as white with that channel as its alpha, so a font atlas needs one byte a
/// texel instead of raylib's two (grey, always white, and alpha). raylib has no call for the swizzle, so it is
/// set through the system's OpenGL library, as <see cref="GlRendererProbe"/> reads the renderer. Call on the
/// window's thread while its context is current.
/// </summary>
public static unsafe class GlTextureSwizzle
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42;
    private const int SwizzleG = 0x8E43;
    private const int SwizzleB = 0x8E44;
    private const int SwizzleA = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;
    private const int Green = 0x1904;

    private static readonly delegate* unmanaged<int, uint, void> BindTexture;
    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri;

    static GlTextureSwizzle()
    {
        // Both are OpenGL 1.1 entry points, which every platform's OpenGL library exports by name.
        foreach (var name in GlRendererProbe.LibraryNames())
        {
            if (NativeLibrary.TryLoad(name, out var library)
                && NativeLibrary.TryGetExport(library, "glBindTexture", out var bind)
                && NativeLibrary.TryGetExport(library, "glTexParameteri", out var parameter))
            {
                BindTexture = (delegate* unmanaged<int, uint, void>)bind;
                TexParameteri = (delegate* unmanaged<int, int, int, void>)parameter;
                return;
            }
        }
    }

    /// <summary>True when the swizzle can be set here.</summary>
    public static bool IsAvailable => TexParameteri is not null;

    /// <summary>Sets <paramref name="textureId"/> to sample as (red, red, red, green): a grey and its alpha; false when it cannot be set.</summary>
    public static bool TrySetGreyAndAlpha(uint textureId) => TrySet(textureId, Red, Red, Red, Green);

    /// <summary>Sets <paramref name="textureId"/> to sample as (1, 1, 1, red); false when it cannot be set.</summary>
    public static bool TrySetAlphaFromRed(uint textureId) => TrySet(textureId, One, One, One, Red);

    private static bool TrySet(uint textureId, int red, int green, int blue, int alpha)
    {
        if (!IsAvailable)
        {
            return false;
        }

        // NOTE: leaves no texture bound, as raylib's own texture calls do.
        BindTexture(Texture2D, textureId);
        TexParameteri(Texture2D, SwizzleR, red);
        TexParameteri(Texture2D, SwizzleG, green);
        TexParameteri(Texture2D, SwizzleB, blue);
        TexParameteri(Texture2D, SwizzleA, alpha);
        BindTexture(Texture2D, 0);
        return true;
    }
}

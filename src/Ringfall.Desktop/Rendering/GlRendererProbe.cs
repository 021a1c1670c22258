using System.Runtime.InteropServices;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// Names the OpenGL renderer of the window's context (GL_RENDERER) and tells a software rasteriser (Mesa's
/// llvmpipe, a virtual machine's basic adapter) from a graphics card. raylib logs the name but does not
/// return it, so it is read from the system's OpenGL library. Call on the window's thread after it opened.
/// </summary>
public static unsafe class GlRendererProbe
{
    private const uint GlRenderer = 0x1F01;

    // Names software renderers report; matched anywhere in the name, ignoring case.
    private static readonly string[] SoftwareNames =
    [
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "microsoft basic render", "gdi generic", "apple software renderer",
    ];

    /// <summary>The renderer's name, or null when the OpenGL library or its answer is not available.</summary>
    public static string? Describe()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var library))
            {
                continue;
            }

            try
            {
                if (!NativeLibrary.TryGetExport(library, "glGetString", out var export))
                {
                    continue;
                }

                var text = ((delegate* unmanaged<uint, byte*>)export)(GlRenderer);
                return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
            }
            finally
            {
                NativeLibrary.Free(library);
            }
        }

        return null;
    }

    /// <summary>True for a renderer name of a software rasteriser; false for anything else, unknown included.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer))
        {
            return false;
        }

        foreach (var name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    internal static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
}

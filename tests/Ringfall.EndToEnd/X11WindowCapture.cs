using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ringfall.EndToEnd;

/// <summary>
/// Reads a window's pixels back from the X server (XGetImage), the way xwd does. Under Xvfb the game's GL
/// frames are drawn in software into the window, so this is what is on screen at that moment.
/// </summary>
public static unsafe partial class X11WindowCapture
{
    private const string Library = "libX11.so.6";
    private const int ZPixmap = 2;

    public static WindowPixels Capture(string display, ulong window, int width, int height) =>
        Capture(display, window, 0, 0, width, height);

    /// <summary>The part of the window from (<paramref name="left"/>, <paramref name="top"/>): quick enough to follow an animation frame by frame.</summary>
    public static WindowPixels Capture(string display, ulong window, int left, int top, int width, int height)
    {
        var connection = XOpenDisplay(display);
        if (connection == 0)
        {
            throw new InvalidOperationException($"cannot connect to the X display {display}");
        }

        try
        {
            // Xlib's own handler ends the whole process on an error, such as a window that has just gone.
            _ = XSetErrorHandler(&IgnoreError);
            var image = XGetImage(connection, (nuint)window, left, top, (uint)width, (uint)height, nuint.MaxValue, ZPixmap);
            if (image is null)
            {
                throw new InvalidOperationException($"X gave no image of window {window}");
            }

            try
            {
                var red = Channel(image->RedMask);
                var green = Channel(image->GreenMask);
                var blue = Channel(image->BlueMask);
                var pixels = new uint[width * height];
                for (var y = 0; y < height; y++)
                {
                    for (var x = 0; x < width; x++)
                    {
                        var value = XGetPixel(image, x, y);
                        pixels[(y * width) + x] = (red(value) << 24) | (green(value) << 16) | (blue(value) << 8) | 0xFF;
                    }
                }

                return new WindowPixels(width, height, pixels);
            }
            finally
            {
                _ = XDestroyImage(image);
            }
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    /// <summary>The 8-bit channel a TrueColor mask picks out of a pixel value.</summary>
    private static Func<nuint, uint> Channel(nuint mask)
    {
        if (mask == 0)
        {
            throw new InvalidOperationException("the window's visual has no colour masks (not TrueColor)");
        }

        var shift = BitOperations.TrailingZeroCount(mask);
        var top = (uint)(mask >> shift);
        return value => (uint)(((value & mask) >> shift) * 255 / top);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string displayName);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Library)]
    private static partial X11Image* XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport(Library)]
    private static partial nuint XGetPixel(X11Image* image, int x, int y);

    [LibraryImport(Library)]
    private static partial int XDestroyImage(X11Image* image);

    [LibraryImport(Library)]
    private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
}

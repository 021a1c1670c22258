using System.Runtime.InteropServices;

namespace Ringfall.Bench.Startup;

/// <summary>
/// Reads the root window of an X display into memory (32-bit TrueColor: Xvfb's 24-bit screens), one round trip a
/// grab, so a display can be polled every few milliseconds. Kept small: only what the start-up bench needs.
/// </summary>
internal sealed partial class ScreenGrabber : IDisposable
{
    private const string Library = "libX11.so.6";
    private const int ZPixmap = 2;
    private const ulong AllPlanes = ulong.MaxValue;

    // Offsets in Xlib's XImage on 64-bit Linux: data, bytes_per_line, bits_per_pixel, f.destroy_image.
    private const int DataOffset = 16;
    private const int BytesPerLineOffset = 44;
    private const int BitsPerPixelOffset = 48;
    private const int DestroyOffset = 96;

    private readonly IntPtr _display;
    private readonly IntPtr _root;

    private ScreenGrabber(IntPtr display, int width, int height)
    {
        _display = display;
        _root = XDefaultRootWindow(display);
        Width = width;
        Height = height;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DestroyImage(IntPtr image);

    public int Width { get; }

    public int Height { get; }

    public static ScreenGrabber Open(string display, int width, int height)
    {
        var connection = XOpenDisplay(display);
        return connection == IntPtr.Zero ? throw new InvalidOperationException($"cannot open the X display {display}") : new ScreenGrabber(connection, width, height);
    }

    /// <summary>Copies the screen into <paramref name="pixels"/> (0xAARRGGBB, row by row); false when the grab failed.</summary>
    public bool Grab(uint[] pixels)
    {
        var image = XGetImage(_display, _root, 0, 0, (uint)Width, (uint)Height, AllPlanes, ZPixmap);
        if (image == IntPtr.Zero)
        {
            return false;
        }

        try
        {
            if (Marshal.ReadInt32(image, BitsPerPixelOffset) != 32)
            {
                throw new NotSupportedException("the start-up bench reads 32-bit screens only");
            }

            var data = Marshal.ReadIntPtr(image, DataOffset);
            var stride = Marshal.ReadInt32(image, BytesPerLineOffset);
            var row = new int[Width];
            for (var y = 0; y < Height; y++)
            {
                Marshal.Copy(data + (y * stride), row, 0, Width);
                Buffer.BlockCopy(row, 0, pixels, y * Width * 4, Width * 4);
            }

            return true;
        }
        finally
        {
            var destroy = Marshal.GetDelegateForFunctionPointer<DestroyImage>(Marshal.ReadIntPtr(image, DestroyOffset));
            _ = destroy(image);
        }
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(Library)]
    private static partial IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
}

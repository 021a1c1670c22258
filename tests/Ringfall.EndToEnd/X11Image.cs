using System.Runtime.InteropServices;

namespace Ringfall.EndToEnd;

/// <summary>The leading fields of Xlib's XImage (64-bit layout), as far as the colour masks.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct X11Image
{
    public int Width;
    public int Height;
    public int XOffset;
    public int Format;
    public nint Data;
    public int ByteOrder;
    public int BitmapUnit;
    public int BitmapBitOrder;
    public int BitmapPad;
    public int Depth;
    public int BytesPerLine;
    public int BitsPerPixel;
    public nuint RedMask;
    public nuint GreenMask;
    public nuint BlueMask;
}

using System.Runtime.InteropServices;

namespace Ringfall.Desktop;

/// <summary>XIEventMask: which XInput2 events one device (or all of a kind) should report.</summary>
[StructLayout(LayoutKind.Sequential)]
internal unsafe struct X11EventMask
{
    public int DeviceId;
    public int MaskLength;
    public byte* Mask;
}

using System.Runtime.InteropServices;

namespace Ringfall.StorageChild;

/// <summary>struct rlimit of 64-bit Linux: the soft and the hard limit.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct ResourceLimit
{
    public ulong Current;
    public ulong Maximum;
}

using System.Runtime.InteropServices;

namespace Ringfall.Desktop;

/// <summary>
/// Keeps the C heap from holding freed memory. Opening the window, compiling its shaders and uploading the first
/// pictures leave megabytes of freed blocks in the C heap (Mesa's software renderer compiles with LLVM, which
/// allocates freely), and glibc keeps them resident unless asked (<c>malloc_trim</c>); and glibc's own rule for where
/// large blocks go lets the heap keep far more (<see cref="SeparateLargeBlocks"/>). Where the C library has no such
/// calls (not glibc, not Linux) nothing happens.
/// </summary>
public static unsafe class NativeHeap
{
    /// <summary>Blocks of this many bytes or more get mappings of their own (<see cref="SeparateLargeBlocks"/>).</summary>
    public const int LargeBlockBytes = 256 * 1024;

    /// <summary>Free bytes the heap may hold at its top before glibc gives them back as they are freed.</summary>
    public const int TopPadBytes = 64 * 1024 * 1024;

    // mallopt's options: the size from which a block is mapped on its own (M_MMAP_THRESHOLD), and how much free space
    // at the heap's top is given back as soon as it is freed (M_TRIM_THRESHOLD).
    private const int MmapThreshold = -3;
    private const int TrimThreshold = -1;

    private static readonly delegate* unmanaged[Cdecl]<nuint, int> Trim = (delegate* unmanaged[Cdecl]<nuint, int>)Find("malloc_trim");
    private static readonly delegate* unmanaged[Cdecl]<int, int, int> SetOption = (delegate* unmanaged[Cdecl]<int, int, int>)Find("mallopt");

    /// <summary>True when the C library can give free pages back.</summary>
    public static bool CanTrim => Trim is not null;

    /// <summary>Returns the free pages of every arena; true when some memory was given back.</summary>
    public static bool TrimFreePages() => Trim is not null && Trim(0) != 0;

    /// <summary>
    /// Makes every block of <see cref="LargeBlockBytes"/> or more a mapping of its own, given back to the system as it
    /// is freed. By default glibc raises that size to any large block freed (up to 32 MB) and serves blocks below it
    /// from the heap, whose freed space then stays resident: the renderer frees buffers of megabytes as it goes
    /// (pictures, vertex buffers, its shader compiler's work), and over a session the heap held about 8 MB more
    /// here. Fixing that size also fixes how much free space at the heap's top glibc gives back at once, which it
    /// would otherwise raise with it: it is set where glibc's own rule can take it (<see cref="TopPadBytes"/>), so the
    /// renderer's blocks freed and made again every frame stay in place (given back at the once-a-minute trim) instead
    /// of going to the system and back each frame, a quarter more of the scene's CPU time here. Call first thing,
    /// before the libraries that allocate them start; true when the C library took both.
    /// </summary>
    public static bool SeparateLargeBlocks() =>
        SetOption is not null && SetOption(MmapThreshold, LargeBlockBytes) == 1 && SetOption(TrimThreshold, TopPadBytes) == 1;

    private static void* Find(string export)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        // glibc's calls, in the C library every process already has loaded.
        foreach (var name in new[] { "libc.so.6", "libc" })
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, export, out var address))
            {
                return (void*)address;
            }
        }

        return null;
    }
}

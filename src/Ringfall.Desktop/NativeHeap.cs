using System.Runtime.InteropServices;

namespace Ringfall.Desktop;

/// <summary>
/// Gives the C heap's free pages back to the system. Opening the window, compiling its shaders and uploading
/// the first pictures leave megabytes of freed blocks in the C heap (Mesa's software renderer compiles with
/// LLVM, which allocates freely), and glibc keeps them resident unless asked (<c>malloc_trim</c>). Where the
/// C library has no such call (not glibc, not Linux) nothing happens.
/// </summary>
public static unsafe class NativeHeap
{
    private static readonly delegate* unmanaged[Cdecl]<nuint, int> Trim = FindTrim();

    /// <summary>True when the C library can give free pages back.</summary>
    public static bool CanTrim => Trim is not null;

    /// <summary>Returns the free pages of every arena; true when some memory was given back.</summary>
    public static bool TrimFreePages() => Trim is not null && Trim(0) != 0;

    private static delegate* unmanaged[Cdecl]<nuint, int> FindTrim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        // int malloc_trim(size_t pad); glibc's, in the C library every process already has loaded.
        foreach (var name in new[] { "libc.so.6", "libc" })
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "malloc_trim", out var export))
            {
                return (delegate* unmanaged[Cdecl]<nuint, int>)export;
            }
        }

        return null;
    }
}

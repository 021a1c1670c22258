using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ringfall.Desktop;

/// <summary>
/// Loads the native libraries that opening the window needs (raylib, the system's OpenGL and, on Linux, Mesa's GLX
/// library and its DRI driver with the LLVM it links) on another core while the command line, the data folder and
/// the profile are read. Mapping and relocating them is a good part of what opening the window costs on Mesa (here,
/// on a busy machine, opening it took 170 to 200 ms with them loaded ahead, 260 to 270 without); when the window
/// opens, the dynamic loader finds them loaded and only hands them out.
/// Nothing depends on it: a library that is not there or will not load is left for the window's own open to find
/// or to report.
/// </summary>
public static class GraphicsLibrariesAhead
{
    // Where distributions put Mesa's DRI drivers, unless LIBGL_DRIVERS_PATH says otherwise. The llvmpipe software
    // driver is swrast; since Mesa 22 the hardware drivers are the same file under other names (or, since 24.1, small
    // libraries in front of one shared one that swrast loads too).
    private static readonly string[] DriverFolders =
    [
        $"/usr/lib/{MultiarchTriplet()}/dri",
        "/usr/lib64/dri",
        "/usr/lib/dri",
    ];

    /// <summary>Starts the loading on a background thread; returns at once.</summary>
    public static void Start()
    {
        var thread = new Thread(LoadAll) { IsBackground = true, Name = "Graphics libraries ahead" };
        thread.Start();
    }

    private static void LoadAll()
    {
        _ = NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, DllImportSearchPath.AssemblyDirectory, out _);
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // glvnd's front library first; Mesa's vendor library is what it picks for a Mesa screen.
        _ = NativeLibrary.TryLoad("libGL.so.1", out _);
        if (!NativeLibrary.TryLoad("libGLX_mesa.so.0", out _))
        {
            return;
        }

        foreach (var folder in DriverFoldersToSearch())
        {
            var driver = Path.Combine(folder, "swrast_dri.so");
            if (File.Exists(driver))
            {
                _ = NativeLibrary.TryLoad(driver, out _);
                return;
            }
        }
    }

    private static IEnumerable<string> DriverFoldersToSearch()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH") is { Length: > 0 } given)
        {
            foreach (var folder in given.Split(':', StringSplitOptions.RemoveEmptyEntries))
            {
                yield return folder;
            }
        }

        foreach (var folder in DriverFolders)
        {
            yield return folder;
        }
    }

    private static string MultiarchTriplet() => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.Arm64 => "aarch64-linux-gnu",
        Architecture.Arm => "arm-linux-gnueabihf",
        Architecture.X86 => "i386-linux-gnu",
        _ => "x86_64-linux-gnu",
    };
}

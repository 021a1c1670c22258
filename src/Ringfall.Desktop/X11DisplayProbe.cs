using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Ringfall.Desktop;

/// <summary>
/// Checks that an X11 display accepts a connection before raylib is asked to open a window on it.
/// WARNING: raylib 5.5 carries on after GLFW fails to start and then crashes the process (SIGSEGV) inside
/// InitWindow, so a missing or refusing X server must be found here, while the failure can still be reported.
/// </summary>
[SupportedOSPlatform("linux")]
public static partial class X11DisplayProbe
{
    private const string Library = "libX11.so.6";

    /// <summary>Null when <paramref name="display"/> answers; otherwise the reason, as a sentence fragment.</summary>
    public static string? FindConnectionProblem(string display)
    {
        IntPtr connection;
        try
        {
            // The first Xlib call of the process: from here on connections may be opened and used on more than one thread
            // (the button presses' connection opens on a pool thread while the window's opens). libX11 1.8 and later do
            // this by themselves; older ones need it before any other call.
            _ = XInitThreads();
            connection = XOpenDisplay(display);
        }
        catch (DllNotFoundException)
        {
            return $"the X11 client library {Library} is not installed";
        }

        if (connection == IntPtr.Zero)
        {
            return "no X server answered there, or it refused the connection";
        }

        _ = XCloseDisplay(connection);
        return null;
    }

    [LibraryImport(Library)]
    private static partial int XInitThreads();

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);
}

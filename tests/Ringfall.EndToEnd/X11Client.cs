using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ringfall.EndToEnd;

/// <summary>
/// Asks a window to close the way a window manager does when its close button is clicked: a
/// WM_DELETE_WINDOW client message. xdotool cannot send it (its windowclose destroys the window under the
/// program, which then dies of an X error rather than closing), and Xvfb runs no window manager.
/// </summary>
public static unsafe partial class X11Client
{
    private const string Library = "libX11.so.6";

    public static void RequestClose(string display, ulong window)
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
            var message = new X11ClientMessageEvent
            {
                Type = X11ClientMessageEvent.ClientMessage,
                Display = connection,
                Window = (nuint)window,
                MessageType = XInternAtom(connection, "WM_PROTOCOLS", 0),
                Format = 32,
                Data0 = (nint)XInternAtom(connection, "WM_DELETE_WINDOW", 0),
                Data1 = 0, // CurrentTime
            };
            if (XSendEvent(connection, (nuint)window, 0, 0, &message) == 0)
            {
                throw new InvalidOperationException($"X refused to send the close request to window {window}");
            }

            _ = XSync(connection, 0);
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreError(nint display, nint error) => 0;

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string displayName);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string atomName, int onlyIfExists);

    [LibraryImport(Library)]
    private static partial int XSendEvent(nint display, nuint window, int propagate, nint eventMask, X11ClientMessageEvent* message);

    [LibraryImport(Library)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(Library)]
    private static partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
}

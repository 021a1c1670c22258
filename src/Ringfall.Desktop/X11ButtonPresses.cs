using System.Runtime.InteropServices;

namespace Ringfall.Desktop;

/// <summary>
/// Counts presses of the left mouse button on the X display, however short, through XInput2's raw button
/// events on a connection of its own. raylib keeps only the button's level, read once a frame, so a press
/// and release that reach it between two frames (a touchpad tap, <c>xdotool click</c>) leave no trace there.
/// Raw events reach every client that asks for them, whichever window has the pointer, so a press counts
/// only while the pointer is over the given rectangle of the screen (the game's window).
/// <para>
/// Without an X display or the XInput2 extension (Wayland without Xwayland, other systems) <see cref="TryOpen"/>
/// gives null and the game reads the level alone, as before. It may be opened on any thread; from then on one thread
/// at a time uses it (the window's, once the input source is handed over).
/// </para>
/// </summary>
public sealed unsafe partial class X11ButtonPresses : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    // XEvent is a union of 24 longs; XGenericEventCookie and XIRawEvent share the first fields.
    private const int EventSize = 24 * 8;
    private const int CookieExtensionOffset = 32;
    private const int CookieTypeOffset = 36;
    private const int CookieDataOffset = 48;
    private const int RawDetailOffset = 56;

    private readonly nint _display;
    private readonly nuint _root;
    private readonly int _opcode;
    private readonly byte* _event;

    private X11ButtonPresses(nint display, nuint root, int opcode)
    {
        _display = display;
        _root = root;
        _opcode = opcode;
        _event = (byte*)NativeMemory.AllocZeroed(EventSize);
    }

    /// <summary>Connects to <c>$DISPLAY</c> and asks for raw button events; null where that cannot be done.</summary>
    public static X11ButtonPresses? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(null);
            if (display == 0)
            {
                return null;
            }

            int opcode, firstEvent, firstError, major = 2, minor = 0;
            if (XQueryExtension(display, "XInputExtension", &opcode, &firstEvent, &firstError) == 0 || XIQueryVersion(display, &major, &minor) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }

            var root = XDefaultRootWindow(display);
            var bits = stackalloc byte[4];
            bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            var mask = new X11EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            _ = XISelectEvents(display, root, &mask, 1);
            _ = XFlush(display);
            return new X11ButtonPresses(display, root, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Where the pointer was, from the window's top-left corner in pixels, when the last press that
    /// <see cref="TakePresses"/> counted was taken; null when that call counted none.
    /// </summary>
    public System.Numerics.Vector2? LastPressAt { get; private set; }

    /// <summary>
    /// Presses of the left button since the last call that began with the pointer inside the window, whose screen
    /// rectangle (x, y, width, height, in screen pixels) <paramref name="windowRectangle"/> gives; it is asked only
    /// when a press has arrived, at most once a call, as reading the window's place waits on the display. Events
    /// that arrived while <paramref name="count"/> is false are dropped, so an unfocused window gathers nothing to
    /// replay later.
    /// </summary>
    public int TakePresses(Func<(int X, int Y, int Width, int Height)> windowRectangle, bool count)
    {
        ArgumentNullException.ThrowIfNull(windowRectangle);
        var presses = 0;
        (int X, int Y, int Width, int Height)? window = null;
        LastPressAt = null;
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            if (*(int*)_event != GenericEvent || *(int*)(_event + CookieExtensionOffset) != _opcode)
            {
                continue;
            }

            if (XGetEventData(_display, _event) == 0)
            {
                continue;
            }

            var data = *(byte**)(_event + CookieDataOffset);
            if (*(int*)(_event + CookieTypeOffset) == RawButtonPress && *(int*)(data + RawDetailOffset) == LeftButton && count)
            {
                window ??= windowRectangle();
                var (x, y, width, height) = window.Value;
                if (PointerInside(x, y, width, height, out var at))
                {
                    presses++;
                    LastPressAt = at;
                }
            }

            XFreeEventData(_display, _event);
        }

        return presses;
    }

    public void Dispose()
    {
        _ = XCloseDisplay(_display);
        NativeMemory.Free(_event);
    }

    // Raw events carry no position; the pointer is read now, a moment after the press, where it still is.
    private bool PointerInside(int x, int y, int width, int height, out System.Numerics.Vector2 at)
    {
        nuint rootReturn, child;
        int rootX, rootY, windowX, windowY;
        uint buttons;
        at = default;
        if (XQueryPointer(_display, _root, &rootReturn, &child, &rootX, &rootY, &windowX, &windowY, &buttons) == 0)
        {
            return false;
        }

        at = new System.Numerics.Vector2(rootX - x, rootY - y);
        return rootX >= x && rootX < x + width && rootY >= y && rootY < y + height;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, int* opcode, int* firstEvent, int* firstError);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, byte* xEvent);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    private static partial int XQueryPointer(nint display, nuint window, nuint* root, nuint* child, int* rootX, int* rootY, int* windowX, int* windowY, uint* mask);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, int* major, int* minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, nuint window, X11EventMask* masks, int count);
}

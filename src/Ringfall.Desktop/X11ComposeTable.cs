using System.Runtime.InteropServices;

namespace Ringfall.Desktop;

/// <summary>
/// Spares the window's open the reading of the locale's compose table. GLFW opens an X input method for every window,
/// and libX11's built-in one reads the locale's whole Compose file (some 6,000 lines for UTF-8, parsed a character at
/// a time, twice) before the window can open: 30 to 40 ms of a start here. The game takes keys, never typed text, so
/// compose sequences mean nothing to it; pointed at an empty table (<c>XCOMPOSEFILE</c>, for this process only) the
/// input method opens at once. Linux only.
/// <para>
/// Child processes (the browser a link opens) keep the player's own table: they get the environment .NET read at the
/// start, which is made certain to be read before this changes the native one.
/// </para>
/// </summary>
public static partial class X11ComposeTable
{
    public const string Variable = "XCOMPOSEFILE";

    /// <summary>Points this process's X input methods at an empty compose table; call before the window opens.</summary>
    public static void UseEmpty()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // NOTE: the first read of a variable makes .NET copy the environment it hands to child processes; that copy
        // must not hold the empty table.
        _ = Environment.GetEnvironmentVariable(Variable);
        try
        {
            _ = SetEnvironment(Variable, "/dev/null", 1);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Only a shortcut: without it the window reads the table as before.
            System.Diagnostics.Debug.WriteLine(e);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}

/*
 * Checks both sides of X11ComposeTable.UseEmpty: native code in this process sees /dev/null, while
 * a child shell sees the earlier value.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Ringfall.Desktop;

namespace Ringfall.EndToEnd;

/// <summary>The empty compose table is the game process's own: the programs it starts keep the player's.</summary>
public sealed partial class X11ComposeTableTests
{
    [Fact]
    public void The_empty_table_reaches_this_process_s_libraries_but_not_the_programs_it_starts()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Must be read before UseEmpty changes the environment.
        var own = Environment.GetEnvironmentVariable(X11ComposeTable.Variable);

        X11ComposeTable.UseEmpty();

        // Asks libc directly, because .NET keeps its own copy of the environment on Unix.
        Assert.Equal("/dev/null", Marshal.PtrToStringUTF8(GetEnvironment(X11ComposeTable.Variable)));
        var start = new ProcessStartInfo("/bin/sh", ["-c", $"printf %s \"${X11ComposeTable.Variable}\""]) { RedirectStandardOutput = true };
        using var child = Process.Start(start)!;
        var seen = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        // The shell prints an unset variable as empty text.
        Assert.Equal(own ?? "", seen);
    }

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnvironment(string name);
}

using System.Diagnostics;

namespace Ringfall.EndToEnd;

/// <summary>
/// A 2 MB tmpfs mounted for one test, with a filler file that takes its free space down to what the test asks for
/// and gives it back. Unmounted (lazily, should a process still hold a file there) on dispose.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private const string SizeOption = "size=2m";

    private SmallDisk(string root)
    {
        Root = root;
    }

    public string Root { get; }

    private string Filler => Path.Combine(Root, "filler");

    public long AvailableBytes => new DriveInfo(Root).AvailableFreeSpace;

    public static SmallDisk Mount()
    {
        var root = Directory.CreateTempSubdirectory("ringfall-disk-").FullName;
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", SizeOption, "tmpfs", root);
        Assert.True(code == 0, $"mount of a tmpfs at {root} failed: {output}");
        return new SmallDisk(root);
    }

    /// <summary>Grows the filler until <paramref name="bytesLeft"/> (or less) stays free.</summary>
    public void FillTo(long bytesLeft)
    {
        var chunk = new byte[4096];
        using var filler = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 0);
        try
        {
            while (AvailableBytes > bytesLeft)
            {
                filler.Write(chunk, 0, (int)Math.Min(chunk.Length, Math.Max(1, AvailableBytes - bytesLeft)));
            }
        }
        catch (IOException)
        {
            // Full already: the game took the last blocks first.
        }
    }

    public void Free() => File.Delete(Filler);

    public void Dispose()
    {
        _ = Run("umount", "-l", Root);
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static (int Code, string Output) Run(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{tool} did not start");
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}

namespace Ringfall.EndToEnd;

/// <summary>A test that mounts a small file system of its own: needs Linux, root and mount(8); skipped, with the reason, elsewhere.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "needs Linux, to mount a small tmpfs";
        }
        else if (Environment.UserName != "root" && !string.Equals(Environment.GetEnvironmentVariable("USER"), "root", StringComparison.Ordinal))
        {
            Skip = "needs root, to mount a small tmpfs that can be filled";
        }
        else if (!File.Exists("/bin/mount") && !File.Exists("/usr/bin/mount"))
        {
            Skip = "needs mount(8), to mount a small tmpfs";
        }
    }
}

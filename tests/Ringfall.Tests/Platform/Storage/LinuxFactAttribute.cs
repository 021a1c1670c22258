namespace Ringfall.Tests.Platform.Storage;

/// <summary>A fact that needs Linux tools (a POSIX shell's ulimit, file flags); skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "needs Linux: the child runs under a POSIX shell's ulimit";
        }
    }
}

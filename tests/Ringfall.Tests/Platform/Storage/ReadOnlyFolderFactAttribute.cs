namespace Ringfall.Tests.Platform.Storage;

/// <summary>A fact that needs <see cref="ReadOnlyFolder"/>; skipped, with the reason, where none can be made.</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "read-only folders are made with Linux permission bits and chattr";
        }
        else if (ReadOnlyFolder.WhyUnavailable() is { } reason)
        {
            Skip = reason;
        }
    }
}

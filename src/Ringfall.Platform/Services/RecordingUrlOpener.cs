namespace Ringfall.Platform.Services;

/// <summary>
/// Keeps every link it is asked to open, in order, for tests, and opens none. It answers as the desktop
/// opener would with a working opener: true exactly for the links <see cref="DesktopUrlOpener"/> accepts.
/// </summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    /// <summary>Every link asked for, accepted or not.</summary>
    public List<string> Requested { get; } = [];

    /// <summary>The links that would have been opened, after the store link's mapping to its web page.</summary>
    public List<string> Opened { get; } = [];

    public bool OpenUrl(string url)
    {
        Requested.Add(url);
        if (!DesktopUrlOpener.TryMakeWebLink(url, out var link, out _))
        {
            return false;
        }

        Opened.Add(link);
        return true;
    }
}

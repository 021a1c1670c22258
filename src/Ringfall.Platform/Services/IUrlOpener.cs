namespace Ringfall.Platform.Services;

/// <summary>
/// Opens a web link with the desktop's own handler (the browser). Registered in <see cref="World.Services"/>
/// by the host; tests register a <see cref="RecordingUrlOpener"/>. Only http and https links, and the store
/// link "market://details?id=…", are ever opened (see <see cref="DesktopUrlOpener.TryMakeWebLink"/>).
/// </summary>
public interface IUrlOpener
{
    /// <summary>
    /// Hands <paramref name="url"/> to the desktop. False, with a log line, when the link is refused or cannot
    /// be handed over; never throws. True means the handler was started, not that a page loaded.
    /// </summary>
    bool OpenUrl(string url);

    /// <summary>Opens <paramref name="url"/> through the World's registered opener; without one the link is reported and not opened.</summary>
    static bool Open(World world, string url)
    {
        ArgumentNullException.ThrowIfNull(world);
        var opener = world.Services.Get<IUrlOpener>();
        if (opener is null)
        {
            world.Log.Warning($"open link: no link opener in this run, \"{DesktopUrlOpener.Printable(url)}\" not opened");
            return false;
        }

        return opener.OpenUrl(url);
    }
}

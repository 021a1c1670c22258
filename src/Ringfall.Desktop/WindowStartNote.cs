using System.Globalization;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Hosting;
using Ringfall.Platform.Rendering;

namespace Ringfall.Desktop;

/// <summary>
/// What the window needs before it opens (its multisampling and where it was), copied out of the profile into a small
/// file of the data folder, <see cref="FileName"/>, so that the next start opens the window at once instead of after the
/// profile (whose database library alone takes tens of milliseconds to load). The profile stays what counts: once it
/// is read, a window opened from a note that differs from it (a note left by an older run, a profile moved aside) is
/// opened again as the profile says, and the note is written afresh. A missing or unreadable note reads as a new
/// profile's: no multisampling, no placement.
/// </summary>
public sealed record WindowStartNote(bool Multisampling, WindowPlacement? Placement)
{
    public const string FileName = "window-start";

    // The first line names the layout; a note of any other layout is not read.
    private const string Header = "ringfall window-start 1";

    /// <summary>What a start finds with no note (and what a new profile asks for).</summary>
    public static WindowStartNote None { get; } = new(false, null);

    /// <summary>What <paramref name="world"/>'s profile asks of the next window: its quality level's multisampling and the stored placement.</summary>
    public static WindowStartNote Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new WindowStartNote(QualitySettings.Of(world).Current.Msaa, WindowPlacement.Load(world.Preferences));
    }

    /// <summary>The note in <paramref name="folder"/>, or <see cref="None"/> when there is none or it cannot be read.</summary>
    public static WindowStartNote Read(string folder)
    {
        try
        {
            var path = Path.Combine(folder, FileName);
            return File.Exists(path) ? Parse(File.ReadAllText(path)) ?? None : None;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return None;
        }
    }

    /// <summary>The note in <paramref name="text"/>, or null when it is not one (another layout, a number out of range, a torn file).</summary>
    public static WindowStartNote? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = text.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length is < 2 or > 3 || lines[0] != Header)
        {
            return null;
        }

        bool multisampling;
        switch (lines[1])
        {
            case "multisampling 1":
                multisampling = true;
                break;
            case "multisampling 0":
                multisampling = false;
                break;
            default:
                return null;
        }

        if (lines.Length == 2)
        {
            return new WindowStartNote(multisampling, null);
        }

        var fields = lines[2].Split(' ');
        if (fields.Length != 7 || fields[0] != "placement")
        {
            return null;
        }

        var numbers = new int[6];
        for (var i = 0; i < numbers.Length; i++)
        {
            if (!int.TryParse(fields[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return null;
            }
        }

        // As the profile's own placement is read: an unusable size counts as none.
        if (numbers[2] <= 0 || numbers[3] <= 0 || numbers[5] is not (0 or 1))
        {
            return null;
        }

        return new WindowStartNote(multisampling, new WindowPlacement(numbers[0], numbers[1], numbers[2], numbers[3], numbers[4], numbers[5] == 1));
    }

    /// <summary>The note as its file holds it.</summary>
    public string Format()
    {
        var text = $"{Header}\nmultisampling {(Multisampling ? 1 : 0)}\n";
        if (Placement is { } p)
        {
            text += string.Create(CultureInfo.InvariantCulture, $"placement {p.X} {p.Y} {p.Width} {p.Height} {p.Monitor} {(p.Fullscreen ? 1 : 0)}\n");
        }

        return text;
    }

    /// <summary>
    /// Writes the note into <paramref name="folder"/> whole (a file beside it, renamed over it), so a start never reads
    /// half of one. A folder that will not take it is only logged: the next start then opens its window after the profile.
    /// </summary>
    public void Write(string folder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.Combine(folder, FileName);
        var fresh = path + ".new";
        try
        {
            File.WriteAllText(fresh, Format());
            File.Move(fresh, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"window: the note {path} was not written ({e.Message})");
            try
            {
                File.Delete(fresh);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                System.Diagnostics.Debug.WriteLine(again);
            }
        }
    }
}

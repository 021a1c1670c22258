namespace Ringfall.Platform.Services;

/// <summary>Where the game keeps the player's profile and its other files when no folder is given.</summary>
public static class DataFolders
{
    /// <summary>
    /// The default data folder, created when missing: <c>$XDG_DATA_HOME/ringfall</c> on Linux when that
    /// variable holds an absolute path, else <c>~/.local/share/ringfall</c>; elsewhere <c>Ringfall</c> in the
    /// platform's local application data folder.
    /// </summary>
    /// <exception cref="IOException">No home folder is known, or the folder cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be created for lack of rights.</exception>
    public static string GetDefault()
    {
        // The runtime reads an unset HOME from the password database but gives nothing for a relative one;
        // that case is told apart so the message can say what is wrong.
        var home = Environment.GetEnvironmentVariable("HOME");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(home) || Path.IsPathRooted(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        var folder = ResolveDefault(
            OperatingSystem.IsLinux(),
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            home,
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The default folder for the given surroundings, without touching the disk.</summary>
    /// <exception cref="IOException">The surroundings name no usable base folder.</exception>
    public static string ResolveDefault(bool isLinux, string? xdgDataHome, string? home, string? localApplicationData)
    {
        if (isLinux)
        {
            // The XDG base directory rules say a relative XDG_DATA_HOME is invalid and must be ignored.
            if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            {
                return Path.Combine(xdgDataHome, "ringfall");
            }

            if (string.IsNullOrEmpty(home))
            {
                throw new IOException("no home folder is known (HOME is not set) to keep the profile in; set HOME or give --data-dir");
            }

            if (!Path.IsPathRooted(home))
            {
                throw new IOException($"HOME is the relative path '{home}', which would move with the working folder; set HOME to an absolute path or give --data-dir");
            }

            return Path.Combine(home, ".local", "share", "ringfall");
        }

        if (string.IsNullOrEmpty(localApplicationData))
        {
            throw new IOException("the system names no local application data folder to keep the profile in");
        }

        return Path.Combine(localApplicationData, "Ringfall");
    }
}

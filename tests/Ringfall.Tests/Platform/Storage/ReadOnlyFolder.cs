using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.Versioning;

namespace Ringfall.Tests.Platform.Storage;

/// <summary>
/// Makes a folder and its files read-only for this process until disposed. Permission bits do it for a
/// normal user; root (CAP_DAC_OVERRIDE, as in many CI containers) writes through them, so there the
/// files and folder are also made immutable with <c>chattr +i</c>, which stops root too.
/// </summary>
[SupportedOSPlatform("linux")]
internal sealed class ReadOnlyFolder : IDisposable
{
    private const UnixFileMode WritableFolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private const UnixFileMode WritableFileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    private readonly string _folder;
    private readonly string[] _files;
    private bool _immutable;

    private ReadOnlyFolder(string folder)
    {
        _folder = folder;
        _files = Directory.GetFiles(folder);
    }

    /// <summary>Why a read-only folder cannot be made here, or null when it can.</summary>
    public static string? WhyUnavailable()
    {
        using var scratch = new TempFolder();
        File.WriteAllText(scratch.File("probe"), "x");
        try
        {
            using var readOnly = Apply(scratch.Path);
            return null;
        }
        catch (InvalidOperationException e)
        {
            return e.Message;
        }
    }

    /// <exception cref="InvalidOperationException">Neither permission bits nor chattr stop this process writing.</exception>
    public static ReadOnlyFolder Apply(string folder)
    {
        var readOnly = new ReadOnlyFolder(folder);
        foreach (var file in readOnly._files)
        {
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        File.SetUnixFileMode(folder, WritableFolderMode & ~UnixFileMode.UserWrite);
        if (!readOnly.CanWrite())
        {
            return readOnly;
        }

        readOnly._immutable = true;
        var chattr = Chattr("+i", [.. readOnly._files, folder]);
        if (chattr is not null || readOnly.CanWrite())
        {
            readOnly.Dispose();
            throw new InvalidOperationException(
                $"this process writes through permission bits (root) and chattr +i does not stop it ({chattr ?? "files stay writable"})");
        }

        return readOnly;
    }

    public void Dispose()
    {
        if (_immutable)
        {
            Chattr("-i", [_folder, .. _files]);
        }

        File.SetUnixFileMode(_folder, WritableFolderMode);
        foreach (var file in _files)
        {
            File.SetUnixFileMode(file, WritableFileMode);
        }
    }

    private bool CanWrite()
    {
        var probe = Path.Combine(_folder, ".write-probe");
        try
        {
            File.WriteAllText(probe, "x");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        foreach (var file in _files)
        {
            try
            {
                using var stream = new FileStream(file, FileMode.Open, FileAccess.Write);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        return false;
    }

    // Null on success, else what went wrong.
    private static string? Chattr(string flag, string[] paths)
    {
        var info = new ProcessStartInfo("chattr") { RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(flag);
        foreach (var path in paths)
        {
            info.ArgumentList.Add(path);
        }

        try
        {
            using var process = Process.Start(info)!;
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? null : $"chattr {flag}: {errors.Trim()}";
        }
        catch (Win32Exception e)
        {
            return "chattr: " + e.Message;
        }
    }
}

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Ringfall.Platform.Storage;

/// <summary>
/// Proof that this process owns a data folder: an exclusive lock on <c>ringfall.lock</c> in it, held for
/// as long as this object lives (normally the process's lifetime). The operating system drops the lock
/// when the process ends, however it ends, so a crash never leaves the folder locked.
/// <para>
/// On Linux and macOS .NET takes the lock with <c>flock</c> for <see cref="FileShare.None"/>; it is
/// advisory, and setting <c>DOTNET_SYSTEM_IO_DISABLEFILELOCKING</c> switches it off.
/// </para>
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "ringfall.lock";

    // What .NET puts in IOException.HResult when another handle holds the lock: on Windows the sharing
    // and lock violations, on Unix the errno of the failed flock, EWOULDBLOCK (11 on Linux, 35 on macOS).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;

    private readonly FileStream? _stream;

    private DataFolderLock(string folder, FileStream? stream)
    {
        Folder = folder;
        _stream = stream;
    }

    public string Folder { get; }

    /// <summary>
    /// False when the folder could not be written at all (read-only, full, not creatable) and held no lock
    /// file to lock: nothing is locked then, and the profile store runs in memory and says why.
    /// </summary>
    public bool IsExclusive => _stream is not null;

    /// <summary>
    /// Takes the folder, creating it when missing. Returns false only when another process, or another
    /// lock in this one, holds it; a folder that cannot be written gives a lock that is not
    /// <see cref="IsExclusive"/>, so the game still runs there. The lock file is never deleted: deleting it
    /// would let a second process lock a new file while the first still holds the old one.
    /// </summary>
    /// <exception cref="IOException">
    /// The folder cannot be made (the path names a file, or a parent cannot be written), or its lock path is not
    /// a regular file (a directory, a pipe, a device), which could not keep a second game out. The message is
    /// one line, fit to show the player.
    /// </exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be made for lack of rights.</exception>
    public static bool TryAcquire(string folder, [NotNullWhen(true)] out DataFolderLock? folderLock)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        folderLock = null;
        var fullFolder = Path.GetFullPath(folder);
        var path = Path.Combine(fullFolder, FileName);
        if (File.Exists(fullFolder))
        {
            throw new IOException($"{fullFolder} is a file, not a folder");
        }

        Directory.CreateDirectory(fullFolder);
        RejectIrregular(path, null);
        FileStream? stream = null;
        try
        {
            stream = Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite);
            RejectIrregular(path, stream);
            WriteOwner(stream);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return false;
        }
        catch (Exception e) when (e is UnauthorizedAccessException || (e is IOException && e is not IrregularLockPathException))
        {
            stream?.Dispose();
            stream = null;

            // A read-only folder: an existing lock file still locks when opened for reading.
            try
            {
                stream = Open(path, FileMode.Open, FileAccess.Read);
                RejectIrregular(path, stream);
            }
            catch (IOException e2) when (IsHeldElsewhere(e2))
            {
                return false;
            }
            catch (IOException e2) when (e2 is not IrregularLockPathException && File.Exists(path))
            {
                // There, but not a file that opens (a socket): nothing could lock it.
                throw new IrregularLockPathException($"its lock {path} cannot be opened ({e2.Message}), so it cannot keep a second game out; remove it and start again");
            }
            catch (Exception e2) when (e2 is UnauthorizedAccessException || (e2 is IOException && e2 is not IrregularLockPathException))
            {
                // No lock file and no way to make one: an unlocked, non-exclusive lock.
                stream?.Dispose();
                stream = null;
            }
        }

        folderLock = new DataFolderLock(fullFolder, stream);
        return true;
    }

    /// <summary>Lets the folder go. Never throws: on a full disk closing the file may fail, and the lock goes with the handle anyway.</summary>
    public void Dispose()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is buffered (see Open); whatever the close reports, the descriptor and its lock are gone.
        }
    }

    // Unbuffered, so nothing waits in the stream to be written (and fail) when it is closed.
    private static FileStream Open(string path, FileMode mode, FileAccess access) =>
        new(path, mode, access, FileShare.None, bufferSize: 0);

    // A directory would be skipped as unreadable and leave the folder unguarded; a pipe, socket or device
    // cannot be locked for this folder alone, and writing the owner's note into a device would harm it.
    private static void RejectIrregular(string path, FileStream? opened)
    {
        string? what = null;
        if (Directory.Exists(path))
        {
            what = "a directory";
        }
        else if (opened is not null && !opened.CanSeek)
        {
            what = "a pipe or socket";
        }
        else if (File.Exists(path) && File.ResolveLinkTarget(path, returnFinalTarget: true) is { } target
            && target.FullName.StartsWith("/dev/", StringComparison.Ordinal))
        {
            what = "a link to a device";
        }

        if (what is not null)
        {
            opened?.Dispose();
            throw new IrregularLockPathException($"its lock {path} is {what}, not a regular file, so it cannot keep a second game out; remove it and start again");
        }
    }

    private static bool IsHeldElsewhere(IOException e) => e.HResult switch
    {
        SharingViolation or LockViolation => OperatingSystem.IsWindows(),
        WouldBlockLinux => OperatingSystem.IsLinux(),
        WouldBlockMac => OperatingSystem.IsMacOS(),
        _ => false,
    };

    // The owner's process id, for a person wondering which process holds the folder.
    private static void WriteOwner(FileStream stream)
    {
        try
        {
            var text = Encoding.UTF8.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Write(text);
            stream.Flush();
        }
        catch (IOException)
        {
            // A full disk: the lock holds without the note.
        }
    }
}

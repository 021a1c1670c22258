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
    public static bool TryAcquire(string folder, [NotNullWhen(true)] out DataFolderLock? folderLock)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        folderLock = null;
        var fullFolder = Path.GetFullPath(folder);
        var path = Path.Combine(fullFolder, FileName);
        FileStream? stream = null;
        try
        {
            Directory.CreateDirectory(fullFolder);
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            WriteOwner(stream);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder: an existing lock file still locks when opened for reading.
            try
            {
                stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            }
            catch (IOException e2) when (IsHeldElsewhere(e2))
            {
                return false;
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                // No lock file and no way to make one: an unlocked, non-exclusive lock.
            }
        }

        folderLock = new DataFolderLock(fullFolder, stream);
        return true;
    }

    public void Dispose() => _stream?.Dispose();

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

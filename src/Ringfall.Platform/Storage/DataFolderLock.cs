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

    // What .NET reports when another handle holds the lock (ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);

    private readonly FileStream _stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        _stream = stream;
    }

    public string Folder { get; }

    /// <summary>
    /// Takes the folder (creating it when missing). Returns false when another process, or another
    /// lock in this one, holds it. The lock file is never deleted: deleting it would let a second
    /// process lock a new file while the first still holds the old one.
    /// </summary>
    /// <exception cref="IOException">The folder or the lock file cannot be created or opened at all.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be read or written, and holds no lock file to lock.</exception>
    public static bool TryAcquire(string folder, [NotNullWhen(true)] out DataFolderLock? folderLock)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        folderLock = null;
        var fullFolder = Path.GetFullPath(folder);
        Directory.CreateDirectory(fullFolder);
        var path = Path.Combine(fullFolder, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            // A read-only folder: an existing lock file still locks when opened for reading.
            try
            {
                stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            }
            catch (IOException e) when (IsHeldElsewhere(e))
            {
                return false;
            }

            folderLock = new DataFolderLock(fullFolder, stream);
            return true;
        }

        WriteOwner(stream);
        folderLock = new DataFolderLock(fullFolder, stream);
        return true;
    }

    public void Dispose() => _stream.Dispose();

    private static bool IsHeldElsewhere(IOException e) => e.HResult is SharingViolation or LockViolation;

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

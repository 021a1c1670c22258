using System.Runtime.Versioning;
using Ringfall.Platform.Storage;

namespace Ringfall.Tests.Platform.Storage;

public sealed class DataFolderLockTests
{
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void ASecondLockInTheSameProcessFailsUntilTheFirstIsReleased()
    {
        using var root = new TempFolder();
        var folder = Path.Combine(root.Path, "data");

        Assert.True(DataFolderLock.TryAcquire(folder, out var first));
        using (first)
        {
            Assert.True(first.IsExclusive);
            Assert.False(DataFolderLock.TryAcquire(folder, out var second));
            Assert.Null(second);
        }

        Assert.True(DataFolderLock.TryAcquire(folder, out var third));
        third.Dispose();
    }

    [Fact]
    public async Task AnotherProcessHoldingTheFolderKeepsUsOutUntilItIsKilled()
    {
        using var folder = new TempFolder();
        using var child = ChildProcess.Start(["lock", folder.Path]);
        Assert.True(await child.WaitForLineAsync(l => l == "locked", ChildTimeout), "the child did not lock: " + child.Errors());

        Assert.False(DataFolderLock.TryAcquire(folder.Path, out _));

        // A killed owner runs no clean-up; the lock must still go with the process.
        child.Kill();
        Assert.True(await child.WaitForExitAsync(ChildTimeout));
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var ours));
        ours.Dispose();
    }

    [Fact]
    public async Task AnotherProcessCannotTakeTheFolderWeHold()
    {
        using var folder = new TempFolder();
        Assert.True(DataFolderLock.TryAcquire(folder.Path, out var ours));
        using (ours)
        {
            using var child = ChildProcess.Start(["lock", folder.Path]);
            Assert.True(await child.WaitForExitAsync(ChildTimeout));
            Assert.Equal(["held"], child.CompleteLines());
        }
    }

    [ReadOnlyFolderFact]
    [SupportedOSPlatform("linux")]
    public void AReadOnlyFolderIsLockedThroughAnExistingLockFileAndOtherwiseStillUsable()
    {
        using var withLockFile = new TempFolder();
        Assert.True(DataFolderLock.TryAcquire(withLockFile.Path, out var earlier));
        earlier.Dispose();
        using var empty = new TempFolder();

        using (ReadOnlyFolder.Apply(withLockFile.Path))
        using (ReadOnlyFolder.Apply(empty.Path))
        {
            Assert.True(DataFolderLock.TryAcquire(withLockFile.Path, out var ours));
            using (ours)
            {
                Assert.True(ours.IsExclusive);
                Assert.False(DataFolderLock.TryAcquire(withLockFile.Path, out _));
            }

            // Nothing can be locked, or written, there: the game runs on its in-memory profile.
            Assert.True(DataFolderLock.TryAcquire(empty.Path, out var unlocked));
            using (unlocked)
            {
                Assert.False(unlocked.IsExclusive);
            }
        }
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("fifo")]
    [InlineData("socket")]
    [InlineData("device link")]
    [SupportedOSPlatform("linux")]
    public void ALockPathThatIsNotARegularFileIsARefusalNeverASharedFolder(string kind)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TempFolder();
        var lockPath = folder.File(DataFolderLock.FileName);

        // .NET removes a socket's file when the socket closes, so it stays open for the test.
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(lockPath);
                break;
            case "fifo":
                Assert.Equal(0, Mkfifo(lockPath, 0x1B6));
                break;
            case "socket":
                socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(lockPath));
                break;
            default:
                File.CreateSymbolicLink(lockPath, "/dev/null");
                break;
        }

        var refusal = Assert.Throws<IrregularLockPathException>(() => DataFolderLock.TryAcquire(folder.Path, out _));
        Assert.Contains(lockPath, refusal.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refusal.Message);

        // Twice refused, never once let in: a second game gets the same answer.
        Assert.Throws<IrregularLockPathException>(() => DataFolderLock.TryAcquire(folder.Path, out _));
    }

    [Fact]
    public void AFolderPathNamingAFileCannotBeMadeAndSaysSo()
    {
        using var folder = new TempFolder();
        var file = folder.File("not-a-folder");
        File.WriteAllText(file, "x");

        var refusal = Assert.Throws<IOException>(() => DataFolderLock.TryAcquire(file, out _));
        Assert.Contains("is a file, not a folder", refusal.Message, StringComparison.Ordinal);
        Assert.ThrowsAny<IOException>(() => DataFolderLock.TryAcquire(Path.Combine(file, "below"), out _));
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int Mkfifo(string path, uint mode);
}

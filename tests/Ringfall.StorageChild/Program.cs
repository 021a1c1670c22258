using System.Globalization;
using System.Text;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Storage;

namespace Ringfall.StorageChild;

/// <summary>
/// A separate process for the storage tests, which kill it, lock against it or starve it of disk.
/// Modes:
/// <c>write FOLDER [RUN]</c> writes mixed values (distinct for each RUN number) until killed, printing
/// "next KEY KIND VALUE" before and "ack KEY KIND VALUE" after each write returns;
/// <c>lock FOLDER</c> takes the folder lock, prints "locked" (or "held") and waits for standard input to close;
/// <c>fill FOLDER</c> writes large strings until saving is held back, a few more, then frees the space and saves;
/// <c>fullopen FOLDER</c> opens the profile with no room at all, writes, then frees the space and writes again.
/// Every mode ends when standard input closes, so a crashed test leaves no process behind.
/// </summary>
internal static class Program
{
    private const int KeyCount = 37;
    private const int ExitHeld = 3;
    private const int ExitUsage = 2;

    private static readonly StreamWriter Output = new(Console.OpenStandardOutput(), new UTF8Encoding(false)) { AutoFlush = false };

    private static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: Ringfall.StorageChild write FOLDER [RUN] | lock FOLDER | fill FOLDER");
            return ExitUsage;
        }

        var folder = args[1];
        switch (args[0])
        {
            case "write" when args.Length == 2:
                ExitWhenInputCloses();
                return Write(folder, 0);
            case "write" when args.Length == 3 && int.TryParse(args[2], CultureInfo.InvariantCulture, out var run):
                ExitWhenInputCloses();
                return Write(folder, run);
            case "lock":
                return Lock(folder);
            case "fill":
                ExitWhenInputCloses();
                return Fill(folder);
            case "fullopen":
                ExitWhenInputCloses();
                return FullAtOpen(folder);
            default:
                Console.Error.WriteLine($"unknown mode: {string.Join(' ', args)}");
                return ExitUsage;
        }
    }

    private static int Write(string folder, int run)
    {
        if (!DataFolderLock.TryAcquire(folder, out var folderLock))
        {
            Say("held");
            return ExitHeld;
        }

        using (folderLock)
        {
            using var prefs = SqlitePreferences.Open(folder, new ConsoleLog());
            Say($"opened {prefs.IsPersistent}");
            for (var i = 0; ; i++)
            {
                var key = "k" + (i % KeyCount).ToString(CultureInfo.InvariantCulture);
                var n = (run * 1_000_000L) + i;
                string kind;
                string text;
                switch (i % 3)
                {
                    case 0:
                        kind = "int";
                        text = ((int)n).ToString(CultureInfo.InvariantCulture);
                        Say($"next {key} {kind} {text}");
                        prefs.SetInt(key, (int)n);
                        break;
                    case 1:
                        var value = (float)(n / 3.0);
                        kind = "float";
                        text = value.ToString("R", CultureInfo.InvariantCulture);
                        Say($"next {key} {kind} {text}");
                        prefs.SetFloat(key, value);
                        break;
                    default:
                        kind = "string";
                        text = "r" + n.ToString(CultureInfo.InvariantCulture);
                        Say($"next {key} {kind} {text}");
                        prefs.SetString(key, text);
                        break;
                }

                Say($"ack {key} {kind} {text}");
            }
        }
    }

    private static int Lock(string folder)
    {
        if (!DataFolderLock.TryAcquire(folder, out var folderLock))
        {
            Say("held");
            return ExitHeld;
        }

        using (folderLock)
        {
            Say("locked");
            Console.In.ReadToEnd();
        }

        return 0;
    }

    // Meant to run under a soft file size limit, a disk that fills up: writes large strings until the store holds
    // one back, writes a few more, then lifts the limit (space freed) and saves. Prints what it saw at each stage.
    private static int Fill(string folder)
    {
        const int maxWrites = 4000;
        const int writesWhileFull = 20;
        var log = new MemoryLog();
        var values = new List<string>();
        int writes;
        using (var prefs = SqlitePreferences.Open(folder, log))
        {
            Say($"opened {prefs.IsPersistent}");
            var heldAt = -1;
            for (writes = 0; writes < maxWrites && (heldAt < 0 || writes < heldAt + writesWhileFull); writes++)
            {
                var text = writes.ToString(CultureInfo.InvariantCulture) + new string('x', 2000);
                values.Add(text);
                prefs.SetString("f" + writes.ToString(CultureInfo.InvariantCulture), text);
                if (heldAt < 0 && prefs.UnsavedChanges > 0)
                {
                    heldAt = writes;
                }
            }

            var intact = true;
            for (var i = 0; i < values.Count; i++)
            {
                intact &= prefs.GetString("f" + i.ToString(CultureInfo.InvariantCulture), "") == values[i];
            }

            Say($"writes {writes}");
            Say($"held at {heldAt}");
            Say($"unsaved {prefs.UnsavedChanges}");
            Say($"persistent {prefs.IsPersistent}");
            Say($"intact {intact}");

            Say($"freed {LiftFileSizeLimit()}");
            prefs.Save();
            Say($"unsaved after save {prefs.UnsavedChanges}");
        }

        foreach (var line in log.Lines)
        {
            Say("log " + line);
        }

        return 0;
    }

    // Meant to start under a file size limit of 0, a disk with no room at all: the profile cannot be made, changes
    // are kept; then the limit is lifted (space freed) and the next writes and the save must put them all on disk.
    private static int FullAtOpen(string folder)
    {
        var log = new MemoryLog();
        using (var prefs = SqlitePreferences.Open(folder, log))
        {
            Say($"opened {prefs.IsPersistent}");
            prefs.SetInt("curr_level", 7);
            prefs.SetString("skin", "3");
            prefs.SetInt("gone", 1);
            prefs.DeleteKey("gone");
            Say($"unsaved {prefs.UnsavedChanges}");
            Say($"freed {LiftFileSizeLimit()}");

            // The store tries the file again at most every two seconds.
            Thread.Sleep(2100);
            prefs.SetInt("num_coins", 250);
            Say($"persistent {prefs.IsPersistent}");
            Say($"unsaved after save {prefs.UnsavedChanges}");
        }

        foreach (var line in log.Lines)
        {
            Say("log " + line);
        }

        return 0;
    }

    // The soft limit back up to the hard one (unlimited under the test's shell).
    private static bool LiftFileSizeLimit()
    {
        const int fileSizeResource = 1;
        if (GetResourceLimit(fileSizeResource, out var limit) != 0)
        {
            return false;
        }

        limit.Current = limit.Maximum;
        return SetResourceLimit(fileSizeResource, in limit) == 0;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "getrlimit")]
    private static extern int GetResourceLimit(int resource, out ResourceLimit limit);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setrlimit")]
    private static extern int SetResourceLimit(int resource, in ResourceLimit limit);

    private static void Say(string line)
    {
        Output.Write(line);
        Output.Write('\n');
        Output.Flush();
    }

    private static void ExitWhenInputCloses()
    {
        var watcher = new Thread(() =>
        {
            Console.In.ReadToEnd();
            Environment.Exit(0);
        })
        {
            IsBackground = true,
        };
        watcher.Start();
    }
}

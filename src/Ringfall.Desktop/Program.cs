using System.CommandLine;

namespace Ringfall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        NativeHeap.SeparateLargeBlocks();

        // The profile's database library loads on another core while the command line is read, and so do the window's
        // native libraries (a headless run opens no window).
        Ringfall.Platform.Storage.SqlitePreferences.LoadAhead();
        if (!args.Contains(LaunchCommand.HeadlessFlag))
        {
            GraphicsLibrariesAhead.Start();
        }
        var command = new LaunchCommand();
        command.Root.SetAction(parse => GameLauncher.Run(command.Read(parse), Console.Error));
        var parse = command.Parse(args);
        var problems = command.Problems(parse);
        if (problems.Count > 0)
        {
            // One line, for scripts and for a player reading a terminal: the first problem and where to look.
            Console.Error.WriteLine($"Ringfall: {problems[0]} Run Ringfall --help to see the options.");
            return ExitCodes.UsageError;
        }

        // The launcher reports its own failures; the library's handler would print a bare stack trace.
        return parse.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
    }
}

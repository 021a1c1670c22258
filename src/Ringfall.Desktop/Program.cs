using System.CommandLine;

namespace Ringfall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var command = new LaunchCommand();
        command.Root.SetAction(parse => GameLauncher.Run(command.Read(parse), Console.Error));
        var parse = command.Root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var error in parse.Errors)
            {
                Console.Error.WriteLine("Ringfall: " + error.Message);
            }

            Console.Error.WriteLine("Run Ringfall --help to see the options.");
            return ExitCodes.UsageError;
        }

        // The launcher reports its own failures; the library's handler would print a bare stack trace.
        return parse.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
    }
}

namespace Ringfall.Platform.Diagnostics;

/// <summary>
/// Writes log lines to standard error, so standard output stays free for summaries. The game's plain debug
/// lines (info) are written only when <c>verbose</c> (development builds); warnings and errors always are.
/// </summary>
public sealed class ConsoleLog(bool verbose = false) : ILog
{
    private static readonly Lock Gate = new();

    public void Info(string message)
    {
        if (verbose)
        {
            Write("info", message);
        }
    }

    public void Warning(string message) => Write("warning", message);

    public void Error(string message) => Write("error", message);

    private static void Write(string level, string message)
    {
        lock (Gate)
        {
            Console.Error.WriteLine($"ringfall {level}: {message}");
        }
    }
}

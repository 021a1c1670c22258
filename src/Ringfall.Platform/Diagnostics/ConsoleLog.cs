namespace Ringfall.Platform.Diagnostics;

/// <summary>Writes log lines to standard error, so standard output stays free for summaries.</summary>
public sealed class ConsoleLog : ILog
{
    private static readonly Lock Gate = new();

    public void Info(string message) => Write("info", message);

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

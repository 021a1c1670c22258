namespace Ringfall.Platform.Diagnostics;

/// <summary>
/// Writes log lines to standard error, so standard output stays free for summaries. The game's plain debug
/// lines (info) are written only when <c>verbose</c> (development builds); warnings and errors always are.
/// </summary>
public sealed class ConsoleLog(bool verbose = false) : ILog
{
    private static readonly Lock Gate = new();

    // Only used under the gate.
    private static readonly System.Text.StringBuilder Line = new(256);

    public bool WritesInfo => verbose;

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
        // The line is put together in one kept buffer and written in one call: it costs no string of its own.
        var ledger = World.CurrentOrNull?.Allocations;
        ledger?.Begin(typeof(ConsoleLog), "log line");
        lock (Gate)
        {
            Line.Clear().Append("ringfall ").Append(level).Append(": ").Append(message);
            Console.Error.WriteLine(Line);
        }

        ledger?.End();
    }
}

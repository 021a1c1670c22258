/*
 * Each line is prefixed with its level and appended to one list under a lock, so threads may log
 * while another reads.
 */
namespace Ringfall.Platform.Diagnostics;

/// <summary>Keeps log lines in memory, for tests and for the in-game log viewer.</summary>
public sealed class MemoryLog : ILog
{
    private readonly Lock _gate = new();
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                // Copied under the lock, so a caller can enumerate its snapshot while other
                // threads keep adding lines.
                return [.. _lines];
            }
        }
    }

    public void Info(string message) => Add("info: " + message);

    public void Warning(string message) => Add("warning: " + message);

    public void Error(string message) => Add("error: " + message);

    private void Add(string line)
    {
        lock (_gate)
        {
            _lines.Add(line);
        }
    }
}

using Ringfall.Platform.Diagnostics;

namespace Ringfall.Bench.Reliability;

/// <summary>A quiet log for long runs that counts the lines reporting an exception and keeps nothing else.</summary>
internal sealed class CountingLog : ILog
{
    private int _exceptions;

    public int Exceptions => Volatile.Read(ref _exceptions);

    public void Info(string message)
    {
    }

    public void Warning(string message) => Count(message);

    public void Error(string message) => Count(message);

    private void Count(string message)
    {
        if (message.Contains("Exception", StringComparison.Ordinal))
        {
            Interlocked.Increment(ref _exceptions);
        }
    }
}

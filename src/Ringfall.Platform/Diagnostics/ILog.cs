namespace Ringfall.Platform.Diagnostics;

/// <summary>Where the game's plain debug lines go. Implementations must be safe to call from any thread.</summary>
public interface ILog
{
    /// <summary>Whether info lines are kept; a caller that builds a line from parts can skip building it when not.</summary>
    bool WritesInfo => true;

    void Info(string message);

    void Warning(string message);

    void Error(string message);
}

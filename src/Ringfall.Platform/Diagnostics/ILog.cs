namespace Ringfall.Platform.Diagnostics;

/// <summary>Where the game's plain debug lines go. Implementations must be safe to call from any thread.</summary>
public interface ILog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);
}

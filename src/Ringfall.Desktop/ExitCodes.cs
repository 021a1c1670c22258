namespace Ringfall.Desktop;

/// <summary>The process exit codes; scripts and the end-to-end tests tell the outcomes apart by them.</summary>
public static class ExitCodes
{
    /// <summary>The player closed the window, the frame count ran out, or Ctrl+C / SIGTERM asked the game to stop.</summary>
    public const int Ok = 0;

    /// <summary>An unexpected error; the details are in <c>crash.log</c> in the data folder.</summary>
    public const int Crashed = 1;

    /// <summary>Another Ringfall process holds the data folder.</summary>
    public const int DataFolderInUse = 2;

    /// <summary>There is no display, or the window could not be opened on it.</summary>
    public const int NoWindow = 3;

    /// <summary>The data folder cannot be found, made or locked.</summary>
    public const int DataFolderUnusable = 4;

    /// <summary>The frames ran, but <c>--screenshot</c> could not be written.</summary>
    public const int ScreenshotFailed = 5;

    /// <summary>The command line is wrong (as EX_USAGE in sysexits.h).</summary>
    public const int UsageError = 64;
}

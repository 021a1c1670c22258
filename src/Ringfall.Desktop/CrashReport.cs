using System.Globalization;

namespace Ringfall.Desktop;

/// <summary>Reports an unexpected error: one line on standard error, the whole exception in <c>crash.log</c>.</summary>
public static class CrashReport
{
    public const string FileName = "crash.log";

    /// <summary>
    /// Writes <paramref name="error"/> to <c>crash.log</c> in <paramref name="dataFolder"/> (replacing the
    /// last crash's) and prints one line naming that file. Without a folder, or when the file cannot be written,
    /// the whole exception follows the line on standard error instead, so it is never lost, and no empty
    /// <c>crash.log</c> is left behind.
    /// </summary>
    public static void Report(Exception error, string? dataFolder, TextWriter errors)
    {
        string? logPath = null;
        string? logFailure = null;
        if (dataFolder is not null)
        {
            var path = Path.Combine(dataFolder, FileName);
            try
            {
                var stamp = DateTimeOffset.Now.ToString("O", CultureInfo.InvariantCulture);
                File.WriteAllText(path, $"Ringfall stopped on an unexpected error at {stamp}\n{error}\n");
                logPath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                logFailure = e.Message;

                // A full disk makes the file but not its text; an empty crash.log would say there was nothing to tell.
                try
                {
                    File.Delete(path);
                }
                catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
                {
                }
            }
        }

        var summary = $"Ringfall stopped on an unexpected error: {error.GetType().Name}: {FirstLine(error.Message)}";
        if (logPath is not null)
        {
            errors.WriteLine($"{summary} (details in {logPath})");
            return;
        }

        errors.WriteLine(logFailure is null ? summary : $"{summary} (could not write {FileName}: {FirstLine(logFailure)})");
        errors.WriteLine(error);
    }

    private static string FirstLine(string text)
    {
        var end = text.AsSpan().IndexOfAny('\r', '\n');
        return end < 0 ? text : text[..end];
    }
}

using System.Globalization;

namespace Ringfall.Platform.Services.Analytics;

/// <summary>
/// The event store's files: "events-YYYYMMDD-NNNN.jsonl" (UTC day, then a running number), so their
/// names sort in the order they were written. A line counts only once its newline is on disk.
/// </summary>
public static class EventStoreFiles
{
    public const string Prefix = "events-";
    public const string Extension = ".jsonl";

    public static string NameFor(DateTime utcDay, int number) =>
        string.Create(CultureInfo.InvariantCulture, $"{Prefix}{utcDay:yyyyMMdd}-{number:0000}{Extension}");

    /// <summary>The store's files in <paramref name="folder"/>, oldest first; none when the folder is missing.</summary>
    public static string[] List(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var files = Directory.GetFiles(folder, Prefix + "*" + Extension);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>The UTC day and number of a store file's name; false for other names.</summary>
    public static bool TryParseName(string fileName, out DateTime utcDay, out int number)
    {
        utcDay = default;
        number = 0;
        var name = Path.GetFileName(fileName);
        if (!name.StartsWith(Prefix, StringComparison.Ordinal) || !name.EndsWith(Extension, StringComparison.Ordinal))
        {
            return false;
        }

        var middle = name[Prefix.Length..^Extension.Length];
        var dash = middle.IndexOf('-', StringComparison.Ordinal);
        return dash == 8
            && DateTime.TryParseExact(middle[..8], "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utcDay)
            && int.TryParse(middle[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    /// <summary>
    /// Cuts a torn last line (a write the process did not live to finish) off <paramref name="path"/>, so the
    /// file holds whole lines only; returns the bytes cut.
    /// </summary>
    public static long RepairTail(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
        var length = stream.Length;
        if (length == 0)
        {
            return 0;
        }

        var buffer = new byte[4096];
        var end = length;
        while (end > 0)
        {
            var start = Math.Max(0, end - buffer.Length);
            var count = (int)(end - start);
            stream.Position = start;
            stream.ReadExactly(buffer, 0, count);
            var newline = Array.LastIndexOf(buffer, (byte)'\n', count - 1, count);
            if (newline >= 0)
            {
                var keep = start + newline + 1;
                if (keep < length)
                {
                    stream.SetLength(keep);
                }

                return length - keep;
            }

            end = start;
        }

        stream.SetLength(0);
        return length;
    }
}

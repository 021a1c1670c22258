using System.Text.Json;

namespace Ringfall.EndToEnd;

/// <summary>What the game's event store in a data folder holds, read the way a collector would.</summary>
internal static class EventStoreFile
{
    public sealed record Line(string Id, string Session, long Sequence, string Channel, string Name, JsonElement Parameters);

    /// <summary>
    /// Every newline-ended line of every store file, oldest first, each parsed (a line that does not parse
    /// fails the test). <paramref name="tornTails"/> counts files whose end is not a whole line.
    /// </summary>
    public static List<Line> Read(string dataFolder, out int tornTails)
    {
        tornTails = 0;
        var lines = new List<Line>();
        var folder = Path.Combine(dataFolder, "events");
        if (!Directory.Exists(folder))
        {
            return lines;
        }

        var files = Directory.GetFiles(folder, "events-*.jsonl");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var text = File.ReadAllText(file);
            var whole = text.LastIndexOf('\n') + 1;
            if (whole < text.Length)
            {
                tornTails++;
            }

            foreach (var line in text[..whole].Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                JsonElement root;
                try
                {
                    root = JsonDocument.Parse(line).RootElement;
                }
                catch (JsonException e)
                {
                    Assert.Fail($"{Path.GetFileName(file)} holds a line that does not parse ({e.Message}): {line}");
                    throw;
                }

                var id = root.GetProperty("id").GetString()!;
                var session = root.GetProperty("session").GetString()!;
                Assert.StartsWith(session + "-", id, StringComparison.Ordinal);
                lines.Add(new Line(
                    id,
                    session,
                    long.Parse(id[(session.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture),
                    root.GetProperty("channel").GetString()!,
                    root.GetProperty("name").GetString()!,
                    root.GetProperty("params")));
            }
        }

        return lines;
    }

    /// <summary>The event names the logger wrote to the log ("Ads: [LOG] name value", lines untrimmed: names hold blanks), in order, each with its value run on as the social channel stores it.</summary>
    public static List<string> LoggedNames(IEnumerable<string> errorLines)
    {
        const string marker = "Ads: [LOG] ";
        var names = new List<string>();
        foreach (var line in errorLines)
        {
            var at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0)
            {
                var rest = line[(at + marker.Length)..].TrimEnd('\r');
                // The social channel stores the name with the value run on ("skin_unlock_0_reason" "achive").
                var space = rest.LastIndexOf(' ');
                names.Add(space >= 0 ? rest[..space] + rest[(space + 1)..] : rest);
            }
        }

        return names;
    }

    /// <summary>How many logged events have no line of that name in the store (a name may be logged and stored several times).</summary>
    public static int Missing(IEnumerable<string> logged, IEnumerable<Line> stored)
    {
        var counts = stored.GroupBy(l => l.Name).ToDictionary(g => g.Key, g => g.Count());
        var missing = 0;
        foreach (var name in logged)
        {
            if (counts.TryGetValue(name, out var left) && left > 0)
            {
                counts[name] = left - 1;
            }
            else
            {
                missing++;
            }
        }

        return missing;
    }
}

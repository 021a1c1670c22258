using System.Diagnostics;
using System.Globalization;

namespace Ringfall.EndToEnd;

/// <summary>
/// The remote services in the released game's window with the bot playing: a "remote-config.json" with
/// "timeshowtransfer": 5 makes the gate's countdown 5 seconds (requests inside it are refused with at most 5 s
/// left, those that pass are at least 5 s apart, the first passes long before the default 25 s), and a
/// message dropped into the inbox is logged and leaves the folder. Runs with <c>--log</c>, whose ad and push lines are read as they come.
/// </summary>
[Collection(GameBinaryCollection.Name)]
public sealed class RemoteServicesWindowTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private const string GatePassed = "ADS: Call interstitial!";
    private const string GateRefused = "not enough time ";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    // Time for the bot's level ends to bring the gate's passes.
    private static readonly TimeSpan PassesWindow = TimeSpan.FromSeconds(120);

    private readonly GameBuild _build;
    private readonly XvfbDisplay _display;
    private readonly TestFolder _folder = new();

    public RemoteServicesWindowTests(GameBuild build, XvfbDisplay display)
    {
        _build = build;
        _display = display;
    }

    public void Dispose() => _folder.Dispose();

    [E2EFact]
    public void A_remote_gap_of_5_seconds_spaces_interstitials_and_an_inbox_message_is_logged_and_removed()
    {
        Directory.CreateDirectory(_folder.DataFolder);
        File.WriteAllText(
            Path.Combine(_folder.DataFolder, "remote-config.json"),
            """{ "timeshowtransfer": 5, "lvrate": 5, "typeinter": 1, "TIME_SHOW_RANDOM": 60 }""");

        // A fetched gap shapes the countdowns from the next start on; the first start stores it.
        Assert.Equal(0, GameProcess.Run(_build, _folder, null, ["--headless", "--frames", "120", "--data-dir", _folder.DataFolder], Timeout));
        Assert.Equal("5", StartupTests.ReadPreference(_folder.DataFolder, "TIME_SHOW_INTERS"));

        using var game = GameProcess.Start(_build, _folder, _display.Name, ["--autoplay", "--log", "--seed", "3", "--data-dir", _folder.DataFolder]);
        Xdotool.WaitForWindow(_display.Name, game, Timeout);
        var sinceStart = Stopwatch.StartNew();
        game.WaitForError("Received Registration Token: ", Timeout);
        Assert.DoesNotContain(File.ReadAllText(Path.Combine(_folder.DataFolder, "push-token")).Trim(), game.Errors, StringComparison.Ordinal);

        // Written under a hidden name and renamed into place, as the README says.
        var inbox = Path.Combine(_folder.DataFolder, "inbox");
        var hidden = Path.Combine(inbox, ".hello.json");
        var message = Path.Combine(inbox, "hello.json");
        File.WriteAllText(hidden, """{ "from": "e2e-team", "body": "New skins in the shop" }""");
        File.Move(hidden, message);
        game.WaitForError("Received a new message from: e2e-team", TimeSpan.FromSeconds(10));
        var deadline = Stopwatch.StartNew();
        while (File.Exists(message) && deadline.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(50);
        }

        Assert.False(File.Exists(message), "the delivered message is still in the inbox");

        // The moments the gate lets a request through, as the lines arrive. The bot asks at each level's end,
        // every 10 to 20 s in the window, so a few passes take most of a minute; on a busy machine the window's frames
        // (and so the bot's levels) come slower, and the wait ends as soon as enough is seen.
        var passes = new List<double>();
        var clock = sinceStart;
        while (!Shown(passes, game.Errors) && clock.Elapsed < PassesWindow && !game.HasExited)
        {
            var seen = Count(game.Errors, GatePassed);
            while (passes.Count < seen)
            {
                passes.Add(clock.Elapsed.TotalSeconds);
            }

            Thread.Sleep(20);
        }

        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit(Timeout));
        Assert.True(passes.Count >= 2, $"only {passes.Count} interstitial requests passed the gate in {PassesWindow.TotalSeconds} s\n{game.Describe()}");


        // The countdown never holds more than the remote 5 s; game time runs with the window's real time.
        var refusals = game.Errors.Split('\n')
            .Select(l => l.IndexOf(GateRefused, StringComparison.Ordinal) is var at and >= 0 ? l[(at + GateRefused.Length)..].Trim() : null)
            .Where(v => v is not null)
            .Select(v => double.Parse(v!, CultureInfo.InvariantCulture))
            .ToList();
        Assert.All(refusals, left => Assert.InRange(left, -0.1, 5.0));
        var gaps = passes.Zip(passes.Skip(1), (a, b) => b - a).ToList();
        var shown = $"passes at {string.Join(", ", passes.Select(p => p.ToString("0.0", CultureInfo.InvariantCulture)))} s, refused with {string.Join(", ", refusals)} s left";
        Assert.All(gaps, gap => Assert.True(gap >= 4.5, $"two interstitials {gap:0.00} s apart: {shown}"));

        // The default 25 s would have refused a request with more than 5 s left, or kept two passes 25 s apart.
        Assert.True(refusals.Count > 0 || gaps.Any(g => g < 24), $"the bot's requests did not show the gap: {shown}");
    }

    // Enough seen: two passes, and a refusal or two passes closer than the default gap.
    private static bool Shown(List<double> passes, string errors) =>
        passes.Count >= 2 && (errors.Contains(GateRefused, StringComparison.Ordinal) || passes.Zip(passes.Skip(1), (a, b) => b - a).Any(g => g < 24));

    private static int Count(string text, string what)
    {
        var count = 0;
        for (var at = text.IndexOf(what, StringComparison.Ordinal); at >= 0; at = text.IndexOf(what, at + what.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}

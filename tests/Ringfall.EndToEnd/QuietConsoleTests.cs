/*
 * Runs the game on a virtual display with no sound device and no ad fill, then checks which lines
 * reached its output and error streams. The constructor prepares the failing audio setup in the
 * test's own folder, Start adds the data folder and the ad setting, and each test waits for the
 * game to end by its frame limit before reading the streams.
 */
namespace Ringfall.EndToEnd;

/// <summary>What a normal run writes to the terminal: nothing but what a player must know.</summary>
[Collection(GameBinaryCollection.Name)]
public sealed class QuietConsoleTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(120);

    // No ad ever fills: every banner, interstitial and rewarded load comes back empty.
    private static readonly Dictionary<string, string?> NoFill = new() { ["RINGFALL_AD_FILL"] = "0" };

    private readonly GameBuild _build;
    private readonly XvfbDisplay _display;
    private readonly TestFolder _folder = new();

    /// <summary>
    /// xUnit creates a new instance per test, so the sound configuration is in place before either
    /// test starts the game.
    /// </summary>
    public QuietConsoleTests(GameBuild build, XvfbDisplay display)
    {
        _build = build;
        _display = display;

        // A card that no machine has: ALSA cannot open the default device, and raylib's audio fails.
        File.WriteAllText(Path.Combine(_folder.Home, ".asoundrc"), "pcm.!default { type hw card 87 }\nctl.!default { type hw card 87 }\n");
    }

    public void Dispose() => _folder.Dispose();

    [E2EFact]
    public void A_normal_run_without_ads_or_sound_prints_only_the_no_audio_warning()
    {
        using var game = Start("--frames", "600");

        var exit = game.WaitForExit(ExitTimeout);

        Assert.True(exit == 0, $"exit code {exit}\n{game.Describe()}");
        // Both streams are joined, so a stray line on either one breaks the count.
        var lines = Lines(game.Output).Concat(game.ErrorLines).ToList();
        Assert.True(lines.Count == 1, $"expected one line on the terminal, got {lines.Count}:\n{string.Join('\n', lines)}");
        // Compared whole, so a change to the game's wording or prefix has to be made here too.
        Assert.Equal("ringfall warning: audio: no audio device could be opened; the game plays without sound", lines[0]);
    }

    [E2EFact]
    public void With_log_the_empty_ad_loads_are_told_as_ordinary_lines_and_ALSA_still_stays_quiet()
    {
        using var game = Start("--log", "--frames", "600");

        var exit = game.WaitForExit(ExitTimeout);

        Assert.True(exit == 0, $"exit code {exit}\n{game.Describe()}");
        // Shows that the empty load really happened and was logged as info; without it, the
        // absence checks below could pass on a run that never asked for an ad.
        Assert.Contains(game.ErrorLines, line => line == "ringfall info: Banner view failed to load an ad with error : Code: 3, Message: No fill.");
        Assert.DoesNotContain(game.ErrorLines, line => line.StartsWith("ringfall error:", StringComparison.Ordinal));
        Assert.DoesNotContain(game.ErrorLines, line => line.StartsWith("ALSA lib", StringComparison.Ordinal));
        // Even with logging on, the log lines go to the error stream and standard output stays
        // empty.
        Assert.Empty(Lines(game.Output));
    }

    /// <summary>
    /// Blank lines and surrounding whitespace, such as a trailing carriage return, do not count as
    /// output.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private GameProcess Start(params string[] arguments) =>
        GameProcess.Start(_build, _folder, _display.Name, ["--data-dir", _folder.DataFolder, .. arguments], NoFill);
}

using Ringfall.Game.Tower;
using Ringfall.Platform.Rendering;

namespace Ringfall.EndToEnd;

/// <summary>What the window shows: the level's colours, the portrait play area in a landscape window, and the audio path.</summary>
[Collection(GameBinaryCollection.Name)]
public sealed class PresenterTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(90);

    // Colour slack per channel: the scene is lit and fogged, and the background picture lies over the gradient.
    private const int GradientSlack = 24;
    private const int RingSlack = 40;

    private readonly GameBuild _build;
    private readonly XvfbDisplay _display;
    private readonly TestFolder _folder = new();

    public PresenterTests(GameBuild build, XvfbDisplay display)
    {
        _build = build;
        _display = display;
    }

    public void Dispose() => _folder.Dispose();

    [E2EFact]
    public void After_120_frames_the_screenshot_shows_the_levels_gradient_and_ring_colours()
    {
        var shot = _folder.PathOf("level1.png");
        var image = Shoot(shot, "--level", "1", "--frames", "120");

        var palette = PaletteList.Create()[1];
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(ScreenColors.DistinctColors(image) >= 12, $"only {ScreenColors.DistinctColors(image)} distinct colours: nothing but the background was drawn");

        // The gradient runs from the palette's first background colour at the top to its second at the bottom
        // (the left edge is clear of the tower and the buttons; the banner strip covers the last rows).
        AssertNear(image[4, 4], palette.Background1, GradientSlack, "the top-left corner");
        var low = (int)(image.Height * 0.85f);
        AssertNear(image[4, low], Color.Lerp(palette.Background1, palette.Background2, low / (float)image.Height), GradientSlack, $"the left edge at row {low}");

        // Rings fade from the top ring's colour to the bottom ring's; the top of the tower shows the first.
        AssertSomewhere(image, palette.Ring1, RingSlack, "the top ring colour");
        AssertSomewhere(image, Color.Lerp(palette.Ring1, palette.Ring2, 0.25f), RingSlack, "the rings below the top one");
    }

    [E2EFact]
    public void A_landscape_window_keeps_the_play_area_portrait_and_centred_with_background_at_the_sides()
    {
        var shot = _folder.PathOf("landscape.png");
        var image = Shoot(shot, "--level", "1", "--frames", "60", "--size", "1280x720");

        Assert.Equal((1280, 720), (image.Width, image.Height));

        // 9:16 at 720 rows is 405 columns, from column 437 to 842.
        const int left = 437;
        const int right = 842;
        foreach (var y in new[] { 10, 180, 360, 540, 710 })
        {
            // The side bands are background (the gradient, the picture's soft shapes over it): near one colour
            // across each band, row by row, with no tower or HUD in them.
            AssertNear(image[5, y], image[left - 20, y], GradientSlack, $"row {y} across the left band");
            AssertNear(image[image.Width - 5, y], image[right + 20, y], GradientSlack, $"row {y} across the right band");
            AssertNear(image[5, y], image[image.Width - 5, y], GradientSlack, $"row {y}, left band against right band");
        }

        var palette = PaletteList.Create()[1];
        AssertNear(image[5, 5], palette.Background1, GradientSlack, "the left band's top");
        AssertNear(image[5, image.Height - 6], palette.Background2, GradientSlack, "the left band's bottom");

        // The tower stands in the middle: the centre column is not the background colour of its row.
        var towerRows = 0;
        for (var y = 200; y < 700; y += 20)
        {
            towerRows += ScreenColors.Distance(image[image.Width / 2, y], ToColor(image[5, y])) > 24 ? 1 : 0;
        }

        Assert.True(towerRows >= 10, $"only {towerRows} of 25 rows differ from the background at the centre: the tower is not drawn in the middle");
    }

    [E2EFact]
    public void With_the_null_sound_device_the_audio_opens_and_the_game_runs()
    {
        // --dev: the line that the device is ready is a development diagnostic.
        using var game = Start(_folder, "--dev", "--frames", "90");

        var exit = game.WaitForExit(ExitTimeout);

        Assert.True(exit == 0, $"exit code {exit}\n{game.Describe()}");
        Assert.Contains(game.ErrorLines, line => line.Contains("audio: device ready", StringComparison.Ordinal));
        Assert.DoesNotContain(game.ErrorLines, line => line.Contains("no audio device", StringComparison.Ordinal));
    }

    [E2EFact]
    public void Without_a_sound_device_the_game_runs_silent_and_says_so_in_one_line()
    {
        // A card that no machine has: ALSA cannot open the default device at all.
        File.WriteAllText(Path.Combine(_folder.Home, ".asoundrc"), "pcm.!default { type hw card 87 }\nctl.!default { type hw card 87 }\n");
        using var game = Start(_folder, "--frames", "90");

        var exit = game.WaitForExit(ExitTimeout);

        Assert.True(exit == 0, $"exit code {exit}\n{game.Describe()}");
        var audioLines = game.ErrorLines.Where(line => line.Contains("audio:", StringComparison.Ordinal)).ToList();
        Assert.True(audioLines.Count == 1, $"expected one audio line, got {audioLines.Count}:\n{string.Join('\n', audioLines)}");
        Assert.Contains("no audio device", audioLines[0], StringComparison.Ordinal);
    }

    private PngImage Shoot(string shot, params string[] arguments)
    {
        using var game = Start(_folder, [.. arguments, "--seed", "3", "--screenshot", shot]);
        var exit = game.WaitForExit(ExitTimeout);
        Assert.True(exit == 0, $"exit code {exit}\n{game.Describe()}");
        return PngImage.Load(shot);
    }

    private GameProcess Start(TestFolder folder, params string[] arguments) =>
        GameProcess.Start(_build, folder, _display.Name, ["--data-dir", folder.DataFolder, .. arguments]);

    private static void AssertNear(uint pixel, Color expected, int slack, string where)
    {
        var distance = ScreenColors.Distance(pixel, expected);
        Assert.True(distance <= slack, $"{where} is #{pixel >> 8:X6}, {distance} from {expected} (allowed {slack})");
    }

    private static void AssertNear(uint pixel, uint other, int slack, string where) => AssertNear(pixel, ToColor(other), slack, where);

    private static void AssertSomewhere(PngImage image, Color expected, int slack, string what)
    {
        var nearest = ScreenColors.Nearest(image, expected);
        Assert.True(nearest <= slack, $"no pixel is near {what} {expected}: the nearest is {nearest} away (allowed {slack})");
    }

    private static Color ToColor(uint pixel) => Color.FromRgba((byte)(pixel >> 24), (byte)(pixel >> 16), (byte)(pixel >> 8));
}

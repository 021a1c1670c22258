using Ringfall.Game.Content;
using Ringfall.Game.Tower;
using Ringfall.Platform.Rendering;

namespace Ringfall.EndToEnd;

/// <summary>
/// A rendered frame of play with walls, seen as a deuteranope and a protanope would see it: the simulated frames
/// are written next to the test binaries (color-vision/) to be looked at, and in each the walls' stripe still shows
/// against the wall's own colour.
/// </summary>
[Collection(GameBinaryCollection.Name)]
public sealed class ColorVisionFrameTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(90);

    // Slack per channel for a lit, fogged surface against its unlit colour.
    private const int Slack = 30;

    private readonly GameBuild _build;
    private readonly XvfbDisplay _display;
    private readonly TestFolder _folder = new();

    public ColorVisionFrameTests(GameBuild build, XvfbDisplay display)
    {
        _build = build;
        _display = display;
    }

    public void Dispose() => _folder.Dispose();

    [E2EFact]
    public void In_simulated_red_green_blindness_the_walls_stripe_still_stands_off_the_wall()
    {
        // Level 6 plays palette 6, and its walls are the run's first, so they keep that palette's wall colour.
        const int level = 6;
        var shot = _folder.PathOf("walls.png");

        // Each frame plays 1/60 s of game time (--frame-log), however long it takes to draw on a busy machine: the bot's
        // run, and so the picture of frame 160, is the same every time, not one where a run of slow frames has
        // already brought the crash.
        var frames = _folder.PathOf("frames.csv");
        using (var game = GameProcess.Start(_build, _folder, _display.Name, ["--data-dir", _folder.DataFolder, "--level", $"{level}", "--seed", "3", "--autoplay", "--frames", "160", "--frame-log", frames, "--screenshot", shot]))
        {
            var exit = game.WaitForExit(ExitTimeout);
            Assert.True(exit == 0, $"exit code {exit}\n{game.Describe()}");
        }

        var frame = PngImage.Load(shot);
        var wall = PaletteList.Create()[level % PaletteList.Create().Count].Wall;
        var stripe = LitAlbedo.Of(wall, LitAlbedo.Lift(RingMeshes.WallStripeLift));
        var kept = Path.Combine(AppContext.BaseDirectory, "color-vision");
        Directory.CreateDirectory(kept);
        File.Copy(shot, Path.Combine(kept, "frame.png"), overwrite: true);
        foreach (var vision in new[] { VisionDeficiency.Deuteranopia, VisionDeficiency.Protanopia })
        {
            var seen = Simulate(frame, vision);
            PngWriter.Write(Path.Combine(kept, $"frame-{vision.ToString().ToLowerInvariant()}.png"), frame.Width, frame.Height, seen);
            var body = ColorVision.Simulate(wall, vision);
            var line = ColorVision.Simulate(stripe, vision);
            var bodyPixels = Count(seen, frame.Width, body);
            var linePixels = StripePixels(seen, frame.Width, body, line);
            Assert.True(bodyPixels > 2000, $"{vision}: only {bodyPixels} pixels show the wall's colour; the frame has no walls to look at");
            Assert.True(linePixels > bodyPixels / 100, $"{vision}: {linePixels} stripe pixels inside {bodyPixels} wall pixels: the stripe is not drawn");
            Assert.True(ColorVision.ContrastRatio(body, line) >= 3f, $"{vision}: the stripe stands only {ColorVision.ContrastRatio(body, line):0.00}:1 off the wall");
        }
    }

    private static uint[] Simulate(PngImage frame, VisionDeficiency vision)
    {
        var pixels = new uint[frame.Width * frame.Height];
        for (var y = 0; y < frame.Height; y++)
        {
            for (var x = 0; x < frame.Width; x++)
            {
                var p = frame[x, y];
                var c = ColorVision.Simulate(Color.FromRgba((byte)(p >> 24), (byte)(p >> 16), (byte)(p >> 8)), vision);
                var (r, g, b, _) = c.ToRgba();
                pixels[(y * frame.Width) + x] = ((uint)r << 24) | ((uint)g << 16) | ((uint)b << 8) | 0xFFu;
            }
        }

        return pixels;
    }

    private static bool Near(uint p, Color colour)
    {
        var (r, g, b, _) = colour.ToRgba();
        var d = Math.Max(Math.Abs((int)(p >> 24) - r), Math.Max(Math.Abs((int)((p >> 16) & 0xFF) - g), Math.Abs((int)((p >> 8) & 0xFF) - b)));
        return d <= Slack;
    }

    private static int Count(uint[] pixels, int width, Color colour)
    {
        var count = 0;
        for (var i = TowerTop(pixels, width); i < pixels.Length; i++)
        {
            count += Near(pixels[i], colour) ? 1 : 0;
        }

        return count;
    }

    /// <summary>
    /// Pixels of the stripe's colour lying inside a wall: with the wall's colour a few rows above and a few below
    /// them, as the line along the outer face and the band round the top are. Colours elsewhere (the HUD, the shaded
    /// sides of rings) that happen to be near the stripe's do not count.
    /// </summary>
    private static int StripePixels(uint[] pixels, int width, Color body, Color line)
    {
        const int reach = 6;
        var height = pixels.Length / width;
        var count = 0;
        for (var y = (TowerTop(pixels, width) / width) + reach; y < height - reach; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!Near(pixels[(y * width) + x], line))
                {
                    continue;
                }

                var above = false;
                var below = false;
                for (var d = 1; d <= reach; d++)
                {
                    above |= Near(pixels[((y - d) * width) + x], body);
                    below |= Near(pixels[((y + d) * width) + x], body);
                }

                count += above && below ? 1 : 0;
            }
        }

        return count;
    }

    // The HUD and the hint take the top third of the frame; the tower's walls are looked for below it.
    private static int TowerTop(uint[] pixels, int width) => pixels.Length / width / 3 * width;
}

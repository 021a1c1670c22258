using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Ringfall.Game.HeadsUp;
using Ringfall.Game.Tower;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Ui;

namespace Ringfall.EndToEnd;

/// <summary>The in-game HUD in the real window, and a run played with the real mouse until it scores.</summary>
[Collection(GameBinaryCollection.Name)]
public sealed class HudTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30);

    // A hang guard for a whole played run on software OpenGL, not a speed target.
    private static readonly TimeSpan PlayTimeout = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(10);

    // Window pixels per canvas unit in the default 540 × 960 window.
    private const float Scale = 540f / Canvas.ReferenceWidth;

    private readonly GameBuild _build;
    private readonly XvfbDisplay _display;
    private readonly TestFolder _folder = new();

    public HudTests(GameBuild build, XvfbDisplay display)
    {
        _build = build;
        _display = display;
    }

    public void Dispose() => _folder.Dispose();

    [E2EFact]
    public void After_120_frames_the_HUD_shows_the_level_badges_in_the_level_colour_over_the_bar_and_the_run_score()
    {
        var shot = _folder.PathOf("hud.png");
        using var game = Start("--level", "1", "--seed", "3", "--frames", "120", "--screenshot", shot);
        var exit = game.WaitForExit(ExitTimeout);
        Assert.True(exit == 0, $"exit code {exit}\n{game.Describe()}");
        var image = PngImage.Load(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var ball = PaletteList.Create()[1].Ball;

        var barY = Px(HudSceneBuilder.BarCenterY);
        var leftX = Px(540f - HudSceneBuilder.BadgeOffsetX);
        var rightX = Px(540f + HudSceneBuilder.BadgeOffsetX);
        var badge = HudSceneBuilder.BadgeSize / 2f;

        // Inside the left badge, below its number: the level colour. Just outside it: the white rim.
        AssertNearIn(image, leftX, barY + Px(badge * 0.7f), 3, ball, 16, "the left badge's disc");
        AssertNearIn(image, leftX, barY - Px(badge + (HudSceneBuilder.BadgeRim / 2f)), 1, Color.White, 16, "the left badge's rim");

        // The right badge: white inside, ringed in the level colour.
        AssertNearIn(image, rightX, barY + Px(badge * 0.7f), 3, Color.White, 16, "the right badge's middle");
        AssertNearIn(image, rightX - Px(badge + (HudSceneBuilder.BadgeRim / 2f)), barY, 2, ball, 24, "the right badge's ring");

        // The bar's track lies lighter over the background than the bare background beside it at that height.
        var trackX = Px(540f - (HudSceneBuilder.BarWidth / 2f) + 120f);
        var track = image[trackX, barY];
        var bare = image[3, barY];
        Assert.True(Lighter(track, bare) > 40, $"the bar's track #{track >> 8:X6} is not lighter than the background #{bare >> 8:X6} beside it");

        // The run score, "0" at the start, is white text under the bar.
        AssertNearIn(image, 270, Px(HudSceneBuilder.RunScoreY), 30, Color.White, 24, "the run score's white text");
    }

    [E2EFact]
    public void Holding_the_mouse_button_over_the_play_area_plays_a_run_that_leaves_a_best_score_in_the_profile()
    {
        using var game = Start("--level", "1", "--seed", "3");
        var window = Xdotool.WaitForWindow(_display.Name, game, WindowTimeout);

        // Held over the middle of the play area (where the game-over window also has its restart button,
        // so a run that ends without points is started again by the next press).
        var deadline = Stopwatch.StartNew();
        var best = 0L;
        while (best == 0)
        {
            Assert.False(game.HasExited, $"the game ended while being played\n{game.Describe()}");
            Assert.True(deadline.Elapsed < PlayTimeout, $"no best score was stored within {PlayTimeout.TotalSeconds} s\n{game.Describe()}");
            XdotoolPointer.MoveTo(_display.Name, window, 270, 500);
            XdotoolPointer.Down(_display.Name);
            Thread.Sleep(3000);
            XdotoolPointer.Up(_display.Name);
            Thread.Sleep(500);
            best = ReadBestScore(readOnlyWhileRunning: true);
        }

        X11Client.RequestClose(_display.Name, window);
        var exit = game.WaitForExit(CloseTimeout);
        Assert.True(exit == 0, $"exit code {exit}\n{game.Describe()}");
        StartupTests.AssertProfileClosedCleanly(_folder.DataFolder);
        Assert.True(ReadBestScore(readOnlyWhileRunning: false) > 0, "the best score is gone after the game closed");
    }

    /// <summary>"best_scores" from the profile, 0 when it is not there yet.</summary>
    private long ReadBestScore(bool readOnlyWhileRunning)
    {
        var database = Path.Combine(_folder.DataFolder, "profile.db");
        if (!File.Exists(database))
        {
            return 0;
        }

        // While the game runs it owns the file; a pooled connection would keep it open past this read.
        var mode = readOnlyWhileRunning ? "ReadOnly" : "ReadWriteCreate";
        using var connection = new SqliteConnection($"Data Source={database};Mode={mode};Pooling=False;Default Timeout=5");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = 'best_scores'";
        return command.ExecuteScalar() is long value ? value : 0;
    }

    private GameProcess Start(params string[] arguments) =>
        GameProcess.Start(_build, _folder, _display.Name, ["--data-dir", _folder.DataFolder, .. arguments]);

    private static int Px(float canvasUnits) => (int)MathF.Round(canvasUnits * Scale);

    /// <summary>How much lighter (summed over the channels) pixel <paramref name="a"/> is than <paramref name="b"/>.</summary>
    private static int Lighter(uint a, uint b) =>
        (int)(a >> 24) + (int)((a >> 16) & 0xFF) + (int)((a >> 8) & 0xFF) - (int)(b >> 24) - (int)((b >> 16) & 0xFF) - (int)((b >> 8) & 0xFF);

    /// <summary>Some pixel within <paramref name="radius"/> of (x, y) is within <paramref name="slack"/> of <paramref name="expected"/>.</summary>
    private static void AssertNearIn(PngImage image, int x, int y, int radius, Color expected, int slack, string what)
    {
        var best = int.MaxValue;
        var bestPixel = 0u;
        for (var dy = -radius; dy <= radius; dy++)
        {
            for (var dx = -radius; dx <= radius; dx++)
            {
                var pixel = image[Math.Clamp(x + dx, 0, image.Width - 1), Math.Clamp(y + dy, 0, image.Height - 1)];
                var distance = ScreenColors.Distance(pixel, expected);
                if (distance < best)
                {
                    best = distance;
                    bestPixel = pixel;
                }
            }
        }

        Assert.True(best <= slack, $"{what} near ({x}, {y}) is #{bestPixel >> 8:X6}, {best} from {expected} (allowed {slack})");
    }
}

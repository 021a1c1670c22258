using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Ringfall.Platform.Rendering;

namespace Ringfall.EndToEnd;

/// <summary>
/// The continue after a crash in the released game, driven with the real mouse: a run that smashes more than
/// ten rings and then hits a wall is offered a continue, the house rewarded video plays out its countdown on
/// screen, and the run goes on from the tower's highest intact ring. Runs without <c>--dev</c> (which would
/// put the ads in test mode, where nothing is drawn) but with <c>--log</c>, whose window requests
/// ("ui: ShowGameOver(True,26)") and ad lines let each step be waited for; every load fills
/// (RINGFALL_AD_FILL=1), so the video is there once the first load is done.
/// </summary>
[Collection(GameBinaryCollection.Name)]
public sealed partial class ContinueAfterCrashTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan TapTimeout = TimeSpan.FromSeconds(1.5);
    private static readonly Stopwatch Clock = Stopwatch.StartNew();

    // Window pixels of the default 540 × 960 window, half the 1080 × 1920 canvas.
    private const int WindowWidth = 540;
    private const int WindowHeight = 960;
    private static readonly (int X, int Y) PlayPoint = (270, 500);
    private static readonly (int X, int Y) ContinueButton = (270, 562);
    private static readonly (int X, int Y) RestartButton = (270, 500);
    private static readonly (int X, int Y) NextButton = (270, 555);

    // The "Ad" label in the card's top left corner (canvas 126, 336, 92 × 54), drawn in its own yellow.
    private static readonly (int X, int Y, int Width, int Height) AdLabel = (63, 168, 46, 27);
    private static readonly Color AdLabelYellow = Color.FromRgba(255, 214, 64);

    private const string RewardedLoaded = "Rewarded ad loaded";
    private const string RewardShow = "ADS: [Reward Show]";
    private const string AdOpened = "Rewarded Ad full screen content opened.";
    private const string RewardEarned = "Rewarded ad rewarded the user.";
    private const string AdClosed = "Rewarded Ad full screen content closed.";
    private const string Continued = "ringfall info: Continue";

    // Level 1 under a held finger smashes 20 and more rings before its first wall, far past the ten a continue needs.
    private const int Attempts = 3;

    private readonly GameBuild _build;
    private readonly XvfbDisplay _display;
    private readonly TestFolder _folder = new();

    public ContinueAfterCrashTests(GameBuild build, XvfbDisplay display)
    {
        _build = build;
        _display = display;
    }

    public void Dispose() => _folder.Dispose();

    [E2EFact]
    public void A_long_run_that_crashes_is_continued_through_the_rewarded_video_from_the_top_intact_ring()
    {
        using var game = GameProcess.Start(
            _build,
            _folder,
            _display.Name,
            ["--data-dir", _folder.DataFolder, "--log", "--level", "1", "--seed", "7"],
            new Dictionary<string, string?> { ["RINGFALL_AD_FILL"] = "1" });
        var window = Xdotool.WaitForWindow(_display.Name, game, WindowTimeout);
        game.WaitForError("ui: ShowMainMenu(True)", StepTimeout);
        Assert.DoesNotContain("TEST not use", game.Errors, StringComparison.Ordinal);

        // The offer needs a video in hand when the run ends, and the first load comes a few seconds in.
        game.WaitForError(RewardedLoaded, StepTimeout);
        var firstScore = PlayUntilOffered(game, window);

        Thread.Sleep(500);
        var beforeAd = X11WindowCapture.Capture(_display.Name, window, WindowWidth, WindowHeight);
        TapUntil(game, window, ContinueButton, RewardShow);
        var opened = WaitFor(game, AdOpened);

        // Well inside the 5 s countdown: the card is on screen, over the game-over window.
        Thread.Sleep(1500);
        Assert.DoesNotContain(RewardEarned, game.Errors, StringComparison.Ordinal);
        var duringAd = X11WindowCapture.Capture(_display.Name, window, WindowWidth, WindowHeight);
        var labelArea = AdLabel.Width * AdLabel.Height;
        var labelBefore = beforeAd.CountNear(AdLabel.X, AdLabel.Y, AdLabel.Width, AdLabel.Height, AdLabelYellow, 24);
        var labelDuring = duringAd.CountNear(AdLabel.X, AdLabel.Y, AdLabel.Width, AdLabel.Height, AdLabelYellow, 24);
        Assert.True(labelDuring >= labelArea / 3, $"only {labelDuring} of {labelArea} pixels of the ad's label are its yellow while the ad is up");
        Assert.True(labelBefore < labelArea / 10, $"{labelBefore} of {labelArea} pixels were already the ad label's yellow before the ad");

        // The video pays only once its countdown has run, and only then does the run go on.
        var earned = WaitFor(game, RewardEarned);

        // Seen through the log, both moments are late by up to a frame and a tap; 4 s leaves room for that.
        Assert.True(earned - opened >= TimeSpan.FromSeconds(4), $"the reward came {(earned - opened).TotalSeconds:0.00} s after the ad opened, before its 5 s countdown");
        WaitFor(game, Continued);
        WaitFor(game, AdClosed);
        var errors = game.Errors;
        Assert.True(errors.LastIndexOf(Continued, StringComparison.Ordinal) > errors.LastIndexOf(RewardEarned, StringComparison.Ordinal), "the run went on before the reward was earned");
        Assert.Equal(1, Count(errors, Continued));

        // Back on the tower the ball plays on in the same run: a later end keeps the score of the first part
        // (a new run would start from 0), and a second crash offers no second continue. The ball lands on the
        // ring it crashed on, so it may hit the same wall at once; then the score has not grown yet.
        Thread.Sleep(700);
        Hold(game, window, text => EndsAfter(text, Continued));
        var after = game.Errors[game.Errors.LastIndexOf(Continued, StringComparison.Ordinal)..];
        var ending = RunEnd().Match(after);
        Assert.True(ending.Success, $"no end of the continued run\n{game.Describe()}");
        if (ending.Groups["offer"].Success)
        {
            Assert.Equal("False", ending.Groups["offer"].Value);
            Assert.True(int.Parse(ending.Groups["score"].Value, CultureInfo.InvariantCulture) >= firstScore, $"the continued run ended at {ending.Value}, below the {firstScore} it had before the continue");
        }

        Assert.DoesNotContain("ui: ShowMainMenu(True)", after, StringComparison.Ordinal);
        X11Client.RequestClose(_display.Name, window);
        Assert.Equal(0, game.WaitForExit(CloseTimeout));
    }

    /// <summary>Holds the finger on the tower until a run ends with the continue offered; returns that run's score.</summary>
    private int PlayUntilOffered(GameProcess game, ulong window)
    {
        for (var attempt = 1; ; attempt++)
        {
            var seen = game.Errors.Length;
            Thread.Sleep(500);
            Hold(game, window, text => RunEnd().IsMatch(text[seen..]));
            var ending = RunEnd().Match(game.Errors[seen..]);
            if (ending.Groups["offer"].Value == "True" && !game.Errors[seen..].Contains("ui: ShowInterstitial", StringComparison.Ordinal))
            {
                return int.Parse(ending.Groups["score"].Value, CultureInfo.InvariantCulture);
            }

            Assert.True(attempt < Attempts, $"no run in {Attempts} was offered a continue\n{game.Describe()}");

            // A short run, or one that reached the bottom: back to the menu for another go.
            var menus = Count(game.Errors, "ui: ShowMainMenu(True)");
            var next = ending.Groups["offer"].Success ? RestartButton : NextButton;
            for (var tap = 1; Count(game.Errors, "ui: ShowMainMenu(True)") == menus; tap++)
            {
                Assert.True(tap <= 8, $"the game did not return to the menu\n{game.Describe()}");
                Thread.Sleep(700);
                XdotoolPointer.Tap(_display.Name, window, next.X, next.Y);
            }
        }
    }

    private void Hold(GameProcess game, ulong window, Func<string, bool> until)
    {
        XdotoolPointer.MoveTo(_display.Name, window, PlayPoint.X, PlayPoint.Y);
        Thread.Sleep(100);
        XdotoolPointer.Down(_display.Name);
        try
        {
            game.WaitForErrors(until, "end the run", StepTimeout);
        }
        finally
        {
            XdotoolPointer.Up(_display.Name);
        }
    }

    /// <summary>Taps until the log holds <paramref name="text"/>, in case a tap lands while the window still comes in.</summary>
    private void TapUntil(GameProcess game, ulong window, (int X, int Y) point, string text)
    {
        for (var tap = 1; ; tap++)
        {
            XdotoolPointer.Tap(_display.Name, window, point.X, point.Y);
            var waited = Stopwatch.StartNew();
            while (waited.Elapsed < TapTimeout)
            {
                if (game.Errors.Contains(text, StringComparison.Ordinal))
                {
                    return;
                }

                Thread.Sleep(20);
            }

            Assert.True(tap < 4, $"tapping ({point.X}, {point.Y}) never led to \"{text}\"\n{game.Describe()}");
        }
    }

    /// <summary>Waits for <paramref name="text"/> on standard error and returns the test's time at which it was seen.</summary>
    private static TimeSpan WaitFor(GameProcess game, string text)
    {
        game.WaitForError(text, StepTimeout);
        return Clock.Elapsed;
    }

    private static bool EndsAfter(string errors, string marker)
    {
        var at = errors.LastIndexOf(marker, StringComparison.Ordinal);
        return at >= 0 && RunEnd().IsMatch(errors[at..]);
    }

    private static int Count(string text, string what)
    {
        var count = 0;
        for (var i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + what.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    [GeneratedRegex(@"ui: (ShowGameOver\((?<offer>True|False),(?<score>\d+)\)|ShowWin\(\d+\))")]
    private static partial Regex RunEnd();
}

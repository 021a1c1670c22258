namespace Ringfall.EndToEnd;

/// <summary>
/// Presses whose press and release reach the game within one frame, as a touchpad's tap-to-click, some mice
/// and <c>xdotool click</c> send them: each one counts, as a down frame followed by an up frame. A development
/// build logs every finger and Back press ("input: finger pressed", "input: back pressed"), which is counted.
/// </summary>
[Collection(GameBinaryCollection.Name)]
public sealed class QuickInputTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private const int Presses = 6;
    private static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(10);

    private readonly GameBuild _build;
    private readonly XvfbDisplay _display;
    private readonly TestFolder _folder = new();

    public QuickInputTests(GameBuild build, XvfbDisplay display)
    {
        _build = build;
        _display = display;
    }

    public void Dispose() => _folder.Dispose();

    [E2EFact]
    public void Clicks_and_key_strokes_shorter_than_a_frame_each_count()
    {
        using var game = GameProcess.Start(_build, _folder, _display.Name, ["--data-dir", _folder.DataFolder, "--dev", "--level", "5", "--seed", "7"]);
        var window = Xdotool.WaitForWindow(_display.Name, game, WindowTimeout);
        game.WaitForError("ui: ShowMainMenu(True)", StepTimeout);
        Thread.Sleep(500);
        XdotoolPointer.MoveTo(_display.Name, window, 270, 500);
        Thread.Sleep(200);

        // xdotool click sends the press and the release back to back: both land between two frames.
        for (var i = 0; i < Presses; i++)
        {
            Assert.Equal(0, Xdotool.Run(_display.Name, "click", "1").ExitCode);
            Thread.Sleep(300);
        }

        game.WaitForErrors(errors => Count(errors, "input: finger pressed") >= Presses, $"see {Presses} clicks", StepTimeout);
        Assert.Contains("ui: ShowMainMenu(False)", game.Errors, StringComparison.Ordinal);

        Xdotool.Focus(_display.Name, window);
        for (var i = 0; i < Presses; i++)
        {
            Assert.Equal(0, Xdotool.Run(_display.Name, "key", "--delay", "0", "Escape").ExitCode);
            Thread.Sleep(300);
        }

        game.WaitForErrors(errors => Count(errors, "input: back pressed") >= Presses, $"see {Presses} Escape strokes", StepTimeout);
        Thread.Sleep(300);
        X11Client.RequestClose(_display.Name, window);
        Assert.Equal(0, game.WaitForExit(CloseTimeout));
        Assert.Equal(Presses, Count(game.Errors, "input: finger pressed"));
        Assert.Equal(Presses, Count(game.Errors, "input: back pressed"));
    }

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

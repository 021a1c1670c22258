using Ringfall.Platform.Input;

namespace Ringfall.Tests.Platform.Input;

public sealed class TapSequenceTests
{
    /// <summary>
    /// Frames as the window reports them, one token each: "." nothing, "P" the pointer's level is down, "K" a key's
    /// level is down, "t" a pointer press that was released before the frame ("tt" two), "k" such a key press, and
    /// combinations ("Pt"). Expected, one letter a frame: "p" the finger held by the pointer, "k" by a key, "-" up.
    /// </summary>
    [Theory]
    [InlineData("t . .", "p - -")]
    [InlineData("tt . . .", "p - p -")]
    [InlineData("t t t .", "p - p -")]
    [InlineData("k . .", "k - -")]
    [InlineData("tk . . .", "p - k -")]
    [InlineData("P P . .", "p p - -")]
    [InlineData("Pt P . .", "p p - -")]
    [InlineData("t P P .", "p p p -")]
    [InlineData("P t . .", "p p - -")]
    [InlineData("K k . .", "k k - -")]
    [InlineData("tttttttt . . . . . . . . . .", "p - p - p - p - - - -")]
    public void APressReleasedWithinAFrameIsDownOneFrameAndUpTheNext(string frames, string expected)
    {
        var taps = new TapSequence();
        var seen = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            var (held, pointer) = taps.Next(
                pointerLevel: frame.Contains('P'),
                keyLevel: frame.Contains('K'),
                pointerPresses: frame.Count(c => c == 't'),
                keyPresses: frame.Count(c => c == 'k'));
            seen.Add(!held ? "-" : pointer ? "p" : "k");
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void EveryTapGivesTheGameBothEdges()
    {
        var taps = new TapSequence();
        var input = new InputState();
        var presses = 0;
        var releases = 0;
        for (var frame = 0; frame < 12; frame++)
        {
            var (held, pointer) = taps.Next(false, false, frame % 4 == 0 ? 1 : 0, 0);
            input.SetFinger(held, pointer);
            presses += input.FingerPressed ? 1 : 0;
            releases += input.FingerReleased ? 1 : 0;
        }

        Assert.Equal((3, 3), (presses, releases));
    }
}

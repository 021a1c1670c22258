/*
 * Checks that a start note survives being written to and read from a data folder, that missing or
 * malformed notes read as WindowStartNote.None, and that a note can be derived from a world's
 * quality level and saved placement. xUnit builds a new instance for each test case, so cases
 * never share a TestFolder.
 */
using Ringfall.Desktop;
using Ringfall.Platform;
using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Hosting;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Storage;

namespace Ringfall.EndToEnd;

/// <summary>The data folder's note of the window the next start opens before its profile is read.</summary>
public sealed class WindowStartNoteTests : IDisposable
{
    private readonly TestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The negative x of -1920 must keep its sign, and a null placement must stay null rather than
    /// turn into zeros.
    /// </summary>
    public static TheoryData<WindowStartNote> Notes => new()
    {
        WindowStartNote.None,
        new WindowStartNote(true, null),
        new WindowStartNote(false, new WindowPlacement(-1920, 24, 600, 1000, 1, false)),
        new WindowStartNote(true, new WindowPlacement(0, 0, 1080, 1920, 0, true)),
    };

    [Theory]
    [MemberData(nameof(Notes))]
    public void A_note_reads_back_as_it_was_written(WindowStartNote note)
    {
        Directory.CreateDirectory(_folder.DataFolder);

        note.Write(_folder.DataFolder, new MemoryLog());

        Assert.Equal(note, WindowStartNote.Read(_folder.DataFolder));
        Assert.False(File.Exists(Path.Combine(_folder.DataFolder, WindowStartNote.FileName + ".new")), "the file written beside the note was left behind");
    }

    /// <summary>
    /// Each row spoils one thing in a note made of a version 1 header, a multisampling line of 0 or
    /// 1, and an optional placement line of six numbers. For example, 99999999999 is above int's
    /// limit of 2147483647, and a last placement field of 2 is neither 0 nor 1.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ringfall window-start 2\nmultisampling 0\n")]
    [InlineData("ringfall window-start 1\n")]
    [InlineData("ringfall window-start 1\nmultisampling yes\n")]
    [InlineData("ringfall window-start 1\nmultisampling 0\nplacement 0 0 540\n")]
    [InlineData("ringfall window-start 1\nmultisampling 0\nplacement 0 0 540 960 0 0 7\n")]
    [InlineData("ringfall window-start 1\nmultisampling 0\nplacement 0 0 0 960 0 0\n")]
    [InlineData("ringfall window-start 1\nmultisampling 0\nplacement 0 0 540 960 0 2\n")]
    [InlineData("ringfall window-start 1\nmultisampling 0\nplacement 0 0 540 99999999999 0 0\n")]
    [InlineData("ringfall window-start 1\nmultisampling 0\nspot 0 0 540 960 0 0\n")]
    [InlineData("ringfall window-start 1\nmultisampling 1\nplacement 0 0 540 960 0 0\nextra\n")]
    public void What_is_not_a_whole_note_reads_as_none(string text)
    {
        Directory.CreateDirectory(_folder.DataFolder);
        File.WriteAllText(Path.Combine(_folder.DataFolder, WindowStartNote.FileName), text);

        // Parse reports a bad note as null, while Read turns that same text into None.
        Assert.Null(WindowStartNote.Parse(text));
        Assert.Equal(WindowStartNote.None, WindowStartNote.Read(_folder.DataFolder));
    }

    [Fact]
    public void A_folder_without_a_note_reads_as_none_and_one_that_takes_none_only_logs_it()
    {
        Assert.Equal(WindowStartNote.None, WindowStartNote.Read(_folder.PathOf("missing")));

        var log = new MemoryLog();
        // An exception from Write would fail the test here, before the log is looked at.
        new WindowStartNote(true, null).Write(_folder.PathOf("missing"), log);

        Assert.Contains(log.Lines, line => line.Contains("was not written", StringComparison.Ordinal));
    }

    [Fact]
    public void The_profile_asks_for_its_quality_level_s_multisampling_and_its_stored_placement()
    {
        var preferences = new InMemoryPreferences();
        var world = new World(new WorldOptions { Preferences = preferences });
        Assert.Equal(WindowStartNote.None, WindowStartNote.Of(world));

        QualitySettings.Of(world).SetQualityLevel(QualitySettings.DefaultLevels.Count - 1);
        var placement = new WindowPlacement(30, 40, 700, 1100, 0, false);
        // Saved into the same preferences object the world was built on, which is how Of can find
        // it.
        placement.Save(preferences);

        Assert.Equal(new WindowStartNote(true, placement), WindowStartNote.Of(world));
    }
}

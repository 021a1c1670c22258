namespace Ringfall.EndToEnd;

/// <summary>
/// A fresh temporary folder for one test: a data folder for <c>--data-dir</c> (not yet created, the game
/// makes it) and a HOME whose <c>.asoundrc</c> routes sound to ALSA's null device, so the game finds a
/// working audio device on machines without sound hardware. Deleted afterwards.
/// </summary>
public sealed class TestFolder : IDisposable
{
    public TestFolder()
    {
        Root = Directory.CreateTempSubdirectory("ringfall-e2e-").FullName;
        Home = Path.Combine(Root, "home");
        DataFolder = Path.Combine(Root, "data");
        Directory.CreateDirectory(Home);
        File.WriteAllText(Path.Combine(Home, ".asoundrc"), "pcm.!default { type null }\n");
    }

    public string Root { get; }

    public string Home { get; }

    public string DataFolder { get; }

    public string PathOf(params string[] parts) => Path.Combine([Root, .. parts]);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A process that outlived its test may still hold a file; the system's temp cleaning gets it later.
        }
    }
}

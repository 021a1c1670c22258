using Ringfall.Platform.Diagnostics;
using Ringfall.Platform.Storage;

namespace Ringfall.Tests.Platform.Storage;

/// <summary>What every <see cref="IPreferences"/> promises, run on the in-memory store and on the SQLite one.</summary>
public sealed class PreferencesContractTests
{
    public static TheoryData<string> Stores => ["memory", "sqlite"];

    [Theory]
    [MemberData(nameof(Stores))]
    public void TypedValuesReadBackAndAnotherKindReadsAsTheDefault(string store)
    {
        using var folder = new TempFolder();
        var prefs = Open(store, folder);
        try
        {
            prefs.SetInt("coins", -7);
            prefs.SetFloat("volume", 0.1f);
            prefs.SetString("name", "Ädä 🎈");

            Assert.Equal(-7, prefs.GetInt("coins"));
            Assert.Equal(0.1f, prefs.GetFloat("volume"));
            Assert.Equal("Ädä 🎈", prefs.GetString("name"));
            Assert.True(prefs.HasKey("coins"));

            Assert.Equal(42, prefs.GetInt("volume", 42));
            Assert.Equal(42, prefs.GetInt("name", 42));
            Assert.Equal(1.5f, prefs.GetFloat("coins", 1.5f));
            Assert.Equal("none", prefs.GetString("coins", "none"));

            Assert.False(prefs.HasKey("absent"));
            Assert.Equal(5, prefs.GetInt("absent", 5));
            Assert.Equal(0, prefs.GetInt("absent"));
            Assert.Equal("", prefs.GetString("absent"));

            prefs.SetString("coins", "now text");
            Assert.Equal(0, prefs.GetInt("coins"));
            Assert.Equal("now text", prefs.GetString("coins"));

            prefs.DeleteKey("name");
            prefs.DeleteKey("never there");
            Assert.False(prefs.HasKey("name"));
            Assert.Equal("gone", prefs.GetString("name", "gone"));
        }
        finally
        {
            (prefs as IDisposable)?.Dispose();
        }
    }

    private static IPreferences Open(string store, TempFolder folder) => store switch
    {
        "memory" => new InMemoryPreferences(),
        _ => SqlitePreferences.Open(folder.Path, new MemoryLog()),
    };
}

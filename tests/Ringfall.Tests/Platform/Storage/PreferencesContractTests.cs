/*
 * Holds both preference stores to the same rules by running each theory once per store name. The
 * name reaches Open, which builds the in-memory store or opens the SQLite one in the test's
 * temporary folder. The checks go through IPreferences, so a store is disposed by a cast in the
 * finally block. For SQLite, the moment test then reads the closed file twice more, first as raw
 * rows and then through a new store.
 */
using System.Globalization;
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

            // A value of another kind is not converted: the int -7 does not read as "-7" or -7.0,
            // and the caller's default comes back instead.
            Assert.Equal(42, prefs.GetInt("volume", 42));
            Assert.Equal(42, prefs.GetInt("name", 42));
            Assert.Equal(1.5f, prefs.GetFloat("coins", 1.5f));
            Assert.Equal("none", prefs.GetString("coins", "none"));

            Assert.False(prefs.HasKey("absent"));
            Assert.Equal(5, prefs.GetInt("absent", 5));
            Assert.Equal(0, prefs.GetInt("absent"));
            Assert.Equal("", prefs.GetString("absent"));

            // A write replaces the kind along with the value, so the old -7 is no longer there and
            // GetInt falls to 0.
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

    /// <summary>
    /// The kind changes the stored text: the "o" format ends in Z for Utc, in an offset for Local
    /// and in nothing for Unspecified.
    /// </summary>
    public static TheoryData<string, DateTimeKind> MomentsByStore => new()
    {
        { "memory", DateTimeKind.Local },
        { "memory", DateTimeKind.Utc },
        { "sqlite", DateTimeKind.Local },
        { "sqlite", DateTimeKind.Utc },
        { "sqlite", DateTimeKind.Unspecified },
    };

    [Theory]
    [MemberData(nameof(MomentsByStore))]
    public void AMomentReadsBackAndIsStoredAsItsRoundTripText(string store, DateTimeKind kind)
    {
        // The extra ticks make the fraction .1234567, filling all seven digits of the "o" format,
        // so a store that kept only milliseconds would fail.
        var moment = new DateTime(2025, 3, 10, 23, 59, 59, kind).AddTicks(1234567);
        var text = moment.ToString("o", CultureInfo.InvariantCulture);
        using var folder = new TempFolder();
        var prefs = Open(store, folder);
        try
        {
            prefs.SetMoment("trusted", moment);
            Assert.Equal(text, prefs.GetString("trusted"));
            // Assert.Same compares references: repeated reads must hand out one string, not format
            // the moment again each time.
            Assert.Same(prefs.GetString("trusted"), prefs.GetString("trusted"));
            Assert.Equal(7, prefs.GetInt("trusted", 7));
            Assert.True(prefs.HasKey("trusted"));

            // A later moment, and then plain text, replace it like any write.
            prefs.SetMoment("trusted", moment.AddDays(1));
            Assert.Equal(moment.AddDays(1).ToString("o", CultureInfo.InvariantCulture), prefs.GetString("trusted"));
            // This key is not read while the store is open, so the rows checked below show what a
            // write alone puts in the file.
            prefs.SetMoment("unread", moment);
            prefs.SetString("trusted", "text");
            Assert.Equal("text", prefs.GetString("trusted"));
        }
        finally
        {
            (prefs as IDisposable)?.Dispose();
        }

        if (store == "sqlite")
        {
            // Written to the file without being read first: the same characters a string write would have stored.
            using var db = new ProfileDatabase(folder.Path);
            Assert.Equal(("string", "text", text), db.Rows()["unread"]);
            using var reopened = SqlitePreferences.Open(folder.Path, new MemoryLog());
            Assert.Equal(text, reopened.GetString("unread"));
        }
    }

    private static IPreferences Open(string store, TempFolder folder) => store switch
    {
        "memory" => new InMemoryPreferences(),
        _ => SqlitePreferences.Open(folder.Path, new MemoryLog()),
    };
}

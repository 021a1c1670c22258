/*
 * Sends events through the static Analytics facade and reads them back from two places: the
 * store's lines, where the parameters are JSON text, and the in-memory journal, where they keep
 * their .NET types. Each test opens its own bare TelemetryWorld before sending and disposes it at
 * the end.
 */
using Ringfall.Game.Telemetry;

namespace Ringfall.Tests.Game.Telemetry;

/// <summary>The facade's values as the store writes them and as the journal hands them back.</summary>
public sealed class AnalyticsFacadeTests
{
    [Fact]
    public void Each_kind_of_value_is_stored_as_the_store_writes_it()
    {
        using var world = TelemetryWorld.Bare();
        Analytics.SendEvent("KINDS", "int", -7, "long", 5_000_000_000L, "flag", true, "single", 0.1f, "text", "a\"b");
        // JSON has no number for NaN, so it is stored as the text "NaN"; the null string becomes
        // an empty one.
        Analytics.SendEvent("MORE", "double", 2.5, "none", (string?)null, "nan", double.NaN);

        var lines = world.Lines();
        Assert.Equal("{\"int\":-7,\"long\":5000000000,\"flag\":true,\"single\":0.10000000149011612,\"text\":\"a\\u0022b\"}", lines.Single(l => l.Name == "KINDS").Parameters);
        Assert.Equal("{\"double\":2.5,\"none\":\"\",\"nan\":\"NaN\"}", lines.Single(l => l.Name == "MORE").Parameters);
    }

    [Fact]
    public void A_name_given_twice_keeps_its_first_place_and_the_later_value()
    {
        using var world = TelemetryWorld.Bare();
        Analytics.SendEvent("TWICE", "a", 1, "b", 2, "a", 3);

        // The second "a" overwrites 1 with 3 but stays ahead of "b".
        Assert.Equal("{\"a\":3,\"b\":2}", world.Lines().Single(l => l.Name == "TWICE").Parameters);
        var (_, parameters) = world.World.Singletons.Get<AnalyticsJournal>()!.Events.Single();
        Assert.Equal(["a", "b"], parameters.Keys);
        Assert.Equal(3, parameters["a"]);
    }

    [Fact]
    public void The_journal_keeps_the_newest_events_in_order_with_their_values_as_given()
    {
        using var world = TelemetryWorld.Bare();
        for (var i = 0; i < AnalyticsJournal.Capacity + 25; i++)
        {
            Analytics.SendEvent("E" + i, "n", i, "flag", i % 2 == 0, "model", "m" + i);
        }

        Analytics.SendEvent("LAST");

        var events = world.World.Singletons.Get<AnalyticsJournal>()!.Events;
        Assert.Equal(AnalyticsJournal.Capacity, events.Count);
        // The loop sends E0 to E224 and LAST makes 226 events. With a capacity of 200 the oldest
        // 26, E0 to E25, have been dropped.
        Assert.Equal("E26", events[0].Name);
        Assert.Equal("LAST", events[^1].Name);
        Assert.Empty(events[^1].Parameters);
        var (name, parameters) = events[^2];
        Assert.Equal("E224", name);
        Assert.IsType<int>(parameters["n"]);
        Assert.Equal(224, parameters["n"]);
        Assert.Equal(true, parameters["flag"]);
        Assert.Equal("m224", parameters["model"]);

        // Every event reached the store, not only the ones the journal still holds.
        Assert.Equal(AnalyticsJournal.Capacity + 26, world.Lines().Count(l => l.Channel == Analytics.Channel));
    }
}

namespace Ringfall.Platform.Services.Ads;

/// <summary>
/// How a <see cref="HouseAdNetwork"/> behaves. The defaults stand for a live network on an ordinary day:
/// most loads fill, each takes between a third of a second and two seconds.
/// </summary>
public sealed record AdNetworkOptions
{
    /// <summary>Share of loads that return an ad, 0 to 1 (clamped; NaN counts as 0); the rest fail with "no fill".</summary>
    public double FillRate { get; init; } = 0.85;

    /// <summary>Shortest time from a load or initialisation request to its result.</summary>
    public TimeSpan MinLoadDelay { get; init; } = TimeSpan.FromMilliseconds(300);

    /// <summary>Longest time from a load or initialisation request to its result; below the minimum it is taken as the minimum.</summary>
    public TimeSpan MaxLoadDelay { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Development builds: every load fills and nothing is ever drawn; a full-screen show opens, pays its
    /// reward (rewarded ads) and closes at once, without an overlay.
    /// </summary>
    public bool TestMode { get; init; }

    /// <summary>Seed of the network's own generator (delays, fill, cards); null takes one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The promotional cards the house ads show, picked at random per load; empty gives one plain card.</summary>
    public IReadOnlyList<HouseAdCard> Cards { get; init; } = [];
}

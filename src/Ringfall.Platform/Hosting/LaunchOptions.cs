namespace Ringfall.Platform.Hosting;

/// <summary>
/// How the player (or a script) started the game, for the scene to read from <c>world.Services</c>.
/// Set by the host before the scene is built and unchanged afterwards.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>The level to start at (counted from 1), or null for the one in the profile.</summary>
    public int? Level { get; init; }

    /// <summary>A bot plays instead of the player (demos, soak runs, benchmarks).</summary>
    public bool Autoplay { get; init; }

    /// <summary>The seed the World's shared generator was made with, so a run can be repeated.</summary>
    public int Seed { get; init; }
}

using Ringfall.Platform;

namespace Ringfall.Game.Telemetry;

/// <summary>
/// The World's event names that carry the level's number. The scene makes them for the new level when a level starts
/// (<see cref="Prepare"/>), in a frame that builds a tower anyway, so the crash, the finish and the windows between
/// runs log them without allocating.
/// </summary>
public sealed class LevelEventNames
{
    private readonly List<NumberedEventName> _names = [];

    public static LevelEventNames Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Singletons.GetOrCreate<LevelEventNames>();
    }

    /// <summary>The name for <paramref name="prefix"/>, made once and kept; owners ask for it when they are built.</summary>
    public NumberedEventName Get(string prefix)
    {
        foreach (var name in _names)
        {
            if (string.Equals(name.Prefix, prefix, StringComparison.Ordinal))
            {
                return name;
            }
        }

        var made = new NumberedEventName(prefix);
        _names.Add(made);
        return made;
    }

    /// <summary>Makes every name for <paramref name="level"/>.</summary>
    public void Prepare(int level)
    {
        foreach (var name in _names)
        {
            name.For(level);
        }
    }
}

using System.Globalization;

namespace Ringfall.Game.Telemetry;

/// <summary>
/// An event name with a number run on ("Lose_Game_Level" and 12 make "Lose_Game_Level12"). The last one made is kept,
/// so logging the same number again (every crash on a level) allocates nothing.
/// </summary>
public sealed class NumberedEventName(string prefix)
{
    private string? _name;
    private int _number;

    public string Prefix => prefix;

    public string For(int number)
    {
        if (_name is null || number != _number)
        {
            _name = prefix + number.ToString(CultureInfo.InvariantCulture);
            _number = number;
        }

        return _name;
    }
}

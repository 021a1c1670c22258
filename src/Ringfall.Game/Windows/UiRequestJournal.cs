using System.Globalization;

namespace Ringfall.Game.Windows;

/// <summary>
/// The UI controller's latest window requests, held unformatted in slots made with it ("ShowGameOver" with True and
/// 12 is read as "ShowGameOver(True,12)"), so that recording one in the frame of a crash or a click allocates nothing.
/// </summary>
public sealed class UiRequestJournal(int capacity)
{
    private readonly string[] _names = new string[capacity];
    private readonly byte[] _shapes = new byte[capacity];
    private readonly bool[] _flags = new bool[capacity];
    private readonly int[] _numbers = new int[capacity];
    private int _first;
    private int _count;

    private const byte NameOnly = 0;
    private const byte WithNumber = 1;
    private const byte WithFlagAndNumber = 2;

    public int Count => _count;

    /// <summary>A request without arguments, such as "HideWin".</summary>
    public void Add(string name) => Put(name, NameOnly, false, 0);

    /// <summary>A request such as "ShowWin(3)".</summary>
    public void Add(string name, int number) => Put(name, WithNumber, false, number);

    /// <summary>A request such as "ShowGameOver(True,12)".</summary>
    public void Add(string name, bool flag, int number) => Put(name, WithFlagAndNumber, flag, number);

    /// <summary>The newest request as text.</summary>
    public string Last() => _count == 0 ? "" : Format((_first + _count - 1) % _names.Length);

    /// <summary>The held requests as text, oldest first; a new list on each call, for readers.</summary>
    public List<string> ToList()
    {
        var list = new List<string>(_count);
        for (var i = 0; i < _count; i++)
        {
            list.Add(Format((_first + i) % _names.Length));
        }

        return list;
    }

    private void Put(string name, byte shape, bool flag, int number)
    {
        int slot;
        if (_count == _names.Length)
        {
            slot = _first;
            _first = (_first + 1) % _names.Length;
        }
        else
        {
            slot = (_first + _count) % _names.Length;
            _count++;
        }

        _names[slot] = name;
        _shapes[slot] = shape;
        _flags[slot] = flag;
        _numbers[slot] = number;
    }

    private string Format(int slot) => _shapes[slot] switch
    {
        WithNumber => string.Create(CultureInfo.InvariantCulture, $"{_names[slot]}({_numbers[slot]})"),
        WithFlagAndNumber => string.Create(CultureInfo.InvariantCulture, $"{_names[slot]}({_flags[slot]},{_numbers[slot]})"),
        _ => _names[slot],
    };
}

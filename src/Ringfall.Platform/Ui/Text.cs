using System.Numerics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Platform.Ui;

/// <summary>
/// A UI label drawn in the game's font inside its <see cref="RectTransform"/>; data the presenter reads. Lines
/// break at '\n', and with <see cref="WordWrap"/> also between words that would run past the rectangle's width
/// (see <see cref="TextLayout"/>). Text reaching past the rectangle is drawn anyway, not clipped.
/// </summary>
public sealed class Text : Component
{
    private string _value = "";

    // What SetNumber or SetChars set, as characters; its string is made only when Value is read.
    private char[]? _digits;
    private int _digitCount;
    private bool _showsDigits;

    /// <summary>The string shown; null is taken as empty.</summary>
    public string Value
    {
        get
        {
            if (_showsDigits)
            {
                _value = new string(_digits!, 0, _digitCount);
                _showsDigits = false;
            }

            return _value;
        }

        set
        {
            _value = value ?? "";
            _showsDigits = false;
        }
    }

    /// <summary>The characters shown, read without making a string (the presenter draws from these).</summary>
    public ReadOnlySpan<char> Chars => _showsDigits ? _digits.AsSpan(0, _digitCount) : _value.AsSpan();

    public Color Color { get; set; } = Color.Black;

    /// <summary>The font's size in reference-canvas units (the 1080 × 1920 canvas): roughly the height of a line.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool WordWrap { get; set; }

    /// <summary>
    /// When the widest line would run past the rectangle's width at <see cref="FontSize"/>, draw the text
    /// smaller so that it fits (see <see cref="TextLayout.FitSize"/>), never larger. For numbers that grow
    /// with play, such as a level in a circle.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Distance between baselines as a multiple of <see cref="FontSize"/>.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>A copy of the text drawn first, offset by <see cref="ShadowOffset"/>; fully clear (the default) draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>In canvas units, y down.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, 4f);

    /// <summary>Whether the label takes pointer presses; labels let them through unless asked.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>
    /// Shows the digits of <paramref name="value"/> (invariant culture, as <see cref="long.ToString()"/> writes them)
    /// without making a string: a count that changes every frame costs nothing; <see cref="Value"/> makes the
    /// string if it is read.
    /// </summary>
    public void SetNumber(long value)
    {
        _digits ??= new char[20];
        value.TryFormat(_digits, out _digitCount, default, System.Globalization.CultureInfo.InvariantCulture);
        _showsDigits = true;
    }

    /// <summary>
    /// Shows <paramref name="chars"/> without making a string, from a buffer the label keeps (made, or grown, on the
    /// first longer text): a label that is filled anew on every showing costs nothing once it has shown its longest.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        ReserveChars(chars.Length);
        chars.CopyTo(_digits);
        _digitCount = chars.Length;
        _showsDigits = true;
    }

    /// <summary>Makes the kept buffer hold <paramref name="count"/> characters now (while the label is built), not at its first fill.</summary>
    public void ReserveChars(int count)
    {
        if (_digits is null || _digits.Length < count)
        {
            var grown = new char[Math.Max(20, count)];
            _digits?.AsSpan(0, _digitCount).CopyTo(grown);
            _digits = grown;
        }
    }

    // A copy shows the same characters from a buffer of its own.
    protected override void RemapReferences(ReferenceMap map)
    {
        base.RemapReferences(map);
        if (_showsDigits)
        {
            _value = new string(_digits!, 0, _digitCount);
            _showsDigits = false;
        }

        _digits = null;
    }
}

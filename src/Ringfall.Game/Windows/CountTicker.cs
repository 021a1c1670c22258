using Ringfall.Game.Feedback;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Game.Windows;

/// <summary>
/// Ticks while the number in its object's text counts up: a short blip each time the shown value changes,
/// at most one per <see cref="MinimumGap"/> seconds of real time, so a fast count rattles instead of buzzing.
/// </summary>
public sealed class CountTicker : Component
{
    public const string TickSound = "ui_tick";

    /// <summary>Shortest real time between two ticks, in seconds.</summary>
    public const float MinimumGap = 0.045f;

    private Text? _text;

    // What the text showed when last heard, copied, so comparing each frame makes no string.
    private char[] _last = new char[32];
    private int _lastLength;
    private double _lastTick = double.NegativeInfinity;

    /// <summary>Ticks played since the object was made, for tests.</summary>
    public int Ticks { get; private set; }

    /// <summary>Takes the current text as already heard (a new count starts from it without a tick).</summary>
    public void Rest()
    {
        _text ??= GetComponent<Text>();
        Remember(_text is null ? default : _text.Chars);
    }

    protected override void LateUpdate()
    {
        _text ??= GetComponent<Text>();
        if (_text is null || _text.Chars.SequenceEqual(_last.AsSpan(0, _lastLength)))
        {
            return;
        }

        Remember(_text.Chars);
        var now = World.Clock.RealTime;
        if (now - _lastTick < MinimumGap)
        {
            return;
        }

        _lastTick = now;
        Ticks++;
        SoundPlayer.Play(TickSound, 0f);
    }

    private void Remember(ReadOnlySpan<char> shown)
    {
        if (shown.Length > _last.Length)
        {
            _last = new char[shown.Length * 2];
        }

        shown.CopyTo(_last);
        _lastLength = shown.Length;
    }
}

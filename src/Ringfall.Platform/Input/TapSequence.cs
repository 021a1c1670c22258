namespace Ringfall.Platform.Input;

/// <summary>
/// The finger's level for each frame from what the window reports: the levels of the pointer and of the keys
/// (or gamepad buttons) at the frame, and how many presses arrived since the last one. A press whose release
/// came before the frame was sampled leaves the level up; it is kept as a tap instead: the finger down for
/// one frame and up the next, so the game sees both edges, as for any other press. Taps that pile up (a double
/// tap in one frame) follow one another, each with an up frame between; a held level takes over at once.
/// </summary>
public sealed class TapSequence
{
    /// <summary>Taps kept at most, of each kind; a burst beyond it (a stuck device) is not replayed for seconds.</summary>
    public const int MaximumQueued = 4;

    private int _pointerTaps;
    private int _keyTaps;
    private bool _tapShown;

    /// <summary>Whether the last frame's finger is a tap's single down frame rather than a held level.</summary>
    public bool ShowingTap => _tapShown;

    /// <summary>Taps still to be shown.</summary>
    public int Queued => _pointerTaps + _keyTaps;

    /// <summary>
    /// This frame's finger: held or not, and whether the pointer holds it (only the pointer presses what lies
    /// under it). A press counted while its own level is up belongs to that hold and adds nothing.
    /// </summary>
    public (bool Held, bool IsPointer) Next(bool pointerLevel, bool keyLevel, int pointerPresses, int keyPresses)
    {
        _pointerTaps = pointerLevel ? 0 : Math.Min(MaximumQueued, _pointerTaps + Math.Max(0, pointerPresses));
        _keyTaps = keyLevel ? 0 : Math.Min(MaximumQueued, _keyTaps + Math.Max(0, keyPresses));
        if (pointerLevel || keyLevel)
        {
            _tapShown = false;
            return (true, pointerLevel);
        }

        if (_tapShown)
        {
            _tapShown = false;
            return (false, false);
        }

        if (_pointerTaps > 0)
        {
            _pointerTaps--;
            _tapShown = true;
            return (true, true);
        }

        if (_keyTaps > 0)
        {
            _keyTaps--;
            _tapShown = true;
            return (true, false);
        }

        return (false, false);
    }
}

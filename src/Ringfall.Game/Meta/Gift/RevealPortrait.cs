using Ringfall.Game.Content;
using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Meta.Gift;

/// <summary>
/// The won skin's picture in the gift's second stage: one picture, painted again for every gift on a worker thread
/// from the moment the skin is picked (<see cref="Begin"/>), so that the reveal, the box's opening later, shows it
/// (<see cref="Show"/>) without painting or uploading a new picture in a frame of play. A picture of its own pixels:
/// the presenter keeps its CPU copy and updates its GPU copy in place.
/// </summary>
public sealed class RevealPortrait : IThreadPoolWorkItem
{
    private const int Idle = 0;
    private const int Painting = 1;
    private const int Painted = 2;

    private readonly Texture _texture;
    private readonly int _size;
    private SkinPick _pick = SkinPick.None;
    private int _state;

    // Set when the worker's painting threw: the picture is painted again where it is shown, which reports it.
    private volatile bool _failed;

    public RevealPortrait(int size = SkinPortraits.DefaultSize)
    {
        _size = size;
        _texture = new Texture("gift_reveal", size, size, new byte[size * size * 4]);
        Sprite = Sprite.Create(_texture);
    }

    public Sprite Sprite { get; }

    /// <summary>Starts painting <paramref name="pick"/>'s picture on a worker thread, once one begun before has ended.</summary>
    public void Begin(SkinPick pick)
    {
        WaitForPainting();
        _pick = pick;
        _failed = false;
        Volatile.Write(ref _state, Painting);
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>
    /// The picture of <paramref name="pick"/>, its painting waited for (long done by the reveal, normally), or painted here
    /// when it was not begun for that skin.
    /// </summary>
    public Sprite Show(SkinPick pick)
    {
        WaitForPainting();
        if (_pick != pick || _failed || Volatile.Read(ref _state) == Idle)
        {
            _pick = pick;
            _failed = false;
            Paint();
        }

        Volatile.Write(ref _state, Idle);
        _texture.MarkChanged();
        return Sprite;
    }

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            Paint();
        }
        catch (Exception)
        {
            // A worker's failure would end the process: Show paints once more on the game's thread, where it is reported.
            _failed = true;
        }

        Volatile.Write(ref _state, Painted);
    }

    private void Paint()
    {
        if (_pick.Type == SkinPick.BallType)
        {
            SkinPortraits.PaintBall(_pick.Index, _texture.Pixels, _size);
        }
        else
        {
            SkinPortraits.PaintCharacter(_pick.Index, _texture.Pixels, _size);
        }
    }

    private void WaitForPainting()
    {
        var spinner = default(SpinWait);
        while (Volatile.Read(ref _state) == Painting)
        {
            spinner.SpinOnce();
        }
    }
}

using Raylib_cs;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// This frame's largest <see cref="OpaqueInterior"/> in window pixels (whole pixels inside it), which the background
/// and every widget drawn before its image leave out. An owner the UI painter did not reach in a frame (so the hole
/// was left unfilled) is never used again. Allocates nothing per frame.
/// </summary>
internal sealed class OpaqueCover
{
    // A pixel of slack on every side: the interior's edge pixels are left to be drawn as usual.
    private const float Margin = 1f;

    private readonly HashSet<GameObject> _refused = [];
    private readonly RectF[] _bands = new RectF[4];

    public bool IsSet { get; private set; }

    /// <summary>The image's object: widgets drawn before it are under the hole.</summary>
    public GameObject? Owner { get; private set; }

    /// <summary>The hole in window pixels.</summary>
    public RectF Hole { get; private set; }

    public void Find(List<OpaqueInterior> marks, PlayArea area)
    {
        IsSet = false;
        Owner = null;
        var best = 0f;
        foreach (var mark in marks)
        {
            if (_refused.Contains(mark.GameObject) || !mark.TryGetInterior(out var interior))
            {
                continue;
            }

            var sx = area.Width / Canvas.ReferenceWidth;
            var sy = area.Height / Canvas.ReferenceHeight;
            var x0 = MathF.Ceiling(area.X + (interior.X * sx) + Margin);
            var y0 = MathF.Ceiling(area.Y + (interior.Y * sy) + Margin);
            var x1 = MathF.Floor(area.X + (interior.Right * sx) - Margin);
            var y1 = MathF.Floor(area.Y + (interior.Bottom * sy) - Margin);
            var size = (x1 - x0) * (y1 - y0);
            if (x1 > x0 && y1 > y0 && size > best)
            {
                best = size;
                Owner = mark.GameObject;
                Hole = new RectF(x0, y0, x1 - x0, y1 - y0);
                IsSet = true;
            }
        }
    }

    /// <summary>The painter ended a frame without drawing the owner: its hole must not be cut again.</summary>
    public void Refuse(GameObject owner) => _refused.Add(owner);

    /// <summary>The rectangles of <paramref name="whole"/> (window pixels) around the hole; they stay valid until the next call.</summary>
    public ReadOnlySpan<RectF> Around(RectF whole)
    {
        var count = OpaqueInterior.Around(whole, Hole, _bands);
        return _bands.AsSpan(0, count);
    }

    /// <summary>Whether <paramref name="target"/> (window pixels) reaches into the hole.</summary>
    public bool Overlaps(Rectangle target) =>
        IsSet && target.X < Hole.Right && target.Y < Hole.Bottom && target.X + target.Width > Hole.X && target.Y + target.Height > Hole.Y;

    /// <summary>Scissors rlgl to <paramref name="band"/>, whole pixels (the band's edges are whole already).</summary>
    public static void Scissor(RectF band) =>
        Raylib.BeginScissorMode((int)band.X, (int)band.Y, (int)band.Width, (int)band.Height);
}

using System.Numerics;
using Raylib_cs;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// Calls, once in the loading, each raylib drawing function that the painters use only in some frames of play (the
/// banner's ring and boxes, a focus ring, a list scrolled in its window), with nothing to draw. The precompiled code
/// binds a call to its native function at the first call and makes a little managed state then (40 B a function):
/// otherwise in the frame of play that first drew with it.
/// NOTE: a drawing function the painters start to use goes here too, unless every frame draws with it.
/// </summary>
public static class DrawingCallsAhead
{
    public static void Run()
    {
        var none = new Color(0, 0, 0, 0);
        var nowhere = new Rectangle(0f, 0f, 0f, 0f);
        Raylib.DrawRing(Vector2.Zero, 0f, 0f, 0f, 0f, 1, none);
        Raylib.DrawCircleV(Vector2.Zero, 0f, none);
        Raylib.DrawRectangle(0, 0, 0, 0, none);
        Raylib.DrawRectangleRec(nowhere, none);
        Raylib.DrawRectangleRounded(nowhere, 0f, 1, none);
        Raylib.DrawRectangleRoundedLinesEx(nowhere, 0f, 1, 0f, none);
        Raylib.DrawRectangleGradientV(0, 0, 0, 0, none, none);
        Raylib.DrawLineEx(Vector2.Zero, Vector2.Zero, 0f, none);

        // The batch drawn so far is flushed by both, into the whole window the scissor leaves as it was.
        Raylib.BeginScissorMode(0, 0, 1, 1);
        Raylib.EndScissorMode();
    }
}

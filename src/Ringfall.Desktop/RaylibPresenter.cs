using Raylib_cs;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace Ringfall.Desktop;

/// <summary>
/// Draws the World into the window. For now only the background: a vertical gradient over the whole
/// window, sized each frame so a resize shows at once. The host brackets each frame with
/// BeginDrawing/EndDrawing; this draws nothing outside them.
/// </summary>
public sealed class RaylibPresenter : IPresenter
{
    private static readonly Color BackgroundTop = new(58, 96, 168, 255);
    private static readonly Color BackgroundBottom = new(236, 160, 132, 255);

    public void Present(World world)
    {
        Raylib.ClearBackground(BackgroundBottom);
        Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), BackgroundTop, BackgroundBottom);
    }
}

namespace Ringfall.Platform.Rendering;

/// <summary>
/// Size in pixels of what the game is drawn into: the window on the desktop. The host sets it before each
/// frame, so it is constant within a frame. One per World, reached through <see cref="Of"/>.
/// </summary>
public sealed class ScreenInfo
{
    /// <summary>The desktop window's size when it opens; also what a headless World reports.</summary>
    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    /// <summary>The World's screen, made with the default size on first use.</summary>
    public static ScreenInfo Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var screen = world.Services.Get<ScreenInfo>();
        if (screen is null)
        {
            screen = new ScreenInfo();
            world.Services.Set(screen);
        }

        return screen;
    }

    /// <summary>
    /// Records the current size. A minimised window reports 0 × 0; a size that is not positive keeps the
    /// last real one, so nothing downstream divides by zero.
    /// </summary>
    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }

        Width = width;
        Height = height;
    }
}

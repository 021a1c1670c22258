namespace Ringfall.Platform.Hosting;

/// <summary>
/// The monitor's scale as the window host uses it (HiDPI): the user interface is laid out in the play area,
/// which fills the window, so a window opened at the monitor's scale draws every text and button at that scale.
/// The minimum size grows with it, so the smallest window still keeps text readable on a dense screen.
/// </summary>
public readonly record struct WindowScale(float Factor)
{
    /// <summary>The largest scale honoured: beyond it a reported value is taken for a driver's mistake.</summary>
    public const float Largest = 4f;

    public static readonly WindowScale One = new(1f);

    /// <summary>
    /// The scale from the window's DPI factors as the platform reports them (the larger axis): 1 when they are
    /// missing, below 1 or not numbers, and at most <see cref="Largest"/>.
    /// </summary>
    public static WindowScale FromDpi(float x, float y)
    {
        var scale = MathF.Max(x, y);
        return new WindowScale(float.IsFinite(scale) && scale >= 1f ? MathF.Min(scale, Largest) : 1f);
    }

    /// <summary>A size in unscaled pixels (the default window, the minimum one) at this scale, rounded to whole pixels.</summary>
    public (int Width, int Height) Scale(int width, int height) =>
        ((int)MathF.Round(width * Factor), (int)MathF.Round(height * Factor));
}

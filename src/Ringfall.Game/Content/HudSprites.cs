using System.Numerics;
using Ringfall.Platform.Rendering;
using static Ringfall.Game.Content.SpritePaint;

namespace Ringfall.Game.Content;

/// <summary>
/// The in-game HUD's pictures, drawn from signed distances so every edge is anti-aliased. One sprite pixel
/// is meant to cover one canvas unit of the 1080 × 1920 reference canvas. Shapes that the level colour tints
/// (bar, discs, rings) are white; the flame and the warning sign carry their own colours.
/// </summary>
public static class HudSprites
{
    /// <summary>Height of <see cref="Pill"/>; its round ends are the nine-slice edges (<see cref="PillBorder"/>).</summary>
    public const int PillHeight = 64;

    public const float PillBorder = PillHeight / 2f;

    private static readonly Vector4 FlameOuter = new(1f, 0.36f, 0.12f, 1f);
    private static readonly Vector4 FlameMiddle = new(1f, 0.62f, 0.16f, 1f);
    private static readonly Vector4 FlameCore = new(1f, 0.93f, 0.55f, 1f);
    private static readonly Vector4 WarningFill = new(1f, 0.75f, 0.16f, 1f);
    private static readonly Vector4 WarningMark = new(0.2f, 0.13f, 0.24f, 1f);
    private static readonly Vector4 White = Vector4.One;

    /// <summary>A white bar with fully round ends, to be drawn nine-sliced with <see cref="PillBorder"/>.</summary>
    public static Sprite Pill()
    {
        const int width = PillHeight + 4;
        return Draw("hud_pill", width, PillHeight, (x, y) =>
            Over(default, White, Coverage(RoundedBox(x, y, width / 2f, PillHeight / 2f, (width / 2f) - 0.5f, (PillHeight / 2f) - 0.5f, (PillHeight / 2f) - 0.5f))));
    }

    /// <summary>A white disc filling <paramref name="size"/> × <paramref name="size"/> pixels.</summary>
    public static Sprite Disc(int size = 128)
    {
        var r = (size / 2f) - 0.5f;
        return Draw("hud_disc", size, size, (x, y) => Over(default, White, Coverage(Circle(x, y, size / 2f, size / 2f, r))));
    }

    /// <summary>A white ring <paramref name="thickness"/> pixels wide touching the picture's edges: the fire meter's track and fill.</summary>
    public static Sprite Ring(int size = 200, float thickness = 24f)
    {
        var outer = (size / 2f) - 0.5f;
        var middle = outer - (thickness / 2f);
        return Draw("hud_ring", size, size, (x, y) =>
            Over(default, White, Coverage(MathF.Abs(Circle(x, y, size / 2f, size / 2f, middle)) - (thickness / 2f))));
    }

    /// <summary>A soft white glow fading out from the centre, for the fire meter's backdrop.</summary>
    public static Sprite Glow(int size = 128)
    {
        var half = size / 2f;
        return Draw("hud_glow", size, size, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(half, half)) / half;
            var a = 1f - SmoothStep(0.55f, 1f, d);
            return new Vector4(1f, 1f, 1f, a);
        });
    }

    /// <summary>A flame in warm colours: a red-orange tongue around an orange one around a pale yellow core.</summary>
    public static Sprite Flame(int size = 120)
    {
        var outer = Teardrop(size, 0.5f, 0.95f, 0.42f, 0.85f, 0.10f);
        var middle = Teardrop(size, 0.5f, 0.95f, 0.30f, 0.62f, 0.06f);
        var core = Teardrop(size, 0.5f, 0.95f, 0.17f, 0.38f, 0.03f);
        return Draw("hud_flame", size, size, (x, y) =>
        {
            var c = Over(default, FlameOuter, Coverage(Polygon(x, y, outer)));
            c = Over(c, FlameMiddle, Coverage(Polygon(x, y, middle)));
            return Over(c, FlameCore, Coverage(Polygon(x, y, core)));
        });
    }

    /// <summary>The fire-ending warning: a "!" in an amber triangle with round corners, white rim and a soft shadow.</summary>
    public static Sprite Warning(int size = 120)
    {
        var s = (float)size;

        // Apex and base corners of the triangle, leaving room for the rim, the rounding and the shadow.
        var apex = new Vector2(0.5f * s, 0.1f * s);
        var left = new Vector2(0.08f * s, 0.84f * s);
        var right = new Vector2(0.92f * s, 0.84f * s);
        Vector2[] triangle = [apex, right, left];
        var rounding = 0.07f * s;
        var rim = 0.055f * s;
        var blur = 0.05f * s;
        var shadowShift = 0.04f * s;
        return Draw("hud_warning", size, size, (x, y) =>
        {
            var d = Polygon(x, y, triangle) - rounding;
            var shadow = Polygon(x, y - shadowShift, triangle) - rounding - rim;
            var c = Over(default, new Vector4(0f, 0f, 0f, 1f), 0.3f * (1f - SmoothStep(-blur, blur, shadow)));
            c = Over(c, White, Coverage(d - rim));
            c = Over(c, WarningFill, Coverage(d));

            // The mark: a bar tapering downwards and a dot.
            var bar = Segment(x, y, new Vector2(0.5f * s, 0.38f * s), new Vector2(0.5f * s, 0.6f * s)) - (0.055f * s);
            var dot = Circle(x, y, 0.5f * s, 0.71f * s, 0.055f * s);
            return Over(c, WarningMark, Coverage(MathF.Min(bar, dot)));
        });
    }

    /// <summary>
    /// A flame tongue as a closed outline: round at the bottom (centre x <paramref name="cx"/>, bottom at
    /// <paramref name="bottom"/>, both as fractions of the size), <paramref name="halfWidth"/> wide at its widest,
    /// <paramref name="height"/> tall, with its tip leaning right by <paramref name="lean"/>.
    /// </summary>
    private static Vector2[] Teardrop(int size, float cx, float bottom, float halfWidth, float height, float lean)
    {
        const int steps = 72;
        var points = new Vector2[steps];
        for (var i = 0; i < steps; i++)
        {
            // t = 0 at the tip; the classic teardrop x = sin t · sin^m(t/2), y = cos t, narrowed to a point at the top.
            var t = i * 2f * MathF.PI / steps;
            var up = (MathF.Cos(t) + 1f) / 2f;
            var across = MathF.Sin(t) * MathF.Pow(MathF.Sin(t / 2f), 1.6f);
            var px = cx + (across * halfWidth) + (lean * up * up);
            var py = bottom - (up * height);
            points[i] = new Vector2(px * size, py * size);
        }

        return points;
    }
}

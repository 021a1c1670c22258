/*
 * Paints each picture from code instead of loading it: a method hands Draw a name, a pixel size
 * and a function that gives the colour at (x, y). That function measures distances to simple
 * shapes, negative inside, turns them into coverage and lays colours over a transparent start, so
 * later layers hide earlier ones and their order matters. Shape positions and sizes are fractions
 * of the picture's size, with y growing downwards. The chests and key carry their own colours,
 * while the gift pieces and sparkle stay white or grey for tinting.
 */
using System.Numerics;
using Ringfall.Platform.Rendering;
using static Ringfall.Game.Content.SpritePaint;

namespace Ringfall.Game.Content;

/// <summary>
/// The chest popup's and the gift popup's pictures: a wooden chest closed and open, a golden key, the gift box's
/// body and lid (white with a darker band, tinted per tier), the pillar it stands on, and a sparkle.
/// </summary>
public static class ChestArt
{
    /// <summary>
    /// Each dark shade is laid first and its lighter partner over it slightly smaller, which leaves
    /// the dark one showing as an outline.
    /// </summary>
    private static readonly Vector4 Wood = new(0.72f, 0.42f, 0.2f, 1f);
    private static readonly Vector4 WoodDark = new(0.5f, 0.27f, 0.12f, 1f);
    private static readonly Vector4 Band = new(1f, 0.78f, 0.2f, 1f);
    private static readonly Vector4 BandDark = new(0.85f, 0.55f, 0.08f, 1f);
    private static readonly Vector4 Inside = new(0.22f, 0.1f, 0.06f, 1f);
    private static readonly Vector4 Glow = new(1f, 0.95f, 0.6f, 1f);

    public static Sprite ChestClosed(int size = 180)
    {
        var s = (float)size;
        return Draw("chest_closed", size, size, (x, y) =>
        {
            var c = Over(default, WoodDark, Coverage(RoundedBox(x, y, 0.5f * s, 0.62f * s, 0.42f * s, 0.24f * s, 0.05f * s)));
            c = Over(c, Wood, Coverage(RoundedBox(x, y, 0.5f * s, 0.63f * s, 0.38f * s, 0.2f * s, 0.04f * s)));
            // The lid spans 0.20 to 0.48 of the height and the box below starts at 0.38, so they
            // overlap; the band painted next, 0.42 to 0.50, covers the seam.
            c = Over(c, WoodDark, Coverage(RoundedBox(x, y, 0.5f * s, 0.34f * s, 0.42f * s, 0.14f * s, 0.12f * s)));
            c = Over(c, Wood, Coverage(RoundedBox(x, y, 0.5f * s, 0.35f * s, 0.38f * s, 0.1f * s, 0.09f * s)));
            c = Over(c, BandDark, Coverage(RoundedBox(x, y, 0.5f * s, 0.46f * s, 0.44f * s, 0.04f * s, 0.02f * s)));
            c = Over(c, Band, Coverage(RoundedBox(x, y, 0.5f * s, 0.52f * s, 0.09f * s, 0.11f * s, 0.03f * s)));
            return Over(c, BandDark, Coverage(Circle(x, y, 0.5f * s, 0.53f * s, 0.03f * s)));
        });
    }

    public static Sprite ChestOpen(int size = 180)
    {
        var s = (float)size;
        return Draw("chest_open", size, size, (x, y) =>
        {
            // The halo is see-through and goes down first, so it shows only around the chest.
            var c = Over(default, new Vector4(Glow.X, Glow.Y, Glow.Z, 0.55f), Coverage(Circle(x, y, 0.5f * s, 0.42f * s, 0.36f * s)));
            c = Over(c, WoodDark, Coverage(RoundedBox(x, y, 0.5f * s, 0.22f * s, 0.42f * s, 0.1f * s, 0.08f * s)));
            c = Over(c, Inside, Coverage(RoundedBox(x, y, 0.5f * s, 0.44f * s, 0.38f * s, 0.06f * s, 0.03f * s)));
            c = Over(c, Glow, Coverage(Circle(x, y, 0.5f * s, 0.46f * s, 0.12f * s)));
            // The front wall starts at 0.44 of the height, so it must come after the inner light
            // (0.34 to 0.58) to cut off its lower part and make it seem to rise from inside.
            c = Over(c, WoodDark, Coverage(RoundedBox(x, y, 0.5f * s, 0.65f * s, 0.42f * s, 0.21f * s, 0.05f * s)));
            c = Over(c, Wood, Coverage(RoundedBox(x, y, 0.5f * s, 0.66f * s, 0.38f * s, 0.17f * s, 0.04f * s)));
            return Over(c, BandDark, Coverage(RoundedBox(x, y, 0.5f * s, 0.52f * s, 0.44f * s, 0.035f * s, 0.02f * s)));
        });
    }

    /// <summary>A golden key lying across the picture, bow on the left.</summary>
    public static Sprite Key(int size = 96)
    {
        var s = (float)size;
        return Draw("chest_key", size, size, (x, y) =>
        {
            // Taking the absolute distance to a circle and subtracting 0.05 makes a ring, here
            // from 0.09 to 0.19 of the size.
            var bow = MathF.Abs(Circle(x, y, 0.28f * s, 0.5f * s, 0.14f * s)) - (0.05f * s);
            var shaft = RoundedBox(x, y, 0.6f * s, 0.5f * s, 0.25f * s, 0.045f * s, 0.02f * s);
            var bit1 = RoundedBox(x, y, 0.76f * s, 0.6f * s, 0.035f * s, 0.08f * s, 0.01f * s);
            var bit2 = RoundedBox(x, y, 0.66f * s, 0.58f * s, 0.03f * s, 0.06f * s, 0.01f * s);
            // The smallest distance joins the pieces into one shape, so the outline runs round the
            // whole key and not across the joints.
            var d = MathF.Min(MathF.Min(bow, shaft), MathF.Min(bit1, bit2));
            // Shifting the distance grows the dark shape by 1.5 pixels and shrinks the gold one by
            // as much, a 3-pixel rim that stays the same at any size.
            var c = Over(default, BandDark, Coverage(d - 1.5f));
            return Over(c, Band, Coverage(d + 1.5f));
        });
    }

    /// <summary>The gift box's body: white with a grey ribbon band down the middle, to be tinted.</summary>
    public static Sprite GiftBody(int size = 220)
    {
        var s = (float)size;
        var band = new Vector4(0.72f, 0.72f, 0.78f, 1f);
        return Draw("gift_body", size, size, (x, y) =>
        {
            var body = RoundedBox(x, y, 0.5f * s, 0.5f * s, 0.42f * s, 0.42f * s, 0.06f * s);
            var c = Over(default, Vector4.One, Coverage(body));
            // The larger of two distances keeps only their overlap, so the ribbon, 0.16 of the
            // width, ends at the box's rounded outline.
            return Over(c, band, Coverage(MathF.Max(body, MathF.Abs(x - (0.5f * s)) - (0.08f * s))));
        });
    }

    /// <summary>The gift box's lid with its bow, white to be tinted.</summary>
    public static Sprite GiftLid(int width = 260, int height = 130)
    {
        var w = (float)width;
        var h = (float)height;
        var band = new Vector4(0.72f, 0.72f, 0.78f, 1f);
        return Draw("gift_lid", width, height, (x, y) =>
        {
            var lid = RoundedBox(x, y, 0.5f * w, 0.72f * h, 0.48f * w, 0.22f * h, 0.05f * w);
            // The radius follows the width alone to keep the loops round; a much flatter picture
            // would cut off their tops.
            var loopL = MathF.Abs(Circle(x, y, 0.38f * w, 0.3f * h, 0.1f * w)) - (0.035f * w);
            var loopR = MathF.Abs(Circle(x, y, 0.62f * w, 0.3f * h, 0.1f * w)) - (0.035f * w);
            var c = Over(default, band, Coverage(MathF.Min(loopL, loopR)));
            // Painted after the bow to hide the bottoms of the loops: at 260 by 130 they reach
            // down to about 74, while the lid starts at 65.
            c = Over(c, Vector4.One, Coverage(lid));
            return Over(c, band, Coverage(MathF.Max(lid, MathF.Abs(x - (0.5f * w)) - (0.07f * w))));
        });
    }

    /// <summary>A round pillar seen from the front, white to be tinted.</summary>
    public static Sprite Pillar(int width = 300, int height = 160)
    {
        var w = (float)width;
        var h = (float)height;
        return Draw("gift_pillar", width, height, (x, y) =>
        {
            var side = RoundedBox(x, y, 0.5f * w, 0.6f * h, 0.44f * w, 0.38f * h, 0.04f * w);
            // Brightest at 0.4 of the width, where the cosine is 1, falling to about 0.88 at the
            // left edge and 0.74 at the right, which makes the flat side look round.
            var shade = 0.75f + (0.25f * MathF.Cos((x / w - 0.4f) * 3f));
            var c = Over(default, new Vector4(shade, shade, shade, 1f), Coverage(side));
            // Dividing by the radii turns the ellipse into a unit circle; multiplying by the
            // vertical radius brings the distance back to pixels, exact straight up and down but
            // too small sideways, so the left and right ends are softer.
            var top = (Vector2.Distance(new Vector2(x / (0.46f * w), y / (0.14f * h)), new Vector2(0.5f / 0.46f, 0.22f / 0.14f)) - 1f) * 0.14f * h;
            return Over(c, Vector4.One, Coverage(top));
        });
    }

    /// <summary>A four-pointed sparkle, white to be tinted.</summary>
    public static Sprite Sparkle(int size = 64)
    {
        var s = (float)size;
        var h = s / 2f;
        // Tips alternate with notches going round; each notch lies 0.12 from the centre on both
        // axes, where a plain diamond's edge would lie at 0.25, and a smaller value gives thinner
        // points.
        Vector2[] points = [new(h, 0f), new(h + (0.12f * s), h - (0.12f * s)), new(s, h), new(h + (0.12f * s), h + (0.12f * s)), new(h, s), new(h - (0.12f * s), h + (0.12f * s)), new(0f, h), new(h - (0.12f * s), h - (0.12f * s))];
        return Draw("sparkle", size, size, (x, y) => Over(default, Vector4.One, Coverage(Polygon(x, y, points))));
    }
}

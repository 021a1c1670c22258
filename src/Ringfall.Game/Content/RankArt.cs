using System.Numerics;
using Ringfall.Platform.Rendering;
using static Ringfall.Game.Content.SpritePaint;

namespace Ringfall.Game.Content;

/// <summary>
/// The climb's rank pictures: the six badges (a faceted hexagon in the tier's colour with a mark that grows with
/// the tier: one to three chevrons, then a gem, a crown, a diamond), the locked badge, and the white ribbon and
/// banner the celebration popups tint per tier.
/// </summary>
public static class RankArt
{
    public const int BadgeCount = 6;

    /// <summary>Tier colours, tier 0 (no badge yet) first, then the badges Brown to Diamond.</summary>
    public static IReadOnlyList<Color> TierColors { get; } =
    [
        Color.FromHex("#8A8FA8"),
        Color.FromHex("#B87333"),
        Color.FromHex("#AEB8C6"),
        Color.FromHex("#F5B400"),
        Color.FromHex("#22B573"),
        Color.FromHex("#E0245E"),
        Color.FromHex("#3EC6FF"),
    ];

    /// <summary>The badge of <paramref name="badge"/> (0 = Brown … 5 = Diamond).</summary>
    public static Sprite Badge(int badge, int size = 200) => Badge(badge, size, onRequest: false);

    /// <summary>The badge of <paramref name="badge"/>, painted only when first needed or asked for (<see cref="SpritePaint.DrawOnRequest"/>).</summary>
    public static Sprite BadgeOnRequest(int badge, int size = 200) => Badge(badge, size, onRequest: true);

    private static Sprite Badge(int badge, int size, bool onRequest)
    {
        var colour = ToVector(TierColors[Math.Clamp(badge, 0, BadgeCount - 1) + 1]);
        var s = (float)size;
        var outer = Hexagon(s / 2f, s / 2f, 0.47f * s);
        var inner = Hexagon(s / 2f, s / 2f, 0.38f * s);
        var dark = Shade(colour, 0.62f);
        var light = Shade(colour, 1.25f);
        Func<float, float, Vector4> shade = (x, y) =>
        {
            var c = Over(default, dark, Coverage(Polygon(x, y, outer)));
            c = Over(c, colour, Coverage(Polygon(x, y, inner)));

            // The upper half of the face catches the light.
            if (y < s / 2f)
            {
                c = Over(c, light, 0.35f * Coverage(Polygon(x, y, inner)));
            }

            return Over(c, Vector4.One, Coverage(Mark(badge, x, y, s)));
        };
        var name = "rank_badge_" + badge;
        return onRequest ? DrawOnRequest(name, size, size, shade) : Draw(name, size, size, shade);
    }

    /// <summary>A badge not reached yet: a grey hexagon with a padlock.</summary>
    public static Sprite LockedBadge(int size = 200)
    {
        var s = (float)size;
        var outer = Hexagon(s / 2f, s / 2f, 0.47f * s);
        var inner = Hexagon(s / 2f, s / 2f, 0.38f * s);
        var rim = new Vector4(0.55f, 0.56f, 0.64f, 1f);
        var face = new Vector4(0.74f, 0.75f, 0.82f, 1f);
        var lockColour = new Vector4(0.45f, 0.46f, 0.55f, 1f);
        return Draw("rank_locked", size, size, (x, y) =>
        {
            var c = Over(default, rim, Coverage(Polygon(x, y, outer)));
            c = Over(c, face, Coverage(Polygon(x, y, inner)));
            var body = RoundedBox(x, y, 0.5f * s, 0.57f * s, 0.15f * s, 0.12f * s, 0.03f * s);
            var shackle = MathF.Abs(Circle(x, y, 0.5f * s, 0.45f * s, 0.1f * s)) - (0.028f * s);
            shackle = y > 0.47f * s ? 1f : shackle;
            return Over(c, lockColour, Coverage(MathF.Min(body, shackle)));
        });
    }

    /// <summary>Half of a ribbon bow, white to be tinted: a band ending in a swallowtail on the left.</summary>
    public static Sprite Ribbon(int width = 420, int height = 140)
    {
        var w = (float)width;
        var h = (float)height;
        Vector2[] band = [new(0f, 0.1f * h), new(w, 0.1f * h), new(w, 0.9f * h), new(0f, 0.9f * h), new(0.12f * w, 0.5f * h)];
        return Draw("rank_ribbon", width, height, (x, y) =>
        {
            var c = Over(default, new Vector4(0.82f, 0.82f, 0.86f, 1f), Coverage(Polygon(x, y, band)));
            return Over(c, Vector4.One, Coverage(Polygon(x, y, band) + 8f));
        });
    }

    /// <summary>A white banner with folded ends, for a popup's heading.</summary>
    public static Sprite Banner(int width = 760, int height = 170)
    {
        var w = (float)width;
        var h = (float)height;
        Vector2[] face = [new(0.08f * w, 0f), new(0.92f * w, 0f), new(0.92f * w, 0.78f * h), new(0.08f * w, 0.78f * h)];
        Vector2[] left = [new(0f, 0.22f * h), new(0.14f * w, 0.22f * h), new(0.14f * w, h), new(0f, h), new(0.05f * w, 0.61f * h)];
        Vector2[] right = [new(w, 0.22f * h), new(0.86f * w, 0.22f * h), new(0.86f * w, h), new(w, h), new(0.95f * w, 0.61f * h)];
        var fold = new Vector4(0.78f, 0.78f, 0.82f, 1f);
        return Draw("rank_banner", width, height, (x, y) =>
        {
            var c = Over(default, fold, Coverage(MathF.Min(Polygon(x, y, left), Polygon(x, y, right))));
            return Over(c, Vector4.One, Coverage(Polygon(x, y, face)));
        });
    }

    /// <summary>The mark on a badge's face: chevrons for the first three tiers, then a gem, a crown, a diamond.</summary>
    private static float Mark(int badge, float x, float y, float s)
    {
        var stroke = 0.035f * s;
        switch (badge)
        {
            case 0:
            case 1:
            case 2:
                var d = float.MaxValue;
                var count = badge + 1;
                var top = 0.5f * s - (count - 1) * 0.06f * s;
                for (var i = 0; i < count; i++)
                {
                    var cy = top + (i * 0.12f * s);
                    d = MathF.Min(d, Segment(x, y, new Vector2(0.35f * s, cy - (0.06f * s)), new Vector2(0.5f * s, cy + (0.06f * s))) - stroke);
                    d = MathF.Min(d, Segment(x, y, new Vector2(0.5f * s, cy + (0.06f * s)), new Vector2(0.65f * s, cy - (0.06f * s))) - stroke);
                }

                return d;
            case 3:
                return Polygon(x, y, [new(0.5f * s, 0.3f * s), new(0.66f * s, 0.45f * s), new(0.5f * s, 0.7f * s), new(0.34f * s, 0.45f * s)]);
            case 4:
                return Polygon(x, y,
                [
                    new(0.3f * s, 0.64f * s), new(0.3f * s, 0.38f * s), new(0.4f * s, 0.5f * s), new(0.5f * s, 0.33f * s),
                    new(0.6f * s, 0.5f * s), new(0.7f * s, 0.38f * s), new(0.7f * s, 0.64f * s),
                ]);
            default:
                return Polygon(x, y,
                [
                    new(0.36f * s, 0.34f * s), new(0.64f * s, 0.34f * s), new(0.74f * s, 0.45f * s), new(0.5f * s, 0.72f * s),
                    new(0.26f * s, 0.45f * s),
                ]);
        }
    }

    private static Vector2[] Hexagon(float cx, float cy, float r)
    {
        var points = new Vector2[6];
        for (var i = 0; i < 6; i++)
        {
            var angle = (i * MathF.PI / 3f) - (MathF.PI / 2f);
            points[i] = new Vector2(cx + (MathF.Cos(angle) * r), cy + (MathF.Sin(angle) * r));
        }

        return points;
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, 1f);

    private static Vector4 Shade(Vector4 c, float k) => new(Math.Min(1f, c.X * k), Math.Min(1f, c.Y * k), Math.Min(1f, c.Z * k), c.W);
}

using System.Numerics;
using Ringfall.Platform.Rendering;
using static Ringfall.Game.Content.SpritePaint;

namespace Ringfall.Game.Content;

/// <summary>
/// The menu windows' pictures, drawn from signed distances so every edge is anti-aliased: rounded panels and
/// buttons (nine-sliced), their soft shadows, discs and rings, stars, and the white icons the buttons carry.
/// One sprite pixel is meant to cover one canvas unit of the 1080 × 1920 reference canvas. Shapes meant to be
/// tinted are white; the coin and the star carry their own colours.
/// </summary>
public static class UiSprites
{
    /// <summary>Corner radius of <see cref="Panel"/>, which is also its nine-slice border.</summary>
    public const int PanelRadius = 56;

    /// <summary>Corner radius of <see cref="ButtonFace"/>, which is also its nine-slice border.</summary>
    public const int ButtonRadius = 44;

    /// <summary>Blur of <see cref="Shadow"/>; its nine-slice border is <see cref="ShadowBorder"/>.</summary>
    public const int ShadowBlur = 28;

    public const float ShadowBorder = PanelRadius + ShadowBlur;

    private static readonly Vector4 White = Vector4.One;
    private static readonly Vector4 Gold = new(1f, 0.80f, 0.18f, 1f);
    private static readonly Vector4 GoldLight = new(1f, 0.93f, 0.55f, 1f);
    private static readonly Vector4 GoldDark = new(0.90f, 0.52f, 0.06f, 1f);

    /// <summary>A white rounded rectangle with <see cref="PanelRadius"/> corners, nine-sliced by the same amount.</summary>
    public static Sprite Panel() => RoundedRect("ui_panel", PanelRadius);

    /// <summary>A white rounded rectangle with <see cref="ButtonRadius"/> corners, nine-sliced by the same amount.</summary>
    public static Sprite ButtonFace() => RoundedRect("ui_button", ButtonRadius);

    /// <summary>The soft shadow of a <see cref="Panel"/>: black fading out over <see cref="ShadowBlur"/> pixels, nine-sliced by <see cref="ShadowBorder"/>.</summary>
    public static Sprite Shadow()
    {
        const int size = (2 * (PanelRadius + ShadowBlur)) + 4;
        const float half = size / 2f;
        return Draw("ui_shadow", size, size, (x, y) =>
        {
            var d = RoundedBox(x, y, half, half, half - ShadowBlur, half - ShadowBlur, PanelRadius);
            return new Vector4(0f, 0f, 0f, 1f - SmoothStep(-ShadowBlur, ShadowBlur, d));
        });
    }

    /// <summary>A white disc filling the picture.</summary>
    public static Sprite Disc(int size = 160)
    {
        var half = size / 2f;
        return Draw("ui_disc", size, size, (x, y) => Over(default, White, Coverage(Circle(x, y, half, half, half - 0.5f))));
    }

    /// <summary>A white ring <paramref name="thickness"/> pixels wide touching the picture's edges.</summary>
    public static Sprite Ring(int size = 220, float thickness = 22f)
    {
        var half = size / 2f;
        var middle = half - 0.5f - (thickness / 2f);
        return Draw("ui_ring", size, size, (x, y) => Over(default, White, Coverage(MathF.Abs(Circle(x, y, half, half, middle)) - (thickness / 2f))));
    }

    /// <summary>A golden five-pointed star with round corners, a pale highlight and a darker rim.</summary>
    public static Sprite Star(int size = 150)
    {
        var s = (float)size;
        var star = StarPoints(new Vector2(0.5f * s, 0.53f * s), 0.43f * s, 0.19f * s);
        var inner = StarPoints(new Vector2(0.5f * s, 0.5f * s), 0.24f * s, 0.1f * s);
        var rounding = 0.035f * s;
        return Draw("ui_star", size, size, (x, y) =>
        {
            var d = Polygon(x, y, star) - rounding;
            var c = Over(default, GoldDark, Coverage(d));
            c = Over(c, Gold, Coverage(d + (0.045f * s)));
            return Over(c, GoldLight, 0.7f * Coverage(Polygon(x, y, inner) - rounding));
        });
    }

    /// <summary>A coin: a golden disc with a darker rim and an embossed star.</summary>
    public static Sprite Coin(int size = 96)
    {
        var s = (float)size;
        var half = s / 2f;
        var star = StarPoints(new Vector2(half, half + (0.01f * s)), 0.24f * s, 0.11f * s);
        return Draw("ui_coin", size, size, (x, y) =>
        {
            var c = Over(default, GoldDark, Coverage(Circle(x, y, half, half, half - 0.5f)));
            c = Over(c, Gold, Coverage(Circle(x, y, half, half - (0.03f * s), half - (0.1f * s))));
            return Over(c, GoldDark, 0.8f * Coverage(Polygon(x, y, star)));
        });
    }

    /// <summary>A white gear with eight teeth and a hole.</summary>
    public static Sprite Gear(int size = 112)
    {
        var s = (float)size;
        var c0 = new Vector2(0.5f * s, 0.5f * s);
        return Icon("ui_gear", size, (x, y) =>
        {
            var p = new Vector2(x, y) - c0;
            var angle = MathF.Atan2(p.Y, p.X);
            var step = MathF.PI / 4f;
            var nearest = MathF.Round(angle / step) * step;
            var local = Vector2.Transform(p, Matrix3x2.CreateRotation(-nearest));
            var tooth = RoundedBox(local.X, local.Y, 0.36f * s, 0f, 0.09f * s, 0.075f * s, 0.03f * s);
            var body = MathF.Min(p.Length() - (0.31f * s), tooth);
            return MathF.Max(body, -(p.Length() - (0.13f * s)));
        });
    }

    /// <summary>A white shopping bag: a rounded body and a loop handle.</summary>
    public static Sprite Bag(int size = 112)
    {
        var s = (float)size;
        return Icon("ui_bag", size, (x, y) =>
        {
            var body = RoundedBox(x, y, 0.5f * s, 0.62f * s, 0.3f * s, 0.25f * s, 0.07f * s);
            var loop = MathF.Abs(Circle(x, y, 0.5f * s, 0.36f * s, 0.14f * s)) - (0.045f * s);
            var handle = y < 0.42f * s ? loop : float.MaxValue;
            var cut = Circle(x, y, 0.5f * s, 0.56f * s, 0.05f * s);
            return MathF.Max(MathF.Min(body, handle), -cut);
        });
    }

    /// <summary>A white trophy cup on a stand.</summary>
    public static Sprite Trophy(int size = 112)
    {
        var s = (float)size;
        return Icon("ui_trophy", size, (x, y) =>
        {
            var bowlTop = RoundedBox(x, y, 0.5f * s, 0.3f * s, 0.22f * s, 0.1f * s, 0.02f * s);
            var bowl = MathF.Min(bowlTop, y > 0.3f * s ? Circle(x, y, 0.5f * s, 0.3f * s, 0.22f * s) : float.MaxValue);
            var handles = MathF.Min(
                MathF.Abs(Circle(x, y, 0.28f * s, 0.36f * s, 0.09f * s)) - (0.03f * s),
                MathF.Abs(Circle(x, y, 0.72f * s, 0.36f * s, 0.09f * s)) - (0.03f * s));
            var stem = RoundedBox(x, y, 0.5f * s, 0.62f * s, 0.05f * s, 0.1f * s, 0.01f * s);
            var stand = RoundedBox(x, y, 0.5f * s, 0.8f * s, 0.2f * s, 0.06f * s, 0.03f * s);
            return MathF.Min(MathF.Min(bowl, handles), MathF.Min(stem, stand));
        });
    }

    /// <summary>A white loudspeaker with two sound waves.</summary>
    public static Sprite Speaker(int size = 112)
    {
        var s = (float)size;
        Vector2[] cone = [new(0.16f * s, 0.38f * s), new(0.32f * s, 0.38f * s), new(0.52f * s, 0.2f * s), new(0.52f * s, 0.8f * s), new(0.32f * s, 0.62f * s), new(0.16f * s, 0.62f * s)];
        return Icon("ui_speaker", size, (x, y) =>
        {
            var body = Polygon(x, y, cone) - (0.02f * s);
            var right = x > 0.6f * s;
            var wave1 = right ? MathF.Abs(Circle(x, y, 0.5f * s, 0.5f * s, 0.17f * s)) - (0.035f * s) : float.MaxValue;
            var wave2 = right ? MathF.Abs(Circle(x, y, 0.5f * s, 0.5f * s, 0.31f * s)) - (0.035f * s) : float.MaxValue;
            return MathF.Min(body, MathF.Min(wave1, wave2));
        });
    }

    /// <summary>A white phone outline with shake marks on both sides.</summary>
    public static Sprite Vibrate(int size = 112)
    {
        var s = (float)size;
        return Icon("ui_vibrate", size, (x, y) =>
        {
            var phone = MathF.Abs(RoundedBox(x, y, 0.5f * s, 0.5f * s, 0.16f * s, 0.3f * s, 0.06f * s)) - (0.035f * s);
            var screen = RoundedBox(x, y, 0.5f * s, 0.72f * s, 0.035f * s, 0.02f * s, 0.02f * s);
            var marks = float.MaxValue;
            foreach (var side in new[] { -1f, 1f })
            {
                marks = MathF.Min(marks, Segment(x, y, new Vector2((0.5f + (0.27f * side)) * s, 0.34f * s), new Vector2((0.5f + (0.27f * side)) * s, 0.66f * s)) - (0.03f * s));
                marks = MathF.Min(marks, Segment(x, y, new Vector2((0.5f + (0.38f * side)) * s, 0.4f * s), new Vector2((0.5f + (0.38f * side)) * s, 0.6f * s)) - (0.03f * s));
            }

            return MathF.Min(MathF.Min(phone, screen), marks);
        });
    }

    /// <summary>A thick white diagonal stroke from top-left to bottom-right: laid over an icon, "off".</summary>
    public static Sprite Slash(int size = 112)
    {
        var s = (float)size;
        return Icon("ui_slash", size, (x, y) => Segment(x, y, new Vector2(0.2f * s, 0.2f * s), new Vector2(0.8f * s, 0.8f * s)) - (0.055f * s));
    }

    /// <summary>A white play triangle with round corners, pointing right.</summary>
    public static Sprite Play(int size = 96)
    {
        var s = (float)size;
        Vector2[] triangle = [new(0.3f * s, 0.2f * s), new(0.8f * s, 0.5f * s), new(0.3f * s, 0.8f * s)];
        return Icon("ui_play", size, (x, y) => Polygon(x, y, triangle) - (0.05f * s));
    }

    /// <summary>A white circular arrow turning clockwise: restart.</summary>
    public static Sprite Restart(int size = 96)
    {
        var s = (float)size;
        var centre = new Vector2(0.5f * s, 0.54f * s);
        var r = 0.27f * s;
        Vector2[] head = [new(0.5f * s, 0.08f * s), new(0.72f * s, 0.27f * s), new(0.5f * s, 0.44f * s)];
        return Icon("ui_restart", size, (x, y) =>
        {
            var p = new Vector2(x, y) - centre;

            // The ring, open over the quarter between twelve and about two o'clock, where the arrowhead sits.
            var angle = MathF.Atan2(p.X, -p.Y);
            var arc = angle is > 0f and < 1.1f ? float.MaxValue : MathF.Abs(p.Length() - r) - (0.06f * s);
            return MathF.Min(arc, Polygon(x, y, head) - (0.02f * s));
        });
    }

    /// <summary>A white camera outline: the social page button.</summary>
    public static Sprite Camera(int size = 96)
    {
        var s = (float)size;
        return Icon("ui_camera", size, (x, y) =>
        {
            var frame = MathF.Abs(RoundedBox(x, y, 0.5f * s, 0.5f * s, 0.34f * s, 0.34f * s, 0.12f * s)) - (0.04f * s);
            var lens = MathF.Abs(Circle(x, y, 0.5f * s, 0.5f * s, 0.15f * s)) - (0.04f * s);
            var dot = Circle(x, y, 0.72f * s, 0.28f * s, 0.045f * s);
            return MathF.Min(MathF.Min(frame, lens), dot);
        });
    }

    /// <summary>A white tick.</summary>
    public static Sprite Check(int size = 96)
    {
        var s = (float)size;
        return Icon("ui_check", size, (x, y) => MathF.Min(
            Segment(x, y, new Vector2(0.22f * s, 0.52f * s), new Vector2(0.42f * s, 0.72f * s)),
            Segment(x, y, new Vector2(0.42f * s, 0.72f * s), new Vector2(0.8f * s, 0.3f * s))) - (0.07f * s));
    }

    /// <summary>A white cross: close.</summary>
    public static Sprite Close(int size = 80)
    {
        var s = (float)size;
        return Icon("ui_close", size, (x, y) => MathF.Min(
            Segment(x, y, new Vector2(0.28f * s, 0.28f * s), new Vector2(0.72f * s, 0.72f * s)),
            Segment(x, y, new Vector2(0.72f * s, 0.28f * s), new Vector2(0.28f * s, 0.72f * s))) - (0.08f * s));
    }

    /// <summary>A white crown with three points, each tipped with a ball.</summary>
    public static Sprite Crown(int size = 160)
    {
        var s = (float)size;
        Vector2[] body =
        [
            new(0.14f * s, 0.34f * s), new(0.33f * s, 0.52f * s), new(0.5f * s, 0.24f * s), new(0.67f * s, 0.52f * s),
            new(0.86f * s, 0.34f * s), new(0.8f * s, 0.74f * s), new(0.2f * s, 0.74f * s),
        ];
        return Icon("ui_crown", size, (x, y) =>
        {
            var d = Polygon(x, y, body) - (0.02f * s);
            d = MathF.Min(d, Circle(x, y, 0.14f * s, 0.3f * s, 0.055f * s));
            d = MathF.Min(d, Circle(x, y, 0.5f * s, 0.2f * s, 0.055f * s));
            d = MathF.Min(d, Circle(x, y, 0.86f * s, 0.3f * s, 0.055f * s));
            return MathF.Min(d, RoundedBox(x, y, 0.5f * s, 0.83f * s, 0.3f * s, 0.04f * s, 0.03f * s));
        });
    }

    /// <summary>A white film frame with a play mark: watch a video.</summary>
    public static Sprite Video(int size = 96)
    {
        var s = (float)size;
        Vector2[] triangle = [new(0.42f * s, 0.36f * s), new(0.64f * s, 0.5f * s), new(0.42f * s, 0.64f * s)];
        return Icon("ui_video", size, (x, y) =>
        {
            var frame = RoundedBox(x, y, 0.5f * s, 0.5f * s, 0.38f * s, 0.27f * s, 0.08f * s);
            return MathF.Max(frame, -(Polygon(x, y, triangle) - (0.02f * s)));
        });
    }

    /// <summary>A white signal fan (three arcs and a dot) crossed out: no network.</summary>
    public static Sprite NoSignal(int size = 96)
    {
        var s = (float)size;
        var centre = new Vector2(0.5f * s, 0.78f * s);
        return Icon("ui_no_signal", size, (x, y) =>
        {
            var p = new Vector2(x, y) - centre;

            // Arcs over the upper quarter circle either side of straight up.
            var within = p.Y < 0f && MathF.Abs(p.X) < -p.Y * 1.05f;
            var d = Circle(x, y, centre.X, centre.Y, 0.07f * s);
            if (within)
            {
                d = MathF.Min(d, MathF.Abs(p.Length() - (0.25f * s)) - (0.045f * s));
                d = MathF.Min(d, MathF.Abs(p.Length() - (0.45f * s)) - (0.045f * s));
            }

            return MathF.Min(d, Segment(x, y, new Vector2(0.16f * s, 0.14f * s), new Vector2(0.86f * s, 0.9f * s)) - (0.045f * s));
        });
    }

    private static Sprite RoundedRect(string name, int radius)
    {
        var size = (2 * radius) + 4;
        var half = size / 2f;
        return Draw(name, size, size, (x, y) => Over(default, White, Coverage(RoundedBox(x, y, half, half, half - 0.5f, half - 0.5f, radius))));
    }

    /// <summary>A white icon from a signed distance (pixels, negative inside).</summary>
    private static Sprite Icon(string name, int size, Func<float, float, float> distance) =>
        Draw(name, size, size, (x, y) => Over(default, White, Coverage(distance(x, y))));

    private static Vector2[] StarPoints(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = (i * MathF.PI / 5f) - (MathF.PI / 2f);
            var r = i % 2 == 0 ? outer : inner;
            points[i] = centre + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }

        return points;
    }
}

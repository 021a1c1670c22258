using System.Numerics;
using Ringfall.Platform.Rendering;
using static Ringfall.Game.Content.SpritePaint;

namespace Ringfall.Game.Content;

/// <summary>
/// Flat pictures of the skins for the popups, which are drawn over the 3D scene: a ball skin as its own pattern on
/// a lit disc, a character skin as its figure in its colours, arms up in a finish pose. Pictures are made when
/// first asked for and kept.
/// </summary>
public static class SkinPortraits
{
    private static readonly Vector4 Ink = new(0.12f, 0.1f, 0.16f, 1f);
    private static readonly Lazy<IReadOnlyList<CharacterFigure>> Figures = new(CharacterFigures.Create);
    private static readonly Lazy<IReadOnlyList<SphereSkinDesign>> Balls = new(SphereSkinDesigns.Create);

    public static int CharacterCount => Figures.Value.Count;

    public static int BallCount => Balls.Value.Count;

    /// <summary>The character skin's shop name, or "" past either end of the list.</summary>
    public static string CharacterName(int index) => index >= 0 && index < Figures.Value.Count ? Figures.Value[index].Name : "";

    /// <summary>The ball skin's shop name, or "" past either end of the list.</summary>
    public static string BallName(int index) => index >= 0 && index < Balls.Value.Count ? Balls.Value[index].Name : "";

    /// <summary>The side of a portrait, in pixels, unless a caller asks for another.</summary>
    public const int DefaultSize = 240;

    /// <summary>Character skin <paramref name="index"/> cheering; a plain figure past either end of the list.</summary>
    public static Sprite Character(int index, int size = DefaultSize) => Draw("portrait_character_" + index, size, size, CharacterShade(index, size));

    /// <summary>Ball skin <paramref name="index"/> as a lit disc showing its pattern; a white ball past either end.</summary>
    public static Sprite Ball(int index, int size = DefaultSize) => Draw("portrait_ball_" + index, size, size, BallShade(index, size));

    /// <summary>
    /// The picture <see cref="Character"/> makes, painted into <paramref name="pixels"/> (RGBA, <paramref name="size"/>
    /// pixels square, every pixel written) instead of a new picture: for a picture shown again with another skin.
    /// </summary>
    public static void PaintCharacter(int index, byte[] pixels, int size = DefaultSize) => Paint(pixels, size, size, CharacterShade(index, size));

    /// <summary>The picture <see cref="Ball"/> makes, painted into <paramref name="pixels"/> as <see cref="PaintCharacter"/> paints.</summary>
    public static void PaintBall(int index, byte[] pixels, int size = DefaultSize) => Paint(pixels, size, size, BallShade(index, size));

    private static Func<float, float, Vector4> CharacterShade(int index, int size)
    {
        var known = index >= 0 && index < Figures.Value.Count;
        var figure = known ? Figures.Value[index] : null;
        var body = ToVector(figure?.Color ?? Color.White);
        var colours = figure?.BurstColors ?? [];
        var belly = colours.Length > 1 ? ToVector(colours[1]) : Lighter(body);
        var accent = colours.Length > 2 ? ToVector(colours[2]) : belly;
        var s = (float)size;
        return (x, y) =>
        {
            var armL = Segment(x, y, new Vector2(0.38f * s, 0.56f * s), new Vector2(0.22f * s, 0.3f * s)) - (0.045f * s);
            var armR = Segment(x, y, new Vector2(0.62f * s, 0.56f * s), new Vector2(0.78f * s, 0.3f * s)) - (0.045f * s);
            var legL = Segment(x, y, new Vector2(0.43f * s, 0.78f * s), new Vector2(0.38f * s, 0.92f * s)) - (0.05f * s);
            var legR = Segment(x, y, new Vector2(0.57f * s, 0.78f * s), new Vector2(0.62f * s, 0.92f * s)) - (0.05f * s);
            var torso = RoundedBox(x, y, 0.5f * s, 0.66f * s, 0.15f * s, 0.16f * s, 0.12f * s);
            var head = Circle(x, y, 0.5f * s, 0.36f * s, 0.16f * s);
            var outline = MathF.Min(MathF.Min(MathF.Min(armL, armR), MathF.Min(legL, legR)), MathF.Min(torso, head));
            var c = Over(default, Darker(body), Coverage(outline - 3f));
            c = Over(c, body, Coverage(outline));
            c = Over(c, belly, Coverage(RoundedBox(x, y, 0.5f * s, 0.69f * s, 0.09f * s, 0.1f * s, 0.08f * s)));
            c = Over(c, accent, Coverage(Circle(x, y, 0.22f * s, 0.29f * s, 0.045f * s)));
            c = Over(c, accent, Coverage(Circle(x, y, 0.78f * s, 0.29f * s, 0.045f * s)));
            c = Over(c, Vector4.One, Coverage(Circle(x, y, 0.44f * s, 0.35f * s, 0.04f * s)));
            c = Over(c, Vector4.One, Coverage(Circle(x, y, 0.56f * s, 0.35f * s, 0.04f * s)));
            c = Over(c, Ink, Coverage(Circle(x, y, 0.445f * s, 0.355f * s, 0.022f * s)));
            c = Over(c, Ink, Coverage(Circle(x, y, 0.555f * s, 0.355f * s, 0.022f * s)));
            var mouth = MathF.Abs(Circle(x, y, 0.5f * s, 0.4f * s, 0.06f * s)) - (0.012f * s);
            return Over(c, Ink, Coverage(y > 0.42f * s ? mouth : 1f));
        };
    }

    private static Func<float, float, Vector4> BallShade(int index, int size)
    {
        var design = index >= 0 && index < Balls.Value.Count ? Balls.Value[index] : null;
        var plain = ToVector(design?.Color ?? Color.White);
        var pattern = design?.Pattern;
        var s = (float)size;
        var r = 0.42f * s;
        var light = Vector3.Normalize(new Vector3(-0.4f, -0.5f, 0.75f));
        return (x, y) =>
        {
            var d = Circle(x, y, 0.5f * s, 0.5f * s, r);
            if (d > 1f)
            {
                return default;
            }

            // The front hemisphere: a point of the disc is the unit direction the pattern is read at.
            var px = (x - (0.5f * s)) / r;
            var py = (y - (0.5f * s)) / r;
            var pz = MathF.Sqrt(MathF.Max(0f, 1f - (px * px) - (py * py)));
            var normal = new Vector3(px, py, pz);
            var colour = pattern is null ? plain : ToVector(pattern(new Vector3(px, -py, -pz)));
            var lit = 0.55f + (0.5f * MathF.Max(0f, Vector3.Dot(normal, light)));
            var c = new Vector4(Math.Min(1f, colour.X * lit), Math.Min(1f, colour.Y * lit), Math.Min(1f, colour.Z * lit), 1f);
            c = Over(c, new Vector4(1f, 1f, 1f, 0.5f), Coverage(Circle(x, y, 0.38f * s, 0.36f * s, 0.07f * s)));
            return c with { W = Coverage(d) };
        };
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, 1f);

    private static Vector4 Lighter(Vector4 c) => Vector4.Lerp(c, Vector4.One, 0.45f);

    private static Vector4 Darker(Vector4 c) => new(c.X * 0.6f, c.Y * 0.6f, c.Z * 0.6f, 1f);
}

using System.Numerics;
using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Content;

/// <summary>
/// Drawing helpers for the sprites made in code: signed distances of simple shapes (negative inside, in
/// pixels), anti-aliased coverage, straight-alpha blending, and rendering a shade function into a sprite.
/// </summary>
internal static class SpritePaint
{
    // Pictures of at least this many pixels are shaded a row a worker.
    private const int ParallelPixels = 64 * 64;

    /// <summary>Coverage of a pixel by a shape whose signed distance (pixels, negative inside) at its centre is <paramref name="d"/>.</summary>
    public static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    public static float Circle(float x, float y, float cx, float cy, float r) => Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)) - r;

    public static float RoundedBox(float x, float y, float cx, float cy, float hx, float hy, float r)
    {
        var qx = MathF.Abs(x - cx) - hx + r;
        var qy = MathF.Abs(y - cy) - hy + r;
        var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    public static float Segment(float x, float y, Vector2 a, Vector2 b)
    {
        var p = new Vector2(x, y);
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>Signed distance to a closed polygon (negative inside), exact for any simple polygon.</summary>
    public static float Polygon(float x, float y, Vector2[] points)
    {
        var p = new Vector2(x, y);
        var d = Vector2.DistanceSquared(p, points[0]);
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
        {
            var e = points[j] - points[i];
            var w = p - points[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f));
            d = MathF.Min(d, b.LengthSquared());
            if ((points[i].Y > y) != (points[j].Y > y) && x < ((points[j].X - points[i].X) * (y - points[i].Y) / (points[j].Y - points[i].Y)) + points[i].X)
            {
                inside = !inside;
            }
        }

        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>Paints <paramref name="colour"/> at <paramref name="coverage"/> over <paramref name="below"/> (straight alpha).</summary>
    public static Vector4 Over(Vector4 below, Vector4 colour, float coverage)
    {
        var a = colour.W * coverage;
        var outA = a + (below.W * (1f - a));
        if (outA <= 0f)
        {
            return default;
        }

        var rgb = ((new Vector3(colour.X, colour.Y, colour.Z) * a) + (new Vector3(below.X, below.Y, below.Z) * below.W * (1f - a))) / outA;
        return new Vector4(rgb, outA);
    }

    /// <summary>
    /// A sprite of the whole picture, each pixel sampled at its centre. The picture is painted later, when it is
    /// first needed or ahead on a worker (see <see cref="Texture"/>), so <paramref name="shade"/> must read
    /// nothing that changes afterwards.
    /// </summary>
    public static Sprite Draw(string name, int width, int height, Func<float, float, Vector4> shade) =>
        Sprite.Create(new Texture(name, width, height, pixels => Paint(pixels, width, height, shade)));

    /// <summary>As <see cref="Draw"/>, but painted only when first needed or asked for (<see cref="Texture.PaintedOnRequest"/>).</summary>
    public static Sprite DrawOnRequest(string name, int width, int height, Func<float, float, Vector4> shade) =>
        Sprite.Create(Texture.PaintedOnRequest(name, width, height, pixels => Paint(pixels, width, height, shade)));

    /// <summary>Shades every pixel of <paramref name="pixels"/> (RGBA, <paramref name="width"/> × <paramref name="height"/>), as <see cref="Draw"/> paints its picture.</summary>
    public static void Paint(byte[] pixels, int width, int height, Func<float, float, Vector4> shade)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfNotEqual(pixels.Length, width * height * 4, nameof(pixels));
        // A pixel's colour depends on its place alone, so the rows of a larger picture are shaded side by side,
        // unless a worker paints it ahead, one of many pictures painted side by side already.
        if (width * height >= ParallelPixels && !Thread.CurrentThread.IsThreadPoolThread)
        {
            Parallel.For(0, height, y => ShadeRow(pixels, width, y, shade));
        }
        else
        {
            for (var y = 0; y < height; y++)
            {
                ShadeRow(pixels, width, y, shade);
            }
        }
    }

    private static void ShadeRow(byte[] pixels, int width, int y, Func<float, float, Vector4> shade)
    {
        for (var x = 0; x < width; x++)
        {
            var c = shade(x + 0.5f, y + 0.5f);
            var i = ((y * width) + x) * 4;
            pixels[i] = ToByte(c.X);
            pixels[i + 1] = ToByte(c.Y);
            pixels[i + 2] = ToByte(c.Z);
            pixels[i + 3] = ToByte(c.W);
        }
    }

    public static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

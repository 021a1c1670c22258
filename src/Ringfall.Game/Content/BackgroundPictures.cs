using Ringfall.Platform.Randomness;
using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Content;

/// <summary>
/// Pictures laid over the background gradient: white with a low, varying alpha, so the gradient shows
/// through and the picture takes the tint it is drawn with. Each is made from a fixed seed, so the same
/// build draws the same pictures every run.
/// </summary>
public static class BackgroundPictures
{
    /// <summary>A quarter of the 1080 × 1920 reference canvas; the presenter stretches it over the window.</summary>
    public const int Width = 270;

    public const int Height = 480;

    public static IReadOnlyList<string> Names { get; } = ["bg_bokeh", "bg_rays", "bg_waves", "bg_stars", "bg_clouds", "bg_hexes"];

    public static int Count => Names.Count;

    /// <summary>All pictures, in the order of <see cref="Names"/>.</summary>
    public static List<Texture> CreateAll()
    {
        var pictures = new List<Texture>(Names.Count);
        for (var i = 0; i < Names.Count; i++)
        {
            pictures.Add(Create(i));
        }

        return pictures;
    }

    /// <summary>
    /// Picture <paramref name="index"/> (0 to <see cref="Count"/> − 1), made afresh. Each is painted from its own
    /// seed alone, when first needed or ahead on a worker (see <see cref="Texture"/>): this is start-up time.
    /// </summary>
    public static Texture Create(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Names.Count);
        return new Texture(Names[index], Width, Height, pixels => Paint(index, pixels));
    }

    private static void Paint(int index, byte[] pixels)
    {
        var alpha = new float[Width * Height];
        var random = new GameRandom(7919 + index);
        switch (index)
        {
            case 0:
                Bokeh(alpha, random);
                break;
            case 1:
                Rays(alpha);
                break;
            case 2:
                Waves(alpha);
                break;
            case 3:
                Stars(alpha, random);
                break;
            case 4:
                Clouds(alpha, random);
                break;
            default:
                Hexes(alpha);
                break;
        }

        ToPixels(alpha, pixels);
    }

    // Soft out-of-focus discs of light, a little brighter at the rim, as a lens shows them.
    private static void Bokeh(float[] alpha, GameRandom random)
    {
        for (var n = 0; n < 22; n++)
        {
            var cx = random.Range(-20f, Width + 20f);
            var cy = random.Range(-20f, Height + 20f);
            var radius = random.Range(10f, 58f);
            var strength = random.Range(0.05f, 0.14f);
            var x0 = Math.Max(0, (int)(cx - radius) - 1);
            var x1 = Math.Min(Width - 1, (int)(cx + radius) + 1);
            var y0 = Math.Max(0, (int)(cy - radius) - 1);
            var y1 = Math.Min(Height - 1, (int)(cy + radius) + 1);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var d = Distance(x + 0.5f - cx, y + 0.5f - cy) / radius;
                    if (d >= 1f)
                    {
                        continue;
                    }

                    var disc = 1f - SmoothStep(0.82f, 1f, d);
                    var rim = 1f + (0.5f * SmoothStep(0.6f, 0.9f, d));
                    Add(alpha, x, y, strength * disc * rim);
                }
            }
        }
    }

    // Broad light rays falling from the top left corner, fading out towards the bottom.
    private static void Rays(float[] alpha)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var angle = MathF.Atan2(y + 40f, x + 60f);
                var bands = (0.5f * MathF.Sin(angle * 23f)) + (0.3f * MathF.Sin((angle * 37f) + 1.3f)) + (0.2f * MathF.Sin((angle * 59f) + 2.1f));
                var ray = SmoothStep(0.15f, 0.9f, bands);
                var fade = 1f - SmoothStep(0f, 1f, Distance(x, y) / Distance(Width, Height));
                Add(alpha, x, y, 0.16f * ray * fade);
            }
        }
    }

    // Gentle swells across the lower half, each a soft band a few pixels thick.
    private static void Waves(float[] alpha)
    {
        for (var w = 0; w < 9; w++)
        {
            var baseY = Height * (0.45f + (w * 0.065f));
            var amplitude = 6f + (w * 1.5f);
            var frequency = 0.018f + (w * 0.003f);
            var phase = w * 1.7f;
            var strength = 0.05f + (w * 0.01f);
            for (var x = 0; x < Width; x++)
            {
                var centre = baseY + (amplitude * MathF.Sin((x * frequency) + phase)) + (amplitude * 0.35f * MathF.Sin((x * frequency * 2.3f) + (phase * 0.5f)));
                var y0 = Math.Max(0, (int)(centre - 14f));
                var y1 = Math.Min(Height - 1, (int)(centre + 14f));
                for (var y = y0; y <= y1; y++)
                {
                    var d = MathF.Abs(y + 0.5f - centre);

                    // A thin crest line over a wider glow below it.
                    var crest = 1f - SmoothStep(0.5f, 2.5f, d);
                    var glow = y > centre ? 0.35f * (1f - SmoothStep(0f, 14f, d)) : 0f;
                    Add(alpha, x, y, strength * (crest + glow));
                }
            }
        }
    }

    // Small points of light, denser and brighter towards the top; the brightest get a faint cross.
    private static void Stars(float[] alpha, GameRandom random)
    {
        for (var n = 0; n < 240; n++)
        {
            var cx = random.Range(0f, Width);
            var cy = Height * random.Value * random.Value;
            var radius = random.Range(0.6f, 1.8f);
            var strength = random.Range(0.2f, 0.65f) * (1f - (0.6f * cy / Height));
            var reach = (int)MathF.Ceiling(radius) + 1;
            for (var y = (int)cy - reach; y <= (int)cy + reach; y++)
            {
                for (var x = (int)cx - reach; x <= (int)cx + reach; x++)
                {
                    var d = Distance(x + 0.5f - cx, y + 0.5f - cy);
                    Add(alpha, x, y, strength * (1f - SmoothStep(radius * 0.4f, radius, d)));
                }
            }

            if (radius > 1.5f)
            {
                for (var k = -6; k <= 6; k++)
                {
                    var glint = strength * 0.35f * (1f - (MathF.Abs(k) / 7f));
                    Add(alpha, (int)cx + k, (int)cy, glint);
                    Add(alpha, (int)cx, (int)cy + k, glint);
                }
            }
        }
    }

    // Fractal value noise, cut off softly so only the thicker parts show, heavier near the top.
    private static void Clouds(float[] alpha, GameRandom random)
    {
        const int Lattice = 64;
        var grid = new float[Lattice * Lattice];
        for (var i = 0; i < grid.Length; i++)
        {
            grid[i] = random.Value;
        }

        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var n = 0f;
                var amplitude = 0.5f;
                var scale = 1f / 48f;
                for (var octave = 0; octave < 4; octave++)
                {
                    n += amplitude * ValueNoise(grid, Lattice, x * scale, y * scale * 1.6f);
                    amplitude *= 0.5f;
                    scale *= 2f;
                }

                var height = 1f - (0.55f * y / Height);
                Add(alpha, x, y, 0.2f * SmoothStep(0.48f, 0.75f, n) * height);
            }
        }
    }

    // Outlines of a honeycomb of flat-topped hexagons, fading towards the middle of the picture.
    private static void Hexes(float[] alpha)
    {
        const float Size = 26f;
        var sqrt3 = MathF.Sqrt(3f);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // Axial coordinates of the pixel, rounded to the nearest hexagon's centre.
                var q = 2f / 3f * x / Size;
                var r = ((-1f / 3f * x) + (sqrt3 / 3f * y)) / Size;
                var (hq, hr) = RoundHex(q, r);
                var cx = Size * 1.5f * hq;
                var cy = Size * sqrt3 * (hr + (hq / 2f));

                // Distance to the hexagon's edge: its apothem less the largest projection on the three edge normals.
                var dx = MathF.Abs(x - cx);
                var dy = MathF.Abs(y - cy);
                var toEdge = (Size * sqrt3 / 2f) - MathF.Max(dy, (dx * sqrt3 / 2f) + (dy / 2f));
                var line = 1f - SmoothStep(0.4f, 1.8f, toEdge);
                var middle = MathF.Abs((y / (float)Height) - 0.5f) * 2f;
                Add(alpha, x, y, 0.13f * line * (0.25f + (0.75f * middle)));
            }
        }
    }

    private static (int Q, int R) RoundHex(float q, float r)
    {
        var s = -q - r;
        var rq = MathF.Round(q);
        var rr = MathF.Round(r);
        var rs = MathF.Round(s);
        var dq = MathF.Abs(rq - q);
        var dr = MathF.Abs(rr - r);
        var ds = MathF.Abs(rs - s);
        if (dq > dr && dq > ds)
        {
            rq = -rr - rs;
        }
        else if (dr > ds)
        {
            rr = -rq - rs;
        }

        return ((int)rq, (int)rr);
    }

    private static float ValueNoise(float[] grid, int lattice, float x, float y)
    {
        var xi = (int)MathF.Floor(x);
        var yi = (int)MathF.Floor(y);
        var fx = SmoothStep(0f, 1f, x - xi);
        var fy = SmoothStep(0f, 1f, y - yi);
        var x0 = ((xi % lattice) + lattice) % lattice;
        var y0 = ((yi % lattice) + lattice) % lattice;
        var x1 = (x0 + 1) % lattice;
        var y1 = (y0 + 1) % lattice;
        var top = Lerp(grid[(y0 * lattice) + x0], grid[(y0 * lattice) + x1], fx);
        var bottom = Lerp(grid[(y1 * lattice) + x0], grid[(y1 * lattice) + x1], fx);
        return Lerp(top, bottom, fy);
    }

    private static void ToPixels(float[] alpha, byte[] pixels)
    {
        for (var i = 0; i < alpha.Length; i++)
        {
            var p = i * 4;
            pixels[p] = 255;
            pixels[p + 1] = 255;
            pixels[p + 2] = 255;
            pixels[p + 3] = (byte)MathF.Round(Math.Clamp(alpha[i], 0f, 1f) * 255f);
        }
    }

    private static void Add(float[] alpha, int x, int y, float amount)
    {
        if (x >= 0 && x < Width && y >= 0 && y < Height && amount > 0f)
        {
            alpha[(y * Width) + x] += amount;
        }
    }

    private static float Distance(float x, float y) => MathF.Sqrt((x * x) + (y * y));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}

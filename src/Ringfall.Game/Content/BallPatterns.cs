using System.Numerics;
using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Content;

/// <summary>Surface patterns of the ball skins: each maps a unit direction from the ball's centre (y up) to a colour.</summary>
internal static class BallPatterns
{
    /// <summary>Top half one colour, bottom half the other.</summary>
    public static Func<Vector3, Color> TwoTone(Color top, Color bottom) => d => d.Y >= 0f ? top : bottom;

    /// <summary><paramref name="count"/> bands of equal height from pole to pole, alternating.</summary>
    public static Func<Vector3, Color> Bands(int count, Color a, Color b) => d =>
    {
        var band = (int)MathF.Floor(((d.Y + 1f) / 2f) * count);
        return (Math.Clamp(band, 0, count - 1) % 2) == 0 ? a : b;
    };

    /// <summary>Wedges from pole to pole in the given colours, like a beach ball, with caps at the poles.</summary>
    public static Func<Vector3, Color> Wedges(Color[] colors, Color cap) => d =>
    {
        if (MathF.Abs(d.Y) > 0.92f)
        {
            return cap;
        }

        var turn = (MathF.Atan2(d.Z, d.X) / (2f * MathF.PI)) + 0.5f;
        return colors[Math.Clamp((int)(turn * colors.Length), 0, colors.Length - 1)];
    };

    /// <summary>Round dots of angular radius <paramref name="radius"/> (radians), spread evenly over the ball.</summary>
    public static Func<Vector3, Color> Dots(Color ground, Color dot, int count, float radius)
    {
        var centres = Spread(count);
        var limit = MathF.Cos(radius);
        return d =>
        {
            foreach (var c in centres)
            {
                if (Vector3.Dot(d, c) >= limit)
                {
                    return dot;
                }
            }

            return ground;
        };
    }

    /// <summary>Blotches of several sizes, none at the same place twice: a dalmatian's coat.</summary>
    public static Func<Vector3, Color> Spots(Color ground, Color spot, int count)
    {
        var centres = Spread(count);
        var limits = new float[count];
        for (var i = 0; i < count; i++)
        {
            // Sizes from 0.12 to 0.33 radians in an order that does not follow the spiral.
            limits[i] = MathF.Cos(0.12f + (0.21f * (((i * 7) + 3) % count) / count));
        }

        return d =>
        {
            for (var i = 0; i < centres.Length; i++)
            {
                if (Vector3.Dot(d, centres[i]) >= limits[i])
                {
                    return spot;
                }
            }

            return ground;
        };
    }

    /// <summary>A check of <paramref name="rows"/> bands by <paramref name="columns"/> wedges.</summary>
    public static Func<Vector3, Color> Checker(int rows, int columns, Color a, Color b) => d =>
    {
        var row = Math.Clamp((int)MathF.Floor(((d.Y + 1f) / 2f) * rows), 0, rows - 1);
        var turn = (MathF.Atan2(d.Z, d.X) / (2f * MathF.PI)) + 0.5f;
        var column = Math.Clamp((int)(turn * columns), 0, columns - 1);
        return ((row + column) % 2) == 0 ? a : b;
    };

    /// <summary>A blend through <paramref name="stops"/> from the top pole to the bottom one.</summary>
    public static Func<Vector3, Color> Gradient(params Color[] stops) => d =>
    {
        var t = Math.Clamp((1f - d.Y) / 2f, 0f, 1f) * (stops.Length - 1);
        var i = Math.Min((int)t, stops.Length - 2);
        return Color.Lerp(stops[i], stops[i + 1], t - i);
    };

    /// <summary>Soft bands of a gas giant, waving between two colours with a darker belt at the equator.</summary>
    public static Func<Vector3, Color> GasBands(Color light, Color dark, Color belt) => d =>
    {
        var wave = 0.5f + (0.5f * MathF.Sin((d.Y * 11f) + (0.6f * MathF.Sin(d.X * 3f))));
        var band = Color.Lerp(light, dark, wave);
        return Color.Lerp(band, belt, MathF.Max(0f, 1f - (MathF.Abs(d.Y) * 6f)));
    };

    /// <summary>Sea with land masses and white polar caps; the land is a fixed sum of waves, so every copy looks the same.</summary>
    public static Func<Vector3, Color> Planet(Color sea, Color land, Color ice) => d =>
    {
        if (MathF.Abs(d.Y) > 0.86f)
        {
            return ice;
        }

        var h = (MathF.Sin((3.1f * d.X) + 1.3f) * MathF.Sin((2.7f * d.Y) + 0.4f) * MathF.Sin((3.3f * d.Z) + 2.1f))
            + (0.45f * MathF.Sin((6.3f * d.X) - (4.1f * d.Z) + 0.7f) * MathF.Cos(5.2f * d.Y));
        return h > 0.12f ? land : sea;
    };

    // Points spread evenly over the unit sphere along a golden-angle spiral.
    private static Vector3[] Spread(int count)
    {
        var points = new Vector3[count];
        var golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (var i = 0; i < count; i++)
        {
            var y = 1f - ((2f * (i + 0.5f)) / count);
            var r = MathF.Sqrt(1f - (y * y));
            var (sin, cos) = MathF.SinCos(golden * i);
            points[i] = new Vector3(r * cos, y, r * sin);
        }

        return points;
    }
}

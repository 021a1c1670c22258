/*
 * Builds each portrait and emblem from a per-pixel function handed to Draw. That function starts
 * transparent and lays shapes over one another, so later layers hide earlier ones. Shapes are
 * signed distances in pixels, negative inside, which Coverage turns into opacity: MathF.Max of two
 * keeps their overlap, and subtracting from one grows it. Positions are fractions of the sprite's
 * size, with y running downwards. The wrapped index picks the colours and variations, so no
 * randomness is involved.
 */
using System.Numerics;
using Ringfall.Platform.Rendering;
using static Ringfall.Game.Content.SpritePaint;

namespace Ringfall.Game.Content;

/// <summary>
/// The leaderboard's made-up people: round friendly faces on coloured discs, and emblems of invented places
/// (striped pennants with a simple mark), each distinct at a glance. No real flag is drawn.
/// </summary>
public static class AvatarArt
{
    /// <summary>
    /// Backs and Skins are indexed directly after wrapping by this count, so raising it without
    /// extending both tables throws IndexOutOfRangeException.
    /// </summary>
    public const int AvatarCount = 8;

    public const int EmblemCount = 8;

    private static readonly Vector4[] Backs =
    [
        Hex("#FF8FA3"), Hex("#7FC8F8"), Hex("#FFD166"), Hex("#95D5B2"), Hex("#C9B6FF"), Hex("#FFAA5C"), Hex("#80DED9"), Hex("#F4A6FF"),
    ];

    private static readonly Vector4[] Skins = [Hex("#F1C27D"), Hex("#E0AC69"), Hex("#8D5524"), Hex("#FFDBAC"), Hex("#C68642"), Hex("#F9D5BB"), Hex("#A0522D"), Hex("#FFE0BD")];

    private static readonly Vector4[] Hairs = [Hex("#3B2417"), Hex("#E8B04B"), Hex("#1B1B1F"), Hex("#B5452B"), Hex("#5A3825"), Hex("#2E2E48"), Hex("#D9D9D9"), Hex("#6A4C93")];

    /// <summary>
    /// One row per emblem, at least EmblemCount of them; A, B and C run left to right or top to
    /// bottom.
    /// </summary>
    private static readonly (Vector4 A, Vector4 B, Vector4 C)[] Stripes =
    [
        (Hex("#2B59C3"), Hex("#F8F9FA"), Hex("#FFC43D")),
        (Hex("#1B998B"), Hex("#FFFD82"), Hex("#ED217C")),
        (Hex("#8338EC"), Hex("#3A86FF"), Hex("#FFBE0B")),
        (Hex("#E4572E"), Hex("#F3A712"), Hex("#29335C")),
        (Hex("#0B6E4F"), Hex("#FFD166"), Hex("#118AB2")),
        (Hex("#FF70A6"), Hex("#70D6FF"), Hex("#FFFFFF")),
        (Hex("#264653"), Hex("#E9C46A"), Hex("#F4A261")),
        (Hex("#5F0F40"), Hex("#FB8B24"), Hex("#E36414")),
    ];

    /// <summary>Face <paramref name="index"/> (modulo <see cref="AvatarCount"/>).</summary>
    public static Sprite Avatar(int index, int size = 96)
    {
        // The second modulo brings negative indices into range: -1 gives -1, then 7, then 7.
        var i = ((index % AvatarCount) + AvatarCount) % AvatarCount;
        var s = (float)size;
        var back = Backs[i];
        var skin = Skins[i];
        // Since 3 and 8 share no factor, stepping by 3 still gives each face its own hair colour:
        // faces 0, 1, 2, 3 take entries 0, 3, 6, 1.
        var hair = Hairs[(i * 3) % Hairs.Length];
        var ink = new Vector4(0.16f, 0.12f, 0.2f, 1f);
        var blush = new Vector4(1f, 0.45f, 0.5f, 0.45f);
        var longHair = i % 2 == 1;
        return Draw("avatar_" + i, size, size, (x, y) =>
        {
            var c = Over(default, back, Coverage(Circle(x, y, s / 2f, s / 2f, (s / 2f) - 0.5f)));
            if (longHair)
            {
                // Painted before the head, so the face covers its middle and hair shows only at
                // the sides and below.
                c = Over(c, hair, Coverage(RoundedBox(x, y, 0.5f * s, 0.6f * s, 0.3f * s, 0.24f * s, 0.12f * s)));
            }

            var head = Circle(x, y, 0.5f * s, 0.55f * s, 0.27f * s);
            c = Over(c, skin, Coverage(head));

            // Hair: the top of the head, cut by a gentle curve above the brow.
            var cap = MathF.Max(Circle(x, y, 0.5f * s, 0.5f * s, 0.29f * s), y - (0.4f * s) - (0.04f * s * MathF.Cos((x / s - 0.5f) * 6f)));
            // The hairline is lowest at the centre, 0.44 of the size, and rises towards the
            // temples.
            c = Over(c, hair, Coverage(cap));
            c = Over(c, ink, Coverage(Circle(x, y, 0.41f * s, 0.55f * s, 0.03f * s)));
            c = Over(c, ink, Coverage(Circle(x, y, 0.59f * s, 0.55f * s, 0.03f * s)));
            c = Over(c, blush, Coverage(Circle(x, y, 0.36f * s, 0.63f * s, 0.04f * s)));
            c = Over(c, blush, Coverage(Circle(x, y, 0.64f * s, 0.63f * s, 0.04f * s)));

            // A smile: the lower half of a thin ring.
            var smile = MathF.Abs(Circle(x, y, 0.5f * s, 0.6f * s, 0.09f * s)) - (0.018f * s);
            // A distance of 1 counts as outside, which blanks the ring above the cut.
            return Over(c, ink, Coverage(y > 0.62f * s ? smile : 1f));
        });
    }

    /// <summary>Emblem <paramref name="index"/> (modulo <see cref="EmblemCount"/>): a rounded pennant with three stripes and a mark.</summary>
    public static Sprite Emblem(int index, int size = 96)
    {
        var i = ((index % EmblemCount) + EmblemCount) % EmblemCount;
        var s = (float)size;
        var (a, b, c3) = Stripes[i];
        var vertical = i % 2 == 0;
        return Draw("emblem_" + i, size, size, (x, y) =>
        {
            var body = RoundedBox(x, y, 0.5f * s, 0.5f * s, 0.44f * s, 0.32f * s, 0.08f * s);
            // The pennant spans 0.18 to 0.82 of the height, so horizontal stripes are measured
            // within it; vertical ones use the full sprite width.
            var t = vertical ? x / s : (y - (0.18f * s)) / (0.64f * s);
            var stripe = t < 0.36f ? a : t < 0.64f ? b : c3;
            // Subtracting 2 grows the outline by two pixels at any size, leaving a faint dark rim.
            var c = Over(default, new Vector4(0f, 0f, 0f, 0.25f), Coverage(body - 2f));
            c = Over(c, stripe, Coverage(body));
            // Neighbouring emblems share a mark but differ in stripe direction; the last case cuts
            // an offset circle from a disc, leaving a crescent.
            var mark = (i / 2) switch
            {
                0 => Circle(x, y, 0.5f * s, 0.5f * s, 0.1f * s),
                1 => Polygon(x, y, [new(0.5f * s, 0.37f * s), new(0.62f * s, 0.6f * s), new(0.38f * s, 0.6f * s)]),
                2 => RoundedBox(x, y, 0.5f * s, 0.5f * s, 0.09f * s, 0.09f * s, 0.02f * s),
                _ => MathF.Max(Circle(x, y, 0.5f * s, 0.5f * s, 0.12f * s), -Circle(x, y, 0.55f * s, 0.46f * s, 0.1f * s)),
            };
            var markColour = i % 4 == 1 ? a : Vector4.One;
            // Taking the maximum with the body clips the mark to the pennant.
            return Over(c, markColour, Coverage(MathF.Max(mark, body)));
        });
    }

    private static Vector4 Hex(string hex)
    {
        var c = Color.FromHex(hex);
        return new Vector4(c.R, c.G, c.B, 1f);
    }
}

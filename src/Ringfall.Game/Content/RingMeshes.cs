using System.Numerics;
using Ringfall.Platform.Physics;
using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Content;

/// <summary>
/// Meshes of ring segments and other bands about the vertical axis. A segment covers the angles 0 to
/// 360 ÷ segments degrees in the same convention as <see cref="RingSegmentCollider"/> (its
/// <see cref="RingSegmentCollider.DirectionOf"/> places every vertex), between <see cref="Inner"/> and
/// <see cref="Outer"/> and from <see cref="Bottom"/> up to <see cref="Top"/>, so the mesh lies within its collider.
/// </summary>
public static class RingMeshes
{
    public const float Inner = 0.4f;
    public const float Outer = 1.3f;
    public const float Bottom = -0.14f;
    public const float Top = 0f;

    // Largest angle between two samples of a curved edge, in degrees.
    private const float MaxStepDegrees = 7.5f;
    private const float Bevel = 0.045f;

    // The wall stripe: a band round the top, as fractions of the way from the inner edge to the outer one (clear
    // of the ball's landing line at the middle), and a line along the outer face, as fractions of its height.
    private const float TopStripeFrom = 0.62f;
    private const float TopStripeTo = 0.76f;
    private const float SideStripeFrom = 0.38f;
    private const float SideStripeTo = 0.66f;

    /// <summary>The segment count each silhouette is used with.</summary>
    public static int PartsOf(RingShapeKind kind) => kind switch
    {
        RingShapeKind.Flat => 8,
        RingShapeKind.Bevelled => 6,
        RingShapeKind.Scalloped => 10,
        RingShapeKind.Toothed => 5,
        RingShapeKind.Petal => 4,
        _ => 7,
    };

    /// <summary>How far the wall stripe lifts the wall's own colour towards white (see <see cref="LitAlbedo"/>).</summary>
    public const float WallStripeLift = 0.4f;

    /// <summary>One segment of a ring of <paramref name="parts"/> segments, from angle 0 to 360 ÷ <paramref name="parts"/>.</summary>
    public static Mesh Segment(RingShapeKind kind, int parts) => Segment(kind, parts, striped: false);

    /// <summary>
    /// The same segment as a wall: one silhouette, with a light stripe round its top and along its outer face, so a
    /// wall is told from a ring by its pattern and not only by its colour. The stripe is in the vertex colours, so
    /// walls stay one instanced draw.
    /// </summary>
    public static Mesh WallSegment(RingShapeKind kind, int parts) => Segment(kind, parts, striped: true);

    private static Mesh Segment(RingShapeKind kind, int parts, bool striped)
    {
        var sweep = 360f / Math.Max(1, parts);
        var samples = kind switch
        {
            RingShapeKind.Scalloped => Uniform(sweep, even: true, f => Outer - (0.13f * MathF.Sin(MathF.PI * Frac(2f * f)))),
            RingShapeKind.Toothed => Teeth(sweep, teeth: 3, depth: 0.16f),
            RingShapeKind.Petal => Uniform(sweep, even: false, f => Inner + ((Outer - Inner) * (0.7f + (0.3f * MathF.Sin(MathF.PI * f))))),
            RingShapeKind.Faceted => [new(0f, Outer), new(0.5f, Outer), new(1f, Outer)],
            _ => Uniform(sweep, even: false, _ => Outer),
        };

        var bevelled = kind is RingShapeKind.Bevelled or RingShapeKind.Faceted;
        var name = striped ? $"wall segment {kind} /{parts}" : $"segment {kind} /{parts}";
        return Sweep(name, 0f, sweep, samples, Inner, Bottom, Top, bevelled, caps: sweep < 360f, striped);
    }

    /// <summary>A whole band (no end caps), e.g. the finish platform's body and top.</summary>
    public static Mesh Band(string name, float inner, float outer, float bottom, float top, bool bevelled)
    {
        var samples = Uniform(360f, even: false, _ => outer);
        return Sweep(name, 0f, 360f, samples, inner, bottom, top, bevelled, caps: false, striped: false);
    }

    private static Mesh Sweep(string name, float start, float sweep, List<Sample> samples, float inner, float bottom, float top, bool bevelled, bool caps, bool striped)
    {
        var builder = new MeshBuilder();
        var profiles = new List<(float R, float Y)[]>(samples.Count);
        var stripeEdges = Array.Empty<bool>();
        foreach (var sample in samples)
        {
            var profile = Profile(inner, sample.Outer, bottom, top, bevelled);
            if (striped)
            {
                (profile, stripeEdges) = WithStripes(profile, inner, sample.Outer, bottom, top, bevelled);
            }

            profiles.Add(profile);
        }

        var colors = striped ? new List<Color>() : null;
        var stripe = LitAlbedo.Lift(WallStripeLift);

        var points = profiles[0].Length;
        var v = PerimeterFractions(profiles[0]);
        for (var j = 0; j + 1 < samples.Count; j++)
        {
            var a0 = start + (samples[j].Fraction * sweep);
            var a1 = start + (samples[j + 1].Fraction * sweep);
            var d0 = RingSegmentCollider.DirectionOf(a0);
            var d1 = RingSegmentCollider.DirectionOf(a1);
            for (var k = 0; k < points; k++)
            {
                var next = (k + 1) % points;
                var vk = v[k];
                var vn = next == 0 ? 1f : v[next];

                // Profiles run counter-clockwise in (radius, height); this order faces every quad outwards.
                var before = builder.VertexCount;
                builder.AddQuad(
                    At(d0, profiles[j][k]),
                    At(d1, profiles[j + 1][k]),
                    At(d1, profiles[j + 1][next]),
                    At(d0, profiles[j][next]),
                    new Vector2(samples[j].Fraction, vk),
                    new Vector2(samples[j + 1].Fraction, vk),
                    new Vector2(samples[j + 1].Fraction, vn),
                    new Vector2(samples[j].Fraction, vn));
                colors?.AddRange(Enumerable.Repeat(stripeEdges[k] ? stripe : Color.White, builder.VertexCount - before));
            }
        }

        if (caps)
        {
            AddCap(builder, start, profiles[0], v, -Tangent(start));
            AddCap(builder, start + sweep, profiles[^1], v, Tangent(start + sweep));
        }

        var mesh = builder.ToMesh(name);
        if (colors is not null)
        {
            colors.AddRange(Enumerable.Repeat(Color.White, mesh.VertexCount - colors.Count));
            mesh.Colors = [.. colors];
            mesh.MarkChanged();
        }

        return mesh;
    }

    /// <summary>
    /// <paramref name="profile"/> with two more points on its outer face and two on its top, and which of its edges
    /// (edge k runs from point k to the next) are the stripes between them.
    /// </summary>
    private static ((float R, float Y)[] Profile, bool[] Stripes) WithStripes((float R, float Y)[] profile, float inner, float outer, float bottom, float top, bool bevelled)
    {
        var b = bevelled ? MathF.Min(Bevel, MathF.Min((outer - inner) / 3f, (top - bottom) / 2f)) : 0f;
        var sideTop = top - b;
        var side0 = bottom + ((sideTop - bottom) * SideStripeFrom);
        var side1 = bottom + ((sideTop - bottom) * SideStripeTo);
        var top0 = inner + ((outer - inner) * TopStripeTo);
        var top1 = inner + ((outer - inner) * TopStripeFrom);

        // Profiles start (inner, bottom), (outer, bottom), then climb the outer face; the top runs outer to inner.
        var points = new List<(float R, float Y)>(profile.Length + 4);
        var stripes = new List<bool>(profile.Length + 4);
        for (var k = 0; k < profile.Length; k++)
        {
            points.Add(profile[k]);
            stripes.Add(false);
            if (k == 1)
            {
                points.Add((outer, side0));
                stripes.Add(true);
                points.Add((outer, side1));
                stripes.Add(false);
            }
            else if (profile[k].Y >= top && profile[(k + 1) % profile.Length].Y >= top)
            {
                points.Add((top0, top));
                stripes.Add(true);
                points.Add((top1, top));
                stripes.Add(false);
            }
        }

        return ([.. points], [.. stripes]);
    }

    private static void AddCap(MeshBuilder builder, float angle, (float R, float Y)[] profile, float[] v, Vector3 normal)
    {
        var d = RingSegmentCollider.DirectionOf(angle);
        var points = new Vector3[profile.Length];
        var uvs = new Vector2[profile.Length];
        for (var k = 0; k < profile.Length; k++)
        {
            points[k] = At(d, profile[k]);
            uvs[k] = new Vector2(0f, v[k]);
        }

        builder.AddPolygon(points, uvs, normal);
    }

    /// <summary>The cross-section, counter-clockwise with radius to the right and height up.</summary>
    private static (float R, float Y)[] Profile(float inner, float outer, float bottom, float top, bool bevelled)
    {
        if (!bevelled)
        {
            return [(inner, bottom), (outer, bottom), (outer, top), (inner, top)];
        }

        var b = MathF.Min(Bevel, MathF.Min((outer - inner) / 3f, (top - bottom) / 2f));
        return [(inner, bottom), (outer, bottom), (outer, top - b), (outer - b, top), (inner + b, top), (inner, top - b)];
    }

    private static float[] PerimeterFractions((float R, float Y)[] profile)
    {
        var lengths = new float[profile.Length + 1];
        for (var k = 0; k < profile.Length; k++)
        {
            var a = profile[k];
            var b = profile[(k + 1) % profile.Length];
            lengths[k + 1] = lengths[k] + MathF.Sqrt(((b.R - a.R) * (b.R - a.R)) + ((b.Y - a.Y) * (b.Y - a.Y)));
        }

        var total = lengths[^1];
        var fractions = new float[profile.Length];
        for (var k = 0; k < profile.Length; k++)
        {
            fractions[k] = total > 0f ? lengths[k] / total : 0f;
        }

        return fractions;
    }

    private static List<Sample> Uniform(float sweep, bool even, Func<float, float> outer)
    {
        var steps = Math.Max(4, (int)MathF.Ceiling(sweep / MaxStepDegrees));
        if (even && steps % 2 == 1)
        {
            steps++;
        }

        var samples = new List<Sample>(steps + 1);
        for (var i = 0; i <= steps; i++)
        {
            var f = i / (float)steps;
            samples.Add(new Sample(f, outer(f)));
        }

        return samples;
    }

    /// <summary>Square teeth: each period a tooth at full radius for 60 % of it, then a notch; steps repeat an angle.</summary>
    private static List<Sample> Teeth(float sweep, int teeth, float depth)
    {
        var samples = new List<Sample>();
        var period = 1f / teeth;
        var stepsPerPart = Math.Max(2, (int)MathF.Ceiling(sweep * period * 0.6f / MaxStepDegrees));
        for (var t = 0; t < teeth; t++)
        {
            var f0 = t * period;
            var fStep = f0 + (0.6f * period);
            var f1 = (t + 1) * period;
            for (var i = 0; i <= stepsPerPart; i++)
            {
                samples.Add(new Sample(f0 + ((fStep - f0) * i / stepsPerPart), Outer));
            }

            for (var i = 0; i <= stepsPerPart; i++)
            {
                samples.Add(new Sample(fStep + ((f1 - fStep) * i / stepsPerPart), Outer - depth));
            }
        }

        return samples;
    }

    private static Vector3 At(Vector3 direction, (float R, float Y) p) => (direction * p.R) + new Vector3(0f, p.Y, 0f);

    /// <summary>Direction of growing angle at <paramref name="angle"/> degrees.</summary>
    private static Vector3 Tangent(float angle)
    {
        var r = angle * (MathF.PI / 180f);
        return new Vector3(-MathF.Sin(r), 0f, -MathF.Cos(r));
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    private readonly record struct Sample(float Fraction, float Outer);
}

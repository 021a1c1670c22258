using System.Numerics;
using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Content;

/// <summary>
/// Simple solids the skins are built from: spheres (plain or with a colour pattern), capsules, cones, cylinders,
/// tori and boxes. Round solids are surfaces of revolution about the y axis with smooth normals; their sizes are
/// in world units before any scale of the object that draws them.
/// </summary>
public static class ShapeMeshes
{
    public static Mesh Sphere(string name, float radius, int rings = 12, int segments = 16)
    {
        var profile = new List<(Vector2 Position, Vector2 Normal)>(rings + 1);
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            var n = new Vector2(MathF.Sin(theta), MathF.Cos(theta));
            profile.Add((n * radius, n));
        }

        return Lathe(name, profile, segments);
    }

    /// <summary>
    /// A sphere whose vertex colours come from <paramref name="pattern"/>, given a unit direction from the centre.
    /// Each quad has vertices of its own: with <paramref name="perVertex"/> every vertex takes its own direction's
    /// colour (smooth blends), otherwise the whole quad takes its centre's (crisp stripes, checks and dots).
    /// </summary>
    public static Mesh PatternedSphere(string name, float radius, int rings, int segments, Func<Vector3, Color> pattern, bool perVertex)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        var builder = new MeshBuilder();
        var colors = new List<Color>();
        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                var a = Direction(i, j, rings, segments);
                var b = Direction(i + 1, j, rings, segments);
                var c = Direction(i + 1, j + 1, rings, segments);
                var d = Direction(i, j + 1, rings, segments);
                var centre = Vector3.Normalize(Direction(i + 0.5f, j + 0.5f, rings, segments));
                var quadColor = pattern(centre);
                var first = builder.AddVertex(a * radius, a, new Vector2(j / (float)segments, i / (float)rings));
                builder.AddVertex(b * radius, b, new Vector2(j / (float)segments, (i + 1) / (float)rings));
                builder.AddVertex(c * radius, c, new Vector2((j + 1) / (float)segments, (i + 1) / (float)rings));
                builder.AddVertex(d * radius, d, new Vector2((j + 1) / (float)segments, i / (float)rings));
                colors.Add(perVertex ? pattern(a) : quadColor);
                colors.Add(perVertex ? pattern(b) : quadColor);
                colors.Add(perVertex ? pattern(c) : quadColor);
                colors.Add(perVertex ? pattern(d) : quadColor);

                // At the poles two corners meet; only the half with area is kept.
                if (i > 0)
                {
                    builder.AddTriangle(first, first + 3, first + 1);
                }

                if (i < rings - 1)
                {
                    builder.AddTriangle(first + 3, first + 2, first + 1);
                }
            }
        }

        var mesh = builder.ToMesh(name);
        mesh.Colors = [.. colors];
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>A capsule along y, centred on the origin: a cylinder of <paramref name="length"/> with round ends.</summary>
    public static Mesh Capsule(string name, float radius, float length, int rings = 10, int segments = 14)
    {
        var half = Math.Max(1, rings / 2);
        var profile = new List<(Vector2 Position, Vector2 Normal)>((2 * half) + 2);
        for (var i = 0; i <= half; i++)
        {
            var theta = MathF.PI / 2f * i / half;
            var n = new Vector2(MathF.Sin(theta), MathF.Cos(theta));
            profile.Add(((n * radius) + new Vector2(0f, length / 2f), n));
        }

        for (var i = 0; i <= half; i++)
        {
            var theta = (MathF.PI / 2f) + (MathF.PI / 2f * i / half);
            var n = new Vector2(MathF.Sin(theta), MathF.Cos(theta));
            profile.Add(((n * radius) - new Vector2(0f, length / 2f), n));
        }

        return Lathe(name, profile, segments);
    }

    /// <summary>A cone standing on its base at y = 0 with its tip at <paramref name="height"/>.</summary>
    public static Mesh Cone(string name, float radius, float height, int segments = 14)
    {
        var slope = Vector2.Normalize(new Vector2(height, radius));
        var down = new Vector2(0f, -1f);
        return Lathe(name, [
            (new Vector2(0f, height), slope),
            (new Vector2(radius, 0f), slope),
            (new Vector2(radius, 0f), down),
            (Vector2.Zero, down),
        ], segments);
    }

    /// <summary>A closed cylinder from y = 0 up to <paramref name="height"/>.</summary>
    public static Mesh Cylinder(string name, float radius, float height, int segments = 14)
    {
        var up = Vector2.UnitY;
        var side = Vector2.UnitX;
        var down = -Vector2.UnitY;
        return Lathe(name, [
            (new Vector2(0f, height), up),
            (new Vector2(radius, height), up),
            (new Vector2(radius, height), side),
            (new Vector2(radius, 0f), side),
            (new Vector2(radius, 0f), down),
            (Vector2.Zero, down),
        ], segments);
    }

    /// <summary>A ring lying in the xz plane: a tube of <paramref name="tube"/> round a circle of <paramref name="radius"/>.</summary>
    public static Mesh Torus(string name, float radius, float tube, int rings = 10, int segments = 24)
    {
        var profile = new List<(Vector2 Position, Vector2 Normal)>(rings + 1);
        for (var i = 0; i <= rings; i++)
        {
            var psi = 2f * MathF.PI * i / rings;
            var n = new Vector2(MathF.Sin(psi), MathF.Cos(psi));
            profile.Add((new Vector2(radius, 0f) + (n * tube), n));
        }

        return Lathe(name, profile, segments);
    }

    /// <summary>A box centred on the origin, flat-shaded.</summary>
    public static Mesh Box(string name, Vector3 size)
    {
        var builder = new MeshBuilder();
        var h = size / 2f;
        Face(builder, new Vector3(h.X, 0f, 0f), new Vector3(0f, h.Y, 0f), new Vector3(0f, 0f, h.Z));
        Face(builder, new Vector3(-h.X, 0f, 0f), new Vector3(0f, 0f, h.Z), new Vector3(0f, h.Y, 0f));
        Face(builder, new Vector3(0f, h.Y, 0f), new Vector3(0f, 0f, h.Z), new Vector3(h.X, 0f, 0f));
        Face(builder, new Vector3(0f, -h.Y, 0f), new Vector3(h.X, 0f, 0f), new Vector3(0f, 0f, h.Z));
        Face(builder, new Vector3(0f, 0f, h.Z), new Vector3(h.X, 0f, 0f), new Vector3(0f, h.Y, 0f));
        Face(builder, new Vector3(0f, 0f, -h.Z), new Vector3(0f, h.Y, 0f), new Vector3(h.X, 0f, 0f));
        return builder.ToMesh(name);
    }

    /// <summary>A copy of <paramref name="mesh"/> with every vertex coloured by its position.</summary>
    public static Mesh Tinted(Mesh mesh, string name, Func<Vector3, Color> byPosition)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(byPosition);
        var copy = mesh.Clone(name);
        var colors = new Color[copy.VertexCount];
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i] = byPosition(copy.Vertices[i]);
        }

        copy.Colors = colors;
        copy.MarkChanged();
        return copy;
    }

    // Centre offset c, half-extents u and v with u × v along the face's outward normal.
    private static void Face(MeshBuilder builder, Vector3 c, Vector3 u, Vector3 v) =>
        builder.AddQuad(c - u - v, c + u - v, c + u + v, c - u + v, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f));

    // Unit direction of ring i (0 at the top, rings at the bottom) and segment j round the y axis.
    private static Vector3 Direction(float i, float j, int rings, int segments)
    {
        var theta = MathF.PI * i / rings;
        var phi = 2f * MathF.PI * j / segments;
        return new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
    }

    /// <summary>
    /// Turns <paramref name="profile"/> (radius, height pairs from the top down the outside, with their normals)
    /// round the y axis. Rows on the axis close the surface; two rows at the same place make a hard edge.
    /// </summary>
    private static Mesh Lathe(string name, IReadOnlyList<(Vector2 Position, Vector2 Normal)> profile, int segments)
    {
        var builder = new MeshBuilder();
        var columns = segments + 1;
        for (var i = 0; i < profile.Count; i++)
        {
            var p = profile[i];
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                var (sin, cos) = MathF.SinCos(phi);
                var position = new Vector3(p.Position.X * cos, p.Position.Y, p.Position.X * sin);
                var normal = Vector3.Normalize(new Vector3(p.Normal.X * cos, p.Normal.Y, p.Normal.X * sin));
                builder.AddVertex(position, normal, new Vector2(j / (float)segments, i / (float)(profile.Count - 1)));
            }
        }

        for (var i = 0; i + 1 < profile.Count; i++)
        {
            var upper = profile[i].Position;
            var lower = profile[i + 1].Position;
            if (Vector2.DistanceSquared(upper, lower) < 1e-12f)
            {
                continue;
            }

            for (var j = 0; j < segments; j++)
            {
                var a = (i * columns) + j;
                var b = a + columns;
                if (upper.X > 1e-6f)
                {
                    builder.AddTriangle(a, a + 1, b);
                }

                if (lower.X > 1e-6f)
                {
                    builder.AddTriangle(a + 1, b + 1, b);
                }
            }
        }

        return builder.ToMesh(name);
    }
}

/*
 * Builds the wall as one quad per side, then closes it with two cap polygons on the same circle of
 * angles, gathering everything in one MeshBuilder.
 */
using System.Numerics;
using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Content;

/// <summary>The central pole: a smooth cylinder two units tall centred on its origin, scaled to the tower's height in y.</summary>
public static class PoleMesh
{
    public const float Radius = 0.3f;

    public static Mesh Create(int sides = 32)
    {
        var builder = new MeshBuilder();
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * 2f * MathF.PI / sides;
            var a1 = (i + 1) * 2f * MathF.PI / sides;
            // The negated sine makes rising angles run counter-clockwise seen from above, which
            // gives the wall triangles below their outward winding; AddTriangle does not correct
            // it.
            var n0 = new Vector3(MathF.Cos(a0), 0f, -MathF.Sin(a0));
            var n1 = new Vector3(MathF.Cos(a1), 0f, -MathF.Sin(a1));
            var u0 = i / (float)sides;
            // The last side ends at u = 1 on its own vertices, not the first side's u = 0, so the
            // texture never runs backwards across the seam.
            var u1 = (i + 1) / (float)sides;

            // Smooth side: each corner keeps the radial normal of its own angle.
            var b0 = builder.AddVertex((n0 * Radius) - Vector3.UnitY, n0, new Vector2(u0, 1f));
            var b1 = builder.AddVertex((n1 * Radius) - Vector3.UnitY, n1, new Vector2(u1, 1f));
            var t1 = builder.AddVertex((n1 * Radius) + Vector3.UnitY, n1, new Vector2(u1, 0f));
            var t0 = builder.AddVertex((n0 * Radius) + Vector3.UnitY, n0, new Vector2(u0, 0f));
            builder.AddTriangle(b0, b1, t1);
            builder.AddTriangle(b0, t1, t0);
        }

        var top = new Vector3[sides];
        var bottom = new Vector3[sides];
        var uvs = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = i * 2f * MathF.PI / sides;
            var d = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a));
            top[i] = (d * Radius) + Vector3.UnitY;
            bottom[i] = (d * Radius) - Vector3.UnitY;
            uvs[i] = new Vector2(0.5f + (0.5f * d.X), 0.5f + (0.5f * d.Z));
        }

        // The caps' own vertices carry flat normals, keeping the rim sharp; AddPolygon winds each
        // triangle to match the normal, so both caps can list their points in the same order.
        builder.AddPolygon(top, uvs, Vector3.UnitY);
        builder.AddPolygon(bottom, uvs, -Vector3.UnitY);
        return builder.ToMesh("pole");
    }
}

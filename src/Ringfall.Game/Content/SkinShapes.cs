using System.Numerics;
using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Content;

/// <summary>
/// The meshes and materials the skin templates share: solids of unit size that each part scales to its own,
/// and one material per colour and shader kind, so copies of a template share all of them.
/// </summary>
internal sealed class SkinShapes
{
    private readonly Dictionary<(Color Color, ShaderKind Kind), Material> _materials = [];

    // The patterned balls of each fineness, the first of which holds the geometry the later ones share.
    private readonly Dictionary<(int Rings, int Segments), Mesh> _patternedBalls = [];

    /// <summary>Sphere of diameter 1.</summary>
    public Mesh Ball { get; } = ShapeMeshes.Sphere("skin ball", 0.5f, 12, 16);

    /// <summary>Coarse sphere of diameter 1 for eyes, noses and beads.</summary>
    public Mesh Bead { get; } = ShapeMeshes.Sphere("skin bead", 0.5f, 6, 8);

    /// <summary>Octahedron of diameter 1, for burst fragments.</summary>
    public Mesh Gem { get; } = ShapeMeshes.Sphere("skin gem", 0.5f, 2, 4);

    /// <summary>Capsule of diameter 1 and height 2, centred.</summary>
    public Mesh Capsule { get; } = ShapeMeshes.Capsule("skin capsule", 0.5f, 1f, 8, 12);

    /// <summary>Cone of base diameter 1 and height 1, standing on its base at the origin.</summary>
    public Mesh Cone { get; } = ShapeMeshes.Cone("skin cone", 0.5f, 1f, 14);

    /// <summary>Cylinder of diameter 1 and height 1, standing on its base at the origin.</summary>
    public Mesh Cylinder { get; } = ShapeMeshes.Cylinder("skin cylinder", 0.5f, 1f, 16);

    /// <summary>Cube of side 1, centred.</summary>
    public Mesh Box { get; } = ShapeMeshes.Box("skin box", Vector3.One);

    /// <summary>Ring of diameter 1 through the tube's centre, the tube 0.24 thick, lying flat.</summary>
    public Mesh Torus { get; } = ShapeMeshes.Torus("skin torus", 0.5f, 0.12f, 8, 20);

    /// <summary>
    /// A ball of <paramref name="radius"/> coloured by <paramref name="pattern"/> (<see cref="ShapeMeshes.PatternedSphere"/>):
    /// a mesh of its own, whose positions, normals and triangles are those of the first ball made as fine, since the
    /// balls differ only in their colours (a fine ball's geometry is about 200 KB).
    /// </summary>
    public Mesh PatternedBall(string name, float radius, int rings, int segments, Func<Vector3, Color> pattern, bool perVertex)
    {
        var mesh = ShapeMeshes.PatternedSphere(name, radius, rings, segments, pattern, perVertex);
        if (!_patternedBalls.TryGetValue((rings, segments), out var first))
        {
            _patternedBalls.Add((rings, segments), mesh);
        }
        else
        {
            _ = mesh.TryShareGeometry(first);
        }

        return mesh;
    }

    /// <summary>The shared material of <paramref name="color"/> drawn as <paramref name="kind"/>.</summary>
    public Material Material(Color color, ShaderKind kind = ShaderKind.Lit)
    {
        if (!_materials.TryGetValue((color, kind), out var material))
        {
            material = new Material("skin " + color + " " + kind, kind) { Color = color };
            _materials.Add((color, kind), material);
        }

        return material;
    }
}

using System.Numerics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Content;

/// <summary>
/// Assembles one character figure under its figure object: the rig the animations pose (body, head, left arm,
/// right arm, then any extra parts), and the drawn parts hung on them. Sizes are in the figure's own units: the
/// figure stands about 0.5 tall with its feet on the rig, facing +z; it rides the ball at half that size.
/// </summary>
internal sealed class FigureKit
{
    public static readonly Color EyeDark = Color.FromHex("#1B1B1F");

    public FigureKit(SkinShapes shapes, GameObject figure)
    {
        Shapes = shapes;
        Rig = Empty("Rig", figure.Transform, new Vector3(0f, FigureAnimations.RigHeight, 0f));
        Body = Empty("Body", Rig, Vector3.Zero);
        Head = Empty("Head", Rig, new Vector3(0f, 0.24f, 0f));
        LeftArm = Empty("LeftArm", Rig, new Vector3(0.115f, 0.2f, 0f));
        RightArm = Empty("RightArm", Rig, new Vector3(-0.115f, 0.2f, 0f));
    }

    public SkinShapes Shapes { get; }

    public Transform Rig { get; }

    /// <summary>Torso, belly, feet and anything worn on the body; its origin is at the feet.</summary>
    public Transform Body { get; }

    /// <summary>Pivot at the neck, 0.24 above the feet; the skull's centre is 0.11 above it and its face at z ≈ 0.12.</summary>
    public Transform Head { get; }

    /// <summary>Pivot at the left shoulder (+x); an arm hangs down from it.</summary>
    public Transform LeftArm { get; }

    /// <summary>Pivot at the right shoulder (−x).</summary>
    public Transform RightArm { get; }

    /// <summary>A drawn part: <paramref name="mesh"/> in <paramref name="color"/>, scaled to <paramref name="size"/> and turned by <paramref name="turn"/> degrees.</summary>
    public GameObject Part(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 size, Vector3 turn = default, ShaderKind shader = ShaderKind.Lit)
    {
        var part = new GameObject(parent.GameObject.World, name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        part.Transform.LocalEulerAngles = turn;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Shapes.Material(color, shader);
        return part;
    }

    /// <summary>A part of its own below the rig, after the arms (a tail, spikes, a cape).</summary>
    public GameObject Extra(string name, Mesh mesh, Color color, Vector3 position, Vector3 size, Vector3 turn = default) =>
        Part(Rig, name, mesh, color, position, size, turn);

    public void Torso(Color color, Vector3? size = null) =>
        Part(Body, "Torso", Shapes.Ball, color, new Vector3(0f, 0.12f, 0f), size ?? new Vector3(0.22f, 0.24f, 0.2f));

    public void Belly(Color color, Vector3? size = null) =>
        Part(Body, "Belly", Shapes.Ball, color, new Vector3(0f, 0.11f, 0.05f), size ?? new Vector3(0.15f, 0.17f, 0.12f));

    public void Skull(Color color, Vector3? size = null) =>
        Part(Head, "Skull", Shapes.Ball, color, new Vector3(0f, 0.11f, 0f), size ?? new Vector3(0.26f, 0.24f, 0.24f));

    public void Eyes(Color color, float spacing = 0.05f, float height = 0.12f, float depth = 0.11f, float size = 0.045f)
    {
        Part(Head, "EyeLeft", Shapes.Bead, color, new Vector3(spacing, height, depth), new Vector3(size, size * 1.2f, size * 0.6f));
        Part(Head, "EyeRight", Shapes.Bead, color, new Vector3(-spacing, height, depth), new Vector3(size, size * 1.2f, size * 0.6f));
    }

    /// <summary>A pair of parts mirrored across the figure's middle; <paramref name="left"/> is the +x one.</summary>
    public void Pair(Transform parent, string name, Mesh mesh, Color color, Vector3 left, Vector3 size, Vector3 leftTurn = default)
    {
        Part(parent, name + "Left", mesh, color, left, size, leftTurn);
        Part(parent, name + "Right", mesh, color, new Vector3(-left.X, left.Y, left.Z), size, new Vector3(leftTurn.X, -leftTurn.Y, -leftTurn.Z));
    }

    public void Arms(Color color, float length = 0.11f, float thickness = 0.06f)
    {
        // The capsule is 2 tall at unit scale, so half the length as scale makes it that long, hanging from the shoulder.
        var size = new Vector3(thickness, length / 2f, thickness);
        Part(LeftArm, "Arm", Shapes.Capsule, color, new Vector3(0f, -length / 2f, 0f), size);
        Part(RightArm, "Arm", Shapes.Capsule, color, new Vector3(0f, -length / 2f, 0f), size);
    }

    public void Feet(Color color, Vector3? size = null) =>
        Pair(Body, "Foot", Shapes.Ball, color, new Vector3(0.06f, 0.02f, 0.03f), size ?? new Vector3(0.08f, 0.045f, 0.11f));

    /// <summary>The usual round figure: torso, skull, eyes, arms and feet.</summary>
    public void Standard(Color fur, Color? belly = null, Color? feet = null)
    {
        Torso(fur);
        if (belly is { } b)
        {
            Belly(b);
        }

        Skull(fur);
        Eyes(EyeDark);
        Arms(fur);
        Feet(feet ?? fur);
    }

    private static Transform Empty(string name, Transform parent, Vector3 position)
    {
        var obj = new GameObject(parent.GameObject.World, name, parent);
        obj.Transform.LocalPosition = position;
        return obj.Transform;
    }
}

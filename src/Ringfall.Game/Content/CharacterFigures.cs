/*
 * Create pairs each skin's name, colours and fragment count with one of the private builder
 * methods below, passed as a delegate, so no figure is assembled until a caller invokes Build with
 * a FigureKit. A builder keeps nothing itself: it only adds solids to the kit it is given, on the
 * head, the body, an arm or through Extra. Some start from the kit's Standard call and add
 * features, others lay torso, skull, arms and feet one by one. In the coordinates y points up and
 * +z is the face side, so noses have positive z and tails negative; rotations are in degrees.
 */
using System.Numerics;
using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Content;

/// <summary>
/// The character skins in shop order, one for each entry of the shop's character price table. Each figure is a
/// handful of simple solids on the shared rig of <see cref="FigureKit"/>; four of them (robot, alien, ghost,
/// unicorn) keep a colour of their own for their trail and burst, the others take the level's ball colour.
/// </summary>
internal static class CharacterFigures
{
    /// <summary>
    /// Slightly off pure white. Bunny relies on the difference: its fur uses this shade while teeth
    /// and tail use Color.White, so they stand out a little.
    /// </summary>
    private static readonly Color White = Color.FromHex("#F8F9FA");
    /// <summary>
    /// Taken from the kit rather than written as a hex value, so noses, pupils and patches drawn
    /// here follow any change to the kit's eye colour.
    /// </summary>
    private static readonly Color Dark = FigureKit.EyeDark;
    /// <summary>
    /// Serves both as a part colour (ears, noses, cheeks) and as the Unicorn's own colour in
    /// Create, so changing it also changes that skin's trail and burst.
    /// </summary>
    private static readonly Color Pink = Color.FromHex("#FF8FAB");
    private static readonly Color Skin = Color.FromHex("#F1C27D");

    /// <summary>
    /// Builds a new list and new palettes on each call. A skin is matched to its price by position,
    /// so an entry inserted in the middle shifts all later ones. The colours here are written out
    /// separately from those in the builders: recolouring the Cat's fur means changing its Color,
    /// its palette and the local in Cat. Palette length and fragment count are independent, as with
    /// the Robot's 4 colours for 10 fragments.
    /// </summary>
    public static IReadOnlyList<CharacterFigure> Create() =>
    [
        new("Cat", Color.FromHex("#F4A259"), false, Palette("#F4A259", "#FFE8CC", "#FF8FAB"), 8, Cat),
        new("Bunny", White, false, Palette("#F8F9FA", "#FFB3C6", "#FFE5EC"), 8, Bunny),
        new("Bear", Color.FromHex("#8D5A3B"), false, Palette("#8D5A3B", "#D4A373"), 8, Bear),
        new("Frog", Color.FromHex("#6BBF59"), false, Palette("#6BBF59", "#C7E9B0", "#E63946"), 8, Frog),
        new("Penguin", Color.FromHex("#1D3557"), false, Palette("#1D3557", "#F8F9FA", "#F77F00"), 8, Penguin),
        new("Robot", Color.FromHex("#00E5FF"), true, Palette("#A8B2BD", "#00E5FF", "#3D405B", "#E63946"), 10, Robot),
        new("Ninja", Color.FromHex("#22223B"), false, Palette("#22223B", "#D62828"), 8, Ninja),
        new("Chick", Color.FromHex("#FFD60A"), false, Palette("#FFD60A", "#FB8500", "#FFFDF7"), 8, Chick),
        new("Fox", Color.FromHex("#E76F51"), false, Palette("#E76F51", "#FFFFFF", "#264653"), 8, Fox),
        new("Panda", White, false, Palette("#F8F9FA", "#1B1B1F"), 8, Panda),
        new("Alien", Color.FromHex("#9EF01A"), true, Palette("#9EF01A", "#7B2CBF", "#F72585"), 9, Alien),
        new("Knight", Color.FromHex("#B0B8C1"), false, Palette("#B0B8C1", "#C1121F", "#FFC300"), 8, Knight),
        new("Wizard", Color.FromHex("#5A189A"), false, Palette("#5A189A", "#FFD60A", "#F1FAEE"), 8, Wizard),
        new("Pirate", Color.FromHex("#D62828"), false, Palette("#D62828", "#F8F9FA", "#1B1B1F"), 8, Pirate),

        // The sheet flies off whole, spinning fast.
        new("Ghost", Color.FromHex("#BDE0FE"), true, Palette("#F1FAEE"), 1, Ghost),
        new("Dino", Color.FromHex("#2A9D8F"), false, Palette("#2A9D8F", "#8AB17D", "#E9C46A"), 8, Dino),
        new("Unicorn", Pink, true, Palette("#FF595E", "#FFCA3A", "#8AC926", "#1982C4", "#6A4C93", "#FFFFFF"), 12, Unicorn),
    ];

    /// <summary>
    /// Converts hex strings to colours in the order given, into a new array of the same length, so
    /// no two entries share one.
    /// </summary>
    private static Color[] Palette(params string[] hex)
    {
        var colors = new Color[hex.Length];
        for (var i = 0; i < hex.Length; i++)
        {
            colors[i] = Color.FromHex(hex[i]);
        }

        return colors;
    }

    /// <summary>
    /// Shortens the calls below, where the same type carries three different meanings: a position
    /// first, then a size, then an optional rotation in degrees.
    /// </summary>
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Starts from the Standard figure and adds what makes it a cat. The ears turn -18 degrees
    /// about z, which leans a solid at positive x outwards, away from the middle of the head.
    /// </summary>
    private static void Cat(FigureKit k)
    {
        var fur = Color.FromHex("#F4A259");
        var cream = Color.FromHex("#FFE8CC");
        k.Standard(fur, cream, cream);
        k.Pair(k.Head, "Ear", k.Shapes.Cone, fur, V(0.075f, 0.2f, 0f), V(0.085f, 0.1f, 0.05f), V(0f, 0f, -18f));
        // The same tilt as the outer ear, but smaller and moved 0.012 towards the face so the pink
        // shows in front of the fur. Change both ears together, or the lining drifts out of its
        // ear.
        k.Pair(k.Head, "EarInside", k.Shapes.Cone, Pink, V(0.073f, 0.205f, 0.012f), V(0.05f, 0.07f, 0.03f), V(0f, 0f, -18f));
        k.Part(k.Head, "Nose", k.Shapes.Bead, Pink, V(0f, 0.085f, 0.12f), V(0.03f, 0.022f, 0.02f));
        k.Pair(k.Head, "Whiskers", k.Shapes.Box, Dark, V(0.07f, 0.08f, 0.105f), V(0.06f, 0.005f, 0.005f), V(0f, 0f, 8f));
        k.Extra("Tail", k.Shapes.Capsule, fur, V(0f, 0.12f, -0.14f), V(0.04f, 0.08f, 0.04f), V(-40f, 0f, 0f));
    }

    /// <summary>
    /// Long capsules replace the cone ears, and the lining again shares position and tilt with the
    /// ear except for a 0.012 step forward in z.
    /// </summary>
    private static void Bunny(FigureKit k)
    {
        var blush = Color.FromHex("#FFB3C6");
        k.Standard(White, Color.FromHex("#FFE5EC"), blush);
        k.Pair(k.Head, "Ear", k.Shapes.Capsule, White, V(0.05f, 0.28f, 0f), V(0.055f, 0.085f, 0.03f), V(0f, 0f, -8f));
        k.Pair(k.Head, "EarInside", k.Shapes.Capsule, blush, V(0.05f, 0.28f, 0.012f), V(0.03f, 0.07f, 0.02f), V(0f, 0f, -8f));
        k.Part(k.Head, "Nose", k.Shapes.Bead, blush, V(0f, 0.09f, 0.12f), V(0.03f, 0.022f, 0.02f));
        k.Part(k.Head, "Teeth", k.Shapes.Box, Color.White, V(0f, 0.062f, 0.112f), V(0.03f, 0.025f, 0.01f));
        k.Extra("Tail", k.Shapes.Ball, Color.White, V(0f, 0.08f, -0.11f), V(0.08f, 0.08f, 0.08f));
    }

    private static void Bear(FigureKit k)
    {
        var fur = Color.FromHex("#8D5A3B");
        var tan = Color.FromHex("#D4A373");
        k.Standard(fur, tan, fur);
        k.Pair(k.Head, "Ear", k.Shapes.Ball, fur, V(0.09f, 0.2f, 0f), V(0.08f, 0.08f, 0.05f));
        k.Pair(k.Head, "EarInside", k.Shapes.Ball, tan, V(0.09f, 0.2f, 0.018f), V(0.045f, 0.045f, 0.02f));
        // The snout's centre at z 0.1 plus half its depth of 0.08 gives 0.14, the z of the nose on
        // the next line. Moving or resizing the snout means moving the nose too.
        k.Part(k.Head, "Snout", k.Shapes.Ball, tan, V(0f, 0.075f, 0.1f), V(0.11f, 0.08f, 0.08f));
        k.Part(k.Head, "Nose", k.Shapes.Bead, Dark, V(0f, 0.095f, 0.14f), V(0.035f, 0.025f, 0.02f));
    }

    /// <summary>
    /// Lays the parts one by one instead of calling Standard, because the eyes sit on bumps on top
    /// of a wide skull; that is also why Eyes is not called.
    /// </summary>
    private static void Frog(FigureKit k)
    {
        var green = Color.FromHex("#6BBF59");
        var pale = Color.FromHex("#C7E9B0");
        k.Torso(green);
        k.Belly(pale);
        k.Skull(green, V(0.3f, 0.2f, 0.26f));
        k.Pair(k.Head, "EyeBump", k.Shapes.Ball, Color.White, V(0.07f, 0.2f, 0.04f), V(0.09f, 0.09f, 0.09f));
        // The bump's z of 0.04 plus half its depth of 0.09 is 0.085, so the pupil sits right at
        // the front of the white ball. A deeper bump would swallow it.
        k.Pair(k.Head, "Pupil", k.Shapes.Bead, Dark, V(0.07f, 0.21f, 0.085f), V(0.04f, 0.045f, 0.02f));
        k.Part(k.Head, "Mouth", k.Shapes.Box, Color.FromHex("#E63946"), V(0f, 0.065f, 0.125f), V(0.14f, 0.012f, 0.01f));
        k.Pair(k.Head, "Cheek", k.Shapes.Bead, Pink, V(0.1f, 0.08f, 0.1f), V(0.035f, 0.025f, 0.015f));
        k.Arms(green, 0.1f, 0.055f);
        k.Feet(Color.FromHex("#4F9D3A"), V(0.1f, 0.03f, 0.12f));
    }

    /// <summary>
    /// The white face is a second ball set 0.045 forward inside the navy skull, so navy remains
    /// visible around it as a hood. Eyes and beak are placed against that face, not against the
    /// skull.
    /// </summary>
    private static void Penguin(FigureKit k)
    {
        var navy = Color.FromHex("#1D3557");
        var orange = Color.FromHex("#F77F00");
        k.Torso(navy, V(0.24f, 0.26f, 0.21f));
        k.Belly(White, V(0.17f, 0.2f, 0.13f));
        k.Skull(navy);
        k.Part(k.Head, "Face", k.Shapes.Ball, White, V(0f, 0.1f, 0.045f), V(0.2f, 0.17f, 0.17f));
        k.Eyes(Dark, 0.045f, 0.125f, 0.12f, 0.035f);
        // Cones point up by default; 90 degrees about x tips this one forward so that its point
        // faces +z. The Chick's beak and the Fox's snout use the same turn.
        k.Part(k.Head, "Beak", k.Shapes.Cone, orange, V(0f, 0.09f, 0.115f), V(0.05f, 0.06f, 0.04f), V(90f, 0f, 0f));
        k.Arms(navy, 0.13f, 0.045f);
        k.Feet(orange, V(0.08f, 0.03f, 0.12f));
    }

    /// <summary>
    /// Boxes stand in for the kit's rounded torso, skull and feet; only the arms come from the
    /// shared helpers. Panel, visor and antenna tip use the unlit shader, so shading does not dim
    /// them. The cyan equals the skin's own colour in Create, which keeps the glow, trail and burst
    /// alike.
    /// </summary>
    private static void Robot(FigureKit k)
    {
        var steel = Color.FromHex("#A8B2BD");
        var dark = Color.FromHex("#3D405B");
        var cyan = Color.FromHex("#00E5FF");
        k.Part(k.Body, "Torso", k.Shapes.Box, steel, V(0f, 0.125f, 0f), V(0.21f, 0.2f, 0.17f));
        // Half the torso's depth of 0.17 is 0.085, so a centre at z 0.087 lets the thin panel
        // stand out from the chest instead of lying within it. The visor does the same on the
        // head: 0.097 against 0.095.
        k.Part(k.Body, "Panel", k.Shapes.Box, cyan, V(0f, 0.14f, 0.087f), V(0.09f, 0.05f, 0.01f), shader: ShaderKind.Unlit);
        k.Part(k.Head, "Skull", k.Shapes.Box, steel, V(0f, 0.1f, 0f), V(0.23f, 0.19f, 0.19f));
        k.Part(k.Head, "Visor", k.Shapes.Box, cyan, V(0f, 0.11f, 0.097f), V(0.17f, 0.05f, 0.01f), shader: ShaderKind.Unlit);
        k.Part(k.Head, "Antenna", k.Shapes.Cylinder, dark, V(0f, 0.19f, 0f), V(0.015f, 0.07f, 0.015f));
        k.Part(k.Head, "AntennaTip", k.Shapes.Bead, Color.FromHex("#E63946"), V(0f, 0.27f, 0f), V(0.04f, 0.04f, 0.04f), shader: ShaderKind.Unlit);
        k.Pair(k.Head, "Bolt", k.Shapes.Cylinder, dark, V(0.115f, 0.1f, 0f), V(0.035f, 0.02f, 0.035f), V(0f, 0f, -90f));
        k.Arms(steel, 0.11f, 0.05f);
        k.Pair(k.Body, "Foot", k.Shapes.Box, dark, V(0.055f, 0.02f, 0.02f), V(0.07f, 0.04f, 0.1f));
    }

    /// <summary>
    /// The face is only a skin-coloured strip across a black skull. Its front lies at 0.105 plus
    /// half of 0.03, which is 0.12, and the eyes go to z 0.122 to stay visible on it.
    /// </summary>
    private static void Ninja(FigureKit k)
    {
        var black = Color.FromHex("#22223B");
        var red = Color.FromHex("#D62828");
        k.Torso(black);
        k.Skull(black);
        k.Part(k.Head, "FaceBand", k.Shapes.Box, Skin, V(0f, 0.12f, 0.105f), V(0.19f, 0.055f, 0.03f));
        k.Eyes(Dark, 0.045f, 0.12f, 0.122f, 0.03f);
        k.Part(k.Head, "Headband", k.Shapes.Torus, red, V(0f, 0.17f, 0f), V(0.215f, 0.15f, 0.205f));
        k.Pair(k.Head, "Ribbon", k.Shapes.Box, red, V(0.02f, 0.15f, -0.13f), V(0.03f, 0.09f, 0.01f), V(-30f, 0f, 20f));
        k.Part(k.Body, "Belt", k.Shapes.Torus, red, V(0f, 0.09f, 0f), V(0.19f, 0.15f, 0.17f));
        k.Arms(black);
        k.Feet(black);
    }

    /// <summary>
    /// The lower body sits in a broken eggshell: one flattened ball wider than the torso, with a
    /// ring of cones as its jagged rim.
    /// </summary>
    private static void Chick(FigureKit k)
    {
        var yellow = Color.FromHex("#FFD60A");
        var orange = Color.FromHex("#FB8500");
        var shell = Color.FromHex("#FFFDF7");
        k.Torso(yellow, V(0.22f, 0.22f, 0.2f));
        k.Skull(yellow, V(0.24f, 0.23f, 0.23f));
        k.Eyes(Dark, 0.05f, 0.13f, 0.105f, 0.035f);
        k.Part(k.Head, "Beak", k.Shapes.Cone, orange, V(0f, 0.09f, 0.11f), V(0.045f, 0.05f, 0.035f), V(90f, 0f, 0f));
        k.Part(k.Head, "Tuft", k.Shapes.Cone, yellow, V(0f, 0.21f, 0f), V(0.03f, 0.07f, 0.03f));
        k.Pair(k.Head, "TuftSide", k.Shapes.Cone, yellow, V(0.025f, 0.2f, 0f), V(0.025f, 0.055f, 0.025f), V(0f, 0f, -25f));
        k.Arms(yellow, 0.09f, 0.05f);
        k.Feet(orange, V(0.06f, 0.03f, 0.09f));
        k.Part(k.Body, "Shell", k.Shapes.Ball, shell, V(0f, 0.05f, 0f), V(0.27f, 0.13f, 0.25f));
        // Eight teeth, 45 degrees apart, on an ellipse of 0.125 by 0.115 that follows the shell's
        // unequal width and depth. The turn about y is the negated angle in degrees, so each
        // tooth's flat side follows the rim: for i = 2 the position is x 0, z 0.115 and the turn
        // -90. The count and the divisor must change together, or the ring gets a gap or overlaps.
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            k.Part(k.Body, "ShellTooth", k.Shapes.Cone, shell, V(0.125f * MathF.Cos(angle), 0.08f, 0.115f * MathF.Sin(angle)), V(0.05f, 0.05f, 0.03f), V(0f, -angle * 180f / MathF.PI, 0f));
        }
    }

    private static void Fox(FigureKit k)
    {
        var fur = Color.FromHex("#E76F51");
        var white = Color.FromHex("#FFFFFF");
        var dark = Color.FromHex("#264653");
        k.Standard(fur, white, dark);
        k.Pair(k.Head, "Ear", k.Shapes.Cone, fur, V(0.07f, 0.19f, 0f), V(0.07f, 0.13f, 0.04f), V(0f, 0f, -14f));
        k.Pair(k.Head, "EarInside", k.Shapes.Cone, white, V(0.068f, 0.195f, 0.01f), V(0.04f, 0.08f, 0.02f), V(0f, 0f, -14f));
        k.Part(k.Head, "Snout", k.Shapes.Cone, white, V(0f, 0.07f, 0.08f), V(0.09f, 0.09f, 0.07f), V(90f, 0f, 0f));
        // The snout cone starts at z 0.08 and reaches 0.09 forward, to 0.17; the nose at 0.165
        // caps its point.
        k.Part(k.Head, "Nose", k.Shapes.Bead, dark, V(0f, 0.07f, 0.165f), V(0.03f, 0.025f, 0.02f));
        k.Extra("Tail", k.Shapes.Capsule, fur, V(0f, 0.09f, -0.13f), V(0.09f, 0.09f, 0.09f), V(-60f, 0f, 0f));
        // Lies 0.05 higher and 0.08 further back than the tail, roughly along its -60 degree lean,
        // so a change of that angle needs a new position here.
        k.Extra("TailTip", k.Shapes.Ball, white, V(0f, 0.14f, -0.21f), V(0.075f, 0.075f, 0.075f));
    }

    /// <summary>
    /// White torso and skull with dark limbs; the dark ring at y 0.19 joins the arms across the
    /// shoulders. The eyes are white, unlike the other figures', because they lie on dark patches,
    /// and their z of 0.118 puts them in front of the patch centres at 0.1.
    /// </summary>
    private static void Panda(FigureKit k)
    {
        k.Torso(White);
        k.Skull(White);
        k.Feet(Dark);
        k.Part(k.Body, "Shoulders", k.Shapes.Torus, Dark, V(0f, 0.19f, 0f), V(0.18f, 0.35f, 0.16f));
        k.Pair(k.Head, "Ear", k.Shapes.Ball, Dark, V(0.09f, 0.2f, 0f), V(0.08f, 0.08f, 0.05f));
        k.Pair(k.Head, "EyePatch", k.Shapes.Ball, Dark, V(0.05f, 0.12f, 0.1f), V(0.06f, 0.075f, 0.035f), V(0f, 0f, 25f));
        k.Eyes(Color.White, 0.05f, 0.125f, 0.118f, 0.022f);
        k.Part(k.Head, "Nose", k.Shapes.Bead, Dark, V(0f, 0.08f, 0.12f), V(0.035f, 0.025f, 0.02f));
        k.Arms(Dark);
    }

    /// <summary>
    /// One large eye made of two single parts, so Eyes is not called. The pupil's z of 0.135 is the
    /// eye's 0.1 plus half its depth of 0.07.
    /// </summary>
    private static void Alien(FigureKit k)
    {
        var lime = Color.FromHex("#9EF01A");
        var suit = Color.FromHex("#7B2CBF");
        var glow = Color.FromHex("#F72585");
        k.Torso(suit, V(0.2f, 0.22f, 0.19f));
        k.Skull(lime, V(0.3f, 0.26f, 0.26f));
        k.Part(k.Head, "Eye", k.Shapes.Ball, Color.White, V(0f, 0.12f, 0.1f), V(0.12f, 0.1f, 0.07f));
        k.Part(k.Head, "Pupil", k.Shapes.Bead, Dark, V(0f, 0.12f, 0.135f), V(0.05f, 0.05f, 0.02f));
        k.Pair(k.Head, "Antenna", k.Shapes.Cylinder, lime, V(0.05f, 0.2f, 0f), V(0.012f, 0.09f, 0.012f), V(0f, 0f, -20f));
        // This is the upper end of the stalk: from (0.05, 0.2), a length of 0.09 tilted 20 degrees
        // adds 0.09 × sin 20° = 0.031 to x and 0.09 × cos 20° = 0.085 to y, giving (0.081, 0.285).
        // Recompute it when the stalk's base, length or tilt changes.
        k.Pair(k.Head, "AntennaTip", k.Shapes.Bead, glow, V(0.081f, 0.285f, 0f), V(0.04f, 0.04f, 0.04f));
        k.Arms(lime, 0.12f, 0.045f);
        k.Feet(suit);
    }

    /// <summary>
    /// The helmet takes the place of a skull: a cylinder 0.2 high from the bottom of the head,
    /// closed by a flattened ball centred on its top edge. A dark slit serves as the eyes.
    /// </summary>
    private static void Knight(FigureKit k)
    {
        var steel = Color.FromHex("#B0B8C1");
        var red = Color.FromHex("#C1121F");
        var gold = Color.FromHex("#FFC300");
        k.Torso(steel);
        k.Part(k.Body, "Belt", k.Shapes.Torus, gold, V(0f, 0.08f, 0f), V(0.19f, 0.12f, 0.17f));
        k.Part(k.Head, "Helmet", k.Shapes.Cylinder, steel, V(0f, 0f, 0f), V(0.24f, 0.2f, 0.24f));
        k.Part(k.Head, "Dome", k.Shapes.Ball, steel, V(0f, 0.2f, 0f), V(0.24f, 0.12f, 0.24f));
        k.Part(k.Head, "Visor", k.Shapes.Box, Dark, V(0f, 0.13f, 0.12f), V(0.16f, 0.025f, 0.01f));
        k.Part(k.Head, "Plume", k.Shapes.Ball, red, V(0f, 0.29f, -0.02f), V(0.05f, 0.12f, 0.13f));
        k.Arms(steel);
        // Shield, boss and sword hang from the arm nodes, not the body, so their positions are
        // relative to the arm and have negative y, down towards the hand. The boss lies further
        // out in x than the shield so that it shows on the outer face.
        k.Part(k.LeftArm, "Shield", k.Shapes.Box, red, V(0.035f, -0.07f, 0.02f), V(0.02f, 0.12f, 0.1f));
        k.Part(k.LeftArm, "ShieldBoss", k.Shapes.Bead, gold, V(0.048f, -0.07f, 0.02f), V(0.02f, 0.035f, 0.035f));
        k.Part(k.RightArm, "Sword", k.Shapes.Box, steel, V(0f, -0.13f, 0.05f), V(0.015f, 0.02f, 0.16f));
        k.Feet(Dark);
    }

    private static void Wizard(FigureKit k)
    {
        var robe = Color.FromHex("#5A189A");
        var gold = Color.FromHex("#FFD60A");
        var beard = Color.FromHex("#F1FAEE");
        k.Torso(robe, V(0.24f, 0.28f, 0.22f));
        k.Skull(Skin, V(0.22f, 0.22f, 0.22f));
        k.Eyes(Dark, 0.04f, 0.13f, 0.1f, 0.03f);
        // A turn of 170 degrees about x puts the cone almost upside down: the wide end sits under
        // the face and the point hangs down, slightly forward.
        k.Part(k.Head, "Beard", k.Shapes.Cone, beard, V(0f, 0.09f, 0.075f), V(0.15f, 0.15f, 0.08f), V(170f, 0f, 0f));
        k.Part(k.Head, "Brim", k.Shapes.Cylinder, robe, V(0f, 0.17f, 0f), V(0.32f, 0.015f, 0.32f));
        k.Part(k.Head, "Hat", k.Shapes.Cone, robe, V(0f, 0.18f, 0f), V(0.22f, 0.26f, 0.22f), V(-10f, 0f, 8f));
        k.Part(k.Head, "HatBand", k.Shapes.Torus, gold, V(0f, 0.19f, 0f), V(0.19f, 0.1f, 0.19f));
        k.Part(k.Head, "Star", k.Shapes.Gem, gold, V(0.03f, 0.27f, 0.06f), V(0.04f, 0.04f, 0.02f), shader: ShaderKind.Unlit);
        k.Arms(robe);
        k.Part(k.RightArm, "Wand", k.Shapes.Cylinder, Color.FromHex("#7F5539"), V(0f, -0.11f, 0f), V(0.012f, 0.13f, 0.012f), V(-70f, 0f, 0f));
        k.Part(k.RightArm, "WandTip", k.Shapes.Gem, gold, V(0f, -0.07f, 0.12f), V(0.035f, 0.035f, 0.035f), shader: ShaderKind.Unlit);
        k.Feet(robe);
    }

    /// <summary>
    /// A striped shirt, then a head whose details are layered by z: eyes at 0.11, patch at 0.115,
    /// moustache at 0.118. The patch is a single part at x -0.05, so it covers just one of the two
    /// eyes.
    /// </summary>
    private static void Pirate(FigureKit k)
    {
        var red = Color.FromHex("#D62828");
        var brown = Color.FromHex("#6F4518");
        k.Torso(red);
        // Each stripe is 0.05 higher and 0.01 narrower than the last: y 0.07, 0.12 and 0.17 with
        // widths 0.2, 0.19 and 0.18. The narrowing keeps the upper rings close to the rounded
        // torso.
        for (var i = 0; i < 3; i++)
        {
            k.Part(k.Body, "Stripe", k.Shapes.Torus, White, V(0f, 0.07f + (0.05f * i), 0f), V(0.2f - (0.01f * i), 0.06f, 0.18f - (0.01f * i)));
        }

        k.Skull(Color.FromHex("#E0AC69"));
        k.Eyes(Dark, 0.05f, 0.12f, 0.11f, 0.035f);
        k.Part(k.Head, "EyePatch", k.Shapes.Box, Dark, V(-0.05f, 0.12f, 0.115f), V(0.05f, 0.045f, 0.01f));
        k.Part(k.Head, "Strap", k.Shapes.Box, Dark, V(0f, 0.15f, 0.105f), V(0.22f, 0.01f, 0.01f), V(0f, 0f, -20f));
        k.Part(k.Head, "Moustache", k.Shapes.Box, brown, V(0f, 0.075f, 0.118f), V(0.08f, 0.018f, 0.012f));
        k.Part(k.Head, "HatBrim", k.Shapes.Ball, Dark, V(0f, 0.2f, 0f), V(0.32f, 0.07f, 0.25f));
        k.Part(k.Head, "HatCrown", k.Shapes.Cylinder, Dark, V(0f, 0.2f, 0f), V(0.2f, 0.08f, 0.19f));
        k.Part(k.Head, "SkullEmblem", k.Shapes.Bead, White, V(0f, 0.245f, 0.095f), V(0.035f, 0.035f, 0.015f));
        k.Arms(red);
        k.Part(k.LeftArm, "Hook", k.Shapes.Torus, Color.FromHex("#ADB5BD"), V(0f, -0.12f, 0.01f), V(0.04f, 0.04f, 0.04f), V(0f, 0f, 90f));
        k.Feet(Dark);
    }

    /// <summary>
    /// A cone forms the sheet in place of a torso, and there are no feet. The sheet colour matches
    /// the burst's single fragment, while the skin's own colour in Create is a separate blue.
    /// </summary>
    private static void Ghost(FigureKit k)
    {
        var sheet = Color.FromHex("#F1FAEE");
        k.Part(k.Body, "Sheet", k.Shapes.Cone, sheet, V(0f, 0f, 0f), V(0.28f, 0.3f, 0.26f));
        // Six flattened balls, 60 degrees apart, form a wavy hem near the ground. The ellipse of
        // 0.11 by 0.1 stays inside the cone's half width and half depth of 0.14 and 0.13, so each
        // ball is partly sunk into the sheet.
        for (var i = 0; i < 6; i++)
        {
            var angle = i * MathF.PI / 3f;
            k.Part(k.Body, "Frill", k.Shapes.Ball, sheet, V(0.11f * MathF.Cos(angle), 0.015f, 0.1f * MathF.Sin(angle)), V(0.07f, 0.05f, 0.07f));
        }

        k.Skull(sheet, V(0.26f, 0.26f, 0.26f));
        k.Eyes(Dark, 0.05f, 0.13f, 0.105f, 0.04f);
        k.Part(k.Head, "Mouth", k.Shapes.Bead, Dark, V(0f, 0.065f, 0.115f), V(0.035f, 0.045f, 0.02f));
        k.Arms(sheet, 0.07f, 0.05f);
    }

    /// <summary>
    /// The skull is deeper (0.3) than it is wide (0.24), which gives a muzzle and pushes the
    /// nostrils out to z 0.15.
    /// </summary>
    private static void Dino(FigureKit k)
    {
        var green = Color.FromHex("#2A9D8F");
        var light = Color.FromHex("#8AB17D");
        var spike = Color.FromHex("#E9C46A");
        k.Torso(green, V(0.24f, 0.24f, 0.22f));
        k.Belly(light);
        k.Skull(green, V(0.24f, 0.22f, 0.3f));
        k.Eyes(Dark, 0.055f, 0.15f, 0.115f, 0.035f);
        k.Pair(k.Head, "Nostril", k.Shapes.Bead, Dark, V(0.025f, 0.1f, 0.15f), V(0.015f, 0.015f, 0.01f));
        k.Part(k.Head, "HeadSpike", k.Shapes.Cone, spike, V(0f, 0.22f, -0.02f), V(0.05f, 0.06f, 0.03f), V(-20f, 0f, 0f));
        // The three back spikes step down from y 0.21 to 0.09 while leaning further back, from -35
        // to -70 degrees, and shrinking, so they fan out along the curve of the back.
        k.Extra("SpikeTop", k.Shapes.Cone, spike, V(0f, 0.21f, -0.09f), V(0.06f, 0.07f, 0.03f), V(-35f, 0f, 0f));
        k.Extra("SpikeMiddle", k.Shapes.Cone, spike, V(0f, 0.15f, -0.11f), V(0.055f, 0.06f, 0.03f), V(-55f, 0f, 0f));
        k.Extra("SpikeLow", k.Shapes.Cone, spike, V(0f, 0.09f, -0.11f), V(0.05f, 0.05f, 0.03f), V(-70f, 0f, 0f));
        // Just past horizontal: -95 degrees about x points the cone backwards and slightly down.
        k.Extra("Tail", k.Shapes.Cone, green, V(0f, 0.06f, -0.08f), V(0.1f, 0.17f, 0.1f), V(-95f, 0f, 0f));
        k.Arms(green, 0.08f, 0.05f);
        k.Feet(green, V(0.09f, 0.05f, 0.12f));
    }

    /// <summary>
    /// The second argument of Standard is null here, where the Cat, Bunny, Bear and Fox pass a
    /// colour. The mane colours repeat the first five of the burst palette in Create, so both lists
    /// need the same edit.
    /// </summary>
    private static void Unicorn(FigureKit k)
    {
        var white = Color.FromHex("#FFFFFF");
        var gold = Color.FromHex("#FFD166");
        string[] mane = ["#FF595E", "#FFCA3A", "#8AC926", "#1982C4", "#6A4C93"];
        k.Standard(white, null, Pink);
        k.Part(k.Head, "Snout", k.Shapes.Ball, white, V(0f, 0.07f, 0.09f), V(0.13f, 0.1f, 0.1f));
        k.Pair(k.Head, "Nostril", k.Shapes.Bead, Pink, V(0.025f, 0.07f, 0.14f), V(0.02f, 0.015f, 0.01f));
        k.Pair(k.Head, "Ear", k.Shapes.Cone, white, V(0.08f, 0.19f, -0.02f), V(0.05f, 0.07f, 0.03f), V(0f, 0f, -15f));
        k.Part(k.Head, "Horn", k.Shapes.Cone, gold, V(0f, 0.2f, 0.06f), V(0.05f, 0.13f, 0.05f), V(25f, 0f, 0f));
        // One ball per mane colour, running down the back of the head: y falls from 0.23 to 0.05
        // and z goes from -0.1 to -0.14. A sixth colour would continue the line to y 0.005.
        for (var i = 0; i < mane.Length; i++)
        {
            k.Part(k.Head, "Mane", k.Shapes.Ball, Color.FromHex(mane[i]), V(0f, 0.23f - (0.045f * i), -0.1f - (0.01f * i)), V(0.07f, 0.07f, 0.07f));
        }

        // Takes every second mane colour, indices 0, 2 and 4, for three balls going down and back.
        // The mane must therefore keep at least five entries, or the last index runs past its end
        // and throws.
        for (var i = 0; i < 3; i++)
        {
            k.Extra("Tail", k.Shapes.Ball, Color.FromHex(mane[i * 2]), V(0f, 0.12f - (0.03f * i), -0.12f - (0.03f * i)), V(0.06f, 0.06f, 0.06f));
        }
    }
}

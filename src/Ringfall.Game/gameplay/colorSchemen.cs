using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.gameplay;

/// <summary>
/// Recolours the scene's shared materials — platform, pole, a decorative one and the background — from
/// prepared scheme materials: a random scheme when the game starts and another at each move to the next
/// level. Every object on a shared material changes with it.
/// </summary>
public sealed class colorSchemen : Component
{
    public const string ColorMainName = "_ColorMain";
    public const string MidColorName = "_MidColor";
    public const string SpecColorName = "_SpecColor";

    /// <summary>Schemes are drawn from entries 1 to 11; entry 0 of each list is never used.</summary>
    public const int FirstScheme = 1;

    public const int SchemeEnd = 12;

    public Material? mcRefColored;
    public Material? mcRef;
    public List<Material> mcC = [];
    public Material? mcRefTransp;
    public Material? mcRefSuper;
    public Material? platformRef;
    public List<Material> platform = [];
    public Material? baseCylinderRef;
    public List<Material> baseCylinder = [];
    public Material? badassRef;
    public List<Material> badass = [];
    public Material? trailRef;
    public List<Material> trail = [];
    public Material? backgroundRef;
    public List<Material> background = [];
    public List<Material> background2 = [];
    public List<Sprite> spotMaterials = [];
    public Material? trailGlobal;
    public Material? mcCurrentMat;
    public SpriteRenderer? spot;
    public bool isGlowing;
    public int shift;
    public int currentLevel = 1;

    /// <summary>The scene's switcher: looked up once in the current World and kept there; null when the scene has none.</summary>
    public static colorSchemen? Instance
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world is null)
            {
                return null;
            }

            var cached = world.Singletons.Get<colorSchemen>();
            if (cached is { IsDestroyed: false })
            {
                return cached;
            }

            var found = Find(world);
            world.Singletons.Set(found);
            return found;
        }
    }

    /// <summary>Copies the three scheme colours of <paramref name="mat"/> onto <paramref name="matRef"/>.</summary>
    public void SwitchColors(Material? matRef, Material? mat)
    {
        if (matRef is null || mat is null)
        {
            return;
        }

        Copy(matRef, mat, ColorMainName);
        Copy(matRef, mat, MidColorName);
        Copy(matRef, mat, SpecColorName);
    }

    /// <summary>Picks a new scheme; may pick the one already shown.</summary>
    public void ChangeColorNextLevel() => SwitchScheme();

    protected override void Start() => SwitchScheme();

    private void SwitchScheme()
    {
        var a = World.Random.Range(FirstScheme, SchemeEnd);
        SwitchColors(platformRef, Entry(platform, a));
        SwitchColors(baseCylinderRef, Entry(baseCylinder, a));
        SwitchColors(badassRef, Entry(badass, a));
        SwitchColors(backgroundRef, Entry(background, a));
    }

    // A scheme that lacks a colour leaves the shared material's own, rather than blanking it to transparent black.
    private static void Copy(Material matRef, Material mat, string name)
    {
        if (mat.HasColor(name))
        {
            matRef.SetColor(name, mat.GetColor(name));
        }
    }

    private static Material? Entry(List<Material>? list, int index) =>
        list is not null && index < list.Count ? list[index] : null;

    private static colorSchemen? Find(World world)
    {
        foreach (var root in world.Roots)
        {
            var found = root.GetComponentInChildren<colorSchemen>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}

using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Look;

/// <summary>
/// Recolours the scene's shared materials — platform, pole, a decorative one and the background — from
/// prepared scheme materials: a random scheme when the game starts and another at each move to the next
/// level. Every object on a shared material changes with it.
/// </summary>
public sealed class ColorSchemeSwitcher : Component
{
    public const string ColorMainName = "_ColorMain";
    public const string MidColorName = "_MidColor";
    public const string SpecColorName = "_SpecColor";

    /// <summary>Schemes are drawn from entries 1 to 11; entry 0 of each list is never used.</summary>
    public const int FirstScheme = 1;

    public const int SchemeEnd = 12;

    public Material? PlatformMaterial;
    public List<Material> PlatformSchemes = [];
    public Material? PoleMaterial;
    public List<Material> PoleSchemes = [];
    public Material? AccentMaterial;
    public List<Material> AccentSchemes = [];
    public Material? PictureMaterial;
    public List<Material> PictureSchemes = [];
    public List<Sprite> SpotSprites = [];
    public SpriteRenderer? Spot;

    /// <summary>The scene's switcher: looked up once in the current World and kept there; null when the scene has none.</summary>
    public static ColorSchemeSwitcher? Instance
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world is null)
            {
                return null;
            }

            var cached = world.Singletons.Get<ColorSchemeSwitcher>();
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
        SwitchColors(PlatformMaterial, Entry(PlatformSchemes, a));
        SwitchColors(PoleMaterial, Entry(PoleSchemes, a));
        SwitchColors(AccentMaterial, Entry(AccentSchemes, a));
        SwitchColors(PictureMaterial, Entry(PictureSchemes, a));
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

    private static ColorSchemeSwitcher? Find(World world)
    {
        foreach (var root in world.Roots)
        {
            var found = root.GetComponentInChildren<ColorSchemeSwitcher>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}

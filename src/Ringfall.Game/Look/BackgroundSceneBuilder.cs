using Ringfall.Game.Content;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Look;

/// <summary>
/// Builds the background's part of the scene: the gradient object with its <see cref="BackgroundGradient"/>, the
/// picture laid over it, and the colour scheme switcher with its scheme lists. The composition root calls
/// these; each object is assembled inactive so its components wake with their references in place.
/// </summary>
public static class BackgroundSceneBuilder
{
    /// <summary>Name of the gradient object; the picture is its child <see cref="PictureName"/>.</summary>
    public const string BackgroundName = "Background";

    public const string PictureName = "Picture";

    /// <summary>
    /// The gradient (a sprite renderer drawn with a <see cref="ShaderKind.Gradient"/> material) and, as its
    /// child, picture <paramref name="picture"/> of <see cref="BackgroundPictures"/> in white, to be tinted by
    /// the background scheme. The gradient shows red to black until the first level start sets its colours.
    /// </summary>
    public static BackgroundGradient Build(World world, int picture = 0) =>
        Build(world, BackgroundPictures.Create(Math.Clamp(picture, 0, BackgroundPictures.Count - 1)));

    /// <summary>
    /// As <see cref="Build(World, int)"/>, with <paramref name="picture"/> (one of the level pictures the game holds
    /// already) as the picture shown first: a picture of its own would be painted and held besides, for a sprite the
    /// first level start replaces before it is ever drawn.
    /// </summary>
    public static BackgroundGradient Build(World world, Texture picture)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(picture);
        world.MakeCurrent();
        var background = new GameObject(world, BackgroundName);
        background.SetActive(false);

        // The gradient material colours every pixel, so the sprite itself is one white pixel.
        var blank = new Texture("background_gradient", 1, 1);
        blank.Fill(Color.White);
        background.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(blank);
        var bg = background.AddComponent<BackgroundGradient>();
        bg.SourceMaterial = new Material("background_gradient", ShaderKind.Gradient);

        var overlay = new GameObject(world, PictureName, background.Transform);
        overlay.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(picture);

        background.SetActive(true);
        return bg;
    }

    /// <summary>
    /// The colour scheme switcher over the given shared materials (any may be null: that one is left alone),
    /// with the scheme lists of <see cref="ColorSchemes"/>; <paramref name="spot"/> (the background picture, say)
    /// and its sprite fill the spot fields, which the game's flows leave as they are. The first scheme is
    /// drawn at the start of the next frame.
    /// </summary>
    public static ColorSchemeSwitcher BuildColorSchemes(
        World world,
        Material? platformRef,
        Material? baseCylinderRef,
        Material? badassRef,
        Material? backgroundRef,
        SpriteRenderer? spot = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        var holder = new GameObject(world, "ColorSchemes");
        holder.SetActive(false);
        var schemes = holder.AddComponent<ColorSchemeSwitcher>();
        schemes.PlatformMaterial = platformRef;
        schemes.PlatformSchemes = ColorSchemes.CreatePlatform();
        schemes.PoleMaterial = baseCylinderRef;
        schemes.PoleSchemes = ColorSchemes.CreatePole();
        schemes.AccentMaterial = badassRef;
        schemes.AccentSchemes = ColorSchemes.CreateDecor();
        schemes.PictureMaterial = backgroundRef;
        schemes.PictureSchemes = ColorSchemes.CreateBackground();
        schemes.Spot = spot;
        if (spot?.Sprite is { } shown)
        {
            schemes.SpotSprites.Add(shown);
        }

        holder.SetActive(true);
        return schemes;
    }
}

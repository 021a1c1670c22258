using Ringfall.Platform;
using Ringfall.Platform.Rendering;

namespace Ringfall.Game.Content;

/// <summary>The menu windows' sprites, made once per scene build and shared by every window that shows them.</summary>
public sealed class UiSpriteSet
{
    /// <summary>The World's one set, made on first use: every window builder takes its sprites from it.</summary>
    public static UiSpriteSet Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Singletons.GetOrCreate<UiSpriteSet>();
    }

    public Sprite Panel { get; } = UiSprites.Panel();

    public Sprite Shadow { get; } = UiSprites.Shadow();

    public Sprite ButtonFace { get; } = UiSprites.ButtonFace();

    public Sprite Disc { get; } = UiSprites.Disc();

    public Sprite Ring { get; } = UiSprites.Ring();

    public Sprite Star { get; } = UiSprites.Star();

    public Sprite Coin { get; } = UiSprites.Coin();

    public Sprite Gear { get; } = UiSprites.Gear();

    public Sprite Bag { get; } = UiSprites.Bag();

    public Sprite Trophy { get; } = UiSprites.Trophy();

    public Sprite Speaker { get; } = UiSprites.Speaker();

    public Sprite Vibrate { get; } = UiSprites.Vibrate();

    public Sprite Slash { get; } = UiSprites.Slash();

    public Sprite Play { get; } = UiSprites.Play();

    public Sprite Restart { get; } = UiSprites.Restart();

    public Sprite Camera { get; } = UiSprites.Camera();

    public Sprite Check { get; } = UiSprites.Check();

    public Sprite Close { get; } = UiSprites.Close();

    public Sprite Crown { get; } = UiSprites.Crown();

    public Sprite Video { get; } = UiSprites.Video();

    public Sprite NoSignal { get; } = UiSprites.NoSignal();
}

using System.Numerics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Effects;

/// <summary>
/// Swaps the picture of a sprite renderer once the duration has passed, keeping the part of the picture it
/// showed. Acts on the renderer it was given, wherever it is, not on the queue's object.
/// </summary>
public class FxChangeTexture : Effect
{
    public Texture? Texture;
    public SpriteRenderer? Renderer;

    public FxChangeTexture(SpriteRenderer? renderer, Texture? texture, float fxTime, bool _next)
        : base(fxTime, _next)
    {
        Texture = texture;
        Renderer = renderer;
    }

    public override void Update()
    {
        if (!IsEnd() || !SceneObject.IsAlive(Renderer) || Texture is null)
        {
            return;
        }

        // A renderer with no sprite yet has no rectangle to keep; it shows the whole new picture.
        var rect = Renderer!.Sprite?.Rect ?? new RectF(0f, 0f, Texture.Width, Texture.Height);
        Renderer.Sprite = Sprite.Create(Texture, rect, new Vector2(0.5f, 0.5f));
    }
}

using System.Numerics;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.gameplay;

/// <summary>
/// Swaps the picture of a sprite renderer once the duration has passed, keeping the part of the picture it
/// showed. Acts on the renderer it was given, wherever it is, not on the queue's object.
/// </summary>
public class FxChangeTexture : Effect
{
    public Texture? _texture;
    public SpriteRenderer? _renderer;

    public FxChangeTexture(SpriteRenderer? renderer, Texture? texture, float fxTime, bool _next)
        : base(fxTime, _next)
    {
        _texture = texture;
        _renderer = renderer;
    }

    public override void Update()
    {
        if (!IsEnd() || !SceneObject.IsAlive(_renderer) || _texture is null)
        {
            return;
        }

        // A renderer with no sprite yet has no rectangle to keep; it shows the whole new picture.
        var rect = _renderer!.Sprite?.Rect ?? new RectF(0f, 0f, _texture.Width, _texture.Height);
        _renderer.Sprite = Sprite.Create(_texture, rect, new Vector2(0.5f, 0.5f));
    }
}

using Raylib_cs;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// The off-screen picture the 3D scene is drawn into when a quality level's render scale is below 1: the play
/// area's size times the scale, drawn up over the play area with bilinear filtering, while the background and
/// the user interface stay at the window's full resolution. The texture is made on first use and again only
/// when that size changes; it is freed when the scale goes back to 1 and on <see cref="Dispose"/>.
/// It starts clear and holds premultiplied colour (<see cref="SetBlend"/>), so the background shows through
/// wherever the scene drew nothing and additive effects still add onto it, as they do when drawn directly.
/// NOTE: the texture is not multisampled, so the window's MSAA does not reach a scaled scene. On a software
/// rasteriser (llvmpipe) the extra pass that scales the picture up costs about what the smaller scene saves.
/// </summary>
public sealed class SceneTarget : IDisposable
{
    /// <summary>Smallest scale honoured: below it the scene turns to mush for little further gain.</summary>
    public const float MinScale = 0.25f;

    // OpenGL's blend factors and equation, which rlgl takes as plain integers.
    private const int Zero = 0;
    private const int One = 1;
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int FuncAdd = 0x8006;

    private RenderTexture2D _texture;

    /// <summary>True between <see cref="Begin"/> returning true and <see cref="EndAndDraw"/>.</summary>
    public bool IsDrawing { get; private set; }

    /// <summary>
    /// Pixel size of the scene's picture for a play area of <paramref name="width"/> × <paramref name="height"/>
    /// at <paramref name="scale"/> (clamped to <see cref="MinScale"/>..1, never below one pixel); false when the
    /// scene is drawn straight into the window (a scale of 1 or more, or not a number, or an empty area).
    /// </summary>
    public static bool TryGetSize(int width, int height, float scale, out int targetWidth, out int targetHeight)
    {
        targetWidth = width;
        targetHeight = height;
        if (width <= 0 || height <= 0 || !(scale < 1f))
        {
            return false;
        }

        var s = MathF.Max(scale, MinScale);
        targetWidth = Math.Max(1, (int)MathF.Round(width * s));
        targetHeight = Math.Max(1, (int)MathF.Round(height * s));
        return targetWidth < width || targetHeight < height;
    }

    /// <summary>
    /// Starts drawing the scene into the texture for <paramref name="area"/> at <paramref name="scale"/>, cleared to
    /// transparent, with the viewport over all of it; false (and nothing changed) when the scene goes straight to
    /// the window. Flushes raylib's batch either way it draws.
    /// </summary>
    public bool Begin(PlayArea area, float scale)
    {
        if (!TryGetSize(area.Width, area.Height, scale, out var width, out var height))
        {
            Release();
            return false;
        }

        if (_texture.Id == 0 || _texture.Texture.Width != width || _texture.Texture.Height != height)
        {
            Release();
            _texture = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_texture.Texture, TextureWrap.Clamp);
        }

        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.Viewport(0, 0, width, height);
        IsDrawing = true;
        return true;
    }

    /// <summary>Back to the window, then the scene's picture over <paramref name="area"/>, scaled up.</summary>
    public void EndAndDraw(PlayArea area)
    {
        if (!IsDrawing)
        {
            return;
        }

        IsDrawing = false;
        Raylib.EndTextureMode();

        // Render textures are stored bottom row first: a negative source height turns the picture upright.
        var width = _texture.Texture.Width;
        var height = _texture.Texture.Height;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(
            _texture.Texture,
            new Rectangle(0f, 0f, width, -height),
            new Rectangle(area.X, area.Y, area.Width, area.Height),
            System.Numerics.Vector2.Zero,
            0f,
            Color.White);
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Sets rlgl's blend mode for the scene's draws. Into the texture, colour blends as usual but coverage
    /// accumulates in alpha (premultiplied "over"), and additive draws leave alpha alone, so compositing the
    /// texture with premultiplied alpha gives what drawing straight into the window gives.
    /// </summary>
    public void SetBlend(BlendMode mode)
    {
        if (!IsDrawing)
        {
            Rlgl.SetBlendMode(mode);
            return;
        }

        switch (mode)
        {
            case BlendMode.Alpha:
                Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
                Rlgl.SetBlendMode(BlendMode.CustomSeparate);
                break;
            case BlendMode.Additive:
                Rlgl.SetBlendFactorsSeparate(SrcAlpha, One, Zero, One, FuncAdd, FuncAdd);
                Rlgl.SetBlendMode(BlendMode.CustomSeparate);
                break;
            default:
                Rlgl.SetBlendMode(mode);
                break;
        }
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (_texture.Id != 0)
        {
            Raylib.UnloadRenderTexture(_texture);
            _texture = default;
        }
    }
}

using System.Numerics;
using Raylib_cs;
using Ringfall.Desktop.Rendering;
using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;
using Ringfall.Platform.Ui;
using Color = Ringfall.Platform.Rendering.Color;
using Image = Ringfall.Platform.Ui.Image;
using RlColor = Raylib_cs.Color;
using Text = Ringfall.Platform.Ui.Text;

namespace Ringfall.Desktop.Ui;

/// <summary>
/// Draws every enabled canvas of the World's <see cref="UiSystem"/> over the 3D scene, from the lowest sort order
/// up, each canvas's widgets in hierarchy order (a parent before its children): images (tinted sprites, nine-sliced,
/// filled horizontally or radially) and texts in the system font. The 1080 × 1920 reference canvas is mapped
/// onto the play area; scroll views clip their content. Widgets are drawn where <see cref="UiDrawing"/> puts them:
/// scaled by their groups and squashed while held, and a closed window's afterimage while it fades. Sprites are
/// uploaded once (and again when their pixels change). Nothing is allocated per frame once fonts and textures
/// are loaded.
/// </summary>
public sealed class UiPainter : IOverlayPainter, IDisposable
{
    // Fully transparent widgets (faded out) are skipped: below this alpha nothing shows.
    private const float MinimumAlpha = 0.002f;

    // A widget's 3D model is lit and opaque, so it cannot fade: it shows while its window is at least this opaque.
    private const float ModelAlpha = 0.5f;

    // The focus ring, in canvas units: its distance from the widget and its width.
    private const float FocusRingGap = 10f;
    private const float FocusRingWidth = 9f;

    private static readonly RlColor FocusRingLight = new(255, 255, 255, 255);
    private static readonly RlColor FocusRingShade = new(30, 20, 60, 200);

    private readonly GpuTextureCache _textures = new();
    private readonly UiFonts _fonts;
    private readonly List<TextLine> _lines = [];
    private readonly Measurer _measurer = new();
    private readonly Rectangle[] _clips = new Rectangle[16];
    private readonly Vector2[] _fan = new Vector2[8];
    private int _clipDepth;

    // Product of the opacities of the UiGroups above the widget being drawn.
    private float _alpha = 1f;

    // From where the widget being drawn is laid out to where it is drawn, on the canvas.
    private UiDrawMap _map = UiDrawMap.Identity;

    // Until the cover's own image is reached, what is drawn lies under it.
    private bool _underCover;
    private int _frame;
    private PlayArea _area;
    private bool _disposed;

    /// <summary>Draws with <paramref name="fonts"/>, which the window owns and shares with the ad painter.</summary>
    public UiPainter(UiFonts fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        _fonts = fonts;
    }

    /// <summary>Draws the 3D objects of <see cref="UiModel"/> widgets; without it they are not drawn.</summary>
    public IUiModelPainter? Models { get; set; }

    /// <summary>
    /// The presenter's opaque panel of this frame, if any: images drawn before it leave out its interior, which it
    /// paints over whole. Without it everything is drawn in full.
    /// </summary>
    internal OpaqueCover? Cover { get; set; }

    public void Paint(World world, PlayArea area)
    {
        ArgumentNullException.ThrowIfNull(world);
        ObjectDisposedException.ThrowIf(_disposed, this);
        var ui = world.Services.Get<UiSystem>();
        if (ui is null || area.IsEmpty)
        {
            return;
        }

        _frame++;
        _area = area;
        _clipDepth = 0;
        _alpha = 1f;
        _map = UiDrawMap.Identity;
        _underCover = Cover is { IsSet: true };
        var canvases = ui.Canvases;

        // NOTE: rlgl draws its batch later than the calls are made; culling must stay off until it is flushed,
        // as the radial fills' triangles are not all wound the way the presenter culls.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled)
            {
                DrawTree(canvas.GameObject, isCanvas: true);
            }
        }

        // The hole was cut but nothing filled it: a rule of the cover's was missed, so that panel is not trusted again.
        if (_underCover && Cover?.Owner is { } owner)
        {
            Cover.Refuse(owner);
        }

        DrawFocusRing(ui.Focus.Focused);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _textures.Sweep(_frame);
        _fonts.Sweep(_frame);
    }

    public void Prepare(World world, PlayArea area)
    {
        ArgumentNullException.ThrowIfNull(world);
        ObjectDisposedException.ThrowIf(_disposed, this);
        var ui = world.Services.Get<UiSystem>();
        if (ui is null || area.IsEmpty)
        {
            return;
        }

        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            PrepareTree(canvases[i].GameObject, area);
        }
    }

    /// <summary>
    /// Starts rasterising, on other cores, the font size of every text of the canvases (shown or not) at the size
    /// they have in <paramref name="area"/>: called before the first frame, so the first frame only uploads them.
    /// </summary>
    public void RasteriseAhead(World world, PlayArea area)
    {
        ArgumentNullException.ThrowIfNull(world);
        var ui = world.Services.Get<UiSystem>();
        if (ui is null || area.IsEmpty)
        {
            return;
        }

        var sizes = new List<float>();
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            foreach (var text in canvases[i].GameObject.GetComponentsInChildren<Text>(includeInactive: true))
            {
                if (text.GetComponent<RectTransform>() is { } rect)
                {
                    sizes.Add(text.FontSize * area.CanvasScale * MathF.Abs(rect.CanvasScale.Y));
                }
            }
        }

        _fonts.RasteriseAhead(sizes.Where(size => size >= 1f));
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _textures.Dispose();
    }

    /// <summary>
    /// The ring around the focused widget: a dark band under a light one, so it stands out on light and dark
    /// palettes alike; round for a round widget, a rounded rectangle otherwise.
    /// </summary>
    private void DrawFocusRing(Selectable? focused)
    {
        if (focused is null || !focused.GameObject.ActiveInHierarchy || focused.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var target = ToWindow(UiDrawing.MapOf(focused.GameObject).Apply(rect.Rect));
        var gap = MathF.Max(3f, FocusRingGap * _area.CanvasScale);
        var band = MathF.Max(2f, FocusRingWidth * _area.CanvasScale);
        var outer = new Rectangle(target.X - gap - band, target.Y - gap - band, target.Width + (2f * (gap + band)), target.Height + (2f * (gap + band)));
        var round = MathF.Abs(target.Width - target.Height) < 0.08f * MathF.Max(target.Width, target.Height);
        if (round)
        {
            var centre = new Vector2(target.X + (target.Width / 2f), target.Y + (target.Height / 2f));
            var ringRadius = (target.Width / 2f) + gap;
            Raylib.DrawRing(centre, ringRadius - 1f, ringRadius + (2f * band) + 1f, 0f, 360f, 48, FocusRingShade);
            Raylib.DrawRing(centre, ringRadius + (band * 0.5f), ringRadius + (band * 1.5f), 0f, 360f, 48, FocusRingLight);
            return;
        }

        // Corners a little rounder than the game's buttons (44 canvas units), as the ring sits outside them.
        var radius = (44f * _area.CanvasScale) + gap + band;
        var roundness = MathF.Min(1f, 2f * radius / MathF.Max(1f, MathF.Min(outer.Width, outer.Height)));
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, 12, 2f * band, FocusRingShade);
        var inner = new Rectangle(outer.X + (band * 0.5f), outer.Y + (band * 0.5f), outer.Width - band, outer.Height - band);
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 12, band, FocusRingLight);
    }

    /// <summary>Draws the object and what lies below it. A child is reached only through a drawn parent, so its own flag (or its afterimage) decides.</summary>
    /// <param name="list">The scroll view being drawn whose items stay inside their rectangles, if any.</param>
    private void DrawTree(GameObject obj, bool isCanvas, ScrollView? list = null)
    {
        var drawn = isCanvas ? obj.ActiveInHierarchy && !obj.IsDestroyed : UiDrawing.IsDrawnUnderParent(obj) && obj.GetComponent<Canvas>() is null;
        if (!drawn)
        {
            return;
        }

        // An item scrolled out of its view: nothing of it would be left after the clip.
        if (list is not null && obj.Transform.Parent == list.Content?.Transform && obj.GetComponent<RectTransform>() is { } item && list.Hides(item))
        {
            return;
        }

        var outerAlpha = _alpha;
        if (obj.GetComponent<UiGroup>() is { Enabled: true } group)
        {
            _alpha *= group.Alpha;
            if (_alpha <= MinimumAlpha)
            {
                _alpha = outerAlpha;
                return;
            }
        }

        var outerMap = _map;
        _map = _map.Within(obj);
        if (_underCover && obj == Cover!.Owner)
        {
            _underCover = false;
        }

        var rect = obj.GetComponent<RectTransform>();
        var clips = false;
        if (rect is not null)
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Image { Enabled: true } image when _underCover:
                        DrawImageAroundCover(image, rect);
                        break;
                    case Image { Enabled: true } image:
                        DrawImage(image, rect);
                        break;
                    case Text { Enabled: true } text:
                        DrawText(text, rect);
                        break;
                    case ScrollView { Enabled: true, ClipsContent: true } view:
                        clips = true;
                        if (view.ItemsStayInside)
                        {
                            list = view;
                        }

                        break;
                    case UiModel { Enabled: true } model:
                        DrawModel(model, rect);
                        break;
                }
            }
        }

        if (clips)
        {
            PushClip(ToWindow(_map.Apply(rect!.Rect)));
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawTree(children[i].GameObject, isCanvas: false, list);
        }

        if (clips)
        {
            PopClip();
        }

        _alpha = outerAlpha;
        _map = outerMap;
    }

    // Every widget, shown or not: the windows between runs wait inactive until their turn.
    private void PrepareTree(GameObject obj, PlayArea area)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { Sprite: { } sprite }:
                    _textures.Prepare(sprite.Texture, _frame);
                    break;
                case Text text when obj.GetComponent<RectTransform>() is { } rect:
                    var pixelSize = text.FontSize * area.CanvasScale * MathF.Abs(rect.CanvasScale.Y);
                    if (pixelSize >= 1f)
                    {
                        _fonts.Get(pixelSize, _frame, out _);
                    }

                    break;
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            PrepareTree(children[i].GameObject, area);
        }
    }

    private void DrawModel(UiModel model, RectTransform rect)
    {
        if (Models is null || _alpha < ModelAlpha)
        {
            return;
        }

        // A model scrolled out of its view's clip costs nothing.
        var canvasRect = _map.Apply(rect.Rect);
        if (_clipDepth > 0 && IsOutsideClip(ToWindow(canvasRect)))
        {
            return;
        }

        Models.DrawModel(model, canvasRect, _area);
    }

    /// <summary>An image under the cover: drawn in the bands around the hole when it reaches into it, else as usual.</summary>
    private void DrawImageAroundCover(Image image, RectTransform rect)
    {
        var cover = Cover!;
        var laidOut = rect.Rect;
        var target = ToWindow(_map.Apply(laidOut));
        if (image.Sprite is null && image.FillMethod == FillMethod.None && CoversPlayArea(ToWindow(laidOut)))
        {
            target = new Rectangle(0f, 0f, _area.WindowWidth, _area.WindowHeight);
        }

        if (!cover.Overlaps(target))
        {
            DrawImage(image, rect);
            return;
        }

        var whole = new RectF(0f, 0f, _area.WindowWidth, _area.WindowHeight);
        if (_clipDepth > 0)
        {
            var clip = _clips[Math.Min(_clipDepth, _clips.Length) - 1];
            whole = new RectF(clip.X, clip.Y, clip.Width, clip.Height);
        }

        foreach (var band in cover.Around(whole))
        {
            Scissor(new Rectangle(band.X, band.Y, band.Width, band.Height));
            DrawImage(image, rect);
        }

        if (_clipDepth > 0)
        {
            Scissor(_clips[Math.Min(_clipDepth, _clips.Length) - 1]);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    private bool IsOutsideClip(Rectangle target)
    {
        var clip = _clips[Math.Min(_clipDepth, _clips.Length) - 1];
        return target.X >= clip.X + clip.Width || target.Y >= clip.Y + clip.Height || target.X + target.Width <= clip.X || target.Y + target.Height <= clip.Y;
    }

    private bool CoversPlayArea(Rectangle target) =>
        target.X <= _area.X + 0.5f && target.Y <= _area.Y + 0.5f &&
        target.X + target.Width >= _area.X + _area.Width - 0.5f && target.Y + target.Height >= _area.Y + _area.Height - 0.5f;

    private void DrawImage(Image image, RectTransform rect)
    {
        var color = image.DrawColor;
        color = color.WithAlpha(color.A * _alpha);
        var amount = image.FillAmount;
        if (color.A <= MinimumAlpha || (image.FillMethod != FillMethod.None && amount <= 0f))
        {
            return;
        }

        var laidOut = rect.Rect;
        var target = ToWindow(_map.Apply(laidOut));
        if (target.Width <= 0f || target.Height <= 0f)
        {
            return;
        }

        // A plain colour laid out over the whole play area (a window's dimmed backdrop) covers the bands around
        // it too, and keeps covering the screen while its window grows in or shrinks away.
        if (image.Sprite is null && image.FillMethod == FillMethod.None && CoversPlayArea(ToWindow(laidOut)))
        {
            target = new Rectangle(0f, 0f, _area.WindowWidth, _area.WindowHeight);
        }

        Texture2D texture;
        Rectangle source;
        var sprite = image.Sprite;
        if (sprite is null || sprite.Rect.Width <= 0f || sprite.Rect.Height <= 0f)
        {
            texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            source = new Rectangle(0f, 0f, 1f, 1f);
            sprite = null;
        }
        else
        {
            texture = _textures.Get(sprite.Texture, _frame);
            source = new Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height);
        }

        var tint = ToRaylib(color);
        var border = sprite is null ? 0f : image.SliceBorder;
        var borderPixels = border * _area.CanvasScale * MathF.Abs(rect.CanvasScale.Y) * _map.Scale;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal when border > 0f:
                DrawSliced(texture, source, target with { Width = target.Width * amount }, border, borderPixels, tint);
                break;
            case FillMethod.Horizontal:
                source.Width *= amount;
                target.Width *= amount;
                Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, tint);
                break;
            case FillMethod.Radial360 when amount < 1f:
                DrawRadial(texture, source, target, amount, image.FillClockwise, tint);
                break;
            default:
                if (border > 0f)
                {
                    DrawSliced(texture, source, target, border, borderPixels, tint);
                }
                else
                {
                    Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, tint);
                }

                break;
        }
    }

    /// <summary>
    /// Nine-slice: the corners keep their shape at <paramref name="borderPixels"/> (shrunk where the target is
    /// too small for two), the edges stretch one way, the middle both.
    /// </summary>
    private static void DrawSliced(Texture2D texture, Rectangle source, Rectangle target, float border, float borderPixels, RlColor tint)
    {
        if (target.Width <= 0f || target.Height <= 0f)
        {
            return;
        }

        var b = Math.Min(border, Math.Min(source.Width, source.Height) / 2f);
        var d = Math.Min(borderPixels, Math.Min(target.Width, target.Height) / 2f);
        Span<float> sx = [source.X, source.X + b, source.X + source.Width - b, source.X + source.Width];
        Span<float> sy = [source.Y, source.Y + b, source.Y + source.Height - b, source.Y + source.Height];
        Span<float> tx = [target.X, target.X + d, target.X + target.Width - d, target.X + target.Width];
        Span<float> ty = [target.Y, target.Y + d, target.Y + target.Height - d, target.Y + target.Height];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var to = new Rectangle(tx[column], ty[row], tx[column + 1] - tx[column], ty[row + 1] - ty[row]);
                if (to.Width <= 0.01f || to.Height <= 0.01f)
                {
                    continue;
                }

                var from = new Rectangle(sx[column], sy[row], sx[column + 1] - sx[column], sy[row + 1] - sy[row]);
                Raylib.DrawTexturePro(texture, from, to, Vector2.Zero, 0f, tint);
            }
        }
    }

    /// <summary>
    /// The part of the picture swept by a hand turning from twelve o'clock through <paramref name="amount"/> of a
    /// turn, as a fan of triangles from the centre to the rectangle's edge. The fan's points are the start, the
    /// corners passed and the end, so the cut follows the rectangle exactly.
    /// </summary>
    private void DrawRadial(Texture2D texture, Rectangle source, Rectangle target, float amount, bool clockwise, RlColor tint)
    {
        var hw = target.Width / 2f;
        var hh = target.Height / 2f;
        var center = new Vector2(target.X + hw, target.Y + hh);
        var end = amount * 2f * MathF.PI;
        var corner = MathF.Atan2(hw, hh);
        var count = 0;
        _fan[count++] = EdgePoint(0f, hw, hh);
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, (2f * MathF.PI) - corner];
        foreach (var angle in corners)
        {
            if (angle < end)
            {
                _fan[count++] = EdgePoint(angle, hw, hh);
            }
        }

        _fan[count++] = EdgePoint(end, hw, hh);

        Rlgl.CheckRenderBatchLimit(3 * (count - 1));
        // WARNING: rlBegin with another mode than the batch's last one starts a draw on the default texture,
        // so the texture is set after it, not before as raylib's own quads do.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i + 1 < count; i++)
        {
            Vertex(center, Vector2.Zero);
            Vertex(center, _fan[i]);
            Vertex(center, _fan[i + 1]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 c, Vector2 offset)
        {
            var x = clockwise ? offset.X : -offset.X;
            var u = source.X + ((x + hw) / target.Width * source.Width);
            var v = source.Y + ((offset.Y + hh) / target.Height * source.Height);
            Rlgl.TexCoord2f(u / texture.Width, v / texture.Height);
            Rlgl.Vertex2f(c.X + x, c.Y + offset.Y);
        }
    }

    /// <summary>Where a hand at <paramref name="angle"/> radians clockwise from straight up leaves the rectangle, from its centre (y down).</summary>
    private static Vector2 EdgePoint(float angle, float hw, float hh)
    {
        var dx = MathF.Sin(angle);
        var dy = -MathF.Cos(angle);
        var tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        var ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        var t = MathF.Min(tx, ty);
        return new Vector2(dx * t, dy * t);
    }

    private void DrawText(Text text, RectTransform rect)
    {
        var value = text.Chars;
        var color = text.Color.WithAlpha(text.Color.A * _alpha);
        if (value.Length == 0 || color.A <= MinimumAlpha)
        {
            return;
        }

        // Laid out and rasterised at the text's own size; a drawing scale (a window growing in) only stretches
        // the glyphs, so no animation makes a font size of its own.
        var scale = _area.CanvasScale * MathF.Abs(rect.CanvasScale.Y);
        var pixelSize = text.FontSize * scale;
        if (pixelSize < 1f)
        {
            return;
        }

        var box = ToWindow(rect.Rect);
        var font = _fonts.Get(pixelSize, _frame, out var spacing);
        _measurer.Font = font;
        _measurer.Spacing = spacing;
        TextLayout.BreakLines(value, pixelSize, box.Width, text.WordWrap, _measurer, _lines);

        // A smaller font's glyphs are not exactly in proportion: step down until the text really fits.
        for (var attempt = 0; text.ShrinkToFit && attempt < 4; attempt++)
        {
            var fitted = TextLayout.FitSize(_lines, pixelSize, box.Width);
            if (fitted >= pixelSize)
            {
                break;
            }

            pixelSize = attempt == 0 ? fitted : MathF.Max(1f, MathF.Min(fitted, pixelSize - 1f));
            font = _fonts.Get(pixelSize, _frame, out spacing);
            _measurer.Font = font;
            _measurer.Spacing = spacing;
            TextLayout.BreakLines(value, pixelSize, box.Width, text.WordWrap, _measurer, _lines);
        }

        var lineHeight = pixelSize * text.LineSpacing;
        var total = (lineHeight * (_lines.Count - 1)) + pixelSize;
        var (column, row) = ((int)text.Alignment % 3, (int)text.Alignment / 3);
        var top = row switch
        {
            0 => box.Y,
            1 => box.Y + ((box.Height - total) / 2f),
            _ => box.Y + box.Height - total,
        };

        var shadow = text.ShadowColor;
        var shadowOffset = text.ShadowOffset * scale;
        var drawScale = _map.Scale;
        var drawSize = pixelSize * drawScale;
        var drawSpacing = spacing * drawScale;
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var left = column switch
            {
                0 => box.X,
                1 => box.X + ((box.Width - line.Width) / 2f),
                _ => box.X + box.Width - line.Width,
            };

            // Whole pixels: glyphs rasterised for this size land texel on pixel.
            var at = new Vector2(MathF.Round(left), MathF.Round(top + (i * lineHeight)));
            if (shadow.A > MinimumAlpha)
            {
                var shadowTint = ToRaylib(shadow.WithAlpha(shadow.A * color.A));
                var shadowAt = at + new Vector2(MathF.Round(shadowOffset.X), MathF.Round(shadowOffset.Y));
                UiFonts.Draw(font, value, line.Start, line.Length, MapWindow(shadowAt), drawSize, drawSpacing, shadowTint);
            }

            UiFonts.Draw(font, value, line.Start, line.Length, MapWindow(at), drawSize, drawSpacing, ToRaylib(color));
        }
    }

    /// <summary>A window point of a widget's laid-out place moved to where <see cref="_map"/> draws it.</summary>
    private Vector2 MapWindow(Vector2 point)
    {
        if (_map.Scale == 1f && _map.Offset == Vector2.Zero)
        {
            return point;
        }

        var sx = _area.Width / Canvas.ReferenceWidth;
        var sy = _area.Height / Canvas.ReferenceHeight;
        var canvas = new Vector2((point.X - _area.X) / sx, (point.Y - _area.Y) / sy);
        var moved = _map.Apply(canvas);
        return new Vector2(_area.X + (moved.X * sx), _area.Y + (moved.Y * sy));
    }

    private Rectangle ToWindow(RectF rect)
    {
        var sx = _area.Width / Canvas.ReferenceWidth;
        var sy = _area.Height / Canvas.ReferenceHeight;
        return new Rectangle(_area.X + (rect.X * sx), _area.Y + (rect.Y * sy), rect.Width * sx, rect.Height * sy);
    }

    private void PushClip(Rectangle rect)
    {
        if (_clipDepth > 0)
        {
            var outer = _clips[Math.Min(_clipDepth, _clips.Length) - 1];
            var x0 = MathF.Max(rect.X, outer.X);
            var y0 = MathF.Max(rect.Y, outer.Y);
            var x1 = MathF.Min(rect.X + rect.Width, outer.X + outer.Width);
            var y1 = MathF.Min(rect.Y + rect.Height, outer.Y + outer.Height);
            rect = new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }

        if (_clipDepth < _clips.Length)
        {
            _clips[_clipDepth] = rect;
        }

        _clipDepth++;
        Scissor(rect);
    }

    private void PopClip()
    {
        _clipDepth--;
        if (_clipDepth == 0)
        {
            Raylib.EndScissorMode();
        }
        else
        {
            Scissor(_clips[Math.Min(_clipDepth, _clips.Length) - 1]);
        }
    }

    private static void Scissor(Rectangle rect)
    {
        var x = (int)MathF.Floor(rect.X);
        var y = (int)MathF.Floor(rect.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(rect.X + rect.Width) - x), Math.Max(0, (int)MathF.Ceiling(rect.Y + rect.Height) - y));
    }

    private static RlColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToRgba();
        return new RlColor(r, g, b, a);
    }

    /// <summary>Widths in the font a text is being drawn with, for wrapping.</summary>
    private sealed class Measurer : ITextMeasurer
    {
        public Font Font { get; set; }

        public float Spacing { get; set; }

        public float Measure(ReadOnlySpan<char> text, int start, int length, float fontSize) =>
            UiFonts.Measure(Font, text, start, length, fontSize, Spacing);
    }
}

using System.IO.MemoryMappedFiles;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ringfall.Desktop.Rendering;
using Ringfall.Platform.Diagnostics;

namespace Ringfall.Desktop.Ui;

/// <summary>
/// The UI's font at the pixel sizes the texts are drawn at, so glyphs are drawn close to one texel a pixel
/// and stay crisp at every window size. The font file is mapped while a size is rasterised, not held; each size is rasterised the first time
/// it is asked for (rounded up to a few steps, so a resized window reuses most of them) or ahead of time
/// (<see cref="Get"/> from the painter's preparation), and kept: rasterising a size again costs a frame every
/// time a window comes back. Only when more than <see cref="KeptSizes"/> sizes are held (the window was
/// resized a few times) are sizes unused for <see cref="IdleFrames"/> frames freed. Without a usable font
/// file it falls back to raylib's own bitmap font. Call from the window's thread only.
/// </summary>
public sealed unsafe class UiFonts : IDisposable
{
    /// <summary>Frames a size may go unused before it is freed: ten seconds at 60 frames a second.</summary>
    public const int IdleFrames = 600;

    /// <summary>Sizes held before idle ones are freed; the game's screens use about a dozen at one window size.</summary>
    public const int KeptSizes = 32;

    private const int SweepInterval = 120;
    private const int LargestSize = 320;

    // Empty texels around each glyph in the atlas; raylib draws a glyph with this border (Font.GlyphPadding).
    private const int GlyphPadding = 4;

    // Printable ASCII, Latin-1 (player names, × and ·) and the few symbols the game's texts use.
    private static readonly int[] Codepoints = BuildCodepoints();

    // The font file is read where it lies while a size is rasterised (mapped, its pages let go after): the sizes are
    // rasterised at the start and after a resize, and holding the whole file for them kept 0.7 MB for nothing.
    private readonly string? _fontPath;
    private readonly string _fileType;
    private readonly Dictionary<int, Entry> _sizes = [];
    private readonly Dictionary<int, Task<PackedGlyphs>> _ahead = [];
    private readonly List<int> _stale = [];
    private readonly ILog _log;
    private bool _warnedLoadFailure;
    private long _atlasBytes;

    private UiFonts(string? fontPath, string fileType, ILog log)
    {
        _fontPath = fontPath;
        _fileType = fileType;
        _log = log;
    }

    /// <summary>True when texts are drawn in raylib's bitmap font because no font file could be used.</summary>
    public bool IsFallback => _fontPath is null;

    /// <summary>Finds and reads the system font; logs which one is used, or a warning when none is.</summary>
    public static UiFonts Load(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var path = SystemFontLocator.Find();
        if (path is null)
        {
            log.Warning("ui: no sans-serif TrueType font found (is fontconfig installed?); texts use raylib's built-in font");
            return new UiFonts(null, ".ttf", log);
        }

        try
        {
            // Opened once here, so a font that cannot be read is told at the start, as it was when it was read whole.
            using (File.OpenRead(path))
            {
            }

            log.Info($"ui: font {path}");
            return new UiFonts(path, Path.GetExtension(path).ToLowerInvariant(), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"ui: the font {path} could not be read ({e.Message}); texts use raylib's built-in font");
            return new UiFonts(null, ".ttf", log);
        }
    }

    /// <summary>The font to draw <paramref name="pixelSize"/>-pixel text with, and the spacing between its glyphs in pixels.</summary>
    public Font Get(float pixelSize, int frame, out float spacing)
    {
        var size = SizeStep(pixelSize);
        if (_fontPath is null)
        {
            spacing = FallbackSpacing(pixelSize);
            return Raylib.GetFontDefault();
        }

        if (!_sizes.TryGetValue(size, out var entry))
        {
            entry = new Entry { Font = Rasterise(size) };
        }

        entry.LastUsedFrame = frame;
        _sizes[size] = entry;
        spacing = entry.Font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? FallbackSpacing(pixelSize) : 0f;
        return entry.Font;
    }

    /// <summary>
    /// Starts rasterising <paramref name="pixelSizes"/> (as <see cref="Get"/> rounds them) on other cores: the glyphs
    /// and their atlas's pixels are made there, and the first <see cref="Get"/> of a size only uploads them (waiting
    /// for them when they are not done yet). Sizes held or already started are skipped.
    /// </summary>
    public void RasteriseAhead(IEnumerable<float> pixelSizes)
    {
        ArgumentNullException.ThrowIfNull(pixelSizes);
        if (_fontPath is not { } file || _fileType is not (".ttf" or ".otf"))
        {
            return;
        }

        // Asked here, on the window's thread: the atlas's texel format depends on the renderer.
        var alphaOnly = GlTextureSwizzle.IsAvailable;
        foreach (var pixelSize in pixelSizes)
        {
            var size = SizeStep(pixelSize);
            if (!_sizes.ContainsKey(size) && !_ahead.ContainsKey(size))
            {
                _ahead.Add(size, Task.Run(() => Pack(file, size, alphaOnly)));
            }
        }
    }

    /// <summary>Width in pixels of <paramref name="length"/> characters from <paramref name="start"/>.</summary>
    public static float Measure(Font font, ReadOnlySpan<char> text, int start, int length, float pixelSize, float spacing)
    {
        var scale = pixelSize / Math.Max(1, font.BaseSize);
        var width = 0f;
        var glyphs = 0;
        var end = start + length;
        for (var i = start; i < end;)
        {
            var codepoint = CodepointAt(text, i, out var step);
            i += step;
            width += Advance(font, codepoint) * scale;
            glyphs++;
        }

        return glyphs > 1 ? width + ((glyphs - 1) * spacing) : width;
    }

    /// <summary>Draws <paramref name="length"/> characters from <paramref name="start"/> with their box's top-left at <paramref name="position"/>.</summary>
    public static void Draw(Font font, ReadOnlySpan<char> text, int start, int length, Vector2 position, float pixelSize, float spacing, Color color)
    {
        var scale = pixelSize / Math.Max(1, font.BaseSize);
        var x = position.X;
        var end = start + length;
        for (var i = start; i < end;)
        {
            var codepoint = CodepointAt(text, i, out var step);
            i += step;
            if (codepoint != ' ' && codepoint != '\t')
            {
                Raylib.DrawTextCodepoint(font, codepoint, new Vector2(x, position.Y), pixelSize, color);
            }

            x += (Advance(font, codepoint) * scale) + spacing;
        }
    }

    public void Sweep(int frame)
    {
        if (frame % SweepInterval != 0 || _sizes.Count <= KeptSizes)
        {
            return;
        }

        foreach (var (size, entry) in _sizes)
        {
            if (frame - entry.LastUsedFrame > IdleFrames)
            {
                _stale.Add(size);
            }
        }

        foreach (var size in _stale)
        {
            Unload(_sizes[size].Font);
            _sizes.Remove(size);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _sizes.Values)
        {
            Unload(entry.Font);
        }

        _sizes.Clear();
        foreach (var ahead in _ahead.Values)
        {
            // A size made ahead and never asked for: its glyphs and pixels go without reaching the GPU.
            Free(ahead.Result);
        }

        _ahead.Clear();
    }

    /// <summary>The size a request is served at: whole pixels, rounded up to a step that grows with the size.</summary>
    public static int SizeStep(float pixelSize)
    {
        var px = (int)MathF.Ceiling(Math.Clamp(float.IsNaN(pixelSize) ? 1f : pixelSize, 1f, LargestSize));
        var step = px <= 32 ? 2 : px <= 64 ? 4 : px <= 128 ? 8 : 16;
        return Math.Min(LargestSize, ((px + step - 1) / step) * step);
    }

    private Font Rasterise(int size)
    {
        var font = LoadPacked(size);
        if (font.GlyphCount == 0)
        {
            if (!_warnedLoadFailure)
            {
                _warnedLoadFailure = true;
                _log.Warning($"ui: the font could not be rasterised at {size} px; those texts use raylib's built-in font");
            }

            return Raylib.GetFontDefault();
        }

        // Sizes are rounded up a little, so glyphs are drawn slightly smaller than rasterised: filter them.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _atlasBytes += AtlasBytes(font);
        _log.Info($"ui: font size {size} px rasterised, atlas {font.Texture.Width}x{font.Texture.Height}; {_sizes.Count + 1} sizes hold {_atlasBytes / (1024.0 * 1024.0):0.0} MB");
        return font;
    }

    // The glyphs as raylib's font loading rasterises them, packed by FontAtlasLayout into an atlas of one byte a
    // texel where the swizzle can be set (raylib's own atlas is a power of two of two bytes a texel). No glyph keeps
    // its own picture: drawing reads only the atlas, the rectangles and the advances. A font with no glyphs is the
    // failure. The packing may have been done ahead on another core (RasteriseAhead); only the upload is done here.
    private Font LoadPacked(int size)
    {
        if (_fileType is not (".ttf" or ".otf"))
        {
            return default;
        }

        var packed = _ahead.Remove(size, out var ahead) ? ahead.Result : Pack(_fontPath!, size, GlTextureSwizzle.IsAvailable);
        if (packed.Glyphs is null)
        {
            return default;
        }

        var format = packed.AlphaOnly ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha;
        var id = Rlgl.LoadTexture(packed.Pixels, packed.Width, packed.Height, format, 1);
        NativeMemory.Free(packed.Pixels);
        if (id == 0 || (packed.AlphaOnly && !GlTextureSwizzle.TrySetAlphaFromRed(id)))
        {
            Rlgl.UnloadTexture(id);
            Raylib.UnloadFontData(packed.Glyphs, packed.Count);
            Raylib.MemFree(packed.Recs);
            return default;
        }

        return new Font
        {
            BaseSize = size,
            GlyphCount = packed.Count,
            GlyphPadding = GlyphPadding,
            Texture = new Texture2D { Id = id, Width = packed.Width, Height = packed.Height, Mipmaps = 1, Format = format },
            Recs = packed.Recs,
            Glyphs = packed.Glyphs,
        };
    }

    // The CPU half of a size: its glyphs, their rectangles and the atlas's pixels. Touches no GPU state, so it may
    // run on any thread. Null glyphs when the font file gives none, or can no longer be read.
    private static PackedGlyphs Pack(string fontPath, int size, bool alphaOnly)
    {
        var glyphs = LoadGlyphs(fontPath, size);

        if (glyphs is null)
        {
            return default;
        }

        var count = Codepoints.Length;
        var widths = new int[count];
        var heights = new int[count];
        var positions = new (int X, int Y)[count];
        for (var i = 0; i < count; i++)
        {
            widths[i] = glyphs[i].Image.Width;
            heights[i] = glyphs[i].Image.Height;
        }

        var (width, height) = FontAtlasLayout.Place(widths, heights, GlyphPadding, positions);
        var texelBytes = alphaOnly ? 1 : 2;
        var pixels = (byte*)NativeMemory.AllocZeroed((nuint)((long)width * height * texelBytes));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            var (x, y) = positions[i];
            var image = glyphs[i].Image;
            var source = (byte*)image.Data;
            for (var row = 0; row < image.Height && source is not null; row++)
            {
                var target = pixels + ((((long)(y + row) * width) + x) * texelBytes);
                for (var column = 0; column < image.Width; column++)
                {
                    var alpha = source[(row * image.Width) + column];
                    if (alphaOnly)
                    {
                        target[column] = alpha;
                    }
                    else
                    {
                        target[2 * column] = 255;
                        target[(2 * column) + 1] = alpha;
                    }
                }
            }

            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            Raylib.UnloadImage(image);
            glyphs[i].Image = default;
        }

        return new PackedGlyphs { Glyphs = glyphs, Recs = recs, Pixels = pixels, Width = width, Height = height, Count = count, AlphaOnly = alphaOnly };
    }

    // raylib's rasterised glyphs of every codepoint at size, read from the font file mapped for the while; null on failure.
    private static GlyphInfo* LoadGlyphs(string fontPath, int size)
    {
        try
        {
            using var file = MemoryMappedFile.CreateFromFile(fontPath, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            using var view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            var length = (int)Math.Min(Math.Min(int.MaxValue, view.Capacity), new FileInfo(fontPath).Length);
            byte* data = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref data);
            try
            {
                fixed (int* codepoints = Codepoints)
                {
                    return Raylib.LoadFontData(data + view.PointerOffset, length, size, codepoints, Codepoints.Length, FontType.Default);
                }
            }
            finally
            {
                view.SafeMemoryMappedViewHandle.ReleasePointer();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Gone or emptied since the start: the size falls back to raylib's font, with the warning that says so.
            return null;
        }
    }

    private static void Free(PackedGlyphs packed)
    {
        if (packed.Glyphs is null)
        {
            return;
        }

        NativeMemory.Free(packed.Pixels);
        Raylib.UnloadFontData(packed.Glyphs, packed.Count);
        Raylib.MemFree(packed.Recs);
    }

    private void Unload(Font font)
    {
        // NOTE: raylib's built-in font belongs to raylib and goes with the window.
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            _atlasBytes -= AtlasBytes(font);
            Raylib.UnloadFont(font);
        }
    }

    // The atlas's pixels as the renderer holds them.
    private static long AtlasBytes(Font font) => (font.Texture.Format == PixelFormat.UncompressedGrayscale ? 1L : 2L) * font.Texture.Width * font.Texture.Height;

    private static float FallbackSpacing(float pixelSize) => pixelSize / 10f;

    private static float Advance(Font font, int codepoint)
    {
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var advance = font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : font.Recs[index].Width;
    }

    private static int CodepointAt(ReadOnlySpan<char> text, int i, out int step)
    {
        if (i + 1 < text.Length && char.IsHighSurrogate(text[i]) && char.IsLowSurrogate(text[i + 1]))
        {
            step = 2;
            return char.ConvertToUtf32(text[i], text[i + 1]);
        }

        step = 1;
        return text[i];
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }

        // ★ ☆ • … – — ‘ ’ “ ” € ✓ ✕ ♥ ▶ ← → ↑ ↓
        list.AddRange([0x2605, 0x2606, 0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC, 0x2713, 0x2715, 0x2665, 0x25B6, 0x2190, 0x2192, 0x2191, 0x2193]);
        return [.. list];
    }

    private struct PackedGlyphs
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public byte* Pixels;
        public int Width;
        public int Height;
        public int Count;
        public bool AlphaOnly;
    }

    private struct Entry
    {
        public Font Font;
        public int LastUsedFrame;
    }
}

using System.Runtime.InteropServices;
using Raylib_cs;
using Texture = Ringfall.Platform.Rendering.Texture;

namespace Ringfall.Desktop.Rendering;

/// <summary>
/// GPU copies of the scene's textures: uploaded when first drawn (or ahead of time, <see cref="Prepare"/>),
/// re-uploaded after their <see cref="Texture.Version"/> changes, filtered bilinearly and clamped at the
/// edges. They stay while they fit in <see cref="ByteBudget"/> (a window's sprites come back every run, and
/// uploading a picture again costs a frame); over it, textures idle for a while are freed. A painted
/// picture's CPU copy is let go once uploaded (<see cref="Texture.ReleasePixels"/>). A picture white throughout (the
/// background's pictures, glows: tinted when drawn) is held as its alpha alone and sampled as white with that alpha,
/// the way the font atlases are: the same texels at a quarter of the renderer's memory; a picture of greys throughout (the
/// celebrations' banner and ribbons, discs and rings with their dark transparent edges) as its grey and alpha, at half.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    /// <summary>Bytes of pixels kept on the GPU before idle textures are freed.</summary>
    public const long ByteBudget = 128L * 1024 * 1024;

    private const int IdleFrames = 600;
    private const int SweepInterval = 120;

    // rlgl's texture parameter names and values (OpenGL's).
    private const int MagFilter = 0x2800;
    private const int MinFilter = 0x2801;
    private const int WrapS = 0x2802;
    private const int WrapT = 0x2803;
    private const int Linear = 0x2601;
    private const int ClampToEdge = 0x812F;

    private readonly Dictionary<Texture, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _stale = [];

    /// <summary>Bytes of pixels of every GPU copy held.</summary>
    public long Bytes { get; private set; }

    /// <summary>The texture as raylib's handle, current for its version.</summary>
    public Texture2D Get(Texture texture, int frame)
    {
        if (_textures.TryGetValue(texture, out var entry) && entry.Version != texture.Version && entry.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            // Changed pixels may be white no longer: the texture is made again in whichever form they need.
            Bytes -= entry.Bytes;
            Rlgl.UnloadTexture(entry.Id);
            _textures.Remove(texture);
        }

        if (!_textures.TryGetValue(texture, out entry))
        {
            entry = Load(texture);
            Bytes += entry.Bytes;

            // A picture made in code can be painted again, should it ever be freed here: no need to hold it twice.
            texture.ReleasePixels();
        }
        else if (entry.Version != texture.Version)
        {
            fixed (byte* pixels = texture.Pixels)
            {
                Rlgl.UpdateTexture(entry.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
            }

            entry.Version = texture.Version;
        }

        entry.LastUsedFrame = frame;
        _textures[texture] = entry;
        return new Texture2D { Id = entry.Id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = entry.Format };
    }

    /// <summary>
    /// Loads <paramref name="rgba"/> as only the bytes of each texel at <paramref name="channels"/>, in that order, and
    /// sets it to sample as the colours it was; 0 when the driver cannot (the caller then loads it whole).
    /// </summary>
    private static uint LoadReduced(ReadOnlySpan<byte> rgba, int width, int height, ReadOnlySpan<int> channels, PixelFormat format, Func<uint, bool> sampleAsBefore)
    {
        var texelCount = width * height;
        var reduced = (byte*)NativeMemory.Alloc((nuint)(channels.Length * texelCount));
        var next = 0;
        for (var i = 0; i < texelCount; i++)
        {
            foreach (var channel in channels)
            {
                reduced[next++] = rgba[(4 * i) + channel];
            }
        }

        var id = Rlgl.LoadTexture(reduced, width, height, format, 1);
        NativeMemory.Free(reduced);
        if (id != 0 && sampleAsBefore(id))
        {
            return id;
        }

        Rlgl.UnloadTexture(id);
        return 0;
    }

    private static Entry Load(Texture texture)
    {
        var pixels = texture.Pixels;
        var texelCount = texture.Width * texture.Height;
        uint id = 0;
        var format = PixelFormat.UncompressedR8G8B8A8;
        if (GlTextureSwizzle.IsAvailable && WhitePixels.AllWhite(pixels))
        {
            id = LoadReduced(pixels, texture.Width, texture.Height, [3], PixelFormat.UncompressedGrayscale, GlTextureSwizzle.TrySetAlphaFromRed);
            format = id != 0 ? PixelFormat.UncompressedGrayscale : format;
        }

        if (id == 0 && GlTextureSwizzle.IsAvailable && GreyPixels.AllGrey(pixels))
        {
            id = LoadReduced(pixels, texture.Width, texture.Height, [0, 3], PixelFormat.UncompressedGrayAlpha, GlTextureSwizzle.TrySetGreyAndAlpha);
            format = id != 0 ? PixelFormat.UncompressedGrayAlpha : format;
        }

        if (id == 0)
        {
            fixed (byte* rgba = pixels)
            {
                id = Rlgl.LoadTexture(rgba, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            }
        }

        Rlgl.TextureParameters(id, MagFilter, Linear);
        Rlgl.TextureParameters(id, MinFilter, Linear);
        Rlgl.TextureParameters(id, WrapS, ClampToEdge);
        Rlgl.TextureParameters(id, WrapT, ClampToEdge);
        var texelBytes = format switch
        {
            PixelFormat.UncompressedGrayscale => 1L,
            PixelFormat.UncompressedGrayAlpha => 2L,
            _ => 4L,
        };
        return new Entry { Id = id, Version = texture.Version, Format = format, Bytes = texelBytes * texelCount };
    }

    /// <summary>Uploads <paramref name="texture"/> now, unless it is already current, so its first draw costs nothing extra.</summary>
    public void Prepare(Texture texture, int frame) => Get(texture, frame);

    /// <summary>Over the budget, frees textures idle for too long; cheap on most frames.</summary>
    public void Sweep(int frame)
    {
        if (frame % SweepInterval != 0 || Bytes <= ByteBudget)
        {
            return;
        }

        foreach (var (texture, entry) in _textures)
        {
            if (frame - entry.LastUsedFrame > IdleFrames)
            {
                _stale.Add(texture);
            }
        }

        foreach (var texture in _stale)
        {
            Bytes -= _textures[texture].Bytes;
            Rlgl.UnloadTexture(_textures[texture].Id);
            _textures.Remove(texture);
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values)
        {
            Rlgl.UnloadTexture(entry.Id);
        }

        _textures.Clear();
        Bytes = 0;
    }

    private struct Entry
    {
        public uint Id;
        public int Version;
        public int LastUsedFrame;
        public long Bytes;
        public PixelFormat Format;
    }
}

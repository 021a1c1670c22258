/*
 * Decodes a PNG held in memory into a flat byte array that the indexer reads as packed colours.
 * Decode checks the signature, walks the chunks up to IEND while collecting the compressed data,
 * inflates it in one go and hands the result to Unfilter, which rebuilds the rows from top to
 * bottom. Malformed or unsupported input that the checks catch ends in an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ringfall.EndToEnd;

/// <summary>
/// A decoded PNG, for pixel checks on screenshots. Reads what raylib writes: 8-bit RGB or RGBA,
/// not interlaced; anything else is rejected rather than misread. Chunk CRCs are not checked.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private readonly byte[] _pixels;
    private readonly int _channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        _channels = channels;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (<paramref name="x"/>, <paramref name="y"/>) as 0xRRGGBBAA; y counts down from the top row.</summary>
    public uint this[int x, int y]
    {
        get
        {
            // Rows are packed without padding, so the pixel number times the channel count is the
            // byte index. In a 10-pixel-wide RGB picture, (2, 1) starts at byte 36.
            var i = ((y * Width) + x) * _channels;
            var alpha = _channels == 4 ? _pixels[i + 3] : (byte)255;
            return ((uint)_pixels[i] << 24) | ((uint)_pixels[i + 1] << 16) | ((uint)_pixels[i + 2] << 8) | alpha;
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        // One zlib stream may be split over several IDAT chunks at any byte, so their data is
        // joined here before inflating.
        using var compressed = new MemoryStream();
        var offset = Signature.Length;
        var ended = false;
        while (!ended)
        {
            // Twelve bytes is the smallest chunk: a 4-byte length, a 4-byte type and a 4-byte CRC
            // around empty data.
            if (offset + 12 > file.Length)
            {
                throw new InvalidDataException("the PNG ends inside a chunk header");
            }

            var length = BinaryPrimitives.ReadInt32BigEndian(file[offset..]);
            var type = System.Text.Encoding.ASCII.GetString(file.Slice(offset + 4, 4));
            if (length < 0 || offset + 12 + length > file.Length)
            {
                throw new InvalidDataException($"the PNG's {type} chunk runs past the end of the file");
            }

            var data = file.Slice(offset + 8, length);
            // Other chunk types match no case and are skipped by the offset step below.
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var (bitDepth, colourType, interlace) = (data[8], data[9], data[12]);
                    if (bitDepth != 8 || colourType is not (2 or 6) || interlace != 0)
                    {
                        throw new InvalidDataException($"unsupported PNG layout: bit depth {bitDepth}, colour type {colourType}, interlace {interlace}");
                    }

                    // Stays 0 until an IHDR is accepted, which is how the check after the loop
                    // notices a missing one.
                    channels = colourType == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    compressed.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }

            offset += 12 + length;
        }

        if (channels == 0 || width <= 0 || height <= 0)
        {
            throw new InvalidDataException("the PNG has no usable IHDR chunk");
        }

        compressed.Position = 0;
        var stride = width * channels;
        // Each row is preceded by one byte naming its filter, hence stride + 1.
        var filtered = new byte[(stride + 1) * height];
        using (var inflater = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            // Throws EndOfStreamException when the stream inflates to fewer bytes than the header
            // promises.
            inflater.ReadExactly(filtered);
        }

        return new PngImage(width, height, channels, Unfilter(filtered, stride, height, channels));
    }

    /// <summary>
    /// Each filter predicts a byte from neighbours that are already decoded, so rows must go top to
    /// bottom and bytes left to right.
    /// </summary>
    private static byte[] Unfilter(byte[] filtered, int stride, int height, int channels)
    {
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = filtered[y * (stride + 1)];
            var source = filtered.AsSpan((y * (stride + 1)) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The first row has nothing above it; the format treats that missing row as zeros.
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var x = 0; x < stride; x++)
            {
                // Left means the same channel of the previous pixel, channels bytes back, and
                // counts as 0 for the first pixel.
                int left = x >= channels ? row[x - channels] : 0;
                int up = above[x];
                int upLeft = x >= channels ? above[x - channels] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"unknown PNG row filter {filter} in row {y}"),
                };
                // The sum wraps modulo 256, as the format requires: 250 + 10 is stored as 4.
                row[x] = (byte)(source[x] + predicted);
            }
        }

        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to left + up - upLeft, with ties going to left, then up. For 10,
    /// 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and up (20) wins.
    /// </summary>
    private static int Paeth(int left, int up, int upLeft)
    {
        var estimate = left + up - upLeft;
        var toLeft = Math.Abs(estimate - left);
        var toUp = Math.Abs(estimate - up);
        var toUpLeft = Math.Abs(estimate - upLeft);
        return toLeft <= toUp && toLeft <= toUpLeft ? left : toUp <= toUpLeft ? up : upLeft;
    }
}

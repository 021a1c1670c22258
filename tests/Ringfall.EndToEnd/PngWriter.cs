/*
 * Encodes packed pixels as a PNG with one IHDR, one IDAT and one IEND chunk. Write compresses the
 * rows into memory first, because a chunk's length precedes its data, then Chunk frames each part
 * and adds the checksum from Crc.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ringfall.EndToEnd;

/// <summary>Writes 8-bit RGBA pictures as PNG files (no filtering), for derived screenshots a developer looks at.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Writes <paramref name="pixels"/> (0xRRGGBBAA, row by row from the top) of a <paramref name="width"/> × <paramref name="height"/> picture.</summary>
    public static void Write(string path, int width, int height, uint[] pixels)
    {
        using var raw = new MemoryStream();
        // Must be disposed before raw is read, since that flushes the last compressed bytes;
        // leaveOpen keeps raw usable afterwards.
        using (var zlib = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            // Byte 0 is the row's filter type and stays 0 (none), so the buffer can be reused for
            // every row.
            var row = new byte[1 + (4 * width)];
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    // Big-endian order puts 0xRRGGBBAA down as R, G, B, A.
                    BinaryPrimitives.WriteUInt32BigEndian(row.AsSpan(1 + (4 * x)), pixels[(y * width) + x]);
                }

                zlib.Write(row);
            }
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 (RGBA); the remaining three bytes stay 0, meaning standard
        // compression and filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        using var file = File.Create(path);
        file.Write(Signature);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        // The CRC covers type and data but not the length, so those two are joined in one array.
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        file.Write(word);
    }

    private static uint Crc(byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            // Runs the eight bit steps of the reflected CRC-32 polynomial for one byte value, so
            // Crc needs a single lookup per byte.
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}

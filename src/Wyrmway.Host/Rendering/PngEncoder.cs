using System.Buffers.Binary;
using System.IO.Compression;
using Wyrmway.Host.UI;

namespace Wyrmway.Host.Rendering;

/// <summary>The game's one PNG writer: textures and captured pictures as PNG (8 bits per channel, RGB or RGBA), top row first as PNG wants.</summary>
public static class PngEncoder
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(Texture texture, bool withAlpha = true) =>
        // The texture keeps its bottom row first; PNG starts at the top.
        Encode(texture.Width, texture.Height, texture.RawData, bottomRowFirst: true, withAlpha);

    /// <summary>
    /// Encodes <paramref name="rgba"/>, four bytes a pixel (red first), rows of <paramref name="width"/> pixels
    /// from the top or, with <paramref name="bottomRowFirst"/>, from the bottom. Without alpha the fourth byte is dropped.
    /// </summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, bool bottomRowFirst, bool withAlpha)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"{width} x {height} pixels need {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        var channels = withAlpha ? 4 : 3;
        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        for (var row = 0; row < height; row++)
        {
            var source = (bottomRowFirst ? height - 1 - row : row) * width * 4;
            var at = row * (stride + 1);
            raw[at++] = 0;
            for (var x = 0; x < width; x++, source += 4)
            {
                raw[at++] = rgba[source];
                raw[at++] = rgba[source + 1];
                raw[at++] = rgba[source + 2];
                if (withAlpha)
                {
                    raw[at++] = rgba[source + 3];
                }
            }
        }

        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(raw);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = (byte)(withAlpha ? 6 : 2);

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", compressed.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>CRC-32 as PNG chunks use it, over the chunk type and data.</summary>
    public static uint Crc(ReadOnlySpan<byte> data, uint crc = 0xFFFFFFFFu)
    {
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        // Left uninverted so that a second call can carry on from it; WriteChunk does the final
        // inversion.
        return crc;
    }

    private static void WriteChunk(Stream stream, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (var i = 0; i < 4; i++)
        {
            typeBytes[i] = (byte)type[i];
        }

        stream.Write(typeBytes);
        stream.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(data, Crc(typeBytes)) ^ 0xFFFFFFFFu);
        stream.Write(word);
    }

    /// <summary>
    /// Entry n is byte n run through eight shift steps: 128 becomes 1 after seven, and the eighth
    /// gives 0xEDB88320.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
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

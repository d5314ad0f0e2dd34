using System.Buffers.Binary;
using System.IO.Compression;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Rendering;
using Wyrmway.Host.Testing;
using Wyrmway.Host.UI;

namespace Wyrmway.Host.Tests.Rendering;

public class PngEncoderTests
{
    [Fact]
    public void Pixels_given_top_row_first_encode_as_the_same_picture_kept_bottom_row_first()
    {
        var texture = new Texture(3, 2);
        texture.SetPixel(0, 0, new Color32(255, 0, 0, 128));
        texture.SetPixel(2, 1, new Color32(0, 0, 255, 255));
        var topFirst = new byte[3 * 2 * 4];
        texture.RawData.AsSpan(12, 12).CopyTo(topFirst);
        texture.RawData.AsSpan(0, 12).CopyTo(topFirst.AsSpan(12));

        Assert.Equal(PngEncoder.Encode(texture, withAlpha: false), PngEncoder.Encode(3, 2, topFirst, bottomRowFirst: false, withAlpha: false));
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(3, 2, topFirst.AsSpan(4), bottomRowFirst: false, withAlpha: false));
    }

    /// <summary>
    /// Alpha gives PNG colour type 6 with four bytes a pixel; without it, type 2 with three.
    /// </summary>
    [Theory]
    [InlineData(true, 6, 4)]
    [InlineData(false, 2, 3)]
    public void Png_holds_the_pixels_top_row_first_with_valid_chunks(bool alpha, int colorType, int channels)
    {
        // Width and height differ, so swapped dimensions or a wrong row order would show.
        var texture = new Texture(3, 2);
        texture.SetPixel(0, 0, new Color32(255, 0, 0, 128)); // bottom left
        texture.SetPixel(2, 1, new Color32(0, 0, 255, 255)); // top right

        var png = PngEncoder.Encode(texture, alpha);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = ReadChunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        Assert.Equal(8, header[8]);
        Assert.Equal(colorType, header[9]);

        using var inflate = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row starts with one filter byte, so a row takes 3 * 4 + 1 = 13 bytes with alpha and
        // 3 * 3 + 1 = 10 without.
        var stride = 3 * channels + 1;
        Assert.Equal(2 * stride, rows.Length);
        Assert.Equal(255, rows[1 + 2 * channels + 2]); // top row, third pixel: blue
        Assert.Equal(255, rows[stride + 1]); // bottom row, first pixel: red
        if (alpha)
        {
            Assert.Equal(128, rows[stride + 4]);
        }
    }

    [Fact]
    public void Capturing_a_camera_without_a_renderer_warns_and_gives_nothing()
    {
        using var host = new HostRunner();
        var camera = new GameObject("camera").AddComponent<Camera>();
        using var cap = Log.Capture();

        Assert.Null(host.Engine.Rendering.CaptureCamera(camera, 512, 512));
        Assert.Contains(cap.Warnings, w => w.StartsWith("[RenderWorld::CaptureCamera]", StringComparison.Ordinal));
    }

    private static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        // Skips the eight signature bytes.
        var at = 8;
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // Crc leaves out the final inversion, so it is applied here. The checksum covers type
            // and data, not the length field.
            Assert.Equal(crc, PngEncoder.Crc(typeAndData) ^ 0xFFFFFFFFu);
            chunks.Add((System.Text.Encoding.ASCII.GetString(typeAndData[..4]), typeAndData[4..].ToArray()));
            // Length, type and checksum take four bytes each around the data.
            at += 12 + length;
        }

        return chunks;
    }
}

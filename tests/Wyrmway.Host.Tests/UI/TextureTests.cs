/*
 * Pins down the pixel layout of Texture and the shapes that Sprites draws into textures. The first
 * test writes through SetPixel and SetPixels32, reads back through GetPixel, GetPixels32 and
 * RawData, and compares Version before and after a write. The second samples alpha at chosen
 * points of generated sprites, then checks a sprite's border and bounds.
 */
using Wyrmway.Host.Rendering;
using Wyrmway.Host.UI;

namespace Wyrmway.Host.Tests.UI;

public class TextureTests
{
    [Fact]
    public void Pixels_read_back_as_written_with_rows_from_the_bottom_and_every_change_bumps_the_version()
    {
        var texture = new Texture(4, 3);
        var start = texture.Version;
        texture.SetPixel(1, 2, new Color32(10, 20, 30, 40));
        Assert.True(texture.Version > start);
        Assert.Equal(new Color32(10, 20, 30, 40), texture.GetPixel(1, 2));
        // Row 2 of a 4-wide texture, column 1, is pixel 9; at four bytes a pixel its red byte is
        // at 36.
        Assert.Equal(10, texture.RawData[(2 * 4 + 1) * 4]);

        var block = texture.GetPixels32(1, 1, 2, 2);
        // The block starts at (1, 1) and runs row by row, so index 2 is its second row's first
        // pixel, (1, 2).
        Assert.Equal(new Color32(10, 20, 30, 40), block[2]);

        var version = texture.Version;
        texture.SetPixels32(0, 0, 2, 1, [new Color32(1, 1, 1, 1), new Color32(2, 2, 2, 2)]);
        Assert.True(texture.Version > version);
        Assert.Equal(new Color32(2, 2, 2, 2), texture.GetPixel(1, 0));

        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(4, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixels32(3, 0, 2, 1));
        // A 4 x 3 texture takes 48 bytes.
        Assert.Throws<ArgumentException>(() => texture.SetRawData(new byte[5]));
    }

    [Fact]
    public void Generated_shapes_are_white_with_clear_corners_and_a_solid_middle()
    {
        var rounded = Sprites.RoundedRectangle(64, 32, 12);
        var t = rounded.Texture;
        Assert.Equal(0, t.GetPixel(0, 0).A);
        Assert.Equal(0, t.GetPixel(63, 31).A);
        Assert.Equal(255, t.GetPixel(32, 16).A);
        // Radius 12 rounds just the ends of the bottom row, so its middle stays solid.
        Assert.Equal(255, t.GetPixel(32, 0).A);
        Assert.Equal(12f, rounded.Border.X);
        Assert.Equal(new Rect(0, 0, 64, 32), rounded.Rect);

        var circle = Sprites.Circle(33).Texture;
        Assert.Equal(255, circle.GetPixel(16, 16).A);
        Assert.Equal(0, circle.GetPixel(2, 2).A);
        // The rim pixel may be partly covered by edge smoothing, hence a range.
        Assert.InRange(circle.GetPixel(16, 0).A, 100, 255);

        var pixels = Sprites.FromFunction(2, 2, (x, y) => new Color32((byte)(x * 100), (byte)(y * 100), 0, 255));
        Assert.Equal(new Color32(100, 100, 0, 255), pixels.Texture.GetPixel(1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(t, new Rect(10, 0, 60, 10), default));
    }
}

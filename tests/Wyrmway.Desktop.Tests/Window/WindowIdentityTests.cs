using Wyrmway.Desktop.Window;
using Xunit;

namespace Wyrmway.Desktop.Tests.Window;

public class WindowIdentityTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(128)]
    [InlineData(256)]
    public void The_icon_is_drawn_at_any_size_on_a_tile_with_the_horns_at_the_top(int size)
    {
        var pixels = WindowIdentity.IconPixels(size);
        Assert.Equal(size * size * 4, pixels.Length);
        byte Alpha(float x, float yFromTop) => pixels[(((int)(yFromTop * size) * size) + (int)(x * size)) * 4 + 3];
        byte Red(float x, float yFromTop) => pixels[(((int)(yFromTop * size) * size) + (int)(x * size)) * 4];

        // Rounded tile: the corners are clear, the middle is covered.
        Assert.Equal(0, Alpha(0f, 0f));
        Assert.Equal(255, Alpha(0.5f, 0.5f));
        if (size >= 48)
        {
            // SDL wants the top row first: a horn (pale) near the top, the dark tile near the bottom.
            Assert.True(Red(0.46f, 0.12f) > 200, "no horn near the top row");
            Assert.True(Red(0.5f, 0.93f) < 100, "the bottom of the tile is not dark");
        }
    }
}

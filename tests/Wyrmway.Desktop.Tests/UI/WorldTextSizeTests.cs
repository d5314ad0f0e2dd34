/*
 * Sweeps a text height from 1 to 600 px through CanvasDrawer.WorldRasterSize and bounds both the
 * size returned for each height and the number of distinct sizes.
 */
using Wyrmway.Desktop.UI;

namespace Wyrmway.Desktop.Tests.UI;

public class WorldTextSizeTests
{
    [Fact]
    public void World_text_that_grows_as_it_nears_asks_for_few_font_sizes_and_never_a_smaller_one()
    {
        var sizes = new HashSet<float>();
        for (var pixels = 1f; pixels <= 600f; pixels += 0.37f)
        {
            var raster = CanvasDrawer.WorldRasterSize(pixels);
            Assert.True(raster >= MathF.Round(pixels), $"{pixels} px drawn from {raster} px would be scaled up");
            // At 100 px, for instance, the raster may be at most 114 px.
            Assert.True(raster <= MathF.Max(16f, pixels * 1.13f + 1f), $"{pixels} px drawn from {raster} px is scaled down too far");
            sizes.Add(raster);
        }

        // Every whole size up to 16 px, then eight steps per doubling: 16 + 8 * log2(600 / 16), about 58.
        Assert.InRange(sizes.Count, 40, 60);
    }
}

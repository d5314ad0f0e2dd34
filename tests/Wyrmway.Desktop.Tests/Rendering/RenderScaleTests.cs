/*
 * Checks the size in pixels at which a scene is drawn for a given window, under the automatic
 * scale with its pixel budget and under fixed factors.
 */
using Wyrmway.Desktop.Rendering;
using Xunit;

namespace Wyrmway.Desktop.Tests.Rendering;

public class RenderScaleTests
{
    /// <summary>
    /// Windows up to 1080 by 1920 pixels, either way up, keep their size; 2160 by 3840 is halved on
    /// both sides.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(1080, 1920, 1080, 1920)]
    [InlineData(2160, 3840, 1080, 1920)]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(3840, 2160, 1920, 1080)]
    [InlineData(1, 1, 1, 1)]
    public void The_automatic_scale_keeps_the_aspect_within_the_pixel_budget(int width, int height, int sceneWidth, int sceneHeight)
    {
        Assert.Equal((sceneWidth, sceneHeight), RenderScale.Auto.SceneSize(width, height));
    }

    [Fact]
    public void An_odd_big_window_stays_within_the_budget_and_keeps_its_shape()
    {
        var (w, h) = RenderScale.Auto.SceneSize(2999, 4001);
        // The one per cent of slack leaves room for rounding the sides to whole pixels.
        Assert.True((long)w * h <= RenderScale.AutoPixelBudget * 1.01);
        Assert.Equal(2999.0 / 4001.0, w / (double)h, 2);
    }

    /// <summary>
    /// A factor of 0.01 is raised to 0.1, so 100 becomes 10. At 3 by 3 a tenth would be 0.3 of a
    /// pixel, yet a side never drops below 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2160, 3840, 1080, 1920)]
    [InlineData(1f, 2160, 3840, 2160, 3840)]
    [InlineData(0.01f, 100, 100, 10, 10)]
    [InlineData(5f, 100, 100, 100, 100)]
    [InlineData(0.001f, 3, 3, 1, 1)]
    public void A_fixed_scale_is_clamped_to_a_tenth_up_to_full_size(float factor, int width, int height, int sceneWidth, int sceneHeight)
    {
        Assert.Equal((sceneWidth, sceneHeight), RenderScale.Fixed(factor).SceneSize(width, height));
    }
}

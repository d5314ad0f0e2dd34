/*
 * Checks how InputState turns a screen size and named insets into a safe area and a play column.
 * Each source stores its insets under its own name, the largest inset wins on each edge, and the
 * result is read back as a Rect measured from the bottom left. A change event fires only when a
 * call alters something.
 */
using Wyrmway.Host.Input;
using Wyrmway.Host.Rendering;
using Xunit;

namespace Wyrmway.Host.Tests.Input;

public class SafeAreaTests
{
    [Fact]
    public void Insets_from_several_sources_combine_side_by_side_and_go_when_cleared()
    {
        var input = new InputState();
        input.SetScreenSize(1080, 1920);
        var changes = 0;
        // Subscribed after the screen size is set, so that call is not counted.
        input.SafeAreaChanged += () => changes++;

        input.SetInsets("banner", ScreenInsets.FromBottom(150f));
        input.SetInsets("system", new ScreenInsets(0f, 60f, 0f, 90f));
        // The bottom edge takes the larger of 150 and 60, not their sum, and the top loses 90:
        // 1920 - 150 - 90 = 1680.
        Assert.Equal(new Rect(0f, 150f, 1080f, 1680f), input.SafeArea);

        // Setting the same again changes nothing and says nothing.
        input.SetInsets("system", new ScreenInsets(0f, 60f, 0f, 90f));
        input.SetInsets("banner", ScreenInsets.None);
        Assert.Equal(new Rect(0f, 60f, 1080f, 1770f), input.SafeArea);
        Assert.Equal(3, changes);
    }

    [Theory]
    [InlineData(540, 960, 0f, 540f)]
    [InlineData(1920, 1080, 150f, 697.5f)]
    [InlineData(3440, 1440, 232f, 906f)]
    public void The_play_column_is_no_wider_than_three_to_four_and_centred_above_the_banner(int width, int height, float banner, float columnWidth)
    {
        var input = new InputState { MaxPlayAspect = 0.75f };
        input.SetScreenSize(width, height);
        input.SetInsets("banner", ScreenInsets.FromBottom(banner));

        // The width limit uses the height left above the banner: (1080 - 150) * 0.75 = 697.5. A
        // 540 by 960 screen would allow 720, so the full 540 is used.
        Assert.Equal(new Rect((width - columnWidth) / 2f, banner, columnWidth, height - banner), input.PlayArea);
    }

    [Fact]
    public void Insets_larger_than_the_screen_or_not_numbers_leave_a_pixel_rather_than_a_negative_area()
    {
        var input = new InputState();
        input.SetScreenSize(320, 480);
        input.SetInsets("banner", new ScreenInsets(float.NaN, 900f, -5f, 0f));

        var safe = input.SafeArea;
        Assert.Equal(0f, safe.X);
        // Comparisons with NaN are false, so a NaN size fails here as well.
        Assert.True(safe.Width >= 1f && safe.Height >= 1f && safe.YMax <= 480f, safe.ToString());
    }
}

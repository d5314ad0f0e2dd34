/*
 * Checks which bounds are remembered for a window that goes into full screen, and what is handed
 * back afterwards. Each test passes placements to Note in the order a window would report them,
 * then asks ToRestore with the displays that are present at that moment.
 */
using Wyrmway.Desktop.Window;

namespace Wyrmway.Desktop.Tests.Window;

public sealed class WindowedBoundsTests
{
    private static readonly DisplayArea Main = new(0, 0, 1280, 1024);
    /// <summary>
    /// Begins at x 1280, where Main ends, so a window at x 1500 lies wholly on this display.
    /// </summary>
    private static readonly DisplayArea Right = new(1280, 0, 1920, 1080);

    [Fact]
    public void Leaving_full_screen_gives_back_the_last_bounds_the_window_had_as_a_window()
    {
        var bounds = new WindowedBounds();
        bounds.Note(new WindowPlacement(372, 72, 540, 960), fullScreen: false);
        // Moved and resized by the player, then full screen, whose resizes report the display's size.
        bounds.Note(new WindowPlacement(200, 100, 600, 700), fullScreen: false);
        bounds.Note(new WindowPlacement(0, 0, 1280, 1024), fullScreen: true);
        // On the way back the window may report no area for a moment.
        bounds.Note(new WindowPlacement(200, 100, 0, 0), fullScreen: false);

        Assert.Equal(new WindowPlacement(200, 100, 600, 700), bounds.ToRestore([Main, Right]));
        Assert.Equal(new WindowPlacement(200, 100, 600, 700), bounds.Last);
    }

    [Fact]
    public void A_window_that_was_never_a_window_is_left_as_it_is() =>
        Assert.Null(new WindowedBounds().ToRestore([Main]));

    [Fact]
    public void Bounds_on_a_display_unplugged_while_in_full_screen_come_back_onto_the_main_display()
    {
        var bounds = new WindowedBounds();
        bounds.Note(new WindowPlacement(1500, 100, 600, 700), fullScreen: false);
        Assert.Equal(new WindowPlacement(1500, 100, 600, 700), bounds.ToRestore([Main, Right]));

        // The same remembered bounds are asked for again with Right gone: x 1500 is past Main's
        // edge at 1280, so they can't be used as they are.
        var restored = bounds.ToRestore([Main])!;

        Assert.Equal((600, 700), (restored.Width, restored.Height));
        // Only the range is fixed, not the exact place: x up to 1280 - 600 = 680 and y up to 1024
        // - 700 = 324 keep the whole window on Main.
        Assert.InRange(restored.X, Main.X, Main.X + Main.Width - restored.Width);
        Assert.InRange(restored.Y, Main.Y, Main.Y + Main.Height - restored.Height);
    }
}

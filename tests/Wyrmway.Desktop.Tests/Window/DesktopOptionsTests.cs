/*
 * Runs DesktopOptions.Validate on one set of options per row and expects the exact message, or
 * null when the options are usable.
 */
using Wyrmway.Desktop.Window;

namespace Wyrmway.Desktop.Tests.Window;

public class DesktopOptionsTests
{
    /// <summary>
    /// The limits are inclusive: a screenshot at frame 10 of a 10-frame run passes, while frame 50
    /// is refused. A bare "shot.png" has no folder to be missing, and a frame count of 0 is
    /// accepted where -3 is not.
    /// </summary>
    [Theory]
    [InlineData(0, 960, null, 1, 0, "The window size must be positive, got 0x960.")]
    [InlineData(540, -1, null, 1, 0, "The window size must be positive, got 540x-1.")]
    [InlineData(540, 960, null, 1, -3, "The frame count must not be negative, got -3.")]
    [InlineData(540, 960, "/no/such/folder/shot.png", 1, 0, "The screenshot folder does not exist: /no/such/folder")]
    [InlineData(540, 960, "shot.png", 0, 0, "The screenshot frame must be 1 or more, got 0.")]
    [InlineData(540, 960, "shot.png", 50, 10, "The run ends after 10 frames, before the screenshot frame 50.")]
    [InlineData(540, 960, "shot.png", 10, 10, null)]
    [InlineData(1080, 1920, null, 1, 0, null)]
    public void Bad_options_are_named(int width, int height, string? screenshot, int screenshotFrame, int frames, string? problem)
    {
        var options = new DesktopOptions { Width = width, Height = height, ScreenshotPath = screenshot, ScreenshotFrame = screenshotFrame, Frames = frames };

        Assert.Equal(problem, options.Validate());
    }
}

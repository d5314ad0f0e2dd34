using Wyrmway.Desktop.Window;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Tests.Window;

public sealed class WindowPlacementTests
{
    private static readonly DisplayArea Main = new(0, 0, 1920, 1080);
    private static readonly DisplayArea Left = new(-1280, 0, 1280, 1024);

    public static TheoryData<WindowPlacement, WindowPlacement> Cases => new()
    {
        // On the main display: kept.
        { new(100, 50, 540, 960), new(100, 50, 540, 960) },
        // On the second display to the left: kept there.
        { new(-900, 20, 540, 960), new(-900, 20, 540, 960) },
        // Its display was unplugged: back to the middle of the main one.
        { new(2400, 100, 540, 960), new(690, 60, 540, 960) },
        // Only the bottom edge shows, the title bar is off screen: back too.
        { new(100, -950, 540, 960), new(690, 60, 540, 960) },
        // Taller than the display it is on: shrunk to fit.
        { new(0, 0, 540, 2000), new(0, 0, 540, 1080) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_remembered_place_off_every_display_comes_back_onto_the_main_one(WindowPlacement saved, WindowPlacement expected) =>
        Assert.Equal(expected, saved.Fit([Main, Left]));

    [Fact]
    public void The_place_is_kept_in_the_data_folder_and_a_damaged_file_opens_the_default_window()
    {
        var path = Path.Combine(Path.GetTempPath(), "wyrmway-window-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            new WindowPlacement(10, 20, 600, 900).Save(path);
            Assert.Equal(new WindowPlacement(10, 20, 600, 900), WindowPlacement.Load(path));

            File.WriteAllText(path, "{\"X\":1,");
            using var cap = Log.Capture();
            Assert.Null(WindowPlacement.Load(path));
            Assert.Single(cap.Warnings);
        }
        finally
        {
            File.Delete(path);
        }
    }
}

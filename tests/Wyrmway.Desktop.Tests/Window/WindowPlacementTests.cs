/*
 * Checks how a saved window placement is fitted to the connected displays and how it is read back
 * from its JSON file. Fit is tested as arithmetic on two fixed displays, Load against files
 * written to the temporary folder. Load ends in one of three ways here: the stored placement, a
 * placement with its size clamped and a warning, or null and a warning. Log.Capture is opened just
 * before the loads that should warn, so that their warnings can be counted.
 */
using Wyrmway.Desktop.Window;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Tests.Window;

public sealed class WindowPlacementTests
{
    private static readonly DisplayArea Main = new(0, 0, 1920, 1080);
    /// <summary>
    /// Lies directly left of Main, covering x from -1280 up to 0, so a negative x can still be a
    /// visible place.
    /// </summary>
    private static readonly DisplayArea Left = new(-1280, 0, 1280, 1024);

    /// <summary>
    /// The middle of Main for a 540 x 960 window is (1920 - 540) / 2 = 690 across and (1080 - 960)
    /// / 2 = 60 down. The window at y -950 reaches down to y 10, so it overlaps the display and is
    /// still moved.
    /// </summary>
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

            // Cut off after the first value, so parsing fails where the file ends.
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

    public static TheoryData<string> Unreadable => ["invalid UTF-8", "link to /dev/zero", "100 MB", "NaN", "null", "a folder"];

    /// <summary>Whatever bytes stand at window.json, the game opens its default window with one warning, and never reads more than a little of them.</summary>
    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Any_bytes_in_the_window_file_give_a_warning_and_the_default_window(string fault)
    {
        var folder = Path.Combine(Path.GetTempPath(), "wyrmway-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, WindowPlacement.FileName);
        try
        {
            switch (fault)
            {
                case "invalid UTF-8":
                    // The byte 0xFF can't occur in UTF-8. It sits in an extra property name after
                    // four good values, so the file must be refused although the placement itself
                    // could be read.
                    File.WriteAllBytes(path, [.. "{\"X\":1,\"Y\":2,\"Width\":600,\"Height\":900,\""u8, 0xFF, .. "\":1}"u8]);
                    break;
                // Reading /dev/zero never reaches an end, so Load must limit what it reads. On
                // Windows the guard is false and this case falls to the default, which puts a
                // folder at the path.
                case "link to /dev/zero" when !OperatingSystem.IsWindows():
                    File.CreateSymbolicLink(path, "/dev/zero");
                    break;
                case "100 MB":
                    using (var big = File.Create(path))
                    {
                        // Sets the length without writing the content from here, which keeps the
                        // case quick.
                        big.SetLength(100L * 1024 * 1024);
                    }

                    break;
                case "NaN":
                    // JSON has no NaN literal, so this fails in the parser.
                    File.WriteAllText(path, "{\"X\":NaN,\"Y\":0,\"Width\":600,\"Height\":900}");
                    break;
                case "null":
                    // This is valid JSON that holds no placement, so it has to be caught without a
                    // parse error.
                    File.WriteAllText(path, "null");
                    break;
                default:
                    Directory.CreateDirectory(path);
                    break;
            }

            using var cap = Log.Capture();
            // The counter covers this thread alone, so it measures Load as long as the reading
            // happens on the calling thread. The 1 MiB limit also has to cover the assertions in
            // between.
            var before = GC.GetAllocatedBytesForCurrentThread();

            Assert.Null(WindowPlacement.Load(path));

            Assert.Single(cap.Warnings, w => w.StartsWith($"[WindowPlacement] {path} could not be read", StringComparison.Ordinal));
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024, "the file was read into memory");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Width and height are clamped separately, and X and Y come through unchanged. Zero and
    /// negative sizes rise to the minimum, and int.MaxValue drops to MaxSide.
    /// </summary>
    public static TheoryData<string, WindowPlacement> Sizes => new()
    {
        { "{\"X\":5,\"Y\":6,\"Width\":1,\"Height\":1}", new(5, 6, WindowPlacement.MinWidth, WindowPlacement.MinHeight) },
        { "{\"X\":5,\"Y\":6,\"Width\":-40,\"Height\":0}", new(5, 6, WindowPlacement.MinWidth, WindowPlacement.MinHeight) },
        { "{\"X\":5,\"Y\":6,\"Width\":2147483647,\"Height\":2147483647}", new(5, 6, WindowPlacement.MaxSide, WindowPlacement.MaxSide) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_stored_size_opens_no_smaller_than_the_screens_need_and_no_larger_than_the_game_opens(string json, WindowPlacement expected)
    {
        var path = Path.Combine(Path.GetTempPath(), "wyrmway-window-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            File.WriteAllText(path, json);
            using var cap = Log.Capture();

            Assert.Equal(expected, WindowPlacement.Load(path));
            // A clamped size still gives a usable placement, but the correction has to be logged
            // once.
            Assert.Single(cap.Warnings);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The right edge, 2147483637 + 540, doesn't fit in an int and would wrap to -2147483119. The
    /// window must count as off both displays and return to the middle of Main.
    /// </summary>
    [Fact]
    public void A_position_at_the_ends_of_int_is_off_every_display_not_wrapped_onto_one() =>
        Assert.Equal(new WindowPlacement(690, 60, 540, 960), new WindowPlacement(int.MaxValue - 10, 50, 540, 960).Fit([Main, Left]));
}

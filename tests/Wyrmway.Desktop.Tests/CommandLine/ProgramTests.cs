/*
 * Calls Program.Main inside the test process and checks its exit code together with what it
 * printed. The constructor points the console at two string writers and Dispose puts the real ones
 * back. xUnit creates a new instance for each test case, so each starts with empty writers. The
 * console belongs to the whole process, so these tests rely on not running beside others.
 */
using Xunit;

namespace Wyrmway.Desktop.Tests.CommandLine;

public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the real writers
    /// before they are replaced.
    /// </summary>
    private readonly TextWriter _stdout = Console.Out;
    private readonly TextWriter _stderr = Console.Error;
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public ProgramTests()
    {
        Console.SetOut(_out);
        Console.SetError(_err);
    }

    [Fact]
    public void Version_prints_the_number_the_build_sets()
    {
        Assert.Equal(0, Program.Main(["--version"]));
        // The whole output is compared, so an extra line would fail; line endings are unified
        // because they differ between platforms.
        Assert.Equal($"Wyrmway {Repository.BuildVersion()}\n", _out.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_one_line_and_a_failed_exit()
    {
        // GetTempFileName creates the file, and no folder can be made beneath a file, so the start
        // must fail on any platform.
        var file = Path.GetTempFileName();
        try
        {
            Assert.NotEqual(0, Program.Main(["--data-dir", Path.Combine(file, "inside"), "--headless", "--frames", "1"]));
            var line = Assert.Single(_err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"wyrmway: Cannot use the data folder '{Path.Combine(file, "inside")}'", line, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("--level 1 --level 7")]
    [InlineData("--language xx")]
    public void A_refused_command_line_is_one_line_and_exit_2(string line)
    {
        // Exit code 2 marks a refused command line, apart from the 1 returned below for a folder
        // in use.
        Assert.Equal(2, Program.Main(line.Split(' ')));
        Assert.StartsWith("wyrmway: ", Assert.Single(_err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        Assert.Empty(_out.ToString());
    }

    [Fact]
    public void A_second_game_on_a_held_data_folder_says_so_and_touches_nothing()
    {
        var data = Path.Combine(Path.GetTempPath(), "wyrmway-tests", Guid.NewGuid().ToString("N"));
        // A save and a log with known content stand in the folder, so overwriting or appending to
        // either would change the snapshot.
        Directory.CreateDirectory(Path.Combine(data, "savedata"));
        File.WriteAllText(Path.Combine(data, "savedata", "DataSO_0.sdata"), "the first game's save");
        File.WriteAllText(Path.Combine(data, "wyrmway.log"), "the first game's log");
        try
        {
            Assert.Equal(Host.Files.DataFolderLock.Outcome.Taken, Host.Files.DataFolderLock.TryTake(data, out var held, out _));
            // Taken after the lock, so whatever holding the lock puts in the folder already counts
            // as the starting state.
            var before = Snapshot(data);
            // The lock must stay held throughout the second start, and be released before the
            // folder is deleted.
            using (held)
            {
                Assert.Equal(1, Program.Main(["--data-dir", data, "--headless", "--frames", "1"]));
            }

            Assert.Equal($"{Launcher.AlreadyRunningLine} ({data}).", Assert.Single(_err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            // Compared after the release, so the release must leave the listing as it was too.
            Assert.Equal(before, Snapshot(data));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // Every file and folder under the folder with its size and last write, so any change shows.
    private static List<string> Snapshot(string folder) =>
        [.. Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(p => $"{p} {(File.Exists(p) ? new FileInfo(p).Length : -1)} {File.GetLastWriteTimeUtc(p):O}")];

    public void Dispose()
    {
        // Without this, later tests in the process would write into this instance's writers.
        Console.SetOut(_stdout);
        Console.SetError(_stderr);
    }
}

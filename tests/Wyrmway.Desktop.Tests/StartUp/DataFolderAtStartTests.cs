/*
 * Runs the built game headless on a data folder prepared with loose permissions and an unreadable
 * preferences file, then checks the exit code, the logged warning and the file modes left behind.
 * Each run has its own folder under the temp path, which Dispose removes.
 */
using Wyrmway.Desktop.Tests.Diagnostics;
using Xunit;

namespace Wyrmway.Desktop.Tests.StartUp;

public sealed class DataFolderAtStartTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "wyrmway-start-" + Guid.NewGuid().ToString("N"));

    /// <summary>A data folder left open by an older build, with preferences that once crashed every start: the game starts, says so, and makes the folder private.</summary>
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_start_on_an_open_folder_with_damaged_preferences_plays_and_closes_the_folder()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Directory.CreateDirectory(_data);
        // The byte 0xFF occurs nowhere in valid UTF-8, so the file already fails as text, before
        // its JSON is looked at.
        File.WriteAllBytes(Path.Combine(_data, "preferences.json"), [.. "{\"Sound"u8, 0xFF, .. "\":1}"u8]);
        File.WriteAllText(Path.Combine(_data, "analytics.jsonl"), "{}\n");
        const UnixFileMode Open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // The modes are set outright, as those given at creation depend on the umask: 0755 for the
        // folder, 0644 for the analytics file.
        File.SetUnixFileMode(_data, Open | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
        File.SetUnixFileMode(Path.Combine(_data, "analytics.jsonl"), Open);

        var (code, process) = GameProcess.RunToEnd(_data, "--headless", "--frames", "30", "--data-dir", _data);

        using (process)
        {
            Assert.True(code == 0, string.Join("\n", process.Console));
            Assert.Contains(process.Stderr, l => l.StartsWith("[warning] [Preferences::Load] Preferences file", StringComparison.Ordinal) && l.Contains("it is not UTF-8 text", StringComparison.Ordinal));
        }

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(_data));
        var files = Directory.GetFiles(_data, "*", SearchOption.AllDirectories);
        // Makes sure the file that began at 0644 is among those checked; the loop also covers
        // whatever the game wrote during the run.
        Assert.Contains(Path.Combine(_data, "analytics.jsonl"), files);
        foreach (var file in files)
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
    }

    public void Dispose()
    {
        // On Windows the test returns before the folder is made, and the
        // DirectoryNotFoundException that follows is an IOException, so it is swallowed here too.
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

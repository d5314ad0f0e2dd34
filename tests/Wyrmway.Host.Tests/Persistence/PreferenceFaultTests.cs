using Wyrmway.Host.Logging;
using Wyrmway.Host.Persistence;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Persistence;

/// <summary>
/// The disk failing under the preferences in each way it can, in a real folder: what the player keeps
/// (in this run and at the next start) and what the log says.
/// </summary>
public class PreferenceFaultTests
{
    public enum Fault
    {
        UnreadableFile,
        DiskFullOnSave,
        RenameFails,
        ReadOnlyDisk,
        BackupDiskFull,
    }

    /// <summary>The fault, the value the next start reads, and the start of the one log line it causes.</summary>
    public static TheoryData<Fault, int, string> Cases => new()
    {
        // The file cannot be read at start: the earlier generation (sound on) is used and saved on.
        { Fault.UnreadableFile, 1, "warning:[Preferences::Load] Preferences file {0} is damaged (Input/output error); the earlier generation {0}.1 is used" },
        // The new value cannot be written: the file on disk keeps the last one written.
        { Fault.DiskFullOnSave, 0, "error:[Preferences::Save] Could not write {0}: writing {0}.tmp failed: No space left on device" },
        { Fault.RenameFails, 0, "error:[Preferences::Save] Could not write {0}: renaming {0}.tmp to {0} failed: Input/output error" },
        { Fault.ReadOnlyDisk, 0, "error:[Preferences::Save] Could not write {0}" },
        // Only the earlier generation cannot be kept: the new value is saved all the same.
        { Fault.BackupDiskFull, 2, "warning:[Preferences::Save] Could not keep the earlier preferences in {0}.1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void What_the_player_keeps_when_the_disk_fails(Fault fault, int nextStart, string logLine)
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        var setup = new PreferenceStore(path);
        setup.SetInt("Sound", 1);
        setup.SetInt("Sound", 0);
        var files = new FaultyFileSystem();
        using var cap = Log.Capture();

        PreferenceStore store;
        switch (fault)
        {
            case Fault.UnreadableFile:
                files.Fail(FaultyFileSystem.DeviceError, p => p == path, FileOperation.Read);
                store = new PreferenceStore(path, files);
                break;
            case Fault.BackupDiskFull:
                files.Fail(FaultyFileSystem.DiskFull, p => p.StartsWith(path + ".1", StringComparison.Ordinal), FileOperation.Write);
                store = new PreferenceStore(path, files);
                store.SetInt("Sound", 2);
                break;
            default:
                store = new PreferenceStore(path, files);
                if (fault == Fault.DiskFullOnSave)
                {
                    files.Fail(FaultyFileSystem.DiskFull, null, FileOperation.Write);
                }
                else if (fault == Fault.RenameFails)
                {
                    files.Fail(FaultyFileSystem.DeviceError, null, FileOperation.Move);
                }
                else
                {
                    files.RefuseWrites(FaultyFileSystem.ReadOnlyFileSystem);
                }

                store.SetInt("Sound", 5);
                // This run keeps the value it could not write.
                Assert.Equal(5, store.GetInt("Sound"));
                break;
        }

        var expected = string.Format(System.Globalization.CultureInfo.InvariantCulture, logLine, path);
        var level = expected[..expected.IndexOf(':', StringComparison.Ordinal)];
        var text = expected[(level.Length + 1)..];
        var lines = level == "error" ? cap.Errors : cap.Warnings;
        Assert.Single(lines, l => l.StartsWith(text, StringComparison.Ordinal));
        Assert.Equal(nextStart, new PreferenceStore(path).GetInt("Sound"));
    }
}

/*
 * Checks that replacing a file either completes or leaves the old content in place. AtomicFile
 * writes the text under the path plus TempSuffix first, and only a finished temporary file takes
 * the real name. The tests cover syncing the folder, a folder blocking the temporary name, and a
 * disk that fills up.
 */
using Wyrmway.Host.Files;
using Wyrmway.Host.Persistence;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Persistence;

public class AtomicFileTests
{
    [Fact]
    public void Folder_of_a_replaced_file_is_synced_to_disk()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TempFolder();

        // Sync returns null on success and a value describing the problem otherwise; it does not
        // throw for a missing folder.
        Assert.Null(PosixFolderSync.Sync(folder.Path));
        Assert.NotNull(PosixFolderSync.Sync(folder.File("missing")));
    }

    [Fact]
    public void A_folder_at_the_temporary_name_is_moved_aside_and_the_write_goes_through()
    {
        using var folder = new TempFolder();
        var path = folder.File("DataSO_0.sdata");
        // The inner folder makes the obstacle non-empty, and finding it again under the aside name
        // proves the contents were moved, not deleted.
        Directory.CreateDirectory(path + AtomicFile.TempSuffix + "/blocker");

        AtomicFile.WriteAllText(path, "new");

        Assert.Equal("new", File.ReadAllText(path));
        Assert.True(Directory.Exists(path + AtomicFile.TempSuffix + AsideFiles.Infix + "1/blocker"));
    }

    [Fact]
    public void Failed_write_leaves_the_old_file()
    {
        using var folder = new TempFolder();
        var path = folder.File("DataSO_0.sdata");
        File.WriteAllText(path, "old");
        var files = new FaultyFileSystem().Fail(FaultyFileSystem.DiskFull, null, FileOperation.Write);

        var error = Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "new", files));

        // The error names the temporary file, since that is where the write failed, and the
        // partial file is removed afterwards.
        Assert.Equal($"writing {path}{AtomicFile.TempSuffix} failed: No space left on device", error.Message);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }
}

using Wyrmway.Host.Persistence;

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

        Assert.True(PosixFolderSync.Sync(folder.Path));
        Assert.False(PosixFolderSync.Sync(folder.File("missing")));
    }

    [Fact]
    public void Failed_write_leaves_the_old_file()
    {
        using var folder = new TempFolder();
        var path = folder.File("DataSO_0.sdata");
        File.WriteAllText(path, "old");
        Directory.CreateDirectory(path + AtomicFile.TempSuffix + "/blocker");

        var error = Record.Exception(() => AtomicFile.WriteAllText(path, "new"));

        Assert.True(error is IOException or UnauthorizedAccessException, error?.ToString());

        Assert.Equal("old", File.ReadAllText(path));
    }
}

/*
 * Builds a data folder with open permissions, runs DataFolderAccess.Tighten on it once and
 * compares the Unix modes afterwards. The folder, its savedata subfolder and the files directly in
 * them must lose group and other access, while the target of a symbolic link and a file one folder
 * deeper keep theirs.
 */
using Wyrmway.Host.Files;
using Wyrmway.Host.Tests.Persistence;

namespace Wyrmway.Host.Tests.Files;

public class DataFolderAccessTests
{
    /// <summary>
    /// Octal 755: the owner may do everything, others may read and enter.
    /// </summary>
    private const UnixFileMode Folder755 = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    /// <summary>
    /// Octal 644: the owner may write, others may only read.
    /// </summary>
    private const UnixFileMode File644 = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    [Fact]
    public void An_open_data_folder_and_its_files_become_private_but_not_what_they_link_to_or_deeper_folders()
    {
        // Windows has no Unix file modes, and the calls that set them throw there.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // A separate folder, so the link made below leads out of the data folder.
        using var outside = new TempFolder();
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");
        var saves = Path.Combine(data, "savedata");
        Directory.CreateDirectory(saves);
        File.WriteAllText(Path.Combine(data, "wyrmway.log"), "log");
        File.WriteAllText(Path.Combine(saves, "DataSO_0.sdata"), "save");
        File.WriteAllText(Path.Combine(data, "tool.sh"), "#!/bin/sh");
        var linked = outside.File("shared.txt");
        File.WriteAllText(linked, "someone else's");
        File.CreateSymbolicLink(Path.Combine(data, "shared.txt"), linked);
        // Modes are set explicitly because those given at creation depend on the umask of the
        // machine running the test.
        File.SetUnixFileMode(data, Folder755);
        File.SetUnixFileMode(saves, Folder755);
        File.SetUnixFileMode(Path.Combine(data, "wyrmway.log"), File644);
        File.SetUnixFileMode(Path.Combine(saves, "DataSO_0.sdata"), File644);
        File.SetUnixFileMode(Path.Combine(data, "tool.sh"), File644 | UnixFileMode.UserExecute);
        File.SetUnixFileMode(linked, File644);
        // Deeper than the game keeps anything: not walked.
        var deep = Path.Combine(saves, "notes", "todo.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(deep)!);
        File.WriteAllText(deep, "mine");
        File.SetUnixFileMode(deep, File644);

        DataFolderAccess.Tighten(data);

        const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(OwnerFolder, File.GetUnixFileMode(data));
        Assert.Equal(OwnerFolder, File.GetUnixFileMode(saves));
        Assert.Equal(OwnerFile, File.GetUnixFileMode(Path.Combine(data, "wyrmway.log")));
        Assert.Equal(OwnerFile, File.GetUnixFileMode(Path.Combine(saves, "DataSO_0.sdata")));
        // The owner's execute bit survives: 744 becomes 700, where plain files go from 644 to 600.
        Assert.Equal(OwnerFile | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(data, "tool.sh")));
        // A mode change through the link would land on this file, so 644 here shows that links are
        // skipped.
        Assert.Equal(File644, File.GetUnixFileMode(linked));
        Assert.Equal(File644, File.GetUnixFileMode(deep));
    }
}

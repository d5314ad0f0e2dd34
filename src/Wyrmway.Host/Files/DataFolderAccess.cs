using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Files;

/// <summary>
/// Makes an existing data folder private again at start: the folder and the folders in it lose group
/// and other access (0755 becomes 0700), and so does every file in them (0644 becomes 0600), whoever
/// made them. The owner's own bits are left as they are, links are not followed, and only the folder and
/// the folders directly in it (where the game keeps its files) are walked, so a data folder pointed at a
/// place that holds other things changes no more than it must and nothing it links to.
/// </summary>
public static class DataFolderAccess
{
    private const UnixFileMode GroupAndOther = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>The game's files lie in the data folder and one level of folders below it (the saves).</summary>
    private const int MaxDepth = 1;

    /// <summary>The number of entries whose access was narrowed; entries that cannot be changed are said once in the log.</summary>
    public static int Tighten(string folder)
    {
        if (OperatingSystem.IsWindows() || !Directory.Exists(folder))
        {
            return 0;
        }

        var changed = 0;
        string? refused = null;
        var pending = new Stack<(DirectoryInfo Folder, int Depth)>();
        pending.Push((new DirectoryInfo(folder), 0));
        while (pending.Count > 0)
        {
            var (current, depth) = pending.Pop();
            changed += Narrow(current, ref refused);
            FileSystemInfo[] entries;
            try
            {
                entries = current.GetFileSystemInfos();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                refused ??= $"{current.FullName}: {e.Message}";
                continue;
            }

            foreach (var entry in entries)
            {
                if (entry.LinkTarget is not null)
                {
                    continue;
                }

                if (entry is DirectoryInfo directory)
                {
                    if (depth < MaxDepth)
                    {
                        pending.Push((directory, depth + 1));
                    }
                }
                else
                {
                    changed += Narrow(entry, ref refused);
                }
            }
        }

        if (refused is not null)
        {
            Log.Warning($"[DataFolder] Some entries in {folder} could not be made private to their owner ({refused}).");
        }

        return changed;
    }

    private static int Narrow(FileSystemInfo entry, ref string? refused)
    {
        if (OperatingSystem.IsWindows())
        {
            return 0;
        }

        try
        {
            var mode = entry.UnixFileMode;
            if ((mode & GroupAndOther) == 0)
            {
                return 0;
            }

            entry.UnixFileMode = mode & ~GroupAndOther;
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refused ??= $"{entry.FullName}: {e.Message}";
            return 0;
        }
    }
}

using Wyrmway.Host.Files;
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Persistence;

/// <summary>
/// Whole-file replacement that survives a crash or power loss at any moment: the new bytes go to a
/// temporary file beside the target, reach the disk, and only then take the target's name in one
/// rename. A reader sees either the complete old file or the complete new one.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>
    /// Replaces the file. A failed write, flush or rename throws an <see cref="IOException"/> whose
    /// message names the step, the file and the reason, and leaves the old file whole. A folder that
    /// cannot be synced afterwards is logged: the file is in place, only its durability is in doubt.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, IFileSystem? files = null)
    {
        files ??= DiskFileSystem.Instance;
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Step("creating the folder " + folder, () => files.CreateDirectory(folder));

        // One fixed name per target: a writer killed half-way leaves one stale temporary file,
        // which the next save simply truncates.
        var temp = full + TempSuffix;
        if (files.DirectoryExists(temp))
        {
            // The name is ours alone; a folder there would refuse every later save.
            var aside = AsideFiles.MoveAside(temp, files);
            Log.Warning($"[AtomicFile::WriteAllBytes] A folder stood at {temp}; moved to {aside}.");
        }

        try
        {
            var copy = bytes.ToArray();
            Step("writing " + temp, () => files.WriteDurably(temp, copy));
            Step($"renaming {temp} to {full}", () => files.Move(temp, full, overwrite: true));
        }
        catch
        {
            TryDelete(files, temp);
            throw;
        }

        try
        {
            files.SyncFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[AtomicFile::WriteAllBytes] {full} is written, but its folder {folder} could not be synced to disk ({e.Message.TrimEnd('.')}).");
        }
    }

    public static void WriteAllText(string path, string text, IFileSystem? files = null) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), files);

    private static void Step(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new IOException($"{what} failed: {e.Message.TrimEnd('.')}", e);
        }
    }

    private static void TryDelete(IFileSystem files, string path)
    {
        try
        {
            if (files.FileExists(path))
            {
                files.DeleteFile(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save of the same file truncates it anyway.
        }
    }
}

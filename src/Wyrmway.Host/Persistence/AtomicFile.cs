namespace Wyrmway.Host.Persistence;

/// <summary>
/// Whole-file replacement that survives a crash or power loss at any moment: the new bytes go to a
/// temporary file beside the target, reach the disk, and only then take the target's name in one
/// rename. A reader sees either the complete old file or the complete new one.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);

        // One fixed name per target: a writer killed half-way leaves one stale temporary file,
        // which the next save simply truncates.
        var temp = full + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        FlushFolder(folder);
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Copies a file that could not be read to "name.bad" before anything can overwrite it, so a
    /// player's damaged save can still be looked at. Returns the copy's path, or null if it failed.
    /// </summary>
    public static string? SetAside(string path)
    {
        var bad = path + ".bad";
        try
        {
            File.Copy(path, bad, overwrite: true);
            return bad;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logging.Log.Error($"[AtomicFile::SetAside] Could not copy {path} aside: {e.Message}");
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save of the same file truncates it anyway.
        }
    }

    // The rename lives in the folder's entry table; on POSIX systems that table reaches the disk
    // only when the folder itself is synced. Windows commits the rename with the file system journal.
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        _ = PosixFolderSync.Sync(folder);
    }
}

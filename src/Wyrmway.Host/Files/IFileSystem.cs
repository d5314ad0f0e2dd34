using System.Text;

namespace Wyrmway.Host.Files;

/// <summary>
/// The file operations that saves, preferences and settings use. Everything that keeps the player's
/// data goes through one of these, so a test can stand in a file system that refuses writes, fails a
/// rename or cannot read a file, and watch what the game does about it.
/// </summary>
public interface IFileSystem
{
    bool FileExists(string path);

    bool DirectoryExists(string path);

    /// <summary>Creates the folder and any missing parents; new folders are readable by their owner only.</summary>
    void CreateDirectory(string path);

    /// <summary>The whole file; refuses (an <see cref="IOException"/>) a device, a pipe or a file past a size no file of the game reaches.</summary>
    byte[] ReadAllBytes(string path);

    /// <summary>As <see cref="ReadAllBytes(string)"/>, refusing a file longer than <paramref name="maxBytes"/> before reading it.</summary>
    /// <remarks>The disk checks the size first; a file system without its own check reads the file, then refuses it.</remarks>
    byte[] ReadAllBytes(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path);
        return bytes.LongLength <= maxBytes
            ? bytes
            : throw new IOException($"the file is {bytes.LongLength} bytes long, more than the {maxBytes} bytes such a file may hold");
    }

    /// <summary>Names of the files (not folders) directly inside <paramref name="folder"/> that match the pattern.</summary>
    IReadOnlyList<string> ListFiles(string folder, string pattern);

    /// <summary>
    /// Creates or truncates the file (a new file is readable by its owner only), writes the bytes and
    /// flushes them to the disk. A failure names the step that failed: the write or the flush.
    /// </summary>
    void WriteDurably(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Renames a file or a folder.</summary>
    void Move(string from, string to, bool overwrite);

    void DeleteFile(string path);

    /// <summary>Makes the folder's entries (a rename into it) reach the disk; throws when that fails.</summary>
    void SyncFolder(string folder);

    /// <summary>Takes group and other access away from an existing file, where the system has such modes.</summary>
    void MakeOwnerOnly(string path);

    /// <summary>Text as stored: UTF-8, with or without a byte order mark.</summary>
    string ReadAllText(string path)
    {
        var bytes = ReadAllBytes(path);
        var start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }
}

public static class FileSystemExtensions
{
    /// <summary>Tightens an existing file's mode; a file whose mode cannot be changed is left as it is, with a warning.</summary>
    public static void MakeOwnerOnlyQuietly(this IFileSystem files, string path)
    {
        try
        {
            files.MakeOwnerOnly(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logging.Log.Warning($"[FileSystem::MakeOwnerOnly] {path}: its access could not be limited to its owner ({e.Message}).");
        }
    }
}

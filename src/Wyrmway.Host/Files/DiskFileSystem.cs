using System.ComponentModel;
using System.Runtime.InteropServices;

namespace Wyrmway.Host.Files;

/// <summary>The real disk. Folders and files it creates are private to their owner on systems with modes.</summary>
public sealed class DiskFileSystem : IFileSystem
{
    public const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static DiskFileSystem Instance { get; } = new();

    public bool FileExists(string path) => File.Exists(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public void CreateDirectory(string path)
    {
        if (Directory.Exists(path))
        {
            return;
        }

        if (!OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path, OwnerOnlyFolder);
        }
        else
        {
            Directory.CreateDirectory(path);
        }
    }

    /// <summary>Saves, settings and content are small; a file this large is none of ours and is not read into memory.</summary>
    public const long MaxFileSize = 16L * 1024 * 1024;

    public byte[] ReadAllBytes(string path) => CappedRead.ReadAllBytes(path, MaxFileSize);

    public byte[] ReadAllBytes(string path, long maxBytes) => CappedRead.ReadAllBytes(path, maxBytes);

    public IReadOnlyList<string> ListFiles(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, pattern).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray() : [];

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnlyFile;
        }

        using var stream = new FileStream(path, options);
        stream.Write(bytes);
        try
        {
            stream.Flush(flushToDisk: true);
        }
        catch (IOException e)
        {
            throw new IOException($"flush to disk failed: {e.Message}", e);
        }
    }

    public void Move(string from, string to, bool overwrite)
    {
        if (Directory.Exists(from))
        {
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to, overwrite);
        }
    }

    public void DeleteFile(string path) => File.Delete(path);

    // The rename lives in the folder's entry table; on POSIX systems that table reaches the disk
    // only when the folder itself is synced. Windows commits the rename with the file system journal.
    public void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        if (PosixFolderSync.Sync(folder) is { } errno)
        {
            throw new IOException(new Win32Exception(errno).Message);
        }
    }

    public void MakeOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var mode = File.GetUnixFileMode(path);
        var owner = mode & ~(UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute);
        if (owner != mode)
        {
            File.SetUnixFileMode(path, owner);
        }
    }
}

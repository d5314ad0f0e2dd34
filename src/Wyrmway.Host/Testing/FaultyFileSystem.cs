using Wyrmway.Host.Files;

namespace Wyrmway.Host.Testing;

public enum FileOperation
{
    Read,
    List,
    CreateDirectory,
    Write,
    Flush,
    Move,
    Delete,
    SyncFolder,
    ChangeMode,
}

/// <summary>
/// The disk, with faults on demand: a full disk, a read-only folder, a file that cannot be read, a
/// rename or folder sync that fails. Each fault names the operations and paths it hits; everything
/// else reaches the real disk, so a test can look at what the game left there.
/// </summary>
public sealed class FaultyFileSystem(IFileSystem? disk = null) : IFileSystem
{
    private readonly IFileSystem _disk = disk ?? DiskFileSystem.Instance;
    private readonly List<Fault> _faults = [];
    private readonly List<Func<string, bool>> _corrupts = [];

    /// <summary>How many operations a fault refused.</summary>
    public int Refused { get; private set; }

    public static IOException DiskFull() => new("No space left on device");

    public static UnauthorizedAccessException Denied() => new("Permission denied");

    public static IOException ReadOnlyFileSystem() => new("Read-only file system");

    public static IOException DeviceError() => new("Input/output error");

    /// <summary>Makes <paramref name="operations"/> on paths that <paramref name="where"/> accepts (all paths when null) throw.</summary>
    /// <remarks>A failing write stores half the bytes first, as a disk that fills up does.</remarks>
    public FaultyFileSystem Fail(Func<Exception> error, Func<string, bool>? where, params FileOperation[] operations)
    {
        _faults.Add(new Fault(operations, where ?? (_ => true), error, Partial: true));
        return this;
    }

    /// <summary>Nothing can be created, written, renamed or removed, as on a read-only file system.</summary>
    public FaultyFileSystem RefuseWrites(Func<Exception> error, Func<string, bool>? where = null)
    {
        _faults.Add(new Fault([FileOperation.CreateDirectory, FileOperation.Write, FileOperation.Move, FileOperation.Delete], where ?? (_ => true), error, Partial: false));
        return this;
    }

    /// <summary>Writes to paths that <paramref name="where"/> accepts store their bytes with one bit flipped, and report no error, as failing storage can.</summary>
    public FaultyFileSystem CorruptWrites(Func<string, bool> where)
    {
        _corrupts.Add(where);
        return this;
    }

    public void Heal()
    {
        _faults.Clear();
        _corrupts.Clear();
    }

    public bool FileExists(string path) => _disk.FileExists(path);

    public bool DirectoryExists(string path) => _disk.DirectoryExists(path);

    public void CreateDirectory(string path)
    {
        if (!_disk.DirectoryExists(path))
        {
            Check(FileOperation.CreateDirectory, path);
        }

        _disk.CreateDirectory(path);
    }

    public byte[] ReadAllBytes(string path)
    {
        Check(FileOperation.Read, path);
        return _disk.ReadAllBytes(path);
    }

    public byte[] ReadAllBytes(string path, long maxBytes)
    {
        Check(FileOperation.Read, path);
        return _disk.ReadAllBytes(path, maxBytes);
    }

    public IReadOnlyList<string> ListFiles(string folder, string pattern)
    {
        Check(FileOperation.List, folder);
        return _disk.ListFiles(folder, pattern);
    }

    // A failed flush comes after the whole write.
    public void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        if (Find(FileOperation.Write, path) is { } writeFault)
        {
            if (writeFault.Partial)
            {
                _disk.WriteDurably(path, bytes[..(bytes.Length / 2)]);
            }

            Refused++;
            throw writeFault.Error();
        }

        if (bytes.Length > 0 && _corrupts.Any(c => c(path)))
        {
            var flipped = bytes.ToArray();
            flipped[flipped.Length / 2] ^= 0x04;
            _disk.WriteDurably(path, flipped);
        }
        else
        {
            _disk.WriteDurably(path, bytes);
        }

        if (Find(FileOperation.Flush, path) is { } flushFault)
        {
            Refused++;
            throw new IOException("flush to disk failed: " + flushFault.Error().Message);
        }
    }

    public void Move(string from, string to, bool overwrite)
    {
        Check(FileOperation.Move, from);
        _disk.Move(from, to, overwrite);
    }

    public void DeleteFile(string path)
    {
        Check(FileOperation.Delete, path);
        _disk.DeleteFile(path);
    }

    public void SyncFolder(string folder)
    {
        Check(FileOperation.SyncFolder, folder);
        _disk.SyncFolder(folder);
    }

    public void MakeOwnerOnly(string path)
    {
        Check(FileOperation.ChangeMode, path);
        _disk.MakeOwnerOnly(path);
    }

    private void Check(FileOperation operation, string path)
    {
        if (Find(operation, path) is { } fault)
        {
            Refused++;
            throw fault.Error();
        }
    }

    private Fault? Find(FileOperation operation, string path) =>
        _faults.FirstOrDefault(f => Array.IndexOf(f.Operations, operation) >= 0 && f.Where(path));

    private sealed record Fault(FileOperation[] Operations, Func<string, bool> Where, Func<Exception> Error, bool Partial);
}

using Wyrmway.Host.Files;

namespace Wyrmway.Desktop.Tools;

/// <summary>
/// The data folder a replay plays in: a fresh folder in the temporary folder, readable by its owner only,
/// removed when the replay ends. A replay that was killed leaves its folder behind; the next replay removes
/// every such folder that no running replay holds (each holds a lock on a file inside its own).
/// </summary>
public sealed class ReplayFolder : IDisposable
{
    public const string Prefix = "wyrmway-replay-";
    private const string LockName = ".in-use";

    /// <summary>A folder without its lock may be one that another replay is making this moment; only older ones are removed.</summary>
    private static readonly TimeSpan UnlockedAge = TimeSpan.FromMinutes(1);

    private readonly FileStream _lock;

    private ReplayFolder(string path, FileStream lockFile)
    {
        Path = path;
        _lock = lockFile;
    }

    public string Path { get; }

    /// <summary>Removes what killed replays left in <paramref name="parent"/> (the temporary folder unless named), then makes a new folder there.</summary>
    public static ReplayFolder Create(string? parent = null)
    {
        parent ??= System.IO.Path.GetTempPath();
        RemoveLeftovers(parent);
        var path = System.IO.Path.Combine(parent, Prefix + Guid.NewGuid().ToString("N"));
        DiskFileSystem.Instance.CreateDirectory(path);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.ReadWrite, Share = FileShare.None, Options = FileOptions.DeleteOnClose };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = DiskFileSystem.OwnerOnlyFile;
        }

        return new ReplayFolder(path, new FileStream(System.IO.Path.Combine(path, LockName), options));
    }

    /// <summary>The folders of replays that are no longer running, removed; folders that cannot be removed (another user's) are left.</summary>
    public static void RemoveLeftovers(string parent)
    {
        string[] folders;
        try
        {
            folders = Directory.GetDirectories(parent, Prefix + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var folder in folders)
        {
            if (!IsHeld(folder))
            {
                TryDelete(folder);
            }
        }
    }

    public void Dispose()
    {
        _lock.Dispose();
        TryDelete(Path);
    }

    private static bool IsHeld(string folder)
    {
        var lockPath = System.IO.Path.Combine(folder, LockName);
        try
        {
            if (!File.Exists(lockPath))
            {
                return DateTime.UtcNow - Directory.GetLastWriteTimeUtc(folder) < UnlockedAge;
            }

            using var probe = new FileStream(lockPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CommandLine.CommandOutput.Error($"wyrmway: could not remove the replay's folder {folder}: {e.Message}");
        }
    }
}

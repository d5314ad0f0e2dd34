namespace Wyrmway.Host.Files;

/// <summary>
/// One game per data folder: an exclusive lock on "wyrmway.lock" in the folder, held open for as long
/// as the game runs. The operating system releases it when the process ends in any way, so a crash or
/// a kill leaves nothing stale behind. A second game finds it held and must not touch the folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "wyrmway.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    public enum Outcome
    {
        /// <summary>This process holds the folder.</summary>
        Taken,

        /// <summary>Another process holds it.</summary>
        HeldElsewhere,

        /// <summary>The lock file cannot be opened at all (a read-only folder); nothing is held.</summary>
        Unavailable,
    }

    /// <summary>
    /// Takes the folder's lock. <paramref name="held"/> is the lock while this process holds it;
    /// <paramref name="problem"/> says why not otherwise. Only a missing lock file is ever created.
    /// </summary>
    public static Outcome TryTake(string folder, out DataFolderLock? held, out string? problem)
    {
        held = null;
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            // Exclusive sharing is an OS lock (flock on Unix), which is what another process is refused by.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1, FileOptions.None);
            held = new DataFolderLock(stream);
            return Outcome.Taken;
        }
        catch (IOException e) when (IsHeld(e))
        {
            problem = e.Message;
            return Outcome.HeldElsewhere;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
    }

    // Windows reports a sharing or lock violation; on Unix .NET passes on flock's EWOULDBLOCK as the HResult.
    private static bool IsHeld(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33
        : OperatingSystem.IsLinux() ? e.HResult == 11
        : e.HResult == 35;

    public void Dispose() => _stream.Dispose();
}

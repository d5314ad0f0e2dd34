/*
 * Checks the data folder lock across real processes. A child process takes the lock and reports it
 * on standard output, this process is refused, and after the child is killed the same call
 * succeeds. A second test separates a folder that cannot be locked from one that is held.
 */
using System.Diagnostics;
using Wyrmway.Host.Files;
using Xunit;

namespace Wyrmway.Host.Tests.Persistence;

public sealed class DataFolderLockTests
{
    [Fact]
    public void A_folder_held_by_a_process_is_refused_until_that_process_is_killed()
    {
        using var folder = new TempFolder();
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wyrmway.SaveKiller.dll"));
        info.ArgumentList.Add("--hold-lock");
        info.ArgumentList.Add(folder.Path);
        using var child = Process.Start(info)!;
        try
        {
            // Blocks until the child reports that it holds the lock; a child that exits early
            // gives null and fails here.
            Assert.Equal("locked", child.StandardOutput.ReadLine());
            var lockFile = new FileInfo(folder.File(DataFolderLock.FileName));
            var before = (lockFile.Length, lockFile.LastWriteTimeUtc);

            Assert.Equal(DataFolderLock.Outcome.HeldElsewhere, DataFolderLock.TryTake(folder.Path, out var refused, out var problem));
            Assert.Null(refused);
            Assert.NotNull(problem);
            // FileInfo caches its values, so without Refresh the comparison would pass even if the
            // refused attempt had written to the file.
            lockFile.Refresh();
            Assert.Equal(before, (lockFile.Length, lockFile.LastWriteTimeUtc));
        }
        finally
        {
            child.Kill();
            // Kill does not wait for the process to end, and the lock could still be held when it
            // is tried again.
            child.WaitForExit();
        }

        // The lock file stays behind, but nothing holds it any more.
        Assert.True(File.Exists(folder.File(DataFolderLock.FileName)));
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(folder.Path, out var held, out _));
        held!.Dispose();
    }

    [Fact]
    public void A_folder_where_no_lock_file_can_be_made_is_unavailable_not_held()
    {
        using var folder = new TempFolder();
        var missing = Path.Combine(folder.Path, "not", "there");

        Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryTake(missing, out var held, out var problem));
        Assert.Null(held);
        Assert.Contains("not", problem, StringComparison.Ordinal);
    }
}

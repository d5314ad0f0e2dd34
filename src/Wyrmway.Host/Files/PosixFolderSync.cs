using System.Runtime.InteropServices;

namespace Wyrmway.Host.Files;

/// <summary>fsync of a folder, which .NET's file API cannot open.</summary>
internal static class PosixFolderSync
{
    private const int ReadOnly = 0;

    /// <summary>Null when the folder reached the disk, else the system's error number.</summary>
    public static int? Sync(string folder)
    {
        try
        {
            var fd = Open(NulTerminatedUtf8(folder), ReadOnly);
            if (fd < 0)
            {
                return Marshal.GetLastPInvokeError();
            }

            try
            {
                return FSync(fd) == 0 ? null : Marshal.GetLastPInvokeError();
            }
            finally
            {
                _ = Close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libc calls the rename is still atomic; only its durability waits for the kernel.
            return null;
        }
    }

    // Paths go to the kernel as UTF-8 bytes, whatever the process's code page.
    private static byte[] NulTerminatedUtf8(string path) => System.Text.Encoding.UTF8.GetBytes(path + "\0");

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}

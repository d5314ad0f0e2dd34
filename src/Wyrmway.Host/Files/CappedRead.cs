using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Wyrmway.Host.Files;

/// <summary>
/// Reads a whole file the game keeps or ships, refusing anything that is not a plain file of a sane size
/// before it fills memory: a file past the reader's limit, and a device or pipe (a name linked to
/// /dev/zero says its size is 0 and never ends; a named pipe would block the start for ever). Each
/// refusal is an <see cref="IOException"/> that says why.
/// </summary>
public static class CappedRead
{
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = Open(path);
        if (!stream.CanSeek)
        {
            throw NotAFile();
        }

        var length = stream.Length;
        if (length > maxBytes)
        {
            throw new IOException($"the file is {length} bytes long, more than the {maxBytes} bytes such a file may hold");
        }

        var bytes = new byte[length];
        stream.ReadExactly(bytes);

        // A plain file ends where its size says; a device goes on giving bytes.
        Span<byte> probe = stackalloc byte[1];
        if (stream.Read(probe) != 0)
        {
            throw NotAFile();
        }

        return bytes;
    }

    private static IOException NotAFile() => new("it is not a plain file (a device or a pipe) and is not read");

    // .NET opens files blocking, and opening a named pipe for reading waits for a writer. On POSIX systems
    // the file is opened without waiting (which changes nothing for a plain file) and then handed to .NET.
    private static FileStream Open(string path)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            try
            {
                var flags = OperatingSystem.IsMacOS() ? MacNonBlock | MacCloseOnExec : LinuxNonBlock | LinuxCloseOnExec;
                var fd = OpenNonBlocking(System.Text.Encoding.UTF8.GetBytes(path + "\0"), ReadOnly | flags);
                if (fd >= 0)
                {
                    return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 1);
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Without libc calls .NET opens it as usual below.
            }
        }

        // Also where the call above failed: .NET's own open names the reason (no such file, no access).
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
    }

    private const int ReadOnly = 0;
    private const int LinuxNonBlock = 0x800;
    private const int MacNonBlock = 0x4;
    private const int LinuxCloseOnExec = 0x80000;
    private const int MacCloseOnExec = 0x1000000;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenNonBlocking(byte[] path, int flags);
}

namespace Wyrmway.Host.Files;

/// <summary>
/// Reads a whole file the game keeps or ships, refusing anything that is not a plain file of a sane size
/// before it fills memory: a file past the reader's limit, and a device or pipe (a name linked to
/// /dev/zero says its size is 0 and never ends). Each refusal is an <see cref="IOException"/> that says why.
/// </summary>
public static class CappedRead
{
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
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
}

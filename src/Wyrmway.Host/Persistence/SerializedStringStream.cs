using System.Buffers.Binary;
using System.Text;
using Wyrmway.Host.Files;

namespace Wyrmway.Host.Persistence;

/// <summary>
/// The save file's container: a binary serialization stream (MS-NRBF) that holds exactly one string.
/// Only this one layout is written and only this one layout is accepted; anything else is an
/// <see cref="InvalidDataException"/>.
/// </summary>
public static class SerializedStringStream
{
    public const byte SerializedStreamHeader = 0x00;
    public const byte BinaryObjectString = 0x06;
    public const byte MessageEnd = 0x0B;

    /// <summary>
    /// Decode demands exactly these values, so changing one makes files already saved unreadable.
    /// </summary>
    private const int RootId = 1;
    private const int HeaderId = -1;
    private const int MajorVersion = 1;
    private const int MinorVersion = 0;
    private const int ObjectId = 1;

    /// <summary>Bytes before the string's length prefix.</summary>
    public const int PrefixSize = 22;

    /// <summary>
    /// Used for decoding only: damaged text must raise an error, not come back with replacement
    /// characters.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Encode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);

        // Lone surrogates cannot be stored; the encoder would refuse them, so they become U+FFFD.
        var utf8 = Encoding.UTF8.GetBytes(text);
        // The final 1 is for the end byte. "Hi" takes 22 + 1 + 2 + 1 = 26 bytes.
        var bytes = new byte[PrefixSize + LengthPrefixSize(utf8.Length) + utf8.Length + 1];
        var span = bytes.AsSpan();

        span[0] = SerializedStreamHeader;
        BinaryPrimitives.WriteInt32LittleEndian(span[1..], RootId);
        BinaryPrimitives.WriteInt32LittleEndian(span[5..], HeaderId);
        BinaryPrimitives.WriteInt32LittleEndian(span[9..], MajorVersion);
        BinaryPrimitives.WriteInt32LittleEndian(span[13..], MinorVersion);
        span[17] = BinaryObjectString;
        BinaryPrimitives.WriteInt32LittleEndian(span[18..], ObjectId);

        // The text starts right after the length prefix, whose size varies with the length.
        var at = PrefixSize + WriteLengthPrefix(span[PrefixSize..], utf8.Length);
        utf8.CopyTo(span[at..]);
        span[^1] = MessageEnd;
        return bytes;
    }

    public static string Decode(ReadOnlySpan<byte> data)
    {
        // The shortest stream holds an empty string: the prefix, a length byte of 0 and the end
        // byte, 24 in all. Passing this check also keeps the fixed offsets read below within the
        // data.
        if (data.Length < PrefixSize + 2)
        {
            throw new InvalidDataException($"Stream is {data.Length} bytes long, too short for a string record.");
        }

        Expect(data[0], SerializedStreamHeader, 0);
        ExpectInt(data, 1, RootId, "root id");
        ExpectInt(data, 5, HeaderId, "header id");
        ExpectInt(data, 9, MajorVersion, "major version");
        ExpectInt(data, 13, MinorVersion, "minor version");
        Expect(data[17], BinaryObjectString, 17);
        ExpectInt(data, 18, ObjectId, "object id");

        var length = ReadLengthPrefix(data, PrefixSize, out var prefixBytes);
        var start = PrefixSize + prefixBytes;

        // Checked against what is actually there before anything is allocated for the text.
        var available = data.Length - start - 1;
        // One byte is held back for the end marker, so data[end] exists once this passes. When the
        // length prefix uses up the data, available is -1 and even length 0 is refused.
        if (length > available)
        {
            throw new InvalidDataException($"String length {length} exceeds the {System.Math.Max(available, 0)} bytes left in the stream.");
        }

        var end = start + length;
        Expect(data[end], MessageEnd, end);
        // The marker must be the last byte; a stream with anything behind it is rejected.
        if (end + 1 != data.Length)
        {
            throw new InvalidDataException($"{data.Length - end - 1} unexpected bytes after the message end.");
        }

        try
        {
            return StrictUtf8.GetString(data.Slice(start, length));
        }
        catch (DecoderFallbackException e)
        {
            throw new InvalidDataException("String is not valid UTF-8.", e);
        }
    }

    /// <summary>
    /// The JSON text of a stream that may be damaged around it: the decoded string when the stream is
    /// whole, else the bytes from the first "{" to the last "}" when they are UTF-8; null when neither.
    /// </summary>
    public static string? Salvage(ReadOnlySpan<byte> data)
    {
        try
        {
            return Decode(data);
        }
        catch (InvalidDataException)
        {
        }

        var start = data.IndexOf((byte)'{');
        var end = data.LastIndexOf((byte)'}');
        if (start < 0 || end < start)
        {
            return null;
        }

        try
        {
            return StrictUtf8.GetString(data[start..(end + 1)]);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>
    /// Errors from reading the file pass through unchanged; damaged content raises
    /// InvalidDataException.
    /// </summary>
    public static string ReadFile(string path, IFileSystem? files = null) => Decode((files ?? DiskFileSystem.Instance).ReadAllBytes(path));

    /// <summary>Replaces the file atomically, so a crash leaves either the old or the new content.</summary>
    public static void WriteFile(string path, string text, IFileSystem? files = null) => AtomicFile.WriteAllBytes(path, Encode(text), files);

    /// <summary>
    /// Counts seven bits of length per byte: 127 needs one byte, 128 two and 16384 three. It must
    /// agree with WriteLengthPrefix, or Encode would size its array wrongly.
    /// </summary>
    public static int LengthPrefixSize(int length)
    {
        var size = 1;
        for (var v = (uint)length; v >= 0x80; v >>= 7)
        {
            size++;
        }

        return size;
    }

    /// <summary>
    /// Writes the low seven bits first and sets the high bit on each byte that has another after
    /// it. 300 becomes AC 02. Returns the number of bytes written.
    /// </summary>
    private static int WriteLengthPrefix(Span<byte> span, int length)
    {
        var v = (uint)length;
        var i = 0;
        while (v >= 0x80)
        {
            span[i++] = (byte)(v | 0x80);
            v >>= 7;
        }

        span[i++] = (byte)v;
        return i;
    }

    /// <summary>
    /// Reverses WriteLengthPrefix: AC 02 gives 0x2C + (2 &lt;&lt; 7) = 44 + 256 = 300. The result
    /// is not negative, which the bounds check in Decode depends on.
    /// </summary>
    private static int ReadLengthPrefix(ReadOnlySpan<byte> data, int offset, out int bytesRead)
    {
        uint value = 0;
        for (var i = 0; i < 5; i++)
        {
            if (offset + i >= data.Length)
            {
                throw new InvalidDataException("Stream ends inside the string's length prefix.");
            }

            var b = data[offset + i];
            // The fifth byte supplies bits 28 and up, and only three remain below the sign bit. A
            // set continuation bit also makes it larger than 0x07, so a sixth byte is refused here
            // too.
            if (i == 4 && b > 0x07)
            {
                throw new InvalidDataException("String length prefix does not fit a 32-bit signed integer.");
            }

            value |= (uint)(b & 0x7F) << (7 * i);
            if ((b & 0x80) == 0)
            {
                bytesRead = i + 1;
                return (int)value;
            }
        }

        throw new InvalidDataException("String length prefix is longer than 5 bytes.");
    }

    private static void Expect(byte actual, byte expected, int offset)
    {
        if (actual != expected)
        {
            throw new InvalidDataException($"Record type 0x{actual:X2} at offset {offset}, expected 0x{expected:X2}.");
        }
    }

    /// <summary>
    /// Reads four bytes at offset without a length check of its own; Decode has made sure they
    /// exist.
    /// </summary>
    private static void ExpectInt(ReadOnlySpan<byte> data, int offset, int expected, string what)
    {
        var actual = BinaryPrimitives.ReadInt32LittleEndian(data[offset..]);
        if (actual != expected)
        {
            throw new InvalidDataException($"The {what} at offset {offset} is {actual}, expected {expected}.");
        }
    }
}

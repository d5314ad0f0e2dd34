/*
 * Pins the byte layout of a save: a fixed header, the text's length in UTF-8 bytes, the text and
 * one closing byte. Encoded streams are compared with hand-built ones, decoded again and read by
 * .NET's own NRBF decoder as an outside check. Damaged copies of a good stream must be refused,
 * and one test goes through real files.
 */
using System.Formats.Nrbf;
using System.Text;
using Wyrmway.Host.Persistence;

namespace Wyrmway.Host.Tests.Persistence;

public class SerializedStringStreamTests
{
    /// <summary>
    /// These 22 bytes are the same for every text, so the length prefix starts at offset 22 and,
    /// while it is one byte long, the text at 23. The tests below index by these offsets.
    /// </summary>
    private static readonly byte[] Header =
    [
        0x00,                   // serialization header
        0x01, 0x00, 0x00, 0x00, // root id 1
        0xFF, 0xFF, 0xFF, 0xFF, // header id -1
        0x01, 0x00, 0x00, 0x00, // major version 1
        0x00, 0x00, 0x00, 0x00, // minor version 0
        0x06,                   // string object
        0x01, 0x00, 0x00, 0x00, // object id 1
    ];

    /// <summary>
    /// Each prefix byte carries seven bits, lowest group first, and its high bit says that another
    /// byte follows. So 127 still fits one byte, 128 needs two, and 16384 (2 to the 14th) is the
    /// first length to need three.
    /// </summary>
    public static TheoryData<int, byte[]> Lengths => new()
    {
        { 0, [0x00] },
        { 127, [0x7F] },
        { 128, [0x80, 0x01] },
        { 16384, [0x80, 0x80, 0x01] },
    };

    [Fact]
    public void Known_record_has_exact_bytes()
    {
        const string json = "{\"level\":3,\"version\":100000,\"firstLaunchTime\":0,\"initialPlayTime\":0,\"diamondValue\":42,\"disableAds\":false,\"disableHaptic\":false,\"sound\":true}";
        var text = JsonRecordWriter.ToJson(new ProgressRecord { level = 3, diamondValue = 42 });
        Assert.Equal(json, text);

        Assert.Equal(140, json.Length);

        // 140 = 0b1_0001100: low seven bits with the high bit set, then the rest.
        byte[] expected = [.. Header, 0x8C, 0x01, .. Encoding.ASCII.GetBytes(json), 0x0B];
        Assert.Equal(expected, SerializedStringStream.Encode(text));
        Assert.Equal(json, SerializedStringStream.Decode(expected));
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Length_prefix_is_seven_bit_groups(int length, byte[] prefix)
    {
        var text = new string('q', length);
        byte[] expected = [.. Header, .. prefix, .. Encoding.ASCII.GetBytes(text), 0x0B];

        var bytes = SerializedStringStream.Encode(text);

        Assert.Equal(expected, bytes);
        Assert.Equal(text, SerializedStringStream.Decode(bytes));
    }

    [Fact]
    public void Length_counts_utf_8_bytes_not_characters()
    {
        var text = "Drachen-Ei \u00fc\u4e16\U0001F409";
        var bytes = SerializedStringStream.Encode(text);

        // The text has 15 UTF-16 units but 20 bytes: 11 for the ASCII part, then 2, 3 and 4. A
        // length below 128 fits the single byte at offset 22.
        Assert.Equal(Encoding.UTF8.GetByteCount(text), bytes[22]);
        Assert.Equal(text, SerializedStringStream.Decode(bytes));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"level\":1}")]
    [InlineData("Spielen \u00e4\u00f6\u00fc")]
    public void Microsofts_decoder_reads_our_stream(string text)
    {
        // The 300 added characters push each case past 127 bytes, so the outside decoder has to
        // read a prefix of two bytes, even for the empty text.
        using var stream = new MemoryStream(SerializedStringStream.Encode(new string('x', 300) + text));

        var record = NrbfDecoder.Decode(stream, leaveOpen: true);

        var value = Assert.IsType<PrimitiveTypeRecord<string>>(record, exactMatch: false);
        Assert.Equal(new string('x', 300) + text, value.Value);
        Assert.Equal(stream.Length, stream.Position);
    }

    /// <summary>
    /// Each function gets a good stream of 36 bytes: 22 of header, 1 of length, 12 of text and the
    /// end byte. The prefix FF FF FF FF 07 spells 2147483647, the largest int; with 0F as its last
    /// byte it spells 4294967295, which no int can hold.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "empty", _ => [] },
        { "header only", b => b[..22] },
        { "cut inside the text", b => b[..^5] },
        { "no message end", b => b[..^1] },
        { "other record type first", b => Patch(b, 0, 0x01) },
        { "other record type for the string", b => Patch(b, 17, 0x07) },
        { "other message end", b => Patch(b, b.Length - 1, 0x0C) },
        { "wrong major version", b => Patch(b, 9, 0x02) },
        { "wrong object id", b => Patch(b, 18, 0x02) },
        { "length past the end", b => Patch(b, 22, 0x7F) },
        { "length of two gigabytes", b => [.. b[..22], 0xFF, 0xFF, 0xFF, 0xFF, 0x07, .. b[23..]] },
        { "length prefix overflows", b => [.. b[..22], 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, .. b[23..]] },
        { "length prefix of six bytes", b => [.. b[..22], 0x80, 0x80, 0x80, 0x80, 0x80, 0x00, .. b[23..]] },
        { "trailing bytes", b => [.. b, 0x00] },
        { "invalid UTF-8", b => Patch(b, 23, 0xFF) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_stream_is_read_error(string what, Func<byte[], byte[]> damage)
    {
        var bytes = damage(SerializedStringStream.Encode("{\"level\":12}"));

        // The exception type matters: the kill test catches InvalidDataException to record an
        // unreadable save, and an index or memory error would escape it.
        var error = Assert.Throws<InvalidDataException>(() => SerializedStringStream.Decode(bytes));
        Assert.False(string.IsNullOrEmpty(error.Message), what);
    }

    [Fact]
    public void File_round_trip_leaves_no_temporary_file()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "savedata", "DataSO_0.sdata");

        SerializedStringStream.WriteFile(path, "{\"level\":1}");
        SerializedStringStream.WriteFile(path, "{\"level\":2}");

        Assert.Equal("{\"level\":2}", SerializedStringStream.ReadFile(path));
        // The second write replaced an existing file, and the listing allows neither a temporary
        // file nor an older generation beside it.
        Assert.Equal(["DataSO_0.sdata"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    private static byte[] Patch(byte[] bytes, int offset, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[offset] = value;
        return copy;
    }
}

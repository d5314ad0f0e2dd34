using System.Text;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Wyrmway.Host.Persistence;

namespace Wyrmway.Host.Tests.Persistence;

/// <summary>
/// Mutated and random save files through the whole load path (stream, then JSON overwrite).
/// A damaged file may only ever raise <see cref="InvalidDataException"/>, and reading it may not
/// allocate more than a small multiple of its size: a hostile length prefix must not make the
/// reader ask for gigabytes.
/// </summary>
public class PersistenceFuzzTests
{
    // UTF-16 text is at most twice the UTF-8 bytes; the rest is the JSON parser's bookkeeping and
    // the error's message and trace.
    private const int AllocationPerByte = 12;
    private const int AllocationSlack = 48 * 1024;

    [Property(MaxTest = 100_000, Arbitrary = [typeof(SaveFileFuzz)], Replay = "(20240611,1234567)", QuietOnSuccess = false)]
    public Property Load_of_any_file_raises_only_read_errors_within_its_size(FuzzedFile file)
    {
        var bytes = file.Bytes;
        var record = new WideRecord();
        var outcome = "stream rejected";
        var before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            var text = SerializedStringStream.Decode(bytes);
            outcome = "JSON rejected";
            JsonRecordReader.Overwrite(text, record);
            outcome = "loaded";
        }
        catch (InvalidDataException)
        {
            // The one way a damaged file is allowed to fail.
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var withinSize = allocated <= (long)bytes.Length * AllocationPerByte + AllocationSlack;

        // The distribution shows in the detailed test log: every stage has to be reached often.
        return Prop.Collect(withinSize, outcome);
    }
}

public sealed record FuzzedFile(byte[] Bytes, string How)
{
    public override string ToString() => $"{How}: {Convert.ToHexString(Bytes.AsSpan(0, System.Math.Min(Bytes.Length, 96)))}";
}

public static class SaveFileFuzz
{
    private static readonly string[] Seeds =
    [
        JsonRecordWriter.ToJson(new ProgressRecord()),
        JsonRecordWriter.ToJson(new WideRecord()),
        "",
        "{}",
        "{\"name\":\"" + new string('n', 130) + "\",\"scores\":[" + string.Join(',', Enumerable.Range(0, 40)) + "]}",
        "{\"tags\":[\"" + new string('t', 16_400) + "\"]}",
    ];

    // Bytes and characters that sit at the edges of the two formats.
    private static readonly byte[] EdgeBytes = [0x00, 0x01, 0x06, 0x07, 0x0B, 0x7F, 0x80, 0xC0, 0xFE, 0xFF, (byte)'"', (byte)'\\'];
    private static readonly string[] JsonPieces =
    [
        "{", "}", "[", "]", "\"", ",", ":", "\\", "\\u", "\\uD800", "null", "true", "false", "-", "0", "1e400",
        "-1e-400", "18446744073709551616", "2147483648", "1.5", "\"level\":", "\"nested\":{", "\u00e9", "\uD800",
    ];

    public static Arbitrary<FuzzedFile> File() => Arb.From(Gen.Frequency(
        (4, TextMutation()),
        (4, ByteMutation()),
        (1, RandomBytes()),
        (1, HeaderThenRandom())));

    private static Gen<(int Kind, int Where, int What)> Op(int kinds) =>
        Gen.Choose(0, kinds - 1).SelectMany(kind => Gen.Choose(0, int.MaxValue).SelectMany(where =>
            Gen.Choose(0, int.MaxValue).Select(what => (kind, where, what))));

    private static Gen<FuzzedFile> TextMutation() =>
        Gen.Choose(0, Seeds.Length - 1).SelectMany(seed => Gen.Choose(0, 6).SelectMany(n => Gen.ListOf(Op(4), n)).Select(ops =>
        {
            var text = new StringBuilder(Seeds[seed]);
            foreach (var (kind, where, what) in ops)
            {
                var at = text.Length == 0 ? 0 : where % (text.Length + 1);
                switch (kind)
                {
                    case 0:
                        text.Insert(at, JsonPieces[what % JsonPieces.Length]);
                        break;
                    case 1 when text.Length > 0:
                        text.Remove(System.Math.Min(at, text.Length - 1), 1 + what % System.Math.Min(8, text.Length - System.Math.Min(at, text.Length - 1)));
                        break;
                    case 2 when text.Length > 0:
                        text[System.Math.Min(at, text.Length - 1)] = (char)(what % 0x80);
                        break;
                    case 3:
                        text.Length = at;
                        break;
                }
            }

            return new FuzzedFile(SerializedStringStream.Encode(text.ToString()), $"text of seed {seed} with {ops.Count} edits");
        }));

    private static Gen<FuzzedFile> ByteMutation() =>
        Gen.Choose(0, Seeds.Length - 1).SelectMany(seed => Gen.Choose(1, 4).SelectMany(n => Gen.ListOf(Op(6), n)).Select(ops =>
        {
            var bytes = new List<byte>(SerializedStringStream.Encode(Seeds[seed]));
            foreach (var (kind, where, what) in ops)
            {
                // Most damage lands in the header and the length prefix, where the reader decides most.
                var at = bytes.Count == 0 ? 0 : (what % 2 == 0 ? where % System.Math.Min(bytes.Count, 28) : where % bytes.Count);
                switch (kind)
                {
                    case 0 when bytes.Count > 0:
                        bytes[at] ^= (byte)(1 << (what % 8));
                        break;
                    case 1 when bytes.Count > 0:
                        bytes[at] = EdgeBytes[what % EdgeBytes.Length];
                        break;
                    case 2:
                        bytes.Insert(System.Math.Min(at, bytes.Count), EdgeBytes[what % EdgeBytes.Length]);
                        break;
                    case 3 when bytes.Count > 0:
                        bytes.RemoveRange(at, System.Math.Min(1 + what % 16, bytes.Count - at));
                        break;
                    case 4:
                        bytes.RemoveRange(at, bytes.Count - at);
                        break;
                    case 5 when bytes.Count > 22:
                        // A length prefix of any value, up to the five-byte limit and past it.
                        bytes.RemoveRange(22, System.Math.Min(1 + what % 3, bytes.Count - 22));
                        bytes.InsertRange(22, [(byte)(where | 0x80), (byte)((where >> 8) | 0x80), (byte)(where >> 16), (byte)what, (byte)(what >> 8)]);
                        break;
                }
            }

            return new FuzzedFile([.. bytes], $"bytes of seed {seed} with {ops.Count} edits");
        }));

    private static Gen<FuzzedFile> RandomBytes() =>
        Gen.ArrayOf(Gen.Choose(0, 255).Select(b => (byte)b)).Select(b => new FuzzedFile(b, "random bytes"));

    private static Gen<FuzzedFile> HeaderThenRandom() =>
        Gen.ArrayOf(Gen.Choose(0, 255).Select(b => (byte)b)).Select(tail =>
            new FuzzedFile([.. SerializedStringStream.Encode("").AsSpan(0, SerializedStringStream.PrefixSize), .. tail], "header, then random bytes"));
}

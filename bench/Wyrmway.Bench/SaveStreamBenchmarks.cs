/*
 * Times wrapping a JSON string in a binary stream and unwrapping it, each against a peer. Setup
 * must run first: it fills the text and bytes that the benchmarks then only read, encoders taking
 * the text and decoders the bytes. It also stops the run if the peers disagree.
 */
using System.Formats.Nrbf;
using System.Text;
using BenchmarkDotNet.Attributes;
using Wyrmway.Game.Progress;
using Wyrmway.Host.Persistence;

namespace Wyrmway.Bench;

/// <summary>
/// The save file's container around a progress record's JSON: our decoder against Microsoft's MS-NRBF decoder
/// (System.Formats.Nrbf) on the same bytes, and our encoder against a BinaryWriter writing the same layout. The
/// ratio column is ours over the peer's.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
public class SaveStreamBenchmarks
{
    private string _text = "";
    private byte[] _bytes = [];

    [GlobalSetup]
    public void Setup()
    {
        _text = JsonRecordWriter.ToJson(new DataSO { level = 17, firstLaunchTime = 1_735_000_000_000, diamondValue = 12345 });
        _bytes = SerializedStringStream.Encode(_text);
        // A ratio between methods with different results would mean nothing; DecodePeer reads
        // _bytes, so that field must already be set.
        if (!EncodePeer().AsSpan().SequenceEqual(_bytes) || DecodePeer() != _text)
        {
            throw new InvalidOperationException("The peers do not agree with our stream.");
        }
    }

    [Benchmark]
    [BenchmarkCategory("decode")]
    public string Decode() => SerializedStringStream.Decode(_bytes);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("decode")]
    public string DecodePeer()
    {
        using var stream = new MemoryStream(_bytes, writable: false);
        // The cast throws if the stream's root is not a string.
        return ((PrimitiveTypeRecord<string>)NrbfDecoder.Decode(stream)).Value;
    }

    [Benchmark]
    [BenchmarkCategory("encode")]
    public byte[] Encode() => SerializedStringStream.Encode(_text);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("encode")]
    public byte[] EncodePeer()
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.UTF8);
        writer.Write(SerializedStringStream.SerializedStreamHeader);
        writer.Write(1);
        writer.Write(-1);
        writer.Write(1);
        writer.Write(0);
        writer.Write(SerializedStringStream.BinaryObjectString);
        // Must equal the root id, the first 1 written above, so a decoder finds this string as the
        // root.
        writer.Write(1);
        // Writes the UTF-8 byte count first, seven bits per byte: 200 becomes C8 01.
        writer.Write(_text);
        writer.Write(SerializedStringStream.MessageEnd);
        writer.Flush();
        return stream.ToArray();
    }
}

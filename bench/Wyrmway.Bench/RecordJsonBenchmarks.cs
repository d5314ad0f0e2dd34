using System.Text.Json;
using System.Text.Json.Serialization;
using BenchmarkDotNet.Attributes;
using Wyrmway.Game.Progress;
using Wyrmway.Host.Persistence;

namespace Wyrmway.Bench;

/// <summary>
/// The progress record written to and read from its saved JSON form, against the peer: System.Text.Json with a
/// source-generated context on the same record and text. Our reader overwrites the record in place (only the keys
/// present change, a bad value changes nothing); the peer makes a new one. The ratio column is ours over the peer's.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
public class RecordJsonBenchmarks
{
    private readonly DataSO _record = new() { level = 17, firstLaunchTime = 1_735_000_000_000, initialPlayTime = 1_735_000_100_000, diamondValue = 12345, disableAds = true };
    private readonly DataSO _target = new();
    private string _json = "";

    [GlobalSetup]
    public void Setup()
    {
        _json = JsonRecordWriter.ToJson(_record);
        var peer = JsonSerializer.Serialize(_record, RecordJsonContext.Default.DataSO);
        if (peer != _json)
        {
            throw new InvalidOperationException($"The peer writes other text: {peer} against {_json}.");
        }
    }

    [Benchmark]
    [BenchmarkCategory("write")]
    public string Write() => JsonRecordWriter.ToJson(_record);

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("write")]
    public string WritePeer() => JsonSerializer.Serialize(_record, RecordJsonContext.Default.DataSO);

    [Benchmark]
    [BenchmarkCategory("read")]
    public object Read()
    {
        JsonRecordReader.Overwrite(_json, _target);
        return _target;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("read")]
    public object ReadPeer() => JsonSerializer.Deserialize(_json, RecordJsonContext.Default.DataSO)!;
}

// The saved form holds the record's fields only; the run-time flags the record carries as properties
// (settable only inside the framework) are not saved, so the peer leaves them out too.
[JsonSourceGenerationOptions(IncludeFields = true, IgnoreReadOnlyProperties = true)]
[JsonSerializable(typeof(DataSO))]
internal sealed partial class RecordJsonContext : JsonSerializerContext;

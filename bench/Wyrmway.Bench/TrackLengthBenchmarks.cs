using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Wyrmway.Game.Scenes;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Bench;

/// <summary>
/// A headless frame (with its render data gathered) on a 1 km and on a 5 km track of the same make:
/// level 12's parts laid one after another until the track is that long, the dragon at 100 parts. What
/// lies far behind or far ahead of the dragon should cost nothing, so the two figures should match.
/// The level files live in a copy of the content folder made for the run.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(FramesPerIteration)]
public class TrackLengthBenchmarks
{
    private const int FramesPerIteration = 300;
    private const int WarmingFrames = 20 * FramesPerIteration;

    private readonly RenderFrame _frame = new();
    private GameRig _rig = null!;
    private string _contentRoot = null!;

    [Params(1, 5)]
    public int Kilometres { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _contentRoot = LongLevelContent.Write(Kilometres * 1000f - 100f);
        _rig = new GameRig(0, contentRoot: _contentRoot);
        _rig.StartRun();
        for (var i = 0; i < WarmingFrames; i++)
        {
            if (i % FramesPerIteration == 0)
            {
                KeepRunLong();
            }

            Frame();
        }
    }

    [IterationSetup]
    public void KeepRunLong() => GameFrameBenchmarks.KeepRunLong(_rig, FramesPerIteration);

    [Benchmark]
    public void Frame()
    {
        _rig.Host.Step();
        _rig.Host.Engine.Rendering.Gather(_frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _rig.Dispose();
        Directory.Delete(_contentRoot, recursive: true);
    }
}

/// <summary>A copy of the shipped content whose only level chains level 12's parts over and over to a given length.</summary>
public static class LongLevelContent
{
    public static string Write(float partsLength)
    {
        var root = Path.Combine(Path.GetTempPath(), "wyrmway-bench-content-" + Guid.NewGuid().ToString("N"));
        CopyFolder(ContentPaths.Root, root);
        var levels = Path.Combine(root, "levels");
        var template = JsonNode.Parse(File.ReadAllText(Path.Combine(levels, "level12.json")))!.AsObject();
        Directory.Delete(levels, recursive: true);
        Directory.CreateDirectory(levels);

        var pattern = template["parts"]!.AsArray().Select(p => p!.GetValue<string>()).ToList();
        var parts = new JsonArray();
        var length = 0f;
        for (var i = 0; length < partsLength; i++)
        {
            var name = pattern[i % pattern.Count];
            var part = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "parts", name + ".json")))!;
            length += part["length"]!.GetValue<float>();
            parts.Add(name);
        }

        template["parts"] = parts;
        template["name"] = $"Long road ({length:0} m)";
        File.WriteAllText(Path.Combine(levels, "level01.json"), template.ToJsonString());
        return root;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var folder in Directory.GetDirectories(from))
        {
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}

using BenchmarkDotNet.Attributes;
using Wyrmway.Game.Audio;

namespace Wyrmway.Bench;

/// <summary>What the one-time sound rendering costs at start-up, one design at a time.</summary>
[MemoryDiagnoser]
public class SoundRenderBench
{
    [Benchmark]
    public int AllEffects()
    {
        var samples = 0;
        foreach (var design in SoundCatalog.Designs)
        {
            samples += design.Render().SampleCount;
        }

        return samples;
    }

    [Benchmark]
    public int Music() => SoundCatalog.MusicDesign.Render().SampleCount;
}

using BenchmarkDotNet.Attributes;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Bench;

/// <summary>
/// A whole headless frame of the game scene playing a real level with the dragon at its longest (100
/// parts), and the same frame with its render data gathered as the window does (world matrices are
/// worked out when first read, so the gathering also pays for the ones only drawing needs). Each iteration plays
/// 300 frames on from where the last one stopped; the level starts again when its run ends, and the
/// dragon's points are given back between iterations when an obstacle took some, so every measured
/// frame is one of a run at full length. The frame's code needs warming before it is measured (the JIT's tiers and
/// the render lists reach their steady form only after some thousands of frames), so the setup plays that many
/// first: a short or dry job then measures warmed frames as a long one does.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(FramesPerIteration)]
public class GameFrameBenchmarks
{
    private const int FramesPerIteration = 300;
    private const int WarmingFrames = 20 * FramesPerIteration;

    private GameRig _rig = null!;
    private readonly RenderFrame _frame = new();

    /// <summary>Level 1, and level 12: the busiest, with the most parts on its road.</summary>
    [Params(1, 12)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _rig = new GameRig(Level - 1);
        _rig.StartRun();
        for (var i = 0; i < WarmingFrames; i++)
        {
            if (i % FramesPerIteration == 0)
            {
                KeepRunLong();
            }

            FrameWithRenderData();
        }
    }

    [IterationSetup]
    public void KeepRunLong()
    {
        _rig.Host.Engine.MakeCurrent();
        var player = _rig.Player;
        var track = player.spline?.Length ?? 0f;
        var needed = player._forwardSpeed * FramesPerIteration / 60f + 40f;
        if (!_rig.Playing || player.forwardOffset + needed > track)
        {
            _rig.StartRun();
            return;
        }

        if (_rig.Body.evolvePoints < 100f || _rig.Host.Engine.Time.TimeScale <= 0f)
        {
            _rig.Body.setEvolvePoints(100f, true);
            _rig.Host.Step(2);
            _rig.CloseAdverts();
        }
    }

    [Benchmark]
    public void Frame() => _rig.Host.Step();

    [Benchmark]
    public void FrameWithRenderData()
    {
        _rig.Host.Step();
        _rig.Host.Engine.Rendering.Gather(_frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();
}

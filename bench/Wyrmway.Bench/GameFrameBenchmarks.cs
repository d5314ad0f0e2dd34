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
    public void KeepRunLong() => KeepRunLong(_rig, FramesPerIteration);

    /// <summary>
    /// Starts the run again when it has ended or would end within <paramref name="frames"/>, and gives the
    /// dragon its points back when an obstacle took some, so the next frames are frames of a run at full length.
    /// </summary>
    public static void KeepRunLong(GameRig rig, int frames)
    {
        rig.Host.Engine.MakeCurrent();
        var player = rig.Player;
        var track = player.spline?.Length ?? 0f;
        var needed = player._forwardSpeed * frames / 60f + 40f;
        if (!rig.Playing || player.forwardOffset + needed > track)
        {
            rig.StartRun();
            return;
        }

        if (rig.Body.evolvePoints < 100f || rig.Host.Engine.Time.TimeScale <= 0f)
        {
            rig.Body.setEvolvePoints(100f, true);
            rig.Host.Step(2);
            rig.CloseAdverts();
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

using System.Diagnostics;
using System.Globalization;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Bench;

/// <summary>
/// Frames of a fresh process against frames of the same process once its code is warm, without BenchmarkDotNet
/// (which warms up before it measures): `--cold [level] [seconds]` plays the level at the longest dragon with the
/// render data gathered, as the window does, as fast as it can, and prints the time from the process start to the
/// end of the first frame, the median of the frames the window would show in its first <c>seconds</c> (60 a
/// second), the median of the frames after <c>seconds</c> × 2 of machine time, and their ratio. Frames run back to
/// back reach the end of the window's first seconds sooner than the window does, so the compiler has had less time
/// to replace its first code: the ratio errs on the slow side. Run it under different runtime settings
/// (DOTNET_TieredCompilation, DOTNET_TieredPGO, DOTNET_TC_QuickJitForLoops, DOTNET_ReadyToRun) to choose them.
/// With `--paced` each frame starts 1/60 s after the one before, as in the window: the first seconds are then the
/// window's first seconds, and warm frames pay the same cost of waking from the wait as cold ones.
/// </summary>
public static class ColdStartProbe
{
    public static void Run(string[] args)
    {
        var level = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        var seconds = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 10;
        var coldFrames = (int)(seconds * 60);
        var paced = args.Contains("--paced");
        var clock = Stopwatch.StartNew();
        using var rig = new GameRig(level - 1);
        rig.StartRun(settleFrames: 0);
        var frame = new RenderFrame();
        var cold = new List<double>();
        var warm = new List<double>();
        double firstFrameEnd = 0;
        while (clock.Elapsed.TotalSeconds < seconds * 3 || warm.Count < coldFrames)
        {
            if (!rig.Playing || rig.Player.forwardOffset + 60f > (rig.Player.spline?.Length ?? 0f))
            {
                rig.StartRun(settleFrames: 0);
            }

            var started = Stopwatch.GetTimestamp();
            rig.Host.Step();
            rig.Host.Engine.Rendering.Gather(frame);
            var took = Stopwatch.GetElapsedTime(started).TotalSeconds;
            if (paced)
            {
                WaitForNextFrame(started);
            }
            if (firstFrameEnd == 0)
            {
                firstFrameEnd = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            }

            if (cold.Count < coldFrames)
            {
                cold.Add(took);
            }
            else if (clock.Elapsed.TotalSeconds >= seconds * 2)
            {
                warm.Add(took);
            }
        }

        var coldMedian = Median(cold);
        var warmMedian = Median(warm);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {level}: first frame done {firstFrameEnd:F2} s after the process started; median of the first {cold.Count} frames {coldMedian * 1e6:F0} us, warm {warmMedian * 1e6:F0} us ({warm.Count} frames); ratio {coldMedian / warmMedian:F2}"));
    }

    // As the window does at 60 frames a second: sleep through most of the rest of the frame, then spin to its end.
    private static void WaitForNextFrame(long started)
    {
        var due = started + Stopwatch.Frequency / 60;
        var left = (due - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency;
        if (left > 2)
        {
            Thread.Sleep((int)left - 1);
        }

        while (Stopwatch.GetTimestamp() < due)
        {
            Thread.SpinWait(20);
        }
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? double.NaN : values[values.Count / 2];
    }
}

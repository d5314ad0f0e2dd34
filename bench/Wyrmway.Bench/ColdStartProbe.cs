using System.Diagnostics;
using System.Globalization;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Bench;

/// <summary>
/// Frames of a fresh process against frames of the same process once its code is warm, without BenchmarkDotNet
/// (which warms up before it measures): `--cold [level] [seconds]` plays the level at the longest dragon with the
/// render data gathered, as the window does, 60 frames a second, and prints the time from the process start to the end of the first
/// frame, the median frame over the first <c>seconds</c> of frames and over the same span starting three spans later,
/// and their ratio. Run it under different runtime settings (DOTNET_TieredCompilation, DOTNET_TieredPGO,
/// DOTNET_TC_QuickJitForLoops, DOTNET_ReadyToRun) to choose them.
/// </summary>
public static class ColdStartProbe
{
    public static void Run(string[] args)
    {
        var level = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        var span = TimeSpan.FromSeconds(args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 10);
        var clock = Stopwatch.StartNew();
        using var rig = new GameRig(level - 1);
        rig.StartRun(settleFrames: 0);
        var frame = new RenderFrame();
        var cold = new List<double>();
        var warm = new List<double>();
        double firstFrameEnd = 0;
        var frames = 0;
        while (clock.Elapsed < span * 4)
        {
            if (!rig.Playing || rig.Player.forwardOffset + 60f > (rig.Player.spline?.Length ?? 0f))
            {
                rig.StartRun(settleFrames: 0);
            }

            // Paced as the window paces its frames, 60 a second, so the first seconds hold as many frames as they would there.
            var due = TimeSpan.FromSeconds(frames++ / 60.0);
            if (clock.Elapsed < due)
            {
                Thread.Sleep(due - clock.Elapsed);
            }

            var started = Stopwatch.GetTimestamp();
            rig.Host.Step();
            rig.Host.Engine.Rendering.Gather(frame);
            var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            if (firstFrameEnd == 0)
            {
                firstFrameEnd = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            }

            if (clock.Elapsed < span)
            {
                cold.Add(seconds);
            }
            else if (clock.Elapsed >= span * 3)
            {
                warm.Add(seconds);
            }
        }

        var coldMedian = Median(cold);
        var warmMedian = Median(warm);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level {level}: first frame done {firstFrameEnd:F2} s after the process started; median frame {coldMedian * 1e6:F0} us over the first {span.TotalSeconds:F0} s ({cold.Count} frames), {warmMedian * 1e6:F0} us warm ({warm.Count} frames); ratio {coldMedian / warmMedian:F2}"));
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? double.NaN : values[values.Count / 2];
    }
}

using System.Globalization;

namespace Wyrmway.Desktop.Diagnostics;

/// <summary>What one presented frame cost: GL work asked for, and the frame's own CPU time outside GL calls.</summary>
internal readonly record struct FrameFigures(int DrawCalls, int SceneDrawCalls, long Triangles, int TextureSwitches, int EffectSwitches, int TargetSwitches, double OwnMilliseconds)
{
    /// <summary>Two lines for the statistics overlay: the work asked for and the CPU time, then the switches.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"{DrawCalls} draws ({SceneDrawCalls} 3D)  {Triangles / 1000.0:F1}k triangles  {OwnMilliseconds:F2} ms own CPU\n{TextureSwitches} textures  {EffectSwitches} effects  {TargetSwitches} targets");
}

/// <summary>
/// Frame figures gathered by what the app says it is doing (the player's state), so the busiest state can be
/// told from the quiet ones: for each, the mean and the worst frame of every figure, and the 95th percentile
/// of the frame's own CPU time (a single garbage collection makes the worst frame's time meaningless).
/// </summary>
internal sealed class FrameStats
{
    private readonly Dictionary<string, List<FrameFigures>> _phases = [];

    public void Add(string phase, FrameFigures figures)
    {
        if (!_phases.TryGetValue(phase, out var frames))
        {
            frames = [];
            _phases[phase] = frames;
        }

        frames.Add(figures);
    }

    /// <summary>One line a state, in the order first seen.</summary>
    public IEnumerable<string> Lines() => _phases.Select(p => Line(p.Key, p.Value));

    private static string Line(string phase, List<FrameFigures> frames)
    {
        var cpu = frames.Select(f => f.OwnMilliseconds).Order().ToList();
        var p95 = cpu[Math.Min(cpu.Count - 1, (int)Math.Ceiling(cpu.Count * 0.95) - 1)];
        return string.Create(CultureInfo.InvariantCulture,
            $"Frame stats while {phase} over {frames.Count} frames (mean / worst): "
            + $"{Pair(frames, f => f.DrawCalls)} draw calls ({Pair(frames, f => f.SceneDrawCalls)} of the 3D scene), "
            + $"{Pair(frames, f => f.Triangles)} triangles, "
            + $"{Pair(frames, f => f.TextureSwitches)} texture switches, "
            + $"{Pair(frames, f => f.EffectSwitches)} effect switches, "
            + $"{Pair(frames, f => f.TargetSwitches)} render-target switches, "
            + $"own CPU {cpu.Average():F2} ms mean, {p95:F2} ms 95th percentile, {cpu[^1]:F2} ms worst");
    }

    private static string Pair(List<FrameFigures> frames, Func<FrameFigures, long> figure) =>
        string.Create(CultureInfo.InvariantCulture, $"{frames.Average(f => (double)figure(f)):F0} / {frames.Max(figure)}");
}

using BenchmarkDotNet.Running;

namespace Wyrmway.Bench;

public static class Program
{
    /// <summary>Exits 1 when a benchmark could not run or gave no result, so a dry run in CI catches a broken one.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--alloc-by-part")
        {
            AllocationByPart.Run(args);
            return 0;
        }

        if (args.Length > 0 && args[0] == "--cold")
        {
            ColdStartProbe.Run(args);
            return 0;
        }

        if (args.Length > 0 && args[0] == "--alloc")
        {
            AllocationProbe.Run(args);
            return 0;
        }

        var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args).ToList();
        var failed = summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success || r.ResultStatistics is null));
        return failed ? 1 : 0;
    }
}

/*
 * Chooses what to run from the first argument alone: one of three probes, which gets the whole
 * array with its flag still in it, or else BenchmarkDotNet's switcher over this assembly.
 */
using BenchmarkDotNet.Running;

namespace Wyrmway.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--alloc-by-part")
        {
            AllocationByPart.Run(args);
            return;
        }

        if (args.Length > 0 && args[0] == "--cold")
        {
            ColdStartProbe.Run(args);
            return;
        }

        if (args.Length > 0 && args[0] == "--alloc")
        {
            AllocationProbe.Run(args);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}

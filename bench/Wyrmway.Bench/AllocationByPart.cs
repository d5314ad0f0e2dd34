/*
 * Finds the allocating parts of a settled run by reaching into the engine with reflection. Run
 * starts a GameRig, reads the engine's three update loops through Items, looks up each behaviour's
 * step method with FindStep and times nothing but bytes with Measure; the engine's per-phase hooks
 * then get the same treatment. The engine members are looked up by name, so renaming Lifecycle,
 * _hooks, _items or _count still compiles but fails here at run time.
 */
using System.Globalization;
using System.Reflection;
using Wyrmway.Host.Core;

namespace Wyrmway.Bench;

/// <summary>
/// `--alloc-by-part [level]`: which behaviour or engine system allocates in a steady frame. After a run
/// has settled, each behaviour's Update and LateUpdate and each engine hook is called again on its own,
/// many times, and the bytes each call allocates are printed. The extra calls move the game on, so this
/// only points at the allocating parts; the frame figures come from `--alloc`.
/// </summary>
public static class AllocationByPart
{
    /// <summary>
    /// Totals are divided by this number before printing, so 2,000 bytes measured over 50 calls
    /// show as 40.
    /// </summary>
    private const int Calls = 50;
    private const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Run(string[] args)
    {
        // Levels are counted from 1 on the command line and from 0 in GameRig. A first argument
        // that is not a number throws, so flags have to come after the level.
        var level = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 4;
        using var rig = new GameRig(level - 1, autoplay: !args.Contains("--no-autoplay"));
        rig.StartRun(240);
        var engine = rig.Host.Engine;
        var lifecycle = typeof(Engine).GetProperty("Lifecycle", Any)!.GetValue(engine)!;
        foreach (var loop in new[] { "UpdateLoop", "LateUpdateLoop", "FixedUpdateLoop" })
        {
            var behaviours = Items(lifecycle.GetType().GetProperty(loop, Any)!.GetValue(lifecycle)!);
            // "LateUpdateLoop" becomes "LateUpdate", the name of the method to look for on each
            // behaviour.
            var step = loop.Replace("Loop", "", StringComparison.Ordinal);
            var byType = new Dictionary<string, (long Bytes, int Count)>();
            foreach (var behaviour in behaviours)
            {
                var method = FindStep(behaviour.GetType(), step);
                if (method is null)
                {
                    continue;
                }

                // The delegate is bound once, before measuring, so the reflection cost and the
                // delegate's own bytes stay out of the figure.
                var call = (Action)Delegate.CreateDelegate(typeof(Action), behaviour, method);
                var bytes = Measure(call);
                var name = behaviour.GetType().Name;
                var (sum, count) = byType.GetValueOrDefault(name);
                // Instances of one type are added together, and those that allocate nothing still
                // raise the count: two instances with 1,600 and 0 bytes print as x2 and 32 bytes a
                // frame.
                byType[name] = (sum + bytes, count + 1);
            }

            foreach (var (name, (bytes, count)) in byType.Where(p => p.Value.Bytes > 0).OrderByDescending(p => p.Value.Bytes))
            {
                Console.WriteLine(FormattableString.Invariant($"{step,-10} {name,-32} x{count,-4} {bytes / (double)Calls,8:F0} bytes a frame in all"));
            }
        }

        var hooks = (List<Action<float>>[])typeof(Engine).GetField("_hooks", Any)!.GetValue(engine)!;
        for (var phase = 0; phase < hooks.Length; phase++)
        {
            // A copy is walked, so a hook that adds or removes hooks while it is called cannot
            // break the loop.
            foreach (var hook in hooks[phase].ToArray())
            {
                var bytes = Measure(() => hook(1f / 60f));
                if (bytes > 0)
                {
                    Console.WriteLine(FormattableString.Invariant($"hook {(FramePhase)phase,-12} {hook.Method.DeclaringType?.FullName}.{hook.Method.Name} {bytes / (double)Calls:F0} bytes a call"));
                }
            }
        }
    }

    /// <summary>
    /// Only the first _count slots of the array are in use, and OfType drops null slots among them.
    /// The result is a new list, so calls that change the loop do not disturb Run's enumeration.
    /// </summary>
    private static List<Behaviour> Items(object loop)
    {
        var items = (Behaviour?[])loop.GetType().GetField("_items", Any)!.GetValue(loop)!;
        var count = (int)loop.GetType().GetField("_count", Any)!.GetValue(loop)!;
        return items.Take(count).OfType<Behaviour>().ToList();
    }

    /// <summary>
    /// Walks from the concrete type up to, but not including, Behaviour, looking at one type's own
    /// declarations at a time. The most derived version wins, private methods of base classes are
    /// found too, and null means that nothing below Behaviour declares the step.
    /// </summary>
    private static MethodInfo? FindStep(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var method = t.GetMethod(name, Any | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null)
            {
                return method;
            }
        }

        return null;
    }

    private static long Measure(Action call)
    {
        // One call outside the count pays for first-use costs such as lazily created objects.
        call();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Calls; i++)
        {
            call();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

/*
 * Measures allocation and time frame by frame on the thread that steps the game. For each chosen
 * level Run builds a fresh GameRig, settles the run, then wraps every step in a pair of byte and
 * clock readings and sums the results by frame, by player state and over all levels. In parallel
 * an AllocationSampler listens to the runtime's allocation events and counts type names, but just
 * while Run has it enabled around a step. A change of LevelGenerator.instance is how Run
 * recognises that another level has been loaded.
 */
using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using Wyrmway.Game.Run;
using Wyrmway.Game.Track;
using Wyrmway.Host.Rendering;

namespace Wyrmway.Bench;

/// <summary>
/// Managed bytes allocated (and the time taken) per frame of a running level, without BenchmarkDotNet's machinery:
/// `--alloc [frames] [--no-autoplay] [--gather] [--whole] [--sample STATE] [--each] [--level N]` plays every level at the longest dragon (started again when it
/// ends, or with --whole played on through the level's end screens up to the frame that loads the next level, whose bytes are printed apart; with --gather the frame's render data are gathered too, as the window does) and prints the bytes per frame and the types the runtime sampled most (one sample about every
/// 100 KB), which points at what allocates.
/// </summary>
public static class AllocationProbe
{
    public static void Run(string[] args)
    {
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        var autoplay = !args.Contains("--no-autoplay");
        var gather = args.Contains("--gather");
        var whole = args.Contains("--whole");
        // Takes the word after --sample, or null when the flag is absent, in which case frames in
        // every state are sampled.
        var sampleState = args.SkipWhile(a => a != "--sample").Skip(1).FirstOrDefault();
        var frame = new RenderFrame();
        using var sampler = new AllocationSampler();
        long totalBytes = 0;
        long totalFrames = 0;
        // Pairs each argument with the one after it, so the flag may be repeated: "--level 3
        // --level 7" gives the indices 2 and 6. An empty list means all twelve levels.
        var only = args.Zip(args.Skip(1)).Where(p => p.First == "--level").Select(p => int.Parse(p.Second, CultureInfo.InvariantCulture) - 1).ToList();
        for (var level = 0; level < 12; level++)
        {
            if (only.Count > 0 && !only.Contains(level))
            {
                continue;
            }

            using var rig = new GameRig(level, autoplay);
            var byState = new Dictionary<PlayerState, (long Bytes, int Frames)>();
            var perFrame = new List<long>(frames);
            var ticks = new List<long>(frames);
            rig.StartRun(120);
            var generator = LevelGenerator.instance;
            var bytes = 0L;
            // Stays at -1 unless a load frame is met, which the report line tells apart from a
            // real byte count.
            var loadBytes = -1L;
            var played = 0;
            while (played < frames)
            {
                // Without --whole the level restarts as soon as the player is not playing. With
                // it, the end screens are stepped as ordinary frames for as long as the generator
                // stays the same object.
                if (!rig.Playing && (!whole || !ReferenceEquals(generator, LevelGenerator.instance)))
                {
                    if (whole && played > 0)
                    {
                        break;
                    }

                    rig.StartRun(120);
                    // Has to be read again after each StartRun, which reloads the scene; a stale
                    // reference would make the next frame look like a level load.
                    generator = LevelGenerator.instance;
                }

                // Read before the step, so a frame that changes the state is booked under the
                // state it began in.
                var state = rig.Player.state;
                var started = Stopwatch.GetTimestamp();
                var before = GC.GetAllocatedBytesForCurrentThread();
                sampler.Enabled = sampleState is null || sampleState == state.ToString();
                rig.Host.Step();
                if (gather)
                {
                    rig.Host.Engine.Rendering.Gather(frame);
                }

                sampler.Enabled = false;
                // Taken before the lists and the dictionary below are touched, so their growth is
                // not charged to the game.
                var used = GC.GetAllocatedBytesForCurrentThread() - before;
                if (whole && !ReferenceEquals(generator, LevelGenerator.instance))
                {
                    // The level's end built the next level in this frame: that is a load, reported on its own.
                    loadBytes = used;
                    // Leaving here keeps the load frame out of the totals, the spread and the
                    // timings.
                    break;
                }

                ticks.Add(Stopwatch.GetTimestamp() - started);
                bytes += used;
                perFrame.Add(used);
                played++;
                // A state not seen before yields (0, 0), so its first frame needs no special case.
                var (stateBytes, stateFrames) = byState.GetValueOrDefault(state);
                byState[state] = (stateBytes + used, stateFrames + 1);
            }

            totalBytes += bytes;
            totalFrames += played;
            if (args.Contains("--each"))
            {
                foreach (var (type, count) in sampler.Top(6))
                {
                    Console.WriteLine($"    {count,5} x {type}");
                }

                // Starts the next level's counts from zero, so each list printed here belongs to
                // one level.
                sampler.Clear();
            }

            perFrame.Sort();
            // Percentiles are picked by index from the sorted list: with 600 frames the median is
            // entry 300, p90 entry 540, p99 entry 594 and the maximum entry 599. At least one
            // frame must have been recorded, since an empty list has no entry to pick.
            var spread = FormattableString.Invariant($"median {perFrame[perFrame.Count / 2]} B, p90 {perFrame[perFrame.Count * 9 / 10]} B, p99 {perFrame[perFrame.Count * 99 / 100]} B, max {perFrame[^1]} B, frames over 16 KB {perFrame.Count(b => b > 16384)}");
            ticks.Sort();
            // Stopwatch ticks become microseconds: at 10,000,000 ticks a second, 25,000 ticks are
            // 2,500 us.
            spread += FormattableString.Invariant($"; time median {ticks[ticks.Count / 2] * 1e6 / Stopwatch.Frequency:F0} us, mean {ticks.Average() * 1e6 / Stopwatch.Frequency:F0} us");
            Console.WriteLine("    " + spread);
            var states = string.Join(", ", byState.Select(p => FormattableString.Invariant($"{p.Key} {p.Value.Frames} frames {p.Value.Bytes / (double)p.Value.Frames:F0} B")));
            var load = loadBytes < 0 ? "the level did not end" : FormattableString.Invariant($"then the next level's load frame {loadBytes} B");
            Console.WriteLine(FormattableString.Invariant(
                $"level {level + 1}: {played} frames, {bytes / (double)played:F0} bytes a frame, points {rig.Body.evolvePoints:0}; {states}; {load}"));
        }

        // Total bytes over total frames, so a level that played more frames weighs more than it
        // would in a mean of the level means.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"all levels: {totalBytes / (double)totalFrames:F0} bytes a frame; sampled types:"));
        foreach (var (type, count) in sampler.Top(25))
        {
            Console.WriteLine($"    {count,5} x {type}");
        }
    }

    /// <summary>
    /// Counts allocation events by type name. Events may arrive on another thread than the one that
    /// runs the frames, so _counts is touched only under _gate.
    /// </summary>
    private sealed class AllocationSampler : EventListener
    {
        private readonly Dictionary<string, int> _counts = [];
        private readonly object _gate = new();

        /// <summary>
        /// Written by the frame loop and read in the event callback without the lock, hence
        /// volatile.
        /// </summary>
        public volatile bool Enabled;

        public void Clear()
        {
            lock (_gate)
            {
                _counts.Clear();
            }
        }

        /// <summary>
        /// Returns a copied list, so the caller can print it without holding the lock.
        /// </summary>
        public List<(string Type, int Count)> Top(int n)
        {
            lock (_gate)
            {
                return _counts.OrderByDescending(p => p.Value).Take(n).Select(p => (p.Key, p.Value)).ToList();
            }
        }

        /// <summary>
        /// The base constructor already calls this for sources that exist, before a constructor
        /// body of this class could run. The fields are therefore set by initialisers, which run
        /// earlier.
        /// </summary>
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                // The runtime raises its allocation ticks at the Verbose level, so a lower one
                // would leave the counts empty.
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!Enabled || (e.EventName != "GCAllocationTick_V4" && e.EventName != "GCAllocationTick_V3"))
            {
                return;
            }

            // The field is found by name, not by position, because its place depends on the
            // event's version. An event without names, or with a value that is not a string, is
            // dropped.
            var index = e.PayloadNames?.IndexOf("TypeName") ?? -1;
            if (index < 0 || e.Payload?[index] is not string type)
            {
                return;
            }

            lock (_gate)
            {
                // Counts samples, not objects or bytes.
                _counts[type] = _counts.GetValueOrDefault(type) + 1;
            }
        }
    }
}

using System.Runtime.ExceptionServices;
using Wyrmway.Game.Content;
using Wyrmway.Game.Run;

namespace Wyrmway.Game.Tools;

/// <summary>
/// Plays the runs of a report on several threads at once. Each run has its own engine (whose statics,
/// random choices and singletons are its own), its own data folder and its own copy of the tuning, and
/// each thread reads the content once for itself, so a run gives the same outcome on any thread, in any
/// order, and the outcomes come back in the order of the plans.
/// </summary>
public static class ParallelRuns
{
    /// <summary>How often the caller hears how many runs are done while it waits.</summary>
    private const int ProgressMilliseconds = 250;

    /// <param name="contentRoot">The content folder every thread reads.</param>
    /// <param name="tuningText">The run tuning's text, parsed anew for each run.</param>
    /// <param name="workFolder">Where each run's data folder is made and removed again.</param>
    /// <param name="progress">Called on the calling thread with the number of runs done, now and then and at the end.</param>
    public static LevelOutcome[] Play(string contentRoot, string tuningText, IReadOnlyList<RunPlan> plans, int threads, string workFolder, Action<int>? progress = null)
    {
        var outcomes = new LevelOutcome[plans.Count];
        var gate = new object();
        var next = -1;
        var done = 0;
        ExceptionDispatchInfo? failure = null;

        void Work()
        {
            try
            {
                var content = ContentLoader.Load(contentRoot, logProblems: false);
                for (var i = Interlocked.Increment(ref next); i < plans.Count && Volatile.Read(ref failure) is null; i = Interlocked.Increment(ref next))
                {
                    var plan = plans[i];
                    var tuning = RunTuning.Parse(tuningText, "tuning", []) ?? RunTuning.Shipped;
                    var data = Path.Combine(workFolder, $"{plan.Model.Name}-{plan.Level}-{plan.Run}");
                    outcomes[i] = DifficultyRuns.PlayOnce(content, tuning, plan.Level, plan.Seed, plan.Model.Traits, data);
                    ScratchFolder.TryDelete(data);
                    lock (gate)
                    {
                        done++;
                        Monitor.PulseAll(gate);
                    }
                }
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, ExceptionDispatchInfo.Capture(e), null);
                lock (gate)
                {
                    Monitor.PulseAll(gate);
                }
            }
        }

        var workers = Enumerable.Range(0, Math.Clamp(threads, 1, Math.Max(1, plans.Count)))
            .Select(n => new Thread(Work) { Name = $"report run {n + 1}", IsBackground = true })
            .ToList();
        workers.ForEach(t => t.Start());
        while (true)
        {
            int doneNow;
            lock (gate)
            {
                if (done < plans.Count && Volatile.Read(ref failure) is null && workers.Any(t => t.IsAlive))
                {
                    Monitor.Wait(gate, ProgressMilliseconds);
                }

                doneNow = done;
            }

            if (doneNow >= plans.Count || Volatile.Read(ref failure) is not null || !workers.Any(t => t.IsAlive))
            {
                break;
            }

            progress?.Invoke(doneNow);
        }

        workers.ForEach(t => t.Join());
        failure?.Throw();
        progress?.Invoke(done);
        return outcomes;
    }

}

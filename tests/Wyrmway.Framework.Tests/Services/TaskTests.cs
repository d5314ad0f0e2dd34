/*
 * Checks two timed runners on the host's game time: TaskInterval, which runs its action on request
 * once the interval has passed, and TaskRepeater, which runs it unasked between activate and
 * deactivate.
 */
using Wyrmway.Framework.Services;
using Wyrmway.Framework.Tests.Core;
using Wyrmway.Host.Core;
using Wyrmway.Host.Testing;

namespace Wyrmway.Framework.Tests.Services;

public class TaskTests
{
    [Fact]
    public void Throttled_task_runs_first_then_only_once_a_whole_interval_has_passed()
    {
        using var host = new HostRunner();
        var owner = new GameObject("owner").AddComponent<Listener>();
        var runs = 0;
        var task = new TaskInterval(owner, 1f, () => runs++);
        var answers = new List<bool>();

        // The request at 1.2 comes 0.7 s after the first run and is refused. The one at 1.7 is
        // accepted because the interval counts from the last run, not from the refused request.
        foreach (var at in new[] { 0.5f, 1.2f, 1.7f })
        {
            host.StepUntil(() => host.Engine.Time.GameTime >= at - 1e-4f);
            answers.Add(task.requestTaskExecution());
        }

        Assert.Equal([true, false, true], answers);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void Periodic_task_runs_about_once_an_interval_until_deactivated()
    {
        using var host = new HostRunner();
        var owner = new GameObject("owner").AddComponent<Listener>();
        var runTimes = new List<float>();
        var repeater = new TaskRepeater(owner, 1f, () => runTimes.Add(host.Engine.Time.GameTime));

        host.StepSeconds(2f);
        Assert.Empty(runTimes);

        repeater.activate();
        // A second activate must not start a second loop, which would roughly double the five runs
        // counted below.
        repeater.activate();
        host.StepSeconds(5.05f);
        Assert.Equal(5, runTimes.Count);
        // The clock is read every 0.2 s, so the gap between runs is the interval rounded up to that grid.
        Assert.All(runTimes.Zip(runTimes.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 0.99f, 1.21f));

        repeater.deactivate();
        var count = runTimes.Count;
        host.StepSeconds(3f);
        Assert.Equal(count, runTimes.Count);
    }
}

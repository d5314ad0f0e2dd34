/*
 * Checks coroutines and named invokes frame by frame. Runner holds the routines and a log; the
 * tests start them, step the host and compare what was logged with the frame it happened in. A
 * step is 1/60 s of game time at normal scale, so waits translate into exact frame counts, and the
 * expected numbers depend on that rate.
 */
using System.Collections;
using Wyrmway.Host.Core;
using Wyrmway.Host.Routines;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public List<string> Log = [];
        public bool Flag;
        public int Invoked;

        public IEnumerator Sequence()
        {
            Log.Add("start:" + Time.FrameCount);
            yield return null;
            Log.Add("next:" + Time.FrameCount);
            yield return new WaitForSeconds(0.5f);
            Log.Add("half:" + Time.FrameCount);
            yield return new WaitUntil(() => Flag);
            Log.Add("flag:" + Time.FrameCount);
            yield return Nested();
            Log.Add("end");
        }

        private IEnumerator Nested()
        {
            // Runs in the same frame as the yield that hands it over, so the nested entry follows
            // the flag entry directly.
            Log.Add("nested");
            yield return new WaitForSecondsRealtime(0.1f);
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Log.Add("tick");
                yield return null;
            }
        }

        public void Ping() => Invoked++;
    }

    [Fact]
    public void Routine_waits_a_frame_game_seconds_a_condition_and_nested_routines()
    {
        using var host = new HostRunner();
        var r = new GameObject("r").AddComponent<Runner>();
        host.Step();
        r.StartCoroutine(r.Sequence());
        // StartCoroutine runs the routine up to its first yield at once, while the frame count is
        // still 1.
        Assert.Equal(["start:1"], r.Log);
        host.Step();
        Assert.Equal("next:2", r.Log[^1]);
        // 0.5 s is 30 frames counted from frame 2, so 29 steps reach frame 31 and the wait ends in
        // frame 32.
        host.Step(29);
        Assert.Equal("next:2", r.Log[^1]);
        host.Step();
        Assert.Equal("half:32", r.Log[^1]);
        host.Step(5);
        r.Flag = true;
        host.Step();
        Assert.Equal(["flag:38", "nested"], r.Log[^2..]);
        // The nested 0.1 s wait takes 6 frames, after which the outer routine continues to its
        // end.
        host.Step(6);
        Assert.Equal("end", r.Log[^1]);
    }

    [Fact]
    public void Game_seconds_stand_still_at_time_scale_zero_but_real_seconds_do_not()
    {
        using var host = new HostRunner();
        var r = new GameObject("r").AddComponent<Runner>();
        host.Engine.Time.TimeScale = 0;
        var gameWait = r.StartCoroutine(Wait(new WaitForSeconds(0.1f)))!;
        var realWait = r.StartCoroutine(Wait(new WaitForSecondsRealtime(0.1f)))!;
        // Ten frames are about 0.17 s of unscaled time, enough for the 0.1 s wait, while game time
        // has not moved.
        host.Step(10);
        Assert.False(gameWait.IsDone);
        Assert.True(realWait.IsDone);
    }

    private static IEnumerator Wait(object instruction)
    {
        yield return instruction;
    }

    [Fact]
    public void Routines_stop_on_deactivation_but_not_when_the_behaviour_is_disabled()
    {
        using var host = new HostRunner();
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(r.Forever());
        host.Step(2);
        r.Enabled = false;
        host.Step(2);
        // One tick at the start, two before disabling and two after it: a disabled behaviour's
        // routines keep running.
        Assert.Equal(5, r.Log.Count);
        r.GameObject.SetActive(false);
        host.Step(2);
        Assert.Equal(5, r.Log.Count);
        // On an inactive object no routine is started and null comes back.
        Assert.Null(r.StartCoroutine(r.Forever()));
    }

    [Fact]
    public void Invoke_calls_by_name_after_game_time_and_can_repeat_or_be_cancelled()
    {
        using var host = new HostRunner();
        var r = new GameObject("r").AddComponent<Runner>();
        r.Invoke(nameof(Runner.Ping), 0.25f);
        // 0.25 s is 15 frames, so 14 are one too few.
        host.Step(14);
        Assert.Equal(0, r.Invoked);
        host.Step();
        Assert.Equal(1, r.Invoked);

        r.InvokeRepeating(nameof(Runner.Ping), 0f, 0.5f);
        // 61 frames pass just over 1 s, which covers the calls due at 0, 0.5 and 1 s; with the
        // earlier single call that makes 4.
        host.Step(61);
        Assert.Equal(4, r.Invoked);
        r.CancelInvoke();
        host.Step(60);
        Assert.Equal(4, r.Invoked);
    }
}

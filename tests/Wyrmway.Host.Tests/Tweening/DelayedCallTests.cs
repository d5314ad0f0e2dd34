/*
 * Checks delayed calls on a bare TweenEngine, with no host running. Callbacks go through Count
 * into _runs, which starts at zero because xUnit builds a new instance for each test case. Time
 * moves only through Update or the kit's Run, whose frames are 0.125 s, so a 0.5 s delay takes
 * four updates.
 */
using Wyrmway.Host.Tweening;
using static Wyrmway.Host.Tests.Tweening.TweenTestKit;

namespace Wyrmway.Host.Tests.Tweening;

public class DelayedCallTests
{
    private readonly TweenEngine _engine = new();
    private int _runs;

    private void Count() => _runs++;

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Under_time_scale_zero_only_the_call_ignoring_it_runs(bool ignoreTimeScale, int expected)
    {
        _engine.DelayedCall(0.5f, Count, ignoreTimeScale);
        _engine.Run(2f, timeScale: 0f);
        Assert.Equal(expected, _runs);
    }

    [Fact]
    public void Follows_the_time_scale_when_asked()
    {
        _engine.DelayedCall(0.5f, Count, ignoreTimeScale: false);
        // Scaled time reaches 0.75 * 0.5 = 0.375 s, short of the delay; the next 0.25 s adds 0.125
        // and lands exactly on 0.5.
        _engine.Run(0.75f, timeScale: 0.5f);
        Assert.Equal(0, _runs);
        _engine.Run(0.25f, timeScale: 0.5f);
        Assert.Equal(1, _runs);
    }

    [Fact]
    public void Repeats_each_after_its_own_delay_then_ends()
    {
        var call = _engine.DelayedCall(0.5f, Count, repeat: 3);
        var seen = new List<int>();
        for (var frame = 0; frame < 16; frame++)
        {
            _engine.Update(Step, Step);
            seen.Add(_runs);
        }

        // The calls come on updates 4, 8 and 12. The repeat value is the total number of runs, not
        // extra runs after the first.
        Assert.Equal([0, 0, 0, 1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 3], seen);
        Assert.False(call.IsActive);
    }

    [Fact]
    public void Zero_delay_runs_on_the_next_update_and_endless_zero_delay_once_per_update()
    {
        _engine.DelayedCall(0f, Count);
        Assert.Equal(0, _runs);
        _engine.Update(Step, Step);
        Assert.Equal(1, _runs);

        var endless = _engine.DelayedCall(0f, Count, repeat: -1);
        _engine.Run(0.5f);
        // One run from the first call plus one for each of the four updates in half a second; a
        // zero delay must not loop within an update.
        Assert.Equal(5, _runs);
        endless.Kill();
        _engine.Run(0.5f);
        Assert.Equal(5, _runs);
    }

    [Fact]
    public void Kill_before_the_delay_ends_means_the_call_never_runs()
    {
        var call = _engine.DelayedCall(0.5f, Count).SetTarget(this);
        _engine.Run(0.25f);
        _engine.Kill(this);
        _engine.Run(1f);
        Assert.Equal(0, _runs);
        Assert.False(call.IsActive);
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wyrmway.Host.Tweening;

namespace Wyrmway.Bench;

/// <summary>
/// One frame of the tween engine with a busy level's worth of running tweens, against the peer: a hand-written loop
/// that moves 500 floats as the engine's float tweens move theirs (elapsed time, easing, yoyo) with nothing of an
/// engine around it. The ratio column is the engine's 500 value tweens (half of them vectors) over the hand loop.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweenBenchmarks
{
    private const float Frame = 1f / 60f;

    private readonly float[] _floats = new float[500];
    private readonly Vector3[] _vectors = new Vector3[500];
    private TweenEngine _values = null!;
    private TweenEngine _sequences = null!;

    [GlobalSetup]
    public void Setup()
    {
        _values = new TweenEngine();
        for (var i = 0; i < 500; i++)
        {
            var index = i;
            if (i % 2 == 0)
            {
                _values.To(() => _floats[index], v => _floats[index] = v, 1f, 0.5f + i % 7 * 0.1f)
                    .SetEase((Ease)(i % 31))
                    .SetLoops(-1, LoopType.Yoyo);
            }
            else
            {
                _values.To(() => _vectors[index], v => _vectors[index] = v, new Vector3(1f, 2f, 3f), 0.75f)
                    .SetLoops(-1, LoopType.Restart)
                    .OnStepComplete(() => { });
            }
        }

        // 100 patrols of five steps each: 500 tweens inside sequences.
        // Targets are checked as the host does for scene objects.
        _sequences = new TweenEngine { IsTargetAlive = static _ => true };
        for (var i = 0; i < 100; i++)
        {
            var index = i;
            var sequence = _sequences.Sequence();
            for (var step = 0; step < 5; step++)
            {
                var end = new Vector3(step, step % 2, -step);
                sequence.Append(_sequences.To(() => _vectors[index], v => _vectors[index] = v, end, 0.3f).SetEase(Ease.Linear).SetTarget(_vectors));
            }

            sequence.AppendInterval(0.1f).AppendCallback(() => { }).SetLoops(-1);
        }

        // Past every start, so the measured frames are steady state.
        for (var frame = 0; frame < 120; frame++)
        {
            Update500ValueTweens();
            Update100Sequences();
        }
    }

    [Benchmark]
    public void Update500ValueTweens() => _values.Update(Frame, Frame);

    private readonly float[] _handValues = new float[500];
    private readonly float[] _handElapsed = new float[500];

    /// <summary>The peer: 500 floats eased from 0 to 1 and back, looping, by hand.</summary>
    [Benchmark(Baseline = true)]
    public void HandLoop500Values()
    {
        for (var i = 0; i < _handValues.Length; i++)
        {
            var duration = 0.5f + i % 7 * 0.1f;
            var elapsed = _handElapsed[i] + Frame;
            _handElapsed[i] = elapsed;
            var cycle = (int)(elapsed / duration);
            var t = elapsed / duration - cycle;
            if ((cycle & 1) == 1)
            {
                t = 1f - t;
            }

            _handValues[i] = Easing.Evaluate((Ease)(i % 31), t);
        }
    }

    [Benchmark]
    public void Update100Sequences() => _sequences.Update(Frame, Frame);
}

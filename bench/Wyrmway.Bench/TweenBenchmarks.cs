using System.Numerics;
using BenchmarkDotNet.Attributes;
using Wyrmway.Host.Tweening;

namespace Wyrmway.Bench;

/// <summary>One frame of the tween engine with a busy level's worth of running tweens.</summary>
[MemoryDiagnoser]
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

    [Benchmark]
    public void Update100Sequences() => _sequences.Update(Frame, Frame);
}

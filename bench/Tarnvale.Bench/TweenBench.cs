/*
 * Setup fills a private runner with endless tweens, and the benchmark then advances that same
 * runner by a sixtieth of a second per call.
 */
using BenchmarkDotNet.Attributes;
using Tarnvale.Platform;

namespace Tarnvale.Bench;

/// <summary>The cost of one runner update with a thousand float tweens running (they loop forever).</summary>
[MemoryDiagnoser]
public class TweenBench
{
    private const int TweenCount = 1000;
    private readonly float[] _values = new float[TweenCount];
    private TweenRunner _runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runner = new TweenRunner();
        var previous = TweenRunner.Current;
        TweenRunner.Current = _runner;
        for (var i = 0; i < TweenCount; i++)
        {
            // A copy per pass: lambdas capturing i itself would all see 1000 after the loop,
            // outside the array.
            var index = i;
            // Durations run from 1.0 to 1.6 seconds, by i % 7.
            Tween.To(() => _values[index], v => _values[index] = v, 100f, 1f + i % 7 * 0.1f)
                .SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo);
        }
        TweenRunner.Current = previous;
        _runner.Update(1f / 60f, 1f / 60f);
    }

    [Benchmark]
    public void UpdateThousandFloatTweens() => _runner.Update(1f / 60f, 1f / 60f);
}

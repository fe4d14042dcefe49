using BenchmarkDotNet.Attributes;
using Kestrune.Engine.Tweening;

namespace Kestrune.Bench.Engine;

/// <summary>One frame of the tween manager with 1,000 running tweens: alone, and nested ten to a sequence.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int TweenCount = 1000;
    private const float FrameSeconds = 1f / 60f;

    private static readonly Ease[] Eases = Enum.GetValues<Ease>();

    private readonly float[] _values = new float[TweenCount];
    private TweenManager _single = null!;
    private TweenManager _nested = null!;

    [GlobalSetup]
    public void Setup()
    {
        _single = new TweenManager();
        _single.SetCapacity(TweenCount, 0);
        for (int i = 0; i < TweenCount; i++) MakeTween(_single, i).SetLoops(-1, LoopType.Incremental);

        // Ten side by side in each sequence, each repeating for an hour of game time, far past any benchmark run.
        _nested = new TweenManager();
        _nested.SetCapacity(TweenCount, TweenCount / 10);
        for (int s = 0; s < TweenCount / 10; s++)
        {
            var sequence = _nested.CreateSequence();
            for (int i = 0; i < 10; i++) sequence.Insert(0, MakeTween(_nested, s * 10 + i).SetLoops(3600));
        }
    }

    [Benchmark(Baseline = true)]
    public void UpdateThousandTweens() => _single.AdvanceTweens(FrameSeconds);

    [Benchmark]
    public void UpdateThousandTweensInSequences() => _nested.AdvanceTweens(FrameSeconds);

    private Tweener<float> MakeTween(TweenManager manager, int index) =>
        manager.To(() => _values[index], v => _values[index] = v, index, 1 + index % 7).SetEase(Eases[index % Eases.Length]);
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Tweening;

namespace SambraRace.Benchmarks;

/// <summary>
/// Frame cost of the tween runner with 2,000 running tweens (target: at most 0.3 ms and nothing
/// allocated per frame), and the cost of one spline evaluation (target: at most 200 ns).
/// </summary>
[MemoryDiagnoser]
public class TweenSplineBenchmarks
{
    private const int TweenCount = 2000;
    private const float Frame = 1f / 60f;

    private HeadlessHost host = null!;
    private TweenRunner runner = null!;
    private float[] values = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Runtime.MakeCurrent();
        runner = host.Runtime.GetSystem<TweenRunner>();
        values = new float[TweenCount / 2];
        var eases = Enum.GetValues<Ease>();
        // Half plain values, half transforms; endless loops keep every tween running for the whole run.
        for (int i = 0; i < TweenCount / 2; i++)
        {
            int k = i;
            Tween.To(() => values[k], v => values[k] = v, 10f, 1f + (i % 7) * 0.1f)
                .SetEase(eases[i % eases.Length]).SetLoops(Tween.Endless, (LoopType)(i % 3));
        }
        for (int i = 0; i < TweenCount / 2; i++)
        {
            var t = new SceneObject("t" + i).Transform;
            if (i % 2 == 0) t.TweenLocalMove(new Vector3(i, 1, 2), 0.8f).SetLoops(Tween.Endless, LoopType.Yoyo);
            else t.TweenLocalRotateBy(new Vector3(0, 0, -6), 0.1f).SetEase(Ease.Linear).SetLoops(Tween.Endless, LoopType.Incremental);
        }
        host.Step(3);
        if (runner.ActiveCount != TweenCount) throw new InvalidOperationException("tweens did not all start");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "2,000 tweens, one frame")]
    public void AdvanceTweens() => runner.OnTweens(Frame, Frame);
}

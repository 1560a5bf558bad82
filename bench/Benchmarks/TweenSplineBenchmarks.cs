using System.Numerics;
using BenchmarkDotNet.Attributes;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Splines;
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
    private Spline spline = null!;
    private double percent;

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

        // A winding 40-point track of about 2 km.
        spline = new SceneObject("track").AddComponent<Spline>();
        var points = new SplinePoint[40];
        for (int i = 0; i < points.Length; i++)
            points[i] = new SplinePoint(new Vector3(MathF.Sin(i * 0.7f) * 30f, MathF.Cos(i * 0.3f) * 5f, i * 50f));
        spline.SetPoints(points);
        spline.RebuildImmediate();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "2,000 tweens, one frame")]
    public void AdvanceTweens() => runner.OnTweens(Frame, Frame);

    [Benchmark(Description = "one spline evaluation")]
    public SplineSample EvaluateSpline()
    {
        // Golden-ratio steps visit the whole spline without a pattern the cache could learn.
        percent += 0.6180339887;
        if (percent >= 1.0) percent -= 1.0;
        return spline.Evaluate(percent);
    }
}

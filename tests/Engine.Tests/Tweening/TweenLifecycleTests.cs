/*
 * Steps a headless runtime frame by frame and checks when a tween writes its value, which
 * callbacks run and in what order, and how it ends: by completing, by a kill, by losing its target
 * or by a failing setter. Each test first creates its own TweenFixture, because the static Tween
 * calls are given no host, then creates tweens and advances them with Step. In Step(1 + n) the 1
 * is the frame that starts the tween at time zero, and the n frames after it move time on by 1/8 s
 * each unless the fixture is given another frame length. Recorder collects callback names in one
 * list, so a missing, repeated or misplaced callback fails the comparison.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Timing;
using SambraRace.Engine.Tweening;

namespace SambraRace.Engine.Tests.Tweening;

public class TweenLifecycleTests
{
    private sealed class Recorder
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Sets all three callbacks and hands the tween back as its own type T, so a test can go on
        /// chaining and still hold, say, a ValueTween&lt;float&gt;. OnUpdate is left free for the
        /// tests.
        /// </summary>
        public T Hook<T>(T t) where T : Tween => t
            .OnStart(() => Log.Add("start")).OnComplete(() => Log.Add("complete")).OnKill(() => Log.Add("kill"));
    }

    [Fact]
    public void DefaultEaseIsOutQuadAndTheCreationFrameOnlyStartsTheTween()
    {
        using var f = new TweenFixture();
        float value = 0f;
        Tween.To(() => value, v => value = v, 10f, 1f);
        f.Step();
        Assert.Equal(0f, value);
        f.Step(4); // 0.5 s
        // No ease is set. At half time OutQuad gives 1 - (1 - 0.5)² = 0.75, so 7.5 of 10, where a
        // linear ease would give 5.
        Assert.Equal(7.5f, value, 4);
    }

    /// <summary>
    /// After four moving frames the value is 8 × 0.5 = 4. Ten more frames would carry a live tween
    /// past its end, so the unchanged 4 shows that the kill holds. The second Kill on the dead
    /// tween must add nothing to the log.
    /// </summary>
    [Fact]
    public void KillRunsOnlyTheKillCallbackAndLeavesTheValueWhereItWas()
    {
        using var f = new TweenFixture();
        var r = new Recorder();
        float value = 0f;
        var t = r.Hook(Tween.To(() => value, v => value = v, 8f, 1f).SetEase(Ease.Linear));
        f.Step(1 + 4);
        t.Kill();
        f.Step(10);
        Assert.Equal(new[] { "start", "kill" }, r.Log);
        Assert.Equal(4f, value, 4);
        Assert.False(t.IsActive());
        Assert.False(t.IsPlaying());
        t.Kill();
        Assert.Equal(2, r.Log.Count);
    }

    /// <summary>
    /// Kill(true) and Complete() must be interchangeable. The tween stands at 2 of 8 when either is
    /// called, and the end value and the callbacks are checked before another Step, so they have to
    /// happen inside the call itself.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CompleteJumpsToTheEndAndRunsCompletionThenKill(bool viaKillWithComplete)
    {
        using var f = new TweenFixture();
        var r = new Recorder();
        float value = 0f;
        var t = r.Hook(Tween.To(() => value, v => value = v, 8f, 1f).SetEase(Ease.Linear));
        f.Step(1 + 2);
        if (viaKillWithComplete) t.Kill(true); else t.Complete();
        Assert.Equal(8f, value);
        Assert.Equal(new[] { "start", "complete", "kill" }, r.Log);
        f.Step(10);
        Assert.Equal(3, r.Log.Count);
    }

    [Fact]
    public void CompletingAgainFromTheCompletionCallbackRunsNothingTwice()
    {
        using var f = new TweenFixture();
        var r = new Recorder();
        float value = 0f;
        ValueTween<float>? t = null;
        // The variable is declared before the tween because the callback refers to it. This
        // OnComplete takes the place of the one set by Hook, which is why a single "complete" is
        // expected. The callback calls Complete and Kill on a tween that is already completing;
        // without a guard against re-entry this would recurse or log "kill" twice.
        t = r.Hook(Tween.To(() => value, v => value = v, 1f, 0.25f)).OnComplete(() => { r.Log.Add("complete"); t!.Complete(); t.Kill(); });
        f.Step(4);
        Assert.Equal(new[] { "start", "complete", "kill" }, r.Log);
    }

    [Fact]
    public void CompleteDuringTheDelayStillStartsFromTheValueAtThatMoment()
    {
        using var f = new TweenFixture();
        var r = new Recorder();
        float value = 0f;
        var t = r.Hook(Tween.To(() => value, v => value = v, 8f, 1f).SetDelay(2f));
        // Three frames cover at most 0.375 s of the 2 s delay, so not even "start" has run.
        // Complete then has to start the tween before it can finish it, which gives the full order
        // of callbacks.
        f.Step(3);
        Assert.Empty(r.Log);
        t.Complete();
        Assert.Equal(8f, value);
        Assert.Equal(new[] { "start", "complete", "kill" }, r.Log);
    }

    [Fact]
    public void ATweenKilledInsideItsOwnUpdateNeverCompletes()
    {
        using var f = new TweenFixture();
        var r = new Recorder();
        float value = 0f;
        ValueTween<float>? t = null;
        int updates = 0;
        t = r.Hook(Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => { updates++; if (value >= 5f) t!.Kill(); }));
        // Twelve moving frames are 1.5 s, longer than the tween, so "complete" would be in the log
        // if the kill from inside OnUpdate had not ended it at 0.5 s.
        f.Step(1 + 12);
        Assert.Equal(5f, value, 4);
        Assert.Equal(5, updates); // the zero step, then 1.25 .. 5
        Assert.Equal(new[] { "start", "kill" }, r.Log);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void DelayWaitsBeforeReadingTheStartValueAndStarting()
    {
        using var f = new TweenFixture();
        float value = 0f;
        bool started = false;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = true);
        // Three moving frames reach 0.375 s, one frame short of the 0.5 s delay. The next frame
        // reaches it, runs OnStart and reads the start value.
        f.Step(1 + 3);
        Assert.False(started);
        value = 2f; // changed during the delay: the tween starts from here
        f.Step(1);
        Assert.True(started);
        Assert.Equal(2f, value, 4);
        // Half of the way from 2 to 10 is 2 + 8 × 0.5 = 6. A start value read at creation would
        // have given 5.
        f.Step(4);
        Assert.Equal(6f, value, 4);
    }

    [Fact]
    public void FromSetsTheStartValue()
    {
        using var f = new TweenFixture();
        float value = 50f;
        // From replaces the value the getter would supply: half of the way from 1 to 0 is 0.5,
        // while a start at the current 50 would give 25.
        Tween.To(() => value, v => value = v, 0f, 1f).From(1f).SetEase(Ease.Linear);
        f.Step(1 + 4);
        Assert.Equal(0.5f, value, 4);
    }

    [Fact]
    public void ZeroLengthTweenSetsTheValueInTheTweenPhaseOfTheSameFrame()
    {
        using var f = new TweenFixture();
        var probe = new SceneObject("probe").AddComponent<PhaseProbe>();
        probe.Read = () => probe.Value;
        int completes = 0;
        // The tween is created during the update of the single frame that is stepped. The probe
        // logs 0 in its update and 3 in its late update, so the tween phase must run between the
        // two, and a duration of 0 must finish there without dividing by it.
        probe.OnUpdateOnce = () => Tween.To(() => probe.Value, v => probe.Value = v, 3f, 0f).OnComplete(() => completes++);
        f.Step();
        Assert.Equal(new[] { "update 0", "late 3" }, probe.Log);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void IntTweenRoundsToWholeNumbers()
    {
        using var f = new TweenFixture();
        var seen = new List<int>();
        int value = 25;
        Tween.To(() => value, v => { value = v; seen.Add(v); }, 50, 1f).SetEase(Ease.Linear);
        f.Step(1 + 8);
        // Nine writes come from eight moving frames, because the starting frame also calls the
        // setter, with 25.
        Assert.Equal(new[] { 25, 28, 31, 34, 38, 41, 44, 47, 50 }, seen); // 25 + 25 k / 8, rounded half to even
    }

    [Fact]
    public void DelayedCallRunsOnceAfterItsDelayUnlessKilled()
    {
        using var f = new TweenFixture();
        int a = 0, b = 0;
        Tween.DelayedCall(0.5f, () => a++);
        var killed = Tween.DelayedCall(0.5f, () => b++);
        f.Step(1 + 3);
        Assert.Equal(0, a);
        // Both calls are one frame short of their 0.5 s here, so the kill comes at the last moment
        // at which it can still stop the second one.
        killed.Kill();
        f.Step(1);
        Assert.Equal(1, a);
        f.Step(10);
        Assert.Equal(1, a);
        Assert.Equal(0, b);
    }

    [Fact]
    public void ATweenChangingTheTimeScaleSlowsItselfInScaledTime()
    {
        using var f = new TweenFixture(1f / 60f);
        float doneAt = -1f;
        // The tween runs on the scaled time it is changing. The 1.2 in the formula below is the
        // slope of the scale, (1 - 0.1) / 0.75, and ln(10) comes from the scale falling from 1 to
        // 0.1.
        Tween.To(() => Time.TimeScale, v => Time.TimeScale = v, 0.1f, 0.75f).SetEase(Ease.Linear)
            .OnComplete(() => doneAt = Time.UnscaledTime);
        // The 5 s limit keeps the run finite if the tween never completes.
        f.Host.RunUntil(() => doneAt >= 0f, 5f);
        // ds/dt = 1 - 1.2 s reaches s = 0.75 after ln(10) / 1.2 = 1.919 real seconds.
        Assert.Equal(1.919f, doneAt, 0.06f);
        Assert.Equal(0.1f, Time.TimeScale, 5);
    }

    [Fact]
    public void ARealTimeTweenIgnoresTheTimeScale()
    {
        using var f = new TweenFixture(1f / 60f);
        float doneAt = -1f;
        Tween.To(() => Time.TimeScale, v => Time.TimeScale = v, 0.1f, 0.75f).SetEase(Ease.Linear).SetRealTime()
            .OnComplete(() => doneAt = Time.UnscaledTime);
        f.Host.RunUntil(() => doneAt >= 0f, 5f);
        // SetRealTime makes the duration count in unscaled seconds: 0.75 s, plus the one frame
        // that only starts the tween.
        Assert.Equal(0.75f + 1f / 60f, doneAt, 0.02f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATweenWhoseTargetWasDestroyedOrDeactivatedEndsSilently(bool destroy)
    {
        using var f = new TweenFixture();
        var obj = new SceneObject("ball");
        var r = new Recorder();
        var t = r.Hook(obj.Transform.TweenMove(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear));
        f.Step(1 + 4);
        // Destruction happens at the end of the frame, so the tween still moves once in that frame.
        if (destroy) SceneObject.Destroy(obj); else obj.SetActive(false);
        f.Step(1);
        float stoppedAt = obj.Transform.Position.Z;
        // Four moving frames bring Z to 5. The destroyed object gets one more step of 10 / 8 =
        // 1.25, while the deactivated one is dropped before it moves again.
        Assert.Equal(destroy ? 6.25f : 5f, stoppedAt, 4);
        f.Step(10);
        Assert.False(t.IsActive());
        // Losing the target is neither a completion nor a kill, so neither callback runs.
        Assert.Equal(new[] { "start" }, r.Log);
        Assert.Equal(stoppedAt, obj.Transform.Position.Z, 4);
        Assert.Empty(f.Errors);
        // Activating the object again must not revive the tween: it was dropped, not paused.
        if (!destroy)
        {
            obj.SetActive(true);
            f.Step(10);
            Assert.Equal(5f, obj.Transform.Position.Z, 4);
        }
    }

    [Fact]
    public void AFailingSetterDropsOnlyItsOwnTweenAndIsLogged()
    {
        using var f = new TweenFixture();
        float other = 0f;
        // The setter throws at its first write. One logged error after nine frames shows that the
        // tween was removed then and not tried again, while the other tween reached its end.
        Tween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        Tween.To(() => other, v => other = v, 1f, 1f).SetEase(Ease.Linear);
        f.Step(1 + 8);
        Assert.Equal(1f, other, 4);
        Assert.Single(f.Errors);
    }

    [Fact]
    public void KillAllOfATargetLeavesOtherTweensRunning()
    {
        using var f = new TweenFixture();
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        a.TweenLocalMoveX(10f, 1f);
        a.TweenScale(2f, 1f);
        var bt = b.TweenLocalMoveX(10f, 1f);
        f.Step(2);
        Assert.True(Tween.IsTweening(a));
        // The transform is the target that the tweens are found by. KillAllOf returns how many it
        // ended, here the move and the scale of a.
        Assert.Equal(2, Tween.KillAllOf(a));
        Assert.False(Tween.IsTweening(a));
        Assert.True(bt.IsActive());
    }

    [Fact]
    public void PauseStopsTimeAndPlayResumes()
    {
        using var f = new TweenFixture();
        float value = 0f;
        var t = Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear);
        f.Step(1 + 2);
        t.Pause();
        Assert.True(t.IsActive());
        Assert.False(t.IsPlaying());
        // Four paused frames are 0.5 s. If they counted, the value would be 7.5 and not 2.5; the
        // two frames after Play bring it from 2.5 to 5.
        f.Step(4);
        Assert.Equal(2.5f, value, 4);
        t.Play();
        f.Step(2);
        Assert.Equal(5f, value, 4);
    }

    [Fact]
    public void TransformTweensReachTheirTargets()
    {
        using var f = new TweenFixture();
        var t = new SceneObject("t").Transform;
        t.TweenLocalMove(new Vector3(1, 2, 3), 0.5f);
        // A full turn ends in the orientation it began with, so blending between the two end
        // orientations would not move at all. The angle itself has to be tweened, and the check at
        // half time proves that it is.
        t.TweenLocalRotateBy(new Vector3(360f, 0, 0), 1f).SetEase(Ease.Linear);
        t.TweenScale(new Vector3(2, 3, 4), 0.5f);
        f.Step(1 + 4);
        Assert.Equal(new Vector3(1, 2, 3), t.LocalPosition);
        Assert.Equal(new Vector3(2, 3, 4), t.LocalScale);
        // Half of a full turn about x: upside down.
        Assert.Equal(-1f, t.Up.Y, 3);
        f.Step(4);
        Assert.Equal(1f, t.Up.Y, 3);
    }
}

using SambraRace.Engine.Tweening;

namespace SambraRace.Engine.Tests.Tweening;

public class TweenLoopTests
{
    // A linear tween of 0 -> 10 over 1 s, three loops; frames of 1/8 s, and the creation frame only starts it.
    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 10f)]     // 1.25 s: a quarter into loop 2; ends at 10
    [InlineData(LoopType.Yoyo, 7.5f, 10f)]        // loop 2 runs back; loop 3 forward again ends at 10
    [InlineData(LoopType.Incremental, 12.5f, 30f)] // each loop adds 10 more
    public void ThreeLoopsOfEachKind(LoopType type, float at1_25s, float final)
    {
        using var f = new TweenFixture();
        float value = 0f;
        int loopCallbacks = 0, completes = 0;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, type)
            .OnLoopComplete(() => loopCallbacks++).OnComplete(() => completes++);

        f.Step(1 + 10);
        Assert.Equal(at1_25s, value, 4);
        Assert.Equal(1, loopCallbacks);

        f.Step(14);
        Assert.Equal(final, value, 4);
        Assert.Equal(3, loopCallbacks);
        Assert.Equal(1, completes);

        f.Step(10);
        Assert.Equal(final, value, 4);
        Assert.Equal(3, loopCallbacks);
    }

    [Fact]
    public void AnEvenYoyoEndsBackAtTheStart()
    {
        using var f = new TweenFixture();
        float value = 0f;
        var t = Tween.To(() => value, v => value = v, 10f, 1f).SetLoops(2, LoopType.Yoyo);
        f.Step(1 + 16);
        Assert.False(t.IsActive());
        Assert.Equal(0f, value, 4);
    }

    [Fact]
    public void EndlessLoopsRunUntilKilledAndCountEveryLoop()
    {
        using var f = new TweenFixture();
        float value = 0f;
        int loops = 0;
        var t = Tween.To(() => value, v => value = v, -6f, 0.5f).SetEase(Ease.Linear)
            .SetLoops(Tween.Endless, LoopType.Incremental).OnLoopComplete(() => loops++);
        f.Step(1 + 40); // 5 s = 10 loops of 0.5 s
        Assert.Equal(10, loops);
        Assert.Equal(-60f, value, 3);
        Assert.True(t.IsActive());
        t.Kill();
        f.Step(4);
        Assert.Equal(-60f, value, 3);
    }

    [Fact]
    public void AFrameLongerThanSeveralLoopsFiresEachLoopCallback()
    {
        using var f = new TweenFixture();
        float value = 0f;
        int loops = 0, completes = 0;
        Tween.To(() => value, v => value = v, 1f, 0.05f).SetLoops(4).OnLoopComplete(() => loops++).OnComplete(() => completes++);
        f.Step(1 + 2); // 0.25 s of frames covers the 0.2 s of four loops
        Assert.Equal(4, loops);
        Assert.Equal(1, completes);
        Assert.Equal(1f, value, 5);
    }
}

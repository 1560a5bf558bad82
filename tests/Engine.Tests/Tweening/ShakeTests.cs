/*
 * Checks position and scale shakes at 60 frames a second. Because the path of a shake is not fixed
 * in advance, the tests assert limits on each frame instead of exact positions: how far it strays,
 * which axes move and whether values are whole. Each then requires the exact starting value once
 * the shake has ended.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Tweening;

namespace SambraRace.Engine.Tests.Tweening;

public class ShakeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PositionShakeMovesWithinItsStrengthAndReturnsToTheStart(bool fadeOut)
    {
        using var f = new TweenFixture(1f / 60f);
        var t = new SceneObject("label").Transform;
        var start = new Vector3(1, 2, 3);
        t.LocalPosition = start;
        bool done = false;
        t.TweenShakePosition(0.5f, 2f, 20, 90f, false, fadeOut).OnComplete(() => done = true);
        float farthest = 0f;
        int frames = 0;
        // The cap of 100 frames is over three times the half second needed, so a shake that never
        // completes fails the check below instead of looping forever.
        while (!done && frames++ < 100)
        {
            f.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(t.LocalPosition, start));
            Assert.True(Vector3.Distance(t.LocalPosition, start) <= 2f + 1e-4f);
        }
        Assert.True(done);
        // Without this, a shake that did not move at all would pass the distance limit.
        Assert.True(farthest > 1f, $"barely moved: {farthest}");
        Assert.Equal(start, t.LocalPosition);
    }

    [Fact]
    public void AHorizontalShakeMovesAlongXOnlyAndSnappingKeepsWholeUnits()
    {
        using var f = new TweenFixture(1f / 60f);
        var t = new SceneObject("label").Transform;
        t.LocalPosition = new Vector3(10, 5, 0);
        var xs = new HashSet<float>();
        t.TweenShakePosition(0.5f, new Vector3(20, 0, 0), 20, 90f, true, true).SetDelay(0.1f);
        // 50 frames last about 0.83 seconds, enough for the 0.1 delay and the 0.5 shake. The start
        // is already whole, so the checks hold during the delay too.
        for (int i = 0; i < 50; i++)
        {
            f.Step();
            Assert.Equal(5f, t.LocalPosition.Y);
            Assert.Equal(0f, t.LocalPosition.Z);
            Assert.Equal(MathF.Round(t.LocalPosition.X), t.LocalPosition.X);
            xs.Add(t.LocalPosition.X);
        }
        Assert.True(xs.Count > 5);
        Assert.Equal(new Vector3(10, 5, 0), t.LocalPosition);
    }

    [Fact]
    public void ScaleShakeReturnsToTheStartScale()
    {
        using var f = new TweenFixture(1f / 60f);
        var t = new SceneObject("panel").Transform;
        t.LocalScale = new Vector3(1.5f);
        var shake = t.TweenShakeScale(0.1f, 0.05f, 10, 90f);
        bool changed = false;
        // 12 frames are 0.2 seconds, twice the length of the shake, so it has ended by the checks
        // below.
        for (int i = 0; i < 12; i++)
        {
            f.Step();
            changed |= t.LocalScale != new Vector3(1.5f);
        }
        Assert.True(changed);
        Assert.False(shake.IsActive());
        Assert.Equal(new Vector3(1.5f), t.LocalScale);
    }
}

/*
 * Checks the tween extensions for UI components by stepping a headless runtime and reading the
 * tweened property at chosen times. Each test builds bare elements with RectTransform.Create
 * inside its own TweenFixture, without a canvas. Values halfway show the ease and the start value;
 * values at the end show that the target is reached and that the neighbouring axis or colour
 * channels stay untouched.
 */
using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;

namespace SambraRace.Engine.Tests.Tweening;

public class UiTweenTests
{
    [Fact]
    public void LoadingBarFillGoesFrom0To1Over3SecondsWithSineIn()
    {
        using var f = new TweenFixture();
        var image = RectTransform.Create("bar").SceneObject.AddComponent<Image>();
        image.FillAmount = 0f;
        bool done = false;
        image.TweenFillAmount(1f, 3f).SetEase(Ease.InSine).OnComplete(() => done = true);
        f.Step(1 + 12); // 1.5 s: half the time, 1 - cos(pi / 4) of the way
        Assert.Equal(0.292893f, image.FillAmount, 4);
        f.Step(12);
        Assert.True(done);
        // Compared without a tolerance: the last write has to be the end value itself, not a sum
        // of steps that lands near it.
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void GroupAlphaGraphicColourAndTextAlphaTweenToTheirEnds()
    {
        using var f = new TweenFixture();
        var rect = RectTransform.Create("panel");
        var group = rect.SceneObject.AddComponent<CanvasGroup>();
        var text = RectTransform.Create("label", rect.Transform).SceneObject.AddComponent<UiText>();
        var icon = RectTransform.Create("icon", rect.Transform).SceneObject.AddComponent<Image>();
        text.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        group.Alpha = 0f;
        group.TweenFade(1f, 1f).SetEase(Ease.Linear);
        // Fading a text changes the alpha alone, so the other three channels must come through as
        // they were set.
        text.TweenFade(0f, 1f).SetEase(Ease.Linear);
        icon.TweenColor(Color.Red, 1f).SetEase(Ease.Linear);
        f.Step(1 + 4);
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), text.Color);
        // Halfway from white, the colour the new image starts with, to red.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 1f), icon.Color);
        f.Step(4);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(0f, text.Color.A);
    }

    [Fact]
    public void AnchoredPositionAxesAndTopRightOffset()
    {
        using var f = new TweenFixture();
        var toast = RectTransform.Create("toast");
        toast.AnchoredPosition = new Vector2(30f, 400f);
        // OutBack overshoots its target before settling, so the exact -195 at the end shows that
        // the overshoot leaves nothing behind. X must keep its 30, as Y keeps its 10 in the X
        // tween below.
        toast.TweenAnchorPosY(-195f, 0.5f).SetEase(Ease.OutBack);
        var meter = RectTransform.Create("meter");
        meter.AnchoredPosition = new Vector2(-300f, 10f);
        meter.TweenAnchorPosX(0f, 0.5f);
        var bar = RectTransform.Create("bar");
        bar.SizeDelta = new Vector2(100f, 20f);
        var offsetBefore = bar.OffsetMax;
        bar.TweenOffsetMax(offsetBefore + new Vector2(50f, 0f), 0.5f);
        f.Step(1 + 4);
        Assert.Equal(new Vector2(30f, -195f), toast.AnchoredPosition);
        Assert.Equal(new Vector2(0f, 10f), meter.AnchoredPosition);
        Assert.Equal(offsetBefore + new Vector2(50f, 0f), bar.OffsetMax);
        Assert.Equal(150f, bar.SizeDelta.X, 3); // the right edge moved out, the left stayed
    }

    [Fact]
    public void LayoutSpacingTweensOutAndBack()
    {
        using var f = new TweenFixture();
        var group = RectTransform.Create("content").SceneObject.AddComponent<VerticalLayoutGroup>();
        // The second tween is created inside the tween phase and must take its starting step in
        // that same frame. If that step fell in the next frame, just 0.125 s would have run after
        // two more frames and the spacing would still be 0.05.
        group.TweenSpacing(0.1f, 0.25f).SetEase(Ease.Linear).OnComplete(() => group.TweenSpacing(0f, 0.25f).SetEase(Ease.Linear));
        f.Step(1 + 2);
        Assert.Equal(0.1f, group.Spacing, 5);
        f.Step(2); // the second tween starts in the frame the first ends, and runs its 0.25 s after
        Assert.Equal(0f, group.Spacing, 5);
    }

    [Fact]
    public void AnchoredShakeReturnsHomeAndAHiddenElementStopsItsTweens()
    {
        using var f = new TweenFixture(1f / 60f);
        var label = RectTransform.Create("info");
        label.AnchoredPosition = new Vector2(5f, 7f);
        var shake = label.TweenShakeAnchorPos(0.5f, new Vector2(20f, 0f), 20, 90f).SetDelay(0.1f);
        // Delay and shake last 0.6 s, which is 36 frames, so 70 frames are well past the end. The
        // position must be exactly home, with no rest of the last offset.
        f.Step(70);
        Assert.False(shake.IsActive());
        Assert.Equal(new Vector2(5f, 7f), label.AnchoredPosition);

        var group = label.SceneObject.AddComponent<CanvasGroup>();
        // The fade lasts 1 s and four frames are about 0.07 s, so it can't have ended by
        // completing. Hiding the element is what stops it.
        var fade = group.TweenFade(0f, 1f);
        f.Step(2);
        label.SceneObject.SetActive(false);
        f.Step(2);
        Assert.False(fade.IsActive());
    }
}

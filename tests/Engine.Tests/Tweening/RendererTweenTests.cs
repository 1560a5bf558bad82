/*
 * Checks the tween helpers for materials, sprite renderers and cameras by starting tweens and
 * stepping a TweenFixture frame by frame. A new tween spends its first frame starting and then
 * gains 0.125 seconds a frame, hence the steps written as 1 + n.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Tweening;

namespace SambraRace.Engine.Tests.Tweening;

public class RendererTweenTests
{
    [Fact]
    public void MaterialColoursAndAlphasByProperty()
    {
        using var f = new TweenFixture();
        var m = new Material();
        m.Color = new Color(1f, 0f, 0f, 1f);
        m.SetColor("_TintColor", new Color(0f, 1f, 0f, 0.8f));
        m.TweenFade(0.3f, 0.5f).SetEase(Ease.Linear);
        // Both fades run on one material at once but change different properties, and each leaves
        // red, green and blue alone.
        m.TweenFade(0f, "_TintColor", 0.5f).SetEase(Ease.Linear);
        f.Step(1 + 4);
        Assert.Equal(new Color(1f, 0f, 0f, 0.3f), m.Color);
        Assert.Equal(new Color(0f, 1f, 0f, 0f), m.GetColor("_TintColor"));

        m.TweenColor(Color.Blue, 0.5f).SetEase(Ease.Linear);
        f.Step(1 + 4);
        Assert.Equal(Color.Blue, m.Color);
        // The finished tweens no longer count, so just the new one is killed.
        Assert.Equal(1, Tween.KillAllOf(m.TweenColor(Color.Red, "_TintColor", 1f).Target!));
    }

    [Fact]
    public void SpriteRendererFadesAndCameraFarClipAndFieldOfViewMove()
    {
        using var f = new TweenFixture();
        var shadow = new SceneObject("shadow").AddComponent<SpriteRenderer>();
        shadow.Color = new Color(0f, 0f, 0f, 0.6f);
        shadow.TweenFade(0.3f, 0.5f).SetEase(Ease.Linear);
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.TweenFarClip(1750f, 0.125f);
        cam.TweenFieldOfView(90f, 0.5f).SetEase(Ease.Linear);
        f.Step(1 + 2);
        Assert.Equal(1750f, cam.FarClip);
        // Two of four moving frames have passed, so the view is halfway from 60 to 90.
        Assert.Equal(75f, cam.FieldOfView, 3);
        f.Step(2);
        Assert.Equal(new Color(0f, 0f, 0f, 0.3f), shadow.Color);
        Assert.Equal(90f, cam.FieldOfView);

        shadow.TweenColor(Color.White, 1f);
        // Destroying the renderer during its tween must end the tween without logging an error.
        SceneObject.DestroyImmediate(shadow.SceneObject);
        f.Step(2);
        Assert.False(Tween.IsTweening(shadow));
        Assert.Empty(f.Errors);
    }
}

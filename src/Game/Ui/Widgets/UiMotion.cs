using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>
/// The interface's motions on the engine's tweens: panels popping in and out, the idle pulse of the
/// one primary action, numbers counting up and a reward number's pop. Each returns its main tween,
/// so the caller can chain a completion, and stops the same motion still running on its target first.
/// </summary>
public static class UiMotion
{
    /// <summary>Shows the panel, scaling it from 0.8 with an overshoot and fading it in over 0.3 s.</summary>
    public static ValueTween<Vector3> PanelIn(Transform panel, CanvasGroup? group = null)
    {
        Stop(panel, group);
        panel.SceneObject.SetActive(true);
        panel.LocalScale = new Vector3(UiStyle.PanelInScale);
        if (group != null)
        {
            group.Alpha = 0f;
            group.Interactable = true;
            group.BlocksRaycasts = true;
            group.TweenFade(1f, UiStyle.PanelInDuration);
        }
        return panel.TweenScale(1f, UiStyle.PanelInDuration).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// Shrinks the panel to 0.9 while it fades out over 0.2 s, taking no taps meanwhile; at the end it
    /// is hidden (when asked) and left at full size and alpha, ready to be shown again.
    /// </summary>
    public static ValueTween<Vector3> PanelOut(Transform panel, CanvasGroup? group = null, bool hide = true)
    {
        Stop(panel, group);
        if (group != null)
        {
            group.Interactable = false;
            group.BlocksRaycasts = false;
            group.TweenFade(0f, UiStyle.PanelOutDuration).SetEase(Ease.Linear);
        }
        return panel.TweenScale(UiStyle.PanelOutScale, UiStyle.PanelOutDuration).SetEase(Ease.InQuad).OnComplete(() =>
        {
            if (hide) panel.SceneObject.SetActive(false);
            panel.LocalScale = Vector3.One;
            if (group == null) return;
            group.Alpha = 1f;
            group.Interactable = true;
            group.BlocksRaycasts = true;
        });
    }

    /// <summary>Scales 1 → 1.06 and back, 0.6 s each way, until killed (<see cref="StopPulse"/>).</summary>
    public static ValueTween<Vector3> Pulse(Transform target)
    {
        Tween.KillAllOf(target);
        target.LocalScale = Vector3.One;
        return target.TweenScale(UiStyle.PulseScale, UiStyle.PulseHalfPeriod).SetEase(Ease.InOutSine)
            .SetLoops(Tween.Endless, LoopType.Yoyo);
    }

    /// <summary>Ends the pulse and leaves the target at its own size.</summary>
    public static void StopPulse(Transform target)
    {
        Tween.KillAllOf(target);
        target.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Counts a number shown in a text from one value to another (OutQuad, 0.75 s unless told, kept
    /// within 0.5-1 s), writing it through the format (plain digits by default).
    /// </summary>
    public static ValueTween<int> CountUp(UiText text, int from, int to, float duration = UiStyle.CountUpDuration,
        Func<int, string>? format = null)
    {
        Tween.KillAllOf(text);
        format ??= v => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int shown = from;
        text.Text = format(from);
        float d = Math.Clamp(duration, UiStyle.CountUpShortest, UiStyle.CountUpLongest);
        return Tween.To(() => shown, v =>
        {
            shown = v;
            text.Text = format(v);
        }, to, d).From(from).SetEase(Ease.OutQuad).SetTarget(text);
    }

    /// <summary>A reward number arriving: it shows at 1.3 times its size and settles to its own.</summary>
    public static ValueTween<Vector3> RewardPop(Transform target)
    {
        Tween.KillAllOf(target);
        target.LocalScale = new Vector3(UiStyle.RewardPopScale);
        return target.TweenScale(1f, UiStyle.RewardPopDuration).SetEase(Ease.OutBack);
    }

    private static void Stop(Transform panel, CanvasGroup? group)
    {
        Tween.KillAllOf(panel);
        if (group != null) Tween.KillAllOf(group);
    }
}

using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens;

/// <summary>
/// The animator clips of the interface's panels and effects, in the style's motion: a panel pops in
/// (scale 0.8 → 1 with an overshoot, fading in over 0.3 s) and shrinks out (to 0.9, fading over 0.2 s),
/// then hides. A clip drives a child of the animator's object by its path, so the object that plays
/// stays active while the panel comes and goes.
/// </summary>
public static class PanelClips
{
    /// <summary>The state an animator starts in: its panel hidden.</summary>
    public const string Hidden = "Hidden";
    /// <summary>Keys sampled along an eased motion.</summary>
    private const int EaseSteps = 10;

    /// <summary>
    /// An animator on <paramref name="holder"/> with one state per clip (the first is the default) and a
    /// <see cref="PlayAnimator"/> whose playable names are <paramref name="playable"/>, in index order.
    /// </summary>
    public static PlayAnimator Attach(SceneObject holder, IReadOnlyList<string> playable, params AnimationClip[] clips)
    {
        var controller = new AnimatorController(holder.Name);
        foreach (var clip in clips) controller.AddState(clip.Name, clip);
        var animator = holder.AddComponent<Animator>();
        animator.Controller = controller;
        var play = holder.AddComponent<PlayAnimator>();
        play.animator = animator;
        play.animationNames.AddRange(playable);
        return play;
    }

    /// <summary>Gives an object a group whose alpha its animator can drive.</summary>
    public static CanvasGroup Fadeable(SceneObject target)
    {
        var group = target.GetComponent<CanvasGroup>() ?? target.AddComponent<CanvasGroup>();
        if (target.GetComponent<CanvasGroupAlpha>() == null) target.AddComponent<CanvasGroupAlpha>();
        return group;
    }

    /// <summary>Hides the panel at once.</summary>
    public static AnimationClip Off(string name, string path) => new AnimationClip(name).Active(path, (0f, false));

    /// <summary>The panel pops in: shown, scaled from 0.8 with an overshoot and faded in over 0.3 s.</summary>
    public static AnimationClip In(string name, string path, float duration = UiStyle.PanelInDuration, float fromScale = UiStyle.PanelInScale)
    {
        var clip = new AnimationClip(name).Active(path, (0f, true));
        var scale = clip.AddTrack(path, AnimatedProperty.Scale);
        var alpha = clip.AddTrack(path, AnimatedProperty.Alpha);
        for (int i = 0; i <= EaseSteps; i++)
        {
            float t = i / (float)EaseSteps;
            float s = fromScale + (1f - fromScale) * Easing.Evaluate(Ease.OutBack, t);
            scale.Add(t * duration, new Vector4(s, s, 1f, 0f));
            alpha.Add(t * duration, new Vector4(MathF.Min(1f, 2f * t), 0f, 0f, 0f));
        }
        return clip;
    }

    /// <summary>
    /// The panel shrinks to 0.9 while it fades over 0.2 s, then hides. A panel already hidden stays hidden:
    /// the hiding is an event at the end, not a key that would show it first.
    /// </summary>
    public static AnimationClip Out(string name, string path, SceneObject panel, float duration = UiStyle.PanelOutDuration)
    {
        float end = UiStyle.PanelOutScale;
        return new AnimationClip(name)
            .Scale(path, (0f, Vector3.One), (duration, new Vector3(end, end, 1f)))
            .Alpha(path, (0f, 1f), (duration, 0f))
            .AddEvent(duration, "Hide", () => panel.SetActive(false));
    }

    /// <summary>
    /// A flash: shown, its alpha up to <paramref name="peak"/> in <paramref name="rise"/> seconds and down to
    /// nothing by <paramref name="duration"/>, then hidden.
    /// </summary>
    public static AnimationClip Flash(string name, string path, float peak, float rise, float duration) =>
        new AnimationClip(name)
            .Active(path, (0f, true), (duration, false))
            .Alpha(path, (0f, 0f), (rise, peak), (duration, 0f));

    /// <summary>A word that pops at 1.3 times its size, settles, holds and fades away, then hides.</summary>
    public static AnimationClip Pop(string name, string path, float hold, float fade)
    {
        float pop = UiStyle.RewardPopScale, settle = UiStyle.RewardPopDuration;
        return new AnimationClip(name)
            .Active(path, (0f, true), (settle + hold + fade, false))
            .Scale(path, (0f, new Vector3(pop, pop, 1f)), (settle, Vector3.One))
            .Alpha(path, (0f, 1f), (settle + hold, 1f), (settle + hold + fade, 0f));
    }

    /// <summary>A looping turn about the view axis, one whole turn per <paramref name="seconds"/>.</summary>
    public static AnimationClip Spin(string name, string path, float seconds) =>
        new AnimationClip(name, loop: true).Rotation(path, (0f, Vector3.Zero), (seconds, new Vector3(0f, 0f, -360f)));

    /// <summary>A looping pulse of the whole object: 1 → <paramref name="scale"/> and back, <paramref name="half"/> seconds each way.</summary>
    public static AnimationClip Breathe(string name, string path, float scale, float half) =>
        new AnimationClip(name, loop: true).Scale(path, (0f, Vector3.One), (half, new Vector3(scale, scale, 1f)), (2f * half, Vector3.One));
}

/*
 * Chains two scale tweens, creating the second only when the first completes; a click starts them
 * if Start subscribed the handler, and other code can call it directly.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>A button's pop: up to a larger scale and back, each half starting its particles.</summary>
public sealed class ButtonAnimation : Behaviour
{
    public Transform? animatedTransform;
    public bool addAsListenerAtStart;
    public ParticleSystem? popUpStartParticle;
    public float popUpValue = 1.1f;
    public float popUpDuration = 0.1f;
    public ParticleSystem? popDownStartParticle;
    /// <summary>
    /// The scale before the pop is never saved, so an object resting at 0.8 ends at 1 by default.
    /// </summary>
    public float popDownValue = 1f;
    public float popDownDuration = 0.1f;
    public Button? thisButton;

    protected override void Start()
    {
        // Read only here, so setting the flag later subscribes nothing.
        if (!addAsListenerAtStart) return;
        thisButton = GetComponent<Button>();
        thisButton?.OnClick.AddListener(ClickPopAnimation);
    }

    public void ClickPopAnimation()
    {
        // The local keeps both halves on one transform even if the field changes mid-pop.
        var t = animatedTransform;
        if (t == null) return;
        t.TweenScale(popUpValue, popUpDuration).SetTarget(t)
            .OnStart(() => popUpStartParticle?.Play())
            .OnComplete(() => t.TweenScale(popDownValue, popDownDuration).SetTarget(t).OnStart(() => popDownStartParticle?.Play()));
    }
}

using System.Collections;
using Core.Audio;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Sequences;
using SambraRace.Game.Foundation.Audio;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>The diamond counter's refusal shake when the player has too few diamonds.</summary>
public sealed class ShakeLikeaDiamond : Behaviour
{
    public const string ShakeState = "DiamondShake";
    public const string ShakeSound = "ShakeDiamond";

    public Animator? animator;
    public PlayAnimator? playAnimator;
    public float duration = 1.5f;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        playAnimator = GetComponent<PlayAnimator>();
    }

    public void ShakeDiamondPanel()
    {
        if (animator == null) return;
        animator.Enabled = true;
        animator.Play(ShakeState);
        // A second shake restarts the wait, so the animator stays on until the last shake's time is up.
        StopAllSequences();
        StartSequence(SwitchOffAfter(duration), nameof(SwitchOffAfter));
        AudioManager.Instance?.PlaySound(ShakeSound);
        HapticManager.Instance?.RigidImpact();
    }

    private IEnumerator SwitchOffAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (animator != null) animator.Enabled = false;
    }
}

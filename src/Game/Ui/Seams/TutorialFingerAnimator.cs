/*
 * Runs the finger hint as one endless sequence that starts tweens and waits for them by time. The
 * handle ties start and stop together: starting stops the previous loop first, so two loops never
 * drive the same image.
 */
using System.Collections;
using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Ui.Seams;

/// <summary>The looping tap-finger hint: the finger fades in, taps through its frames, waits and fades out, again and again.</summary>
public sealed class TutorialFingerAnimator : Behaviour
{
    public const float FadeDuration = 0.3f;
    public const float SpriteChangeWaitDuration = 0.03f;
    public const float WaitDuration = 0.4f;
    public const float StartScale = 1.1f;

    public Image? fingerImage;
    public List<Sprite> fingerSprites = new();
    public Sequence? fingerSequenceHandle;

    public void StartFingerAnimation()
    {
        StopFingerAnimation();
        fingerSequenceHandle = StartSequence(FingerLoop());
    }

    /// <summary>
    /// The sequence stops before the tweens are killed, so the loop cannot start a new one
    /// afterwards. Calling it with nothing running is harmless to the handle, which is simply null
    /// again.
    /// </summary>
    public void StopFingerAnimation()
    {
        if (fingerSequenceHandle != null) StopSequence(fingerSequenceHandle);
        fingerSequenceHandle = null;
        if (fingerImage != null) Tween.KillAllOf(fingerImage);
    }

    private IEnumerator FingerLoop()
    {
        var image = fingerImage;
        if (image == null) yield break;
        // One round takes 0.7 s to appear, 0.03 s per frame, a 0.4 s hold and 0.7 s to vanish:
        // 1.95 s with five frames.
        while (true)
        {
            if (fingerSprites.Count > 0) image.Sprite = fingerSprites[0];
            image.Color = image.Color with { A = 0f };
            image.Transform.LocalScale = new System.Numerics.Vector3(StartScale);
            image.TweenFade(1f, FadeDuration).SetEase(Ease.InSine);
            image.Transform.TweenScale(1f, FadeDuration).SetEase(Ease.InSine);
            yield return Wait.Seconds(FadeDuration + WaitDuration);
            // The list is enumerated across waits, so it must not be changed while the frames
            // play.
            foreach (var sprite in fingerSprites)
            {
                image.Sprite = sprite;
                yield return Wait.Seconds(SpriteChangeWaitDuration);
            }
            yield return Wait.Seconds(WaitDuration);
            image.TweenFade(0f, FadeDuration).SetEase(Ease.InSine);
            yield return Wait.Seconds(FadeDuration + WaitDuration);
        }
    }
}

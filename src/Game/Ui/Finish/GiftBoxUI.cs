/*
 * Runs the panels of one gift-box visit, from the counting bar to the single exit into the next
 * race. GiftBox calls StartProgressCount, which re-arms the exit, opens the older or newer panel
 * and starts the bar. The bar's completion event goes back to GiftBox, whose CheckOpenBox picks
 * the next step here: a tap prompt, the bonus offer, the ready panel or the direct opening. The
 * buttons that leave the box end in LeadOn, while the two ad buttons only ask for an ad. Panels
 * are shown and hidden through CanvasGroup alpha and tap flags, with each fade targeted at its
 * group so it can be killed.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Audio;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Services.Ads;
using SambraRace.Game.Ui.Widgets;
using ZOLV.AbTesting;

namespace SambraRace.Game.Ui.Finish;

/// <summary>
/// The panels round the gift box: the bar that counts the race's step (the older panel, or with the
/// gift-box experiment the newer one with its bonus offer), the ready panel of a full box with its
/// open and lose-it buttons, and the tap to continue once the gift shows. Every way out starts the
/// next level reset, once.
/// </summary>
public sealed class GiftBoxUI : Behaviour
{
    public const float GroupFade = 0.15f;
    public const float ShortFade = 0.1f;
    public const float BonusPop = 0.2f;
    public const float NoThanksDelay = 0.3f;
    public const string OpenButtonState = "OpenButtonGiftBox";
    public const string CloseButtonState = "CloseButtonGiftBox";

    public GiftBox? giftBox;
    public float tapToContinueDelay = 0.25f;
    public float loseItDelay = 2f;
    public CanvasGroup? loadingGroup;
    public ProgressBar? progressBar;
    public CanvasGroup? loadingTapToContinue;
    public CanvasGroup? newLoadingGroup;
    public ProgressBar? newProgressBar;
    public CanvasGroup? newLoadingNoThanks;
    public CanvasGroup? newLoadingTapToContinue;
    public GiftBoxNewProgress? giftBoxNewProgress;
    public CanvasGroup? giftBoxNewProCanvasGroup;
    public Transform? bonusButton;
    public CanvasGroup? readyGroup;
    public List<ParticleSystem> confettiList = new();
    public SceneObject? openButton;
    public PlayAnimator? openBoxButtonAnimator;
    public SceneObject? loseItButton;
    public CanvasGroup? tapToContinue;
    public float countDuration = 1f;
    public bool giftBoxTest;
    /// <summary>
    /// Set by each StartProgressCount: false for a race's own count, true for the recount from
    /// GiftBox.GiftBoxExtra. While true, OpenLoadingTapToContinue skips the bonus offer.
    /// </summary>
    public bool rewaredShownForBonus;

    // One way out per gift box: a second tap while the first fades does not start a second reset.
    private bool ledOn = true;

    /// <summary>The box's screens are up and have not yet led on to the next race.</summary>
    public bool IsShowing => !ledOn;

    protected override void Awake()
    {
        // Read once and kept, so the config handler must exist by now; without one the older panel
        // is used.
        giftBoxTest = RemoteConfigHandler.Instance?.GetGiftBoxExpType() == GiftBoxExp.Enabled;
        if (giftBoxNewProgress != null) giftBoxNewProCanvasGroup = giftBoxNewProgress.GetComponent<CanvasGroup>();
        if (giftBoxTest && newProgressBar != null && giftBoxNewProgress != null)
        {
            // The first observer moves both the label and the marker, the second only the label.
            newProgressBar.UpdateBarCompleteObservers += giftBoxNewProgress.UpdateUiElements;
            newProgressBar.UpdateWithBarObservers += giftBoxNewProgress.UpdateTextWithBar;
        }
    }

    public void StartProgressCount(int startValue, int endValue, SimpleEvent completeEvent, bool bonusRewardedShown)
    {
        // ledOn starts out true, so LeadOn does nothing until a count has run this line.
        ledOn = false;
        rewaredShownForBonus = bonusRewardedShown;
        ProgressBar? bar;
        if (giftBoxTest)
        {
            OpenNewLoadingPanel();
            bar = newProgressBar;
        }
        else
        {
            OpenLoadingPanel();
            bar = progressBar;
        }
        // GiftBox.CheckOpenBox listens to this event, so the end of the count decides which screen
        // follows. With no bar assigned the whole call is skipped and the event is not raised.
        bar?.SetProgressDotween(startValue, endValue, completeEvent.Invoke, countDuration);
    }

    /// <summary>
    /// Resets the parts that OpenLoadingTapToContinue brings in later: the no-thanks button and the
    /// ride start invisible and untappable, and the bonus button starts at zero scale so its pop
    /// has somewhere to grow from.
    /// </summary>
    public void OpenNewLoadingPanel()
    {
        Show(newLoadingGroup);
        ActivateCanvasGroup(newLoadingNoThanks, false);
        ActivateCanvasGroup(giftBoxNewProCanvasGroup, false);
        if (bonusButton != null)
        {
            Tween.KillAllOf(bonusButton);
            bonusButton.LocalScale = System.Numerics.Vector3.Zero;
        }
    }

    public void OpenLoadingPanel()
    {
        Show(loadingGroup);
        ActivateCanvasGroup(loadingTapToContinue, false);
    }

    /// <summary>
    /// Any running fade is killed first so it cannot pull against the new one. The group takes taps
    /// at once, while it is still fading in.
    /// </summary>
    private static void Show(CanvasGroup? group)
    {
        if (group == null) return;
        Tween.KillAllOf(group);
        group.SceneObject.SetActive(true);
        group.Alpha = 0f;
        group.Interactable = true;
        group.BlocksRaycasts = true;
        group.TweenFade(1f, GroupFade).SetTarget(group);
    }

    public void CloseNewLoadingPanel() => Hide(newLoadingGroup);

    public void CloseLoadingPanel() => Hide(loadingGroup);

    /// <summary>
    /// Taps are cut before the fade begins, so a group on its way out cannot be pressed. Its scene
    /// object stays active.
    /// </summary>
    private static void Hide(CanvasGroup? group, float seconds = GroupFade)
    {
        if (group == null) return;
        Tween.KillAllOf(group);
        group.Interactable = false;
        group.BlocksRaycasts = false;
        group.Alpha = 1f;
        group.TweenFade(0f, seconds).SetTarget(group);
    }

    /// <summary>A box not yet full: the bonus offer (newer panel, once per count) or the tap to continue.</summary>
    public void OpenLoadingTapToContinue()
    {
        if (giftBoxTest && !rewaredShownForBonus)
        {
            var ride = giftBoxNewProCanvasGroup;
            // LoadingNoThanksTapped switches this object off when its fade ends, so a later offer
            // has to switch it on again.
            ride?.SceneObject.SetActive(true);
            if (bonusButton != null) bonusButton.TweenScale(1f, BonusPop).SetEase(Ease.OutBack).SetTarget(bonusButton);
            if (ride != null) FadeIn(ride, BonusPop, 0f);
            if (newLoadingNoThanks != null)
            {
                ActivateCanvasGroup(newLoadingNoThanks, false);
                // The offer is fully in after 0.2 s; the no-thanks button starts at 0.3 s and
                // takes taps at 0.4 s.
                FadeIn(newLoadingNoThanks, ShortFade, NoThanksDelay);
            }
            return;
        }
        var tap = giftBoxTest ? newLoadingTapToContinue : loadingTapToContinue;
        if (tap == null) return;
        // FadeIn starts from the current alpha, so the prompt is cleared first. With the default
        // delay it takes taps after 0.25 + 0.1 = 0.35 s.
        ActivateCanvasGroup(tap, false);
        FadeIn(tap, ShortFade, tapToContinueDelay);
    }

    /// <summary>Fades a group in, then lets it take taps.</summary>
    private static void FadeIn(CanvasGroup group, float seconds, float delay)
    {
        Tween.KillAllOf(group);
        group.TweenFade(1f, seconds).SetDelay(delay).SetTarget(group).OnComplete(() =>
        {
            group.Interactable = true;
            group.BlocksRaycasts = true;
        });
    }

    /// <summary>
    /// GiftBox comes here when the experiment is off, which is why the older loading panel is the
    /// one closed.
    /// </summary>
    public void OpenReadyToOpenUI()
    {
        CloseLoadingPanel();
        ShowReadyGroup();
        PlayConfetties();
        openBoxButtonAnimator?.PlayAnimation(OpenButtonState);
    }

    private void ShowReadyGroup()
    {
        if (readyGroup == null) return;
        Tween.KillAllOf(readyGroup);
        readyGroup.SceneObject.SetActive(true);
        ActivateCanvasGroup(readyGroup, true);
    }

    public void CloseReadyPanel() => openBoxButtonAnimator?.PlayAnimation(CloseButtonState);

    public void PlayConfetties()
    {
        foreach (var c in confettiList) c.Play();
    }

    /// <summary>The gift is shown: the tap to continue fades in.</summary>
    public void OpenTapToContinue()
    {
        if (tapToContinue == null) return;
        ActivateCanvasGroup(tapToContinue, false);
        FadeIn(tapToContinue, ShortFade, ShortFade);
    }

    public void OpenGiftDirectly() => CloseNewLoadingPanel();

    /// <summary>
    /// Sets the state at once, without touching the scene object or stopping a running fade;
    /// ShowReadyGroup kills the group's tweens first for that reason.
    /// </summary>
    public void ActivateCanvasGroup(CanvasGroup? group, bool active)
    {
        if (group == null) return;
        group.Alpha = active ? 1f : 0f;
        group.Interactable = active;
        group.BlocksRaycasts = active;
    }

    // ---- buttons ---------------------------------------------------------------------------------

    public void BonusButtonTapped() => AdButtonsManager.Instance?.ShowRewardedForGiftBoxExtra();

    public void LoadingNoThanksTapped()
    {
        CloseNewLoadingPanel();
        Hide(newLoadingNoThanks);
        Hide(newLoadingTapToContinue);
        var ride = giftBoxNewProCanvasGroup;
        if (ride != null)
        {
            Hide(ride, ShortFade);
            // Hide kills the ride's tweens, so this fade must come after it. It carries the
            // cleanup that puts the bonus button back to zero scale and switches the ride off.
            ride.TweenFade(0f, ShortFade).SetTarget(ride).OnComplete(() =>
            {
                if (bonusButton != null) bonusButton.LocalScale = System.Numerics.Vector3.Zero;
                ActivateCanvasGroup(ride, false);
                ride.SceneObject.SetActive(false);
            });
        }
        LeadOn();
    }

    public void LoadingContinueTapped()
    {
        CloseLoadingPanel();
        Hide(loadingTapToContinue);
        LeadOn();
    }

    /// <summary>
    /// Does not lead on: the box stays up, and the way out remains the lose-it button or the tap
    /// after the gift.
    /// </summary>
    public void OpenBoxButtonTapped() => AdButtonsManager.Instance?.ShowRewardedForOpenBox();

    public void LoseItButtonTapped()
    {
        CloseReadyPanel();
        HapticManager.Instance?.RigidImpact();
        LeadOn();
    }

    public void TapToContinueTapped()
    {
        LeadOn();
        if (tapToContinue != null)
        {
            var g = tapToContinue;
            g.Interactable = false;
            g.BlocksRaycasts = false;
            Tween.KillAllOf(g);
            g.TweenFade(0f, ShortFade).SetTarget(g).OnComplete(() => ActivateCanvasGroup(g, false));
        }
        HapticManager.Instance?.RigidImpact();
    }

    public void CloseTabToContinue() => ActivateCanvasGroup(tapToContinue, false);

    private void LeadOn()
    {
        if (ledOn) return;
        // Set before the calls below, so a repeated or nested call returns early. GiftBox.Hide
        // then kills the reward's tweens and hides the model before the reset.
        ledOn = true;
        giftBox?.Hide();
        GameManager.Instance?.ResetGame(false, false);
    }
}

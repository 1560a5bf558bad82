using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Services.Ads;
using SambraRace.Game.Ui.Seams;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Ui;

/// <summary>
/// The main-menu offer of the ghost power-up: before race 3 a one-time dialog introduces it and the
/// first one is free, with a tutorial pointing at the button; later the button grants it for a
/// rewarded ad. Holding it makes the next race a ghost race.
/// </summary>
public sealed class GhostModeUI : Behaviour
{
    public const float ButtonSlide = 250f;
    public const float ButtonSlideDuration = 0.3f;
    public const float ButtonCloseDelay = 0.3f;
    public const float DialogStartScale = 0.9f;
    public const float DialogScaleDuration = 0.2f;
    public const float DialogFadeDuration = 0.15f;
    public const float InstructionScaleDuration = 0.3f;
    public const float BackgroundFadeDuration = 0.1f;

    public CanvasGroup? dialog;
    public CanvasGroup? ghostModeButtonParent;
    public RectTransform? buttonTR;
    public Transform? instructionTR;
    public CanvasGroup? tutorialBackground;
    public TutorialFingerAnimator? tutorialFingerAnimator;
    public SceneObject? ad;
    public SceneObject? free;
    public LoadingIndicator? loadingIndicator;
    /// <summary>The main menu's group; the offer does not change it.</summary>
    public CanvasGroup? mainMenu;
    public Vector3 buttonStartLocalPos;
    public Vector3 buttonDissappaerLocalPos;
    public bool tutorialFingerOpened;
    public bool firstTime;

    protected override void Awake()
    {
        if (buttonTR == null) return;
        var p = buttonTR.AnchoredPosition;
        buttonStartLocalPos = new Vector3(p, 0f);
        buttonDissappaerLocalPos = buttonStartLocalPos + new Vector3(ButtonSlide, 0f, 0f);
    }

    // ---- introduction ------------------------------------------------------------------------------

    public void OpenGhostModeDialog()
    {
        SetGroup(ghostModeButtonParent, false);
        if (dialog != null)
        {
            Tween.KillAllOf(dialog);
            Tween.KillAllOf(dialog.Transform);
            dialog.SceneObject.SetActive(true);
            dialog.Alpha = 0f;
            dialog.Interactable = false;
            dialog.BlocksRaycasts = true;
            dialog.Transform.LocalScale = new Vector3(DialogStartScale);
            dialog.Transform.TweenScale(1f, DialogScaleDuration).SetEase(Ease.OutBack);
            var group = dialog;
            dialog.TweenFade(1f, DialogFadeDuration).OnComplete(() => group.Interactable = true);
        }
        UIManager.Instance?.mainMenuTabs?.SetTabsBlockRaycast(false);
    }

    /// <summary>The dialog's button: the dialog fades away and the free button comes in.</summary>
    public void DialogAlrightButtonTapped()
    {
        if (dialog == null)
        {
            OpenGhostModeButton(true);
            return;
        }
        var group = dialog;
        group.Interactable = false;
        Tween.KillAllOf(group);
        group.TweenFade(0f, DialogFadeDuration).OnComplete(() =>
        {
            SetGroup(group, false);
            group.SceneObject.SetActive(false);
            OpenGhostModeButton(true);
        });
    }

    // ---- button ------------------------------------------------------------------------------------

    public void OpenGhostModeButton(bool firstTime)
    {
        loadingIndicator?.ActivateLoadingIndicator(false);
        SetGroup(tutorialBackground, false);
        SetGroup(ghostModeButtonParent, true);
        this.firstTime = firstTime;
        free?.SetActive(firstTime);
        ad?.SetActive(!firstTime);
        if (buttonTR == null) return;
        Tween.KillAllOf(buttonTR);
        buttonTR.AnchoredPosition = new Vector2(buttonDissappaerLocalPos.X, buttonDissappaerLocalPos.Y);
        buttonTR.TweenAnchorPos(new Vector2(buttonStartLocalPos.X, buttonStartLocalPos.Y), ButtonSlideDuration).OnComplete(() =>
        {
            if (!this.firstTime) return;
            if (tutorialBackground != null)
            {
                // Shown see-through first: it takes the taps beside the button and darkens at the first of them.
                tutorialBackground.SceneObject.SetActive(true);
                tutorialBackground.Alpha = 0f;
                tutorialBackground.Interactable = true;
                tutorialBackground.BlocksRaycasts = true;
            }
            if (instructionTR == null) return;
            instructionTR.SceneObject.SetActive(true);
            instructionTR.LocalScale = Vector3.Zero;
            instructionTR.TweenScale(1f, InstructionScaleDuration).SetEase(Ease.OutBack);
        });
    }

    public void CloseGhotModeButton()
    {
        if (ghostModeButtonParent != null) ghostModeButtonParent.BlocksRaycasts = false;
        if (buttonTR == null) return;
        Tween.KillAllOf(buttonTR);
        buttonTR.TweenAnchorPos(new Vector2(buttonDissappaerLocalPos.X, buttonDissappaerLocalPos.Y), ButtonSlideDuration)
            .SetDelay(ButtonCloseDelay).OnComplete(() => SetGroup(ghostModeButtonParent, false));
    }

    /// <summary>A tap beside the button during the introduction dims the menu and points the finger at the button, once.</summary>
    public void GhostModeButtonBackgroundTapped()
    {
        if (tutorialFingerOpened) return;
        tutorialFingerOpened = true;
        tutorialBackground?.TweenFade(1f, BackgroundFadeDuration);
        if (tutorialFingerAnimator == null) return;
        tutorialFingerAnimator.SceneObject.SetActive(true);
        tutorialFingerAnimator.StartFingerAnimation();
    }

    public void GhostModeButtonTapped()
    {
        if (firstTime || Constants.isAdFreeForDebug)
        {
            SetGroup(tutorialBackground, false);
            if (tutorialFingerAnimator != null)
            {
                tutorialFingerAnimator.StopFingerAnimation();
                tutorialFingerAnimator.SceneObject.SetActive(false);
            }
            instructionTR?.SceneObject.SetActive(false);
            DataManager.SetGhostModeTutorialComplete();
            UIManager.Instance?.mainMenuTabs?.SetTabsBlockRaycast(true);
            PlayerManager.Instance?.myPlayer?.OpenLetsRaceInstruction();
            // The first power-up costs nothing.
            RewardedAdCompleted();
            return;
        }
        loadingIndicator?.ActivateLoadingIndicator(true);
        AdButtonsManager.Instance?.ShowRewardedForGhostMode();
    }

    /// <summary>The ad manager ended the wait for an ad without one: the button shows its normal look again.</summary>
    public void CloseLoadingIndicator() => loadingIndicator?.ActivateLoadingIndicator(false);

    /// <summary>Grants the power-up: the button leaves, the flag is stored and the ball shows it.</summary>
    public void RewardedAdCompleted()
    {
        CloseGhotModeButton();
        DataManager.SetPlayerHasGhostPowerup(true);
        var me = PlayerManager.Instance?.myPlayer;
        if (me == null) return;
        me.FadeOutFadeInAnim();
        me.UpdateGhostIconVisiblty();
    }

    private static void SetGroup(CanvasGroup? group, bool shown)
    {
        if (group == null) return;
        Tween.KillAllOf(group);
        if (shown) group.SceneObject.SetActive(true);
        group.Alpha = shown ? 1f : 0f;
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
    }
}

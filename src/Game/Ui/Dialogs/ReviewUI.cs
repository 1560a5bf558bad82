/*
 * Runs a star-rating prompt with two pages, the stars and a feedback form, inside one canvas
 * group. OpenUI checks and updates counters in Prefs, then scales and fades the panel in.
 * StarImageTapped records the rating and either opens the store and closes, or slides the form in
 * through ShowOpinionDialog. The form's OpinionNew calls SendButtonTapped, which closes the prompt
 * and shows a toast. The canvas group carries the open state: IsOpen reads its raycast flag, which
 * is set only once the fade-in has finished.
 */
using System.Numerics;
using SambraRace.Engine.App;
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Quiz;
using SambraRace.Game.Services.Analytics;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Ui.Dialogs;

/// <summary>
/// The rating prompt: five stars. Four or five open the store page; fewer slide over to the feedback
/// form. It opens at most three times in an installation, and never again after a star was tapped.
/// </summary>
public sealed class ReviewUI : Behaviour
{
    public const string StoreAddressPrefix = "market://details?id=";
    public const int MaxViewsBeforeRating = 3;
    public const int StoreRating = 4;
    public const string ThanksKey = "thanks";
    public const float ThanksToastSeconds = 2f;

    private const float StarPageAwayX = -1200f;
    private const float PageSlideSeconds = 0.5f;
    private const float OpinionSlideDelay = 0.1f;
    /// <summary>Where the two pages rest inside the panel before the form slides in.</summary>
    public static readonly Vector2 StarPageHome = Vector2.Zero;
    public static readonly Vector2 OpinionPageAway = new(1200f, 0f);

    public CanvasGroup? canvasGroup;
    public Transform? parent;
    public RectTransform? starRect;
    public RectTransform? opinionRect;
    public OpinionNew? opinionNew;

    /// <summary>The five star images, left to right.</summary>
    public List<Image> stars = new();

    public Sprite? startFull;
    public float openDuration = 0.5f;
    public float closeDuration = 0.25f;

    /// <summary>
    /// Turns false as soon as Exit starts, while the panel is still fading out.
    /// </summary>
    public bool IsOpen => canvasGroup is { BlocksRaycasts: true };

    public void OpenUI()
    {
        if (!CanIOpenUI()) return;
        Prefs.SetInt(Constants.ReviewUIViewCountKey, Prefs.GetInt(Constants.ReviewUIViewCountKey, 0) + 1);
        if (parent == null || canvasGroup == null) return;
        parent.LocalScale = Vector3.Zero;
        // Hidden and deaf to taps until the fade completes, so no star can be tapped on a
        // half-shown panel.
        ActivateCanvasGroup(canvasGroup, false);
        // Ends a closing animation that may still run, which would otherwise pull against the
        // opening one.
        Tween.KillAllOf(parent);
        Tween.KillAllOf(canvasGroup);
        parent.TweenScale(1f, openDuration).SetEase(Ease.OutBack);
        var group = canvasGroup;
        // The fade takes half the opening time, so with 0.5 seconds taps work after 0.25 while the
        // scale is still settling.
        group.TweenFade(1f, openDuration * 0.5f).OnComplete(() => ActivateCanvasGroup(group, true));
    }

    /// <summary>
    /// Both keys default to 0. View counts 0, 1 and 2 pass and 3 is refused.
    /// </summary>
    public static bool CanIOpenUI() =>
        Prefs.GetInt(Constants.ReviewUIPrefKey, 0) == 0 && Prefs.GetInt(Constants.ReviewUIViewCountKey, 0) < MaxViewsBeforeRating;

    /// <summary>A star's button, bound with its number 1 to 5.</summary>
    public void StarImageTapped(int rateValue)
    {
        // Written before the rating is looked at, so a low rating also ends later prompts.
        Prefs.SetInt(Constants.ReviewUIPrefKey, 1);
        LogManager.Instance?.SendReviewRateEvent(rateValue);
        if (rateValue > 0)
        {
            // A rating of 3 fills indexes 0 to 2; the second condition guards against a shorter
            // star list.
            for (int i = 0; i < rateValue && i < stars.Count; i++) stars[i].Sprite = startFull;
            if (rateValue >= StoreRating)
            {
                OpenStore();
                Exit();
                return;
            }
        }
        ShowOpinionDialog();
    }

    /// <summary>The app's store page, through the engine's opener.</summary>
    public static void OpenStore() => Application.OpenUrl(StoreAddressPrefix + Application.Identifier);

    public void ShowOpinionDialog()
    {
        starRect?.TweenAnchorPosX(StarPageAwayX, PageSlideSeconds);
        // The form starts 0.1 seconds after the stars begin to leave and arrives at 0.6 seconds.
        opinionRect?.TweenAnchorPosX(0f, PageSlideSeconds).SetEase(Ease.OutQuart).SetDelay(OpinionSlideDelay);
    }

    /// <summary>
    /// Puts both pages back at once, without a slide. It undoes only the positions: filled stars
    /// and the stored rating stay.
    /// </summary>
    public void ResetAll()
    {
        if (starRect != null) starRect.AnchoredPosition = StarPageHome;
        if (opinionRect != null) opinionRect.AnchoredPosition = OpinionPageAway;
    }

    public void ExitButtonTapped() => Exit();

    public void SendButtonTapped()
    {
        Exit();
        string thanks = LanguageManager.Instance?.GetString(ThanksKey) ?? "";
        ToastMessageManager.Instance?.ShowAToastMessage(thanks + "!", ThanksToastSeconds);
    }

    public void Exit()
    {
        if (canvasGroup == null) return;
        var group = canvasGroup;
        // Input goes off before the fade, so a second tap cannot land on a closing panel.
        group.Interactable = false;
        group.BlocksRaycasts = false;
        if (parent != null) parent.TweenScale(0f, closeDuration);
        group.TweenFade(0f, closeDuration).OnComplete(() => group.Alpha = 0f);
    }

    public static void ActivateCanvasGroup(CanvasGroup group, bool activate)
    {
        group.Alpha = activate ? 1f : 0f;
        group.Interactable = activate;
        group.BlocksRaycasts = activate;
    }
}

/*
 * Runs one full-screen promotion from its first frame to its own destruction, and keeps the stored
 * record that decides whether another may appear. Show starts the video, counts the view and fades
 * the screen in; either button then leads to Exit, which fades out, calls the dismiss action and
 * destroys the object. The tapped flag and the show count live in Prefs, so they outlast each
 * instance, and callers check the static CanShow before creating one.
 */
using SambraRace.Engine.App;
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Services.Analytics;
using SambraRace.Platform.Video;

namespace JurnSdk.Internal.Ui;

/// <summary>
/// The full-screen cross-promotion: a video with a play-now and a no-thanks button. Each one shown
/// is a new object that counts itself and destroys itself at its exit.
/// </summary>
public sealed class CrossPromoInterstitialUi : Behaviour
{
    public const string CrossPromoInterstitialTappedKey = "jurnCrossPromoInterstitialTapped";
    public const string CrossPromoInterstitialShowCountKey = "jurnCrossPromoInterstitialShowCount";

    public const float FadeInDuration = 0.25f;
    public const float FadeOutDuration = 0.25f;
    public const Ease FadeInEase = Ease.OutSine;
    public const Ease FadeOutEase = Ease.OutSine;
    public const float ButtonScaleDuration = 0.2f;
    public const Ease ButtonScaleEase = Ease.OutBack;
    private const float NoThanksDelay = 0.1f;

    public CanvasGroup? canvasGroup;
    public Image? backgroundImage;
    public RectTransform? containerRt;
    public VideoPlayer? videoPlayer;
    public Button? playNowButton;
    public Button? noThanksButton;
    public string url = "";
    public Action? dismissAction;
    public Tween? fadeInTween;
    public Tween? fadeOutTween;

    public void Show(Action? dismiss, string address, VideoClip? videoClip)
    {
        dismissAction = dismiss;
        url = address;
        if (videoPlayer != null)
        {
            videoPlayer.Clip = videoClip;
            videoPlayer.Play();
        }
        // Counted on opening, so a view closed with no-thanks uses up the limit too.
        IncreaseCrossPromoInterstitialShowCount();
        Animate();
    }

    public void Animate()
    {
        if (playNowButton != null) playNowButton.Transform.LocalScale = System.Numerics.Vector3.Zero;
        if (noThanksButton != null) noThanksButton.Transform.LocalScale = System.Numerics.Vector3.Zero;
        if (canvasGroup == null) return;
        canvasGroup.Alpha = 0f;
        // The buttons grow only once the fade ends: play-now from 0.25 to 0.45 seconds, no-thanks
        // from 0.35 to 0.55.
        fadeInTween = canvasGroup.TweenFade(1f, FadeInDuration).SetEase(FadeInEase).OnComplete(() =>
        {
            playNowButton?.Transform.TweenScale(1f, ButtonScaleDuration).SetEase(ButtonScaleEase);
            noThanksButton?.Transform.TweenScale(1f, ButtonScaleDuration).SetDelay(NoThanksDelay);
        });
    }

    public void PlayNowButtonTapped()
    {
        LogManager.Instance?.LogCrossPromoClicked(Constants.GaInterstitialKey);
        SetCrossPromoInterstitialTapped();
        OpenUrl(url);
        Exit();
    }

    public void NoThanksButtonTapped() => Exit();

    public void Exit()
    {
        if (canvasGroup == null) return;
        // One way out: a second tap during the fade would open the address or dismiss twice.
        canvasGroup.Interactable = false;
        // Both fades drive the same alpha, so a fade-in still running must stop before the
        // fade-out starts.
        fadeInTween?.Kill();
        fadeOutTween?.Kill();
        fadeOutTween = canvasGroup.TweenFade(0f, FadeOutDuration).SetEase(FadeOutEase).OnComplete(() =>
        {
            // The caller hears of the dismissal only after the fade-out, while this object still
            // exists.
            dismissAction?.Invoke();
            SceneObject.Destroy(SceneObject);
        });
    }

    /// <summary>
    /// The limit is exclusive: with a maximum of 3, stored counts 0, 1 and 2 pass and 3 fails; a
    /// maximum of 0 shows nothing.
    /// </summary>
    public static bool CanShow(int maxShowCount) => !IsCrossPromoInterstitialTapped() && GetCrossPromoInterstitialShowCount() < maxShowCount;

    public static bool IsCrossPromoInterstitialTapped() => Prefs.GetInt(CrossPromoInterstitialTappedKey, 0) == 1;

    public static void SetCrossPromoInterstitialTapped() => Prefs.SetInt(CrossPromoInterstitialTappedKey, 1);

    public static int GetCrossPromoInterstitialShowCount() => Prefs.GetInt(CrossPromoInterstitialShowCountKey, 0);

    public static void IncreaseCrossPromoInterstitialShowCount() =>
        Prefs.SetInt(CrossPromoInterstitialShowCountKey, GetCrossPromoInterstitialShowCount() + 1);

    public static void OpenUrl(string address) => Application.OpenUrl(address);
}

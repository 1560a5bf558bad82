using System.Numerics;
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
/// The main menu's cross-promotion banner: a looping video under a turning shine that opens another
/// app's store address when tapped. After one tap it never shows again.
/// </summary>
public sealed class CrossPromoBannerUi : Behaviour
{
    public const string CrossPromoBannerTappedKey = "jurnCrossPromoBannerTapped";

    public Vector3 rotateSpeed = new(0f, 0f, -6f);
    public float rotateDuration = 0.1f;
    public RectTransform? containerRt;
    public VideoPlayer? videoPlayer;
    public Image? shineImage;
    public Tween? shineTween;
    public string url = "";

    public bool IsShown => containerRt?.SceneObject.ActiveSelf == true;

    public void Initialize(string address, VideoClip? videoClip)
    {
        url = address;
        if (videoPlayer != null) videoPlayer.Clip = videoClip;
    }

    public void Show()
    {
        containerRt?.SceneObject.SetActive(true);
        videoPlayer?.Play();
        shineTween?.Kill();
        if (shineImage == null) return;
        shineImage.Transform.LocalRotation = Quaternion.Identity;
        // Each loop adds the same turn again, so the shine turns steadily for as long as the banner shows.
        shineTween = shineImage.Transform.TweenLocalRotateBy(rotateSpeed, rotateDuration).SetEase(Ease.Linear).SetLoops(Tween.Endless, LoopType.Incremental);
    }

    public void Hide()
    {
        shineTween?.Kill();
        shineTween = null;
        videoPlayer?.Stop();
        containerRt?.SceneObject.SetActive(false);
    }

    protected override void OnDisable() => Hide();

    public bool CanShow() => !IsCrossPromoBannerTapped();

    public void CrossPromoButtonTapped()
    {
        LogManager.Instance?.LogCrossPromoClicked(Constants.GaBannerKey);
        SetCrossPromoBannerTapped();
        Hide();
        OpenUrl(url);
    }

    public static bool IsCrossPromoBannerTapped() => Prefs.GetInt(CrossPromoBannerTappedKey, 0) == 1;

    public static void SetCrossPromoBannerTapped() => Prefs.SetInt(CrossPromoBannerTappedKey, 1);

    /// <summary>Through the engine's opener, which takes only web and store addresses.</summary>
    public static void OpenUrl(string address) => Application.OpenUrl(address);

    public void DebugShow() => Show();
    public void DebugHide() => Hide();
}

/*
 * Builds the full-screen promotion: a tap-catching veil, a framed looping video and two buttons,
 * all handed to a CrossPromoInterstitialUi component. Build adds that component before the rest
 * because the later steps fill its fields and hook its methods. Clip separately makes a generated
 * video; Build itself gives the player no clip.
 */
using System.Numerics;
using JurnSdk.Internal.Ui;
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Ui.Widgets;
using SambraRace.Platform.Video;

namespace SambraRace.Game.Scenes.Screens.Dialogs;

/// <summary>The full-screen cross-promotion: the other game's video in a frame, play now under it and the plain no-thanks.</summary>
public static class CrossPromoInterstitialScreen
{
    public const int SortingOrder = 35;
    public const string PlayNowKey = "crosspromo_play_now";
    public const string NoThanksKey = "no_thanks";
    /// <summary>
    /// Same 3:5 shape as the on-screen VideoSize (270 / 450 = 780 / 1300 = 0.6), so the picture is
    /// not stretched; change both together.
    /// </summary>
    public const int VideoWidth = 270;
    public const int VideoHeight = 450;
    public const double VideoSeconds = 6;

    private static readonly Vector2 VideoSize = new(780f, 1300f);
    private static readonly Vector2 VideoPosition = new(0f, 200f);
    private const float FrameWidth = 16f;

    public static VideoClip Clip() => VideoClip.Generated("Cross Promo Interstitial", VideoWidth, VideoHeight, VideoSeconds,
        UiStyle.Green, UiStyle.Gold);

    public static Template<CrossPromoInterstitialUi> Template() => new("Cross Promo Interstitial", _ => Build());

    public static CrossPromoInterstitialUi Build()
    {
        var root = Widgets.Canvas("Cross Promo Interstitial", SortingOrder);
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var ui = root.SceneObject.AddComponent<CrossPromoInterstitialUi>();
        ui.canvasGroup = group;
        ObjectBuilder.Create("Background", root).FullRect().Image(out var background, null, UiStyle.Navy.WithAlpha(0.92f), catchesTaps: true);
        ui.backgroundImage = background;

        // The container is 16 larger on each side, 812 by 1332, and its white panel shows as the
        // frame. Its lower edge lies at 200 - 666 = -466, which the buttons below must clear.
        var container = ObjectBuilder.Create("Container", root).Place(Place.Centre(VideoSize + new Vector2(2f * FrameWidth), VideoPosition))
            .Image(ArtLibrary.Ui(UiSprite.Panel), UiStyle.White).With(out VideoPlayer player, p => p.IsLooping = true);
        // The player sits on the container while this child only displays: VideoImage links the
        // player to the raw image.
        ObjectBuilder.Create("Video", container.Transform).Place(Place.Centre(VideoSize)).With(out RawImage video, r => r.RaycastTarget = false)
            .With<VideoImage>(v =>
            {
                v.player = player;
                v.image = video;
            });
        ui.containerRt = container.RectTransform;
        ui.videoPlayer = player;

        ui.playNowButton = Widgets.Button(root, "Play Now", ButtonKind.Primary, Place.Centre(UiStyle.ButtonSize, new Vector2(0f, -600f)), PlayNowKey).Button;
        ui.playNowButton.OnClick.AddListener(ui.PlayNowButtonTapped);
        ui.noThanksButton = Widgets.Button(root, "No Thanks", ButtonKind.Secondary, Place.Centre(UiStyle.SecondarySize, new Vector2(0f, -770f)), NoThanksKey).Button;
        ui.noThanksButton.OnClick.AddListener(ui.NoThanksButtonTapped);
        return ui;
    }
}

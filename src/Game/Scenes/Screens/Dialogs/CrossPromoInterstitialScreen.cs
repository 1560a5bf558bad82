using System.Numerics;
using JurnSdk.Internal.Ui;
using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Ui;
using SambraRace.Game.Ui.Widgets;
using SambraRace.Platform.Video;

namespace SambraRace.Game.Scenes.Screens.Dialogs;

/// <summary>The full-screen cross-promotion: the other game's video in a frame, play now under it and the plain no-thanks.</summary>
public static class CrossPromoInterstitialScreen
{
    public const int SortingOrder = 35;
    public const string PlayNowKey = "crosspromo_play_now";
    public const string NoThanksKey = "no_thanks";
    public const int VideoWidth = 270;
    public const int VideoHeight = 450;
    public const double VideoSeconds = 6;

    private static readonly Vector2 VideoSize = new(780f, 1300f);
    private static readonly Vector2 VideoPosition = new(0f, 200f);

    public static VideoClip Clip() => VideoClip.Generated("Cross Promo Interstitial", VideoWidth, VideoHeight, VideoSeconds,
        DialogKit.Green, DialogKit.Gold);

    public static Template<CrossPromoInterstitialUi> Template() => new("Cross Promo Interstitial", _ => Build());

    public static CrossPromoInterstitialUi Build()
    {
        var root = DialogKit.Canvas("Cross Promo Interstitial", SortingOrder).With(out CanvasGroup group, g => g.Alpha = 0f);
        var ui = root.Object.AddComponent<CrossPromoInterstitialUi>();
        ui.canvasGroup = group;
        ObjectBuilder.Create("Background", root.Transform).FullRect().With(out Image background, i => i.Color = DialogKit.Navy.WithAlpha(0.92f));
        ui.backgroundImage = background;

        var container = DialogKit.Rect(root.Transform, "Container", VideoSize + new Vector2(30f, 30f), VideoPosition);
        var frame = container.SceneObject.AddComponent<Image>();
        frame.Sprite = DialogKit.PanelSprite;
        frame.Type = ImageType.Sliced;
        frame.RaycastTarget = false;
        var player = container.SceneObject.AddComponent<VideoPlayer>();
        player.IsLooping = true;
        ObjectBuilder.Create("Video", container.Transform).Rect(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), VideoSize)
            .With(out RawImage video, r => r.RaycastTarget = false).With<VideoImage>(v =>
            {
                v.player = player;
                v.image = video;
            });
        ui.containerRt = container;
        ui.videoPlayer = player;

        ui.playNowButton = DialogKit.Primary(root.Transform, "Play Now", PlayNowKey, new Vector2(760f, DialogKit.ButtonHeight), new Vector2(0f, -600f),
            ui.PlayNowButtonTapped);
        ui.noThanksButton = DialogKit.Secondary(root.Transform, "No Thanks", NoThanksKey, new Vector2(600f, 110f), new Vector2(0f, -770f),
            Engine.Mathematics.Color.White.WithAlpha(0.7f), ui.NoThanksButtonTapped);
        return ui;
    }
}

using System.Numerics;
using JurnSdk.Internal.Ui;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Ui.Widgets;
using SambraRace.Platform.Video;

namespace SambraRace.Game.Scenes.Screens.Menu;

/// <summary>
/// The main menu's cross-promotion tile at the left edge: the other game's looping video in a white
/// rounded frame over a turning shine, with a small label under it; the whole tile is the button.
/// </summary>
public static class CrossPromoBannerScreen
{
    public const string BadgeKey = "crosspromo_badge";
    public const int VideoSize = 240;
    public const double VideoSeconds = 4;

    private static readonly Vector2 TileSize = new(280f, 330f);
    private static readonly Vector2 TilePosition = new(UiStyle.OuterMargin + 160f, 260f);
    private static readonly Vector2 VideoOffset = new(0f, 35f);
    private const float ShineSize = 380f;
    private static readonly Color ShineTint = UiStyle.Gold.WithAlpha(0.7f);

    /// <summary>The clip the banner plays where the promoted game's own video would be.</summary>
    public static VideoClip Clip() => VideoClip.Generated("Cross Promo Banner", VideoSize, VideoSize, VideoSeconds, UiStyle.Orange, UiStyle.SkyBlue);

    public static CrossPromoBannerUi Build(Transform canvas)
    {
        var banner = ObjectBuilder.Create("Cross Promo Banner", canvas).FullRect().With(out CrossPromoBannerUi ui).Transform;
        var tile = ObjectBuilder.Create("Container", banner).Place(Place.Left(TileSize, TilePosition - new Vector2(TileSize.X / 2f, 0f)))
            .Image(null, Color.Clear, catchesTaps: true).With(out Button button).With(out VideoPlayer player, p => p.IsLooping = true);
        button.OnClick.AddListener(ui.CrossPromoButtonTapped);

        ObjectBuilder.Create("Shine", tile.Transform).Place(Place.Centre(new Vector2(ShineSize), VideoOffset))
            .Image(out var shine, ArtLibrary.Icon(UiIcon.Shine), ShineTint);
        ObjectBuilder.Create("Frame", tile.Transform).FullRect().Image(ArtLibrary.Ui(UiSprite.Cell), UiStyle.White);
        ObjectBuilder.Create("Video", tile.Transform).Place(Place.Centre(new Vector2(VideoSize), VideoOffset))
            .With(out RawImage video, r => r.RaycastTarget = false).With<VideoImage>(v =>
            {
                v.player = player;
                v.image = video;
            });
        Widgets.Text(tile.Transform, "Badge", UiStyle.Body.WithSize(UiStyle.SmallSize), Place.Bottom(new Vector2(TileSize.X - 20f, 60f), new Vector2(0f, 8f)),
            BadgeKey);

        ui.containerRt = tile.RectTransform;
        ui.videoPlayer = player;
        ui.shineImage = shine;
        tile.Object.SetActive(false);
        return ui;
    }
}

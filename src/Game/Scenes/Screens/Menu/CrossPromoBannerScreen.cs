using System.Numerics;
using JurnSdk.Internal.Ui;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Scenes.Screens.Dialogs;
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

    private static readonly Vector2 LeftMiddle = new(0f, 0.5f);
    private static readonly Vector2 TileSize = new(280f, 330f);
    private static readonly Vector2 TilePosition = new(48f + 160f, 260f);
    private const float ShineSize = 380f;
    private const int ShineTexture = 256;
    private const int ShineRays = 12;

    /// <summary>The clip the banner plays where the promoted game's own video would be.</summary>
    public static VideoClip Clip() => VideoClip.Generated("Cross Promo Banner", VideoSize, VideoSize, VideoSeconds,
        DialogKit.Orange, DialogKit.SkyBlue);

    public static CrossPromoBannerUi Build(Transform canvas)
    {
        var banner = ObjectBuilder.Create("Cross Promo Banner", canvas).FullRect().With(out CrossPromoBannerUi ui).Transform;
        var tile = ObjectBuilder.Create("Container", banner).Rect(LeftMiddle, LeftMiddle, TileSize, TilePosition)
            .With<Image>(i => i.Color = Color.Clear).With(out Button button).With(out VideoPlayer player, p => p.IsLooping = true);
        button.OnClick.AddListener(ui.CrossPromoButtonTapped);

        ObjectBuilder.Create("Shine", tile.Transform).Rect(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(ShineSize, ShineSize), Vector2.Zero)
            .With(out Image shine, i =>
            {
                i.Sprite = ShineSprite();
                i.RaycastTarget = false;
            });
        ObjectBuilder.Create("Frame", tile.Transform).FullRect()
            .With<Image>(i =>
            {
                i.Sprite = DialogKit.ButtonSprite;
                i.Type = ImageType.Sliced;
                i.RaycastTarget = false;
            });
        ObjectBuilder.Create("Video", tile.Transform).Rect(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(VideoSize, VideoSize), new Vector2(0f, 35f))
            .With(out RawImage video, r => r.RaycastTarget = false).With<VideoImage>(v =>
            {
                v.player = player;
                v.image = video;
            });
        DialogKit.Text(tile.Transform, "Badge", BadgeKey, new Vector2(TileSize.X - 20f, 60f), new Vector2(0f, -TileSize.Y / 2f + 38f),
            DialogKit.SmallSize, DialogKit.Navy);

        ui.containerRt = tile.Object.GetComponent<RectTransform>();
        ui.videoPlayer = player;
        ui.shineImage = shine;
        tile.Object.SetActive(false);
        return ui;
    }

    /// <summary>Soft white rays from the middle, fading outward.</summary>
    private static Sprite ShineSprite()
    {
        var c = new PixelCanvas(ShineTexture, ShineTexture);
        c.Fill(Color.Clear);
        float mid = ShineTexture / 2f;
        for (int r = 0; r < ShineRays; r++)
        {
            float a = r * MathF.Tau / ShineRays;
            float half = MathF.PI / ShineRays / 2f;
            var tip1 = new Vector2(mid + MathF.Cos(a - half) * mid, mid + MathF.Sin(a - half) * mid);
            var tip2 = new Vector2(mid + MathF.Cos(a + half) * mid, mid + MathF.Sin(a + half) * mid);
            c.FillPolygon(new[] { new Vector2(mid, mid), tip1, tip2 }, new Color(1f, 0.95f, 0.7f, 0.55f));
        }
        return Sprite.FromTexture(c.ToTexture("Cross Promo Shine"), name: "Cross Promo Shine");
    }
}

/*
 * Builds the loading screen's interface tree: a full-screen canvas, a backdrop, a dark track and,
 * inside the track, the fill image. Build returns that image, which the loading scene hands to its
 * SceneLoader as loadingImage; nothing here moves the bar.
 */
using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Scenes;

/// <summary>The loading screen: a backdrop and the bar that fills while the game loads.</summary>
public static class LoadingScreen
{
    private static readonly Color Backdrop = new(0.2f, 0.45f, 0.85f);
    private static readonly Color BarTrack = new(0.1f, 0.18f, 0.35f);
    private static readonly Color BarFill = new(1f, 0.78f, 0.2f);
    private static readonly Vector2 BarSize = new(760f, 56f);
    /// <summary>
    /// Applied as a size change against the stretched anchors, so the fill is 760 - 12 = 748 wide
    /// and 56 - 12 = 44 high, leaving a rim of track showing.
    /// </summary>
    private static readonly Vector2 BarInset = new(-12f, -12f);
    private static readonly Vector2 BarPosition = new(0f, -640f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds the screen and returns the bar's fill image.</summary>
    public static Image Build()
    {
        var canvas = ObjectBuilder.Create("Loading Canvas").FullRect().With<Canvas>().With<CanvasScaler>(s => s.Mode = ScreenMatchMode.Expand).Transform;
        ObjectBuilder.Create("Backdrop", canvas).FullRect().With<Image>(i => i.Color = Backdrop);
        var track = ObjectBuilder.Create("Bar", canvas).Rect(Centre, Centre, BarSize, BarPosition)
            .With<Image>(i => i.Color = BarTrack).Transform;
        ObjectBuilder.Create("Bar Fill", track).Rect(Vector2.Zero, Vector2.One, BarInset)
            .With(out Image fill, i =>
            {
                // Starts at 0 because a filled image shows the share given by FillAmount.
                i.Color = BarFill;
                i.Type = ImageType.Filled;
                i.FillMethod = FillMethod.Horizontal;
                i.FillAmount = 0f;
            });
        return fill;
    }
}

using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Scenes.Screens.Menu;
using SambraRace.Game.Ui;

namespace SambraRace.Game.Scenes;

/// <summary>The interface objects the game flow reaches: the ghost offer, the tap bar and the main menu's play area.</summary>
public static class InterfacePrefab
{
    private static readonly Vector2 PlayLabelSize = new(900f, 160f);
    private static readonly Vector2 PlayLabelPosition = new(0f, -520f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private const float PlayLabelFontSize = 90f;

    public sealed record Interface(GhostModeUI GhostMode, LevelEndTapSystem TapBar, TapToPlayButton TapToPlay);

    public static Interface Build()
    {
        var canvas = ObjectBuilder.Create("Canvas").FullRect().With<Canvas>().With<CanvasScaler>().Transform;
        ObjectBuilder.Create("Ghost Mode", canvas).With(out GhostModeUI ghost);
        var tap = TapBarPrefab.Build(canvas);
        var play = BuildTapToPlay(canvas);
        CrossPromoBannerScreen.Build(canvas);
        return new Interface(ghost, tap, play);
    }

    private static TapToPlayButton BuildTapToPlay(Transform canvas)
    {
        var root = ObjectBuilder.Create("Tap To Play", canvas).FullRect().With(out CanvasGroup group)
            .With<Image>(i => i.Color = Color.Clear).With(out Button area);
        var label = ObjectBuilder.Create("Tap To Play Text", root.Transform).Rect(Centre, Centre, PlayLabelSize, PlayLabelPosition)
            .With(out UiText text, t =>
            {
                t.FontSize = PlayLabelFontSize;
                t.Alignment = TextAnchor.MiddleCenter;
                t.Color = Color.White;
                t.RaycastTarget = false;
            });
        root.With(out TapToPlayButton play, p =>
        {
            p.button = area;
            p.canvasGroup = group;
            p.label = label.Object;
            p.labelText = text;
        });
        return play;
    }
}

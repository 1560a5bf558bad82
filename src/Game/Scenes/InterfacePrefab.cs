using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Scenes.Screens;
using SambraRace.Game.Scenes.Screens.Dialogs;
using SambraRace.Game.Scenes.Screens.Menu;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes;

/// <summary>The interface objects the game flow reaches: the ghost offer, the tap bar and the main menu's play area.</summary>
public static class InterfacePrefab
{
    private static readonly Vector2 PlayLabelSize = new(900f, 160f);
    private static readonly Vector2 PlayLabelPosition = new(0f, -520f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private const float PlayLabelFontSize = 90f;
    /// <summary>Above every screen and dialog.</summary>
    private const int ToastSortingOrder = 100;
    private static readonly Vector2 ToastAnchor = new(0.5f, 1f - UiStyle.ToastFromTop);

    public sealed record Interface(GhostModeUI GhostMode, LevelEndTapSystem TapBar, TapToPlayButton TapToPlay);

    public static Interface Build()
    {
        var canvas = ObjectBuilder.Create("Canvas").FullRect().With<Canvas>().With<CanvasScaler>().Transform;
        var tap = TapBarPrefab.Build(canvas);
        var play = BuildTapToPlay(canvas);
        // The ghost button is part of the main menu: it shows and hides with the menu's play area.
        var ghost = GhostModeScreen.Build(play.Transform);
        CrossPromoBannerScreen.Build(canvas);
        BuildToasts();
        return new Interface(ghost, tap, play);
    }

    /// <summary>Toasts on a canvas of their own, over every screen; they let the taps through.</summary>
    private static void BuildToasts()
    {
        var canvas = Widgets.Canvas("Toast Canvas", ToastSortingOrder);
        var start = ObjectBuilder.Create("Toast Start", canvas).Rect(ToastAnchor, ToastAnchor, Vector2.Zero).RectTransform;
        var toasts = canvas.SceneObject.AddComponent<ToastMessageManager>();
        toasts.messageParent = canvas;
        toasts.messageIntantiateTransform = start;
        toasts.message = new Template<ToastMessage>("Toast", p => Toast(p, null));
        toasts.noInternetMessage = new Template<ToastMessage>("No Connection Toast", p => Toast(p, ToastMessageManager.NoConnectionKey));
    }

    private static ToastMessage Toast(Transform? parent, string? key)
    {
        var parts = Widgets.Toast(parent ?? throw new ArgumentNullException(nameof(parent)), "Toast", key);
        var toast = parts.Root.SceneObject.AddComponent<ToastMessage>();
        toast.canvasGroup = parts.Group;
        toast.messageText = parts.Message;
        return toast;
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

/*
 * Builds the dialog shown ahead of the system's tracking question and wires its two buttons to an
 * AppTrackingTransparencyUI. Closing calls Terminate, while continuing passes on to the system's
 * own dialog. The canvas starts with zero alpha, so it is up to that component to fade it in.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Ui.Dialogs;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Dialogs;

/// <summary>The app's own dialog before the system's tracking question: why it is asked, continue and close.</summary>
public static class TrackingDialogScreen
{
    /// <summary>
    /// Higher than the 30 of the rating and feedback canvases, so this dialog is drawn over them if
    /// they are open together.
    /// </summary>
    public const int SortingOrder = 50;
    public const string TitleKey = "att_title";
    public const string BodyKey = "att_body";
    public const string ContinueKey = "continue";

    private static readonly Vector2 PanelSize = new(920f, 800f);
    private static readonly Vector2 PanelPosition = new(0f, 96f);

    /// <summary>
    /// Build is wrapped in a delegate, so nothing is created until the template is used.
    /// </summary>
    public static Template<AppTrackingTransparencyUI> Template() => new("Tracking Question", _ => Build());

    public static AppTrackingTransparencyUI Build()
    {
        var root = Widgets.Canvas("Tracking Question", SortingOrder);
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        // Only the alpha is lowered here. The canvas object itself stays active, unlike the
        // feedback canvas, which is returned inactive.
        group.Alpha = 0f;
        var ui = root.SceneObject.AddComponent<AppTrackingTransparencyUI>();
        ui.canvasGroup = group;
        Widgets.Dim(root);
        var panel = Widgets.Panel(root, "Panel", Place.Centre(PanelSize, PanelPosition), TitleKey, close: true);
        // The close button does not ask for the system's dialog here; that call is made in the
        // continue handler below.
        panel.Close!.Button.OnClick.AddListener(ui.Terminate);
        Widgets.Text(panel.Root.Transform, "Body", UiStyle.Body, Place.Centre(new Vector2(840f, 300f), new Vector2(0f, 60f)), BodyKey);
        // The button fades this dialog and opens the system's question behind it.
        Widgets.Button(panel.Root.Transform, "Continue", ButtonKind.Primary, Place.Centre(new Vector2(760f, UiStyle.ButtonHeight), new Vector2(0f, -250f)),
            ContinueKey).Button.OnClick.AddListener(() =>
        {
            ui.ContinueButtonTapped();
            ui.OpenNativeAuthorizationDialog(true);
        });
        return ui;
    }
}

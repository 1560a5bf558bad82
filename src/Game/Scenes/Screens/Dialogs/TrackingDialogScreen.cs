using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Ui.Dialogs;

namespace SambraRace.Game.Scenes.Screens.Dialogs;

/// <summary>The app's own dialog before the system's tracking question: why it is asked, continue and close.</summary>
public static class TrackingDialogScreen
{
    public const int SortingOrder = 50;
    public const string TitleKey = "att_title";
    public const string BodyKey = "att_body";
    public const string ContinueKey = "continue";

    private static readonly Vector2 PanelSize = new(920f, 800f);
    private static readonly Vector2 PanelPosition = new(0f, 96f);

    public static Template<AppTrackingTransparencyUI> Template() => new("Tracking Question", _ => Build());

    public static AppTrackingTransparencyUI Build()
    {
        var root = DialogKit.Canvas("Tracking Question", SortingOrder).With(out CanvasGroup group, g => g.Alpha = 0f);
        var ui = root.Object.AddComponent<AppTrackingTransparencyUI>();
        ui.canvasGroup = group;
        DialogKit.Dim(root.Transform);
        var panel = DialogKit.Panel(root.Transform, "Panel", PanelSize, PanelPosition, TitleKey);
        DialogKit.Text(panel.Transform, "Body", BodyKey, new Vector2(840f, 330f), new Vector2(0f, 60f), DialogKit.BodySize, DialogKit.Navy);
        // The button fades this dialog and opens the system's question behind it.
        DialogKit.Primary(panel.Transform, "Continue", ContinueKey, new Vector2(760f, DialogKit.ButtonHeight), new Vector2(0f, -250f), () =>
        {
            ui.ContinueButtonTapped();
            ui.OpenNativeAuthorizationDialog(true);
        });
        DialogKit.Close(panel, ui.Terminate);
        return ui;
    }
}

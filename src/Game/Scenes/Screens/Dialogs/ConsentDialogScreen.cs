using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Quiz;
using SambraRace.Game.Ui.Dialogs;

namespace SambraRace.Game.Scenes.Screens.Dialogs;

/// <summary>
/// The data-protection consent dialog: the question, the personalised-ads toggle, accept all, save my
/// choice (by the toggle), no thanks and the close button, in a tall layout for portrait windows and
/// a wide one for landscape windows.
/// </summary>
public static class ConsentDialogScreen
{
    public const int SortingOrder = 40;
    public const string TitleKey = "consent_title";
    public const string BodyKey = "consent_body";
    public const string ToggleOnKey = "consent_toggle_on";
    public const string ToggleOffKey = "consent_toggle_off";
    public const string AcceptAllKey = "consent_accept_all";
    public const string SaveChoiceKey = "consent_save_choice";
    public const string RefuseKey = "no_thanks";

    private static readonly Vector2 PortraitSize = new(920f, 1150f);
    private static readonly Vector2 PortraitPosition = new(0f, 96f);
    private static readonly Vector2 LandscapeSize = new(1000f, 560f);
    private const float ToggleBox = 90f;

    public static Template<DataProtectionConsentUI> Template() => new("Data Protection Consent", _ => Build());

    public static DataProtectionConsentUI Build()
    {
        var root = DialogKit.Canvas("Data Protection Consent", SortingOrder).With(out CanvasGroup group, g => g.Alpha = 0f);
        var ui = root.Object.AddComponent<DataProtectionConsentUI>();
        ui.canvasGroup = group;
        var language = LanguageManager.Instance;
        ui.toggleActiveText = language?.GetString(ToggleOnKey) ?? "";
        ui.toggleDeactiveText = language?.GetString(ToggleOffKey) ?? "";
        DialogKit.Dim(root.Transform);

        var portrait = DialogKit.Panel(root.Transform, "Vertical Panel", PortraitSize, PortraitPosition, TitleKey);
        DialogKit.Text(portrait.Transform, "Body", BodyKey, new Vector2(840f, 300f), new Vector2(0f, 215f), DialogKit.BodySize, DialogKit.Navy);
        (ui.toggle, ui.toggleText) = ToggleRow(portrait.Transform, new Vector2(840f, 110f), new Vector2(0f, 10f));
        Buttons(portrait.Transform, ui, new Vector2(760f, DialogKit.ButtonHeight), new Vector2(0f, -170f), new Vector2(0f, -320f), new Vector2(0f, -440f));
        DialogKit.Close(portrait, ui.Terminate);
        ui.verticalPanel = portrait.SceneObject;

        var landscape = DialogKit.Panel(root.Transform, "Horizontal Panel", LandscapeSize, Vector2.Zero, TitleKey);
        DialogKit.Text(landscape.Transform, "Body", BodyKey, new Vector2(440f, 220f), new Vector2(-250f, 0f), DialogKit.BodySize, DialogKit.Navy);
        (ui.horizontalToggle, ui.horizontalToggleText) = ToggleRow(landscape.Transform, new Vector2(440f, 90f), new Vector2(-250f, -185f));
        Buttons(landscape.Transform, ui, new Vector2(420f, 140f), new Vector2(250f, 20f), new Vector2(250f, -110f), new Vector2(250f, -205f));
        DialogKit.Close(landscape, ui.Terminate);
        ui.horizontalPanel = landscape.SceneObject;
        landscape.SceneObject.SetActive(false);
        return ui;
    }

    private static void Buttons(Transform panel, DataProtectionConsentUI ui, Vector2 primarySize, Vector2 accept, Vector2 save, Vector2 refuse)
    {
        var textSize = new Vector2(primarySize.X, 100f);
        DialogKit.Primary(panel, "Accept All", AcceptAllKey, primarySize, accept, ui.GrantConsentButton);
        DialogKit.Secondary(panel, "Save Choice", SaveChoiceKey, textSize, save, DialogKit.SkyBlue, ui.AcceptButton);
        DialogKit.Secondary(panel, "Refuse", RefuseKey, textSize, refuse, DialogKit.Navy.WithAlpha(0.6f), ui.RefuseConsentButton);
    }

    /// <summary>A tick box (off until the player turns it on) with its label; the whole row takes the tap.</summary>
    private static (Toggle, UiText) ToggleRow(Transform panel, Vector2 size, Vector2 position)
    {
        var row = DialogKit.Rect(panel, "Consent Toggle", size, position);
        row.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var toggle = row.SceneObject.AddComponent<Toggle>();
        var box = ObjectBuilder.Create("Box", row.Transform)
            .Rect(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(ToggleBox, ToggleBox), new Vector2(ToggleBox / 2f, 0f))
            .With<Image>(i =>
            {
                i.Sprite = DialogKit.ButtonSprite;
                i.Type = ImageType.Sliced;
                i.Color = DialogKit.Grey;
                i.RaycastTarget = false;
            }).Transform;
        ObjectBuilder.Create("Check", box).Rect(Vector2.Zero, Vector2.One, new Vector2(-16f, -16f)).With(out Image check, i =>
        {
            i.Sprite = DialogKit.ButtonSprite;
            i.Type = ImageType.Sliced;
            i.Color = DialogKit.Green;
            i.RaycastTarget = false;
        });
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(false);
        var label = DialogKit.Text(row.Transform, "Label", null, new Vector2(size.X - ToggleBox - 30f, size.Y), new Vector2((ToggleBox + 30f) / 2f, 0f),
            DialogKit.BodySize, DialogKit.Navy, TextAnchor.MiddleLeft);
        return (toggle, label);
    }
}

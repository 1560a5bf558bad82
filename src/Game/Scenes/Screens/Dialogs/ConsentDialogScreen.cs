/*
 * Builds the consent dialog as two complete panels, one tall and one wide, under a single canvas
 * and veil, both serving one DataProtectionConsentUI component. Build creates that component
 * first, because each later step stores a reference in it or hooks one of its methods. ToggleRow
 * and Buttons run once per panel with different sizes and places, so the layouts differ in
 * geometry while their buttons call the same handlers. The dialog leaves here fully transparent,
 * with the tall panel active and the wide one inactive.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Quiz;
using SambraRace.Game.Ui.Dialogs;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Dialogs;

/// <summary>
/// The data-protection consent dialog: the question, the personalised-ads toggle, accept all, save my
/// choice (by the toggle), no thanks and the close button, in a tall layout for portrait windows and
/// a wide one for landscape windows.
/// </summary>
public static class ConsentDialogScreen
{
    /// <summary>
    /// Higher than the cross-promotion's 35, so this dialog draws over that screen if both are up.
    /// </summary>
    public const int SortingOrder = 40;
    public const string TitleKey = "consent_title";
    public const string BodyKey = "consent_body";
    public const string ToggleOnKey = "consent_toggle_on";
    public const string ToggleOffKey = "consent_toggle_off";
    public const string AcceptAllKey = "consent_accept_all";
    public const string SaveChoiceKey = "consent_save_choice";
    public const string RefuseKey = "no_thanks";

    private static readonly Vector2 PortraitSize = new(920f, 1040f);
    private static readonly Vector2 PortraitPosition = new(0f, 96f);
    private static readonly Vector2 LandscapeSize = new(1000f, 560f);
    private const float ToggleBox = 90f;
    private const float ToggleCheckInset = 14f;
    private const float ToggleLabelGap = 30f;
    private const float TextButtonHeight = 100f;

    public static Template<DataProtectionConsentUI> Template() => new("Data Protection Consent", _ => Build());

    public static DataProtectionConsentUI Build()
    {
        var root = Widgets.Canvas("Data Protection Consent", SortingOrder);
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        // Built invisible: the alpha has to be raised through ui.canvasGroup before the player
        // sees anything.
        group.Alpha = 0f;
        var ui = root.SceneObject.AddComponent<DataProtectionConsentUI>();
        ui.canvasGroup = group;
        var language = LanguageManager.Instance;
        // These two texts are handed over as plain strings, not keys, so they hold the language in
        // force at build time. Without a LanguageManager instance, or when the lookup gives null,
        // they become empty.
        ui.toggleActiveText = language?.GetString(ToggleOnKey) ?? "";
        ui.toggleDeactiveText = language?.GetString(ToggleOffKey) ?? "";
        Widgets.Dim(root);

        var portrait = Widgets.Panel(root, "Vertical Panel", Place.Centre(PortraitSize, PortraitPosition), TitleKey, close: true);
        var tall = portrait.Root.Transform;
        // The null-forgiving Close! relies on close: true in the call above; drop that argument
        // and nothing here checks for a missing button.
        portrait.Close!.Button.OnClick.AddListener(ui.Terminate);
        Widgets.Text(tall, "Body", UiStyle.Body, Place.Centre(new Vector2(840f, 280f), new Vector2(0f, 210f)), BodyKey);
        (ui.toggle, ui.toggleText) = ToggleRow(tall, Place.Centre(new Vector2(840f, 110f), Vector2.Zero));
        // The offsets are centres measured from the panel's middle. The two text buttons are 100
        // high, so save covers -250 to -350 and refuse -360 to -460, which leaves 60 above the
        // bottom edge at -520.
        Buttons(tall, ui, new Vector2(760f, UiStyle.ButtonHeight), new Vector2(0f, -160f), new Vector2(0f, -300f), new Vector2(0f, -410f));
        ui.verticalPanel = portrait.Root.SceneObject;

        var landscape = Widgets.Panel(root, "Horizontal Panel", Place.Centre(LandscapeSize), TitleKey, close: true);
        var wide = landscape.Root.Transform;
        landscape.Close!.Button.OnClick.AddListener(ui.Terminate);
        // The wide layout has two columns: text and toggle, 440 wide around -250, end at -30, and
        // the buttons, 420 wide around 250, start at 40.
        Widgets.Text(wide, "Body", UiStyle.Body, Place.Centre(new Vector2(440f, 220f), new Vector2(-250f, 0f)), BodyKey);
        (ui.horizontalToggle, ui.horizontalToggleText) = ToggleRow(wide, Place.Centre(new Vector2(440f, 90f), new Vector2(-250f, -185f)));
        Buttons(wide, ui, new Vector2(420f, 140f), new Vector2(250f, 30f), new Vector2(250f, -100f), new Vector2(250f, -190f));
        ui.horizontalPanel = landscape.Root.SceneObject;
        // Both panels stay built, so changing layout means switching the active one through
        // verticalPanel and horizontalPanel.
        landscape.Root.SceneObject.SetActive(false);
        return ui;
    }

    private static void Buttons(Transform panel, DataProtectionConsentUI ui, Vector2 primarySize, Vector2 accept, Vector2 save, Vector2 refuse)
    {
        // The two lesser buttons borrow the primary's width but have their own fixed height: 760
        // by 100 in the tall panel, 420 by 100 in the wide one.
        var textSize = new Vector2(primarySize.X, TextButtonHeight);
        Widgets.Button(panel, "Accept All", ButtonKind.Primary, Place.Centre(primarySize, accept), AcceptAllKey).Button.OnClick.AddListener(ui.GrantConsentButton);
        Widgets.Button(panel, "Save Choice", ButtonKind.SecondaryOnPanel, Place.Centre(textSize, save), SaveChoiceKey).Button.OnClick.AddListener(ui.AcceptButton);
        Widgets.Button(panel, "Refuse", ButtonKind.SecondaryOnPanel, Place.Centre(textSize, refuse), RefuseKey).Button.OnClick.AddListener(ui.RefuseConsentButton);
    }

    /// <summary>A tick box, off until the player turns it on, with its label; the whole row takes the tap.</summary>
    private static (Toggle, UiText) ToggleRow(Transform panel, Place place)
    {
        // The clear image draws nothing but gives the row a surface for taps, so the label and the
        // gap react as well as the box.
        var row = ObjectBuilder.Create("Consent Toggle", panel).Place(place).Image(null, Engine.Mathematics.Color.Clear, catchesTaps: true)
            .With(out Toggle toggle);
        var box = ObjectBuilder.Create("Box", row.Transform).Place(Place.Left(new Vector2(ToggleBox)))
            .Image(ArtLibrary.Ui(UiSprite.Button), UiStyle.Disabled);
        // The inset of 14 on each side leaves a 62-unit green square inside the 90-unit grey box,
        // whose rim stays visible.
        var check = ObjectBuilder.Create("Check", box.Transform).Place(Place.Fill(ToggleCheckInset)).Image(ArtLibrary.Ui(UiSprite.Button), UiStyle.Green).Object;
        Widgets.Icon(check.Transform, "Tick", UiIcon.Tick, Place.Fill());
        // The green box and its tick show only while the toggle is on.
        toggle.SetIsOnWithoutNotify(false);
        // Hidden by hand, since the silent set above raises no event that could do it; from here
        // on the listener keeps it in step.
        check.SetActive(false);
        toggle.OnValueChanged.AddListener(check.SetActive);
        // No key and no text: the caller stores this label in ui next to the on and off texts.
        var label = Widgets.Text(row.Transform, "Label", UiStyle.Body, Place.Fill(), null, "", TextAnchor.MiddleLeft);
        // Moves just the left edge, to 90 + 30 = 120, so the text clears the box; the 840-wide row
        // keeps 720 for it.
        label.RectTransform.OffsetMin = new Vector2(ToggleBox + ToggleLabelGap, 0f);
        return (toggle, label);
    }
}

/*
 * Builds the player-name dialog and returns its NameDialog component, switched off. The input
 * field, its two marks, the message and the done button are made first. The component is then
 * added to the root, given references to them and connected to the done button. What happens to
 * the typed name is up to NameDialog; only the layout, the text settings and the wiring are
 * decided here.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Ui.Dialogs;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Dialogs;

/// <summary>
/// The player-name dialog: the title band, a field to type the name in with a cross or a tick at its
/// right, the message under it ("This is already taken", "This is available") and the done button.
/// </summary>
public static class NameDialogScreen
{
    public const string TitleKey = "name_title";
    public const string DoneKey = "done";

    private static readonly Vector2 PanelSize = new(900f, 700f);
    private const float PanelHeight = 0.55f;
    private static readonly Vector2 FieldSize = new(820f, 150f);
    private const float FieldTop = -30f;
    private const float MarkSize = 80f;
    private const float MarkInset = 28f;
    private static readonly Vector2 InfoSize = new(820f, 90f);
    /// <summary>
    /// The field runs from 30 to 180 below the top of the body, so the message at 210 leaves a gap
    /// of 30.
    /// </summary>
    private const float InfoTop = -210f;
    private static readonly Color FieldBack = UiStyle.CellBack;

    public static NameDialog Build(Transform canvas)
    {
        var root = ObjectBuilder.Create("Name Dialog", canvas).FullRect();
        Widgets.Dim(root.Transform);
        var panel = Widgets.Panel(root.Transform, "Name Panel", Place.At(0.5f, PanelHeight, PanelSize), TitleKey);
        var body = panel.Body.Transform;

        // The background catches taps so that the whole box, not only the letters in it, can be
        // tapped to start typing.
        var field = ObjectBuilder.Create("Name Field", body).Place(Place.Top(FieldSize, new Vector2(0f, FieldTop)))
            .Image(ArtLibrary.Ui(UiSprite.Button), FieldBack, catchesTaps: true).With(out InputField input);
        // Keeps the typed text clear of the mark: the mark's width and inset add 80 + 28 = 108 to
        // the normal padding.
        float textRight = UiStyle.PanelPadding + MarkSize + MarkInset;
        var typed = Widgets.Text(field.Transform, "Text", UiStyle.Body, Place.Fill(), alignment: TextAnchor.MiddleLeft);
        // A name is shown as typed: a tag in it is text, never markup.
        typed.RichText = false;
        // Typed text keeps one size instead of shrinking as the name grows longer.
        typed.EnableAutoSizing = false;
        Inset(typed.RectTransform, UiStyle.PanelPadding, textRight);
        input.TextComponent = typed;
        // The limit comes from NameDialog, so the field and the dialog's own code share one
        // number.
        input.CharacterLimit = NameDialog.MaxNameLength;
        // Cross and tick share one place and would cover each other if both were on. Both start
        // off, so an untouched field shows no verdict.
        var markPlace = Place.Right(new Vector2(MarkSize), new Vector2(-MarkInset, 0f));
        var cross = ObjectBuilder.Create("Cross", field.Transform).Place(markPlace).Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.Red);
        Widgets.Icon(cross.Transform, "Icon", UiIcon.Cross, Place.Fill(UiStyle.BadgeIconInset + 6f));
        var tick = ObjectBuilder.Create("Tick", field.Transform).Place(markPlace).Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.Green);
        Widgets.Icon(tick.Transform, "Icon", UiIcon.Tick, Place.Fill(UiStyle.BadgeIconInset + 6f));
        cross.Object.SetActive(false);
        tick.Object.SetActive(false);

        // This is passed as finished text, not as a key like the title and the button. Markup is
        // off here too, so a name quoted in the message would show as typed.
        var info = Widgets.Text(body, "Info", UiStyle.Body, Place.Top(InfoSize, new Vector2(0f, InfoTop)), text: NameDialog.EnterNameText);
        info.RichText = false;
        var done = Widgets.Button(body, "Done", ButtonKind.Primary, Place.Bottom(UiStyle.ButtonSize), DoneKey);

        var dialog = root.Object.AddComponent<NameDialog>();
        dialog.inputField = input;
        dialog.button = done.Button;
        dialog.crossIcon = cross.Object;
        dialog.tickIcon = tick.Object;
        dialog.infoText = info;
        done.Button.OnClick.AddListener(dialog.DoneButtonTapped);
        // Switched off last, once the component has its references and its listener.
        root.Object.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Stretches a rect over its parent with a margin on each side. OffsetMax is measured from the
    /// parent's top right corner, so the right margin goes in negative. For the 820 wide field with
    /// padding p, the text is 820 - p - (p + 108) = 712 - 2p wide.
    /// </summary>
    private static void Inset(RectTransform rt, float left, float right)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(left, 0f);
        rt.OffsetMax = new Vector2(-right, 0f);
    }
}

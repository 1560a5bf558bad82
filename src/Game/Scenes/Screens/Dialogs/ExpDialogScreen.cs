/*
 * Builds a hidden dialog under a canvas the caller supplies: a veil, a panel with a text field,
 * and two result marks. Their references go to an ExpDialog on the holder, which Build returns.
 * The holder starts inactive, so its object must be activated to show the dialog.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Ui.Widgets;
using ZOLV.AbTesting;

namespace SambraRace.Game.Scenes.Screens.Dialogs;

/// <summary>
/// The testers' hidden dialog: a field for an experiment's name with its marker, a cross when the text has
/// no marker, a tick when the variant was set, and a close button. Ending the edit (Enter) applies it.
/// </summary>
public static class ExpDialogScreen
{
    private static readonly Vector2 PanelSize = new(860f, 460f);
    private const float PanelCentre = 0.62f;
    private static readonly Vector2 FieldSize = new(620f, 130f);
    private static readonly Vector2 FieldPosition = new(-60f, -20f);
    private static readonly Vector2 MarkSize = new(96f);
    /// <summary>
    /// The field ends at -60 + 310 = 250 and a mark starts at 330 - 48 = 282, a gap of 32. Both
    /// marks use this spot, so they should not be active together.
    /// </summary>
    private static readonly Vector2 MarkPosition = new(330f, -20f);
    private static readonly Color FieldBack = UiStyle.CellBack;

    public static ExpDialog Build(Transform canvas)
    {
        var holder = ObjectBuilder.Create("Experiment Dialog", canvas).FullRect();
        Widgets.Dim(holder.Transform);
        var panel = Widgets.Panel(holder.Transform, "Panel", Place.At(0.5f, PanelCentre, PanelSize), close: true);
        var body = panel.Body.Transform;
        var box = ObjectBuilder.Create("Field", body).Place(Place.Centre(FieldSize, FieldPosition))
            .Image(ArtLibrary.Ui(UiSprite.Button), FieldBack, catchesTaps: true).With(out InputField input);
        input.TextComponent = Widgets.Text(box.Transform, "Text", UiStyle.Body, Place.Fill(UiStyle.PanelPadding / 2f), alignment: TextAnchor.MiddleLeft);
        // Keeps typed text at one size instead of letting it shrink as the entry grows.
        input.TextComponent.EnableAutoSizing = false;
        var error = Mark(body, "Error", UiIcon.Cross, UiStyle.Red);
        var tick = Mark(body, "Tick", UiIcon.Tick, UiStyle.Green);
        var dialog = holder.Object.AddComponent<ExpDialog>();
        dialog.inputField = input;
        dialog.errorIcon = error;
        dialog.tickIcon = tick;
        // Closing hides the whole holder, veil included, and destroys nothing, so the same dialog
        // can be shown again.
        panel.Close!.Button.OnClick.AddListener(() => holder.Object.SetActive(false));
        holder.Object.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Makes a coloured pill with an icon inset in it and returns it inactive; the caller gives it
    /// to ExpDialog as its error or tick mark.
    /// </summary>
    private static SceneObject Mark(Transform body, string name, UiIcon icon, Color colour)
    {
        var mark = ObjectBuilder.Create(name, body).Place(Place.Centre(MarkSize, MarkPosition)).Image(ArtLibrary.Ui(UiSprite.Pill), colour);
        Widgets.Icon(mark.Transform, "Icon", icon, Place.Fill(UiStyle.BadgeIconInset * 2f));
        mark.Object.SetActive(false);
        return mark.Object;
    }
}

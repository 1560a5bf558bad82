using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Dialogs;

/// <summary>
/// The settings dialog opened by the menu's gear: a row each for sound and vibration, the language row,
/// the game-speed row and the manage-preferences button where they apply. The switches' slide and the
/// language list come with the settings' own work.
/// </summary>
public static class SettingsScreen
{
    private static readonly Vector2 DialogSize = new(900f, 1000f);
    private const float DialogCentre = 0.45f;
    private const float RowHeight = 140f;
    private const float RowGap = 24f;
    private static readonly Vector2 SwitchSize = new(180f, 88f);
    private const float KnobInset = 8f;

    public sealed record Parts(SceneObject Panel, SettingUIElement Sound, SettingUIElement Vibration, SceneObject Language,
        SceneObject Speed, MultiplePhaseToggle SpeedToggle, SceneObject ManagePreferences);

    public static Parts Build(Transform canvas, UIManager ui)
    {
        var holder = ObjectBuilder.Create("Settings", canvas).FullRect();
        Widgets.Dim(holder.Transform);
        var dialog = Widgets.Panel(holder.Transform, "Dialog", Place.At(0.5f, DialogCentre, DialogSize), "settings", close: true);
        dialog.Close!.Button.OnClick.AddListener(ui.CloseSettingsPanel);
        var body = dialog.Body.Transform;
        var sound = SwitchRow(body, "Sound", "sound", 0, ui.ChangeSoundSetting);
        var vibration = SwitchRow(body, "Vibration", "vibration", 1, ui.ChangeVibSetting);
        var language = Row(body, "Language", "language", 2).SceneObject;
        var speed = Row(body, "Game Speed", "game_speed", 3);
        var speedToggle = speed.SceneObject.AddComponent<MultiplePhaseToggle>();
        speed.SceneObject.SetActive(false);
        var manage = Widgets.Button(body, "Manage Preferences", ButtonKind.SecondaryOnPanel, Place.Bottom(UiStyle.SecondarySize), "manage_preferences");
        manage.Button.OnClick.AddListener(ui.OpenManagePreferences);
        holder.Object.SetActive(false);
        return new Parts(holder.Object, sound, vibration, language, speed.SceneObject, speedToggle, manage.Root.SceneObject);
    }

    private static RectTransform Row(Transform body, string name, string labelKey, int index)
    {
        var row = ObjectBuilder.Create(name, body).Place(Place.Top(new Vector2(0f, RowHeight), new Vector2(0f, -index * (RowHeight + RowGap))));
        var rt = row.RectTransform;
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = new Vector2(1f, 1f);
        rt.SizeDelta = new Vector2(0f, RowHeight);
        ObjectBuilder.Create("Back", row.Transform).FullRect().Image(ArtLibrary.Ui(UiSprite.Cell), UiStyle.CellBack);
        var label = Widgets.Text(row.Transform, "Label", UiStyle.Body, Place.Fill(), labelKey, alignment: TextAnchor.MiddleLeft);
        label.RectTransform.OffsetMin = new Vector2(UiStyle.PanelPadding, 0f);
        label.RectTransform.OffsetMax = new Vector2(-(SwitchSize.X + 2f * UiStyle.PanelPadding), 0f);
        return rt;
    }

    /// <summary>A row whose whole width is the tap that flips its setting.</summary>
    private static SettingUIElement SwitchRow(Transform body, string name, string labelKey, int index, Action tapped)
    {
        var row = Row(body, name, labelKey, index);
        var track = ObjectBuilder.Create("Switch", row.Transform).Place(Place.Right(SwitchSize, new Vector2(-UiStyle.PanelPadding, 0f)))
            .Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.Green);
        float knob = SwitchSize.Y - 2f * KnobInset;
        ObjectBuilder.Create("Handle", track.Transform).Place(Place.Right(new Vector2(knob), new Vector2(-KnobInset, 0f)))
            .Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.White);
        row.SceneObject.AddComponent<Image>().Color = Engine.Mathematics.Color.Clear;
        row.SceneObject.GetComponent<Image>()!.RaycastTarget = true;
        row.SceneObject.AddComponent<Button>().OnClick.AddListener(() => tapped());
        var toggle = track.Object.AddComponent<ToggleController>();
        var element = row.SceneObject.AddComponent<SettingUIElement>();
        element.toggleController = toggle;
        return element;
    }
}

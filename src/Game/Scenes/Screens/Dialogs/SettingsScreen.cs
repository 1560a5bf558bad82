/*
 * Builds the settings dialog and the language list that opens over it, and returns the pieces a
 * caller must reach later as a Parts record. Row lays out what the settings rows have in common,
 * and SwitchRow, LanguageRow and SpeedRow add their control at its right end. Taps on the rows and
 * buttons go to the UIManager, to the LanguageListUI or to the speed toggle, while this class
 * keeps no state of its own. Build makes the list before the language row, because that row needs
 * it. The whole dialog is returned inactive, with the sound and speed rows switched off inside it.
 */
using System.Numerics;
using SambraRace.Engine.App;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Quiz;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Dialogs;
using SambraRace.Game.Ui.Widgets;
using SambraRace.Platform.Core;
using ZOLV.AbTesting;

namespace SambraRace.Game.Scenes.Screens.Dialogs;

/// <summary>
/// The settings dialog opened by the menu's gear: rows of icon, label and slide switch for sound and
/// vibration, the language row that opens the list of languages, the game-speed row with its three-stop
/// switch where it applies, the manage-preferences button, and the small print (the links and the version)
/// at the bottom. Hidden rows close up. The sound row shows only where the game has sound (the audio
/// experiment's "B").
/// </summary>
public static class SettingsScreen
{
    public const string AudioExperiment = "audio_exp";

    /// <summary>
    /// The four rows need 4 * 132 + 3 * 20 = 588 of the height when all are shown. The rest is for
    /// the header, the manage button and the small print, so a further row has to be checked
    /// against this.
    /// </summary>
    private static readonly Vector2 DialogSize = new(900f, 1120f);
    private const float DialogCentre = 0.47f;
    private const float RowHeight = 132f;
    private const float RowGap = 20f;
    private const float RowIcon = 80f;
    private static readonly Color RowIconTint = UiStyle.SkyBlue;

    // The two-state switch: a pill track with a white knob, a tick where the knob is not when on, a cross when off.
    private static readonly Vector2 SwitchSize = new(184f, 88f);
    /// <summary>
    /// The gap between knob and track edge, used by both kinds of switch. It sets the knob's size
    /// as well as its travel, so the two cannot drift apart.
    /// </summary>
    private const float KnobInset = 8f;
    private const float SwitchIcon = 44f;
    private static readonly Color SwitchOn = UiStyle.Green;
    private static readonly Color SwitchOff = UiStyle.Disabled;
    /// <summary>Blend progress per second: a tap's slide takes a quarter second, the panel's opening a tenth of that.</summary>
    private const float SwitchSpeed = 1f;

    // The game speed: a longer track with a stop for each speed, the stop's name beside it.
    private static readonly Vector2 SpeedTrackSize = new(220f, 88f);
    private static readonly Vector2 SpeedNameSize = new(200f, 88f);
    /// <summary>
    /// The order is the order of the stops along the track, and each entry is a text key. SpeedRow
    /// shows index 1 as the starting name, so reordering changes that too.
    /// </summary>
    private static readonly string[] SpeedStops = { "slow", "normal", "fast" };
    private static readonly Color SpeedFirst = UiStyle.SkyBlue;
    private static readonly Color SpeedLast = UiStyle.Orange;

    private static readonly Vector2 LanguageNameSize = new(300f, 88f);
    private const float ArrowSize = 56f;
    /// <summary>The icon set's arrow turned to point at the list the row opens.</summary>
    private const float ArrowTurn = 0f;

    /// <summary>
    /// The bottom lines are stacked upwards from this height: the version takes 0 to 56, the links
    /// 64 to 120, and the manage button starts at 136.
    /// </summary>
    private const float SmallPrintHeight = 56f;
    private const float VersionBottom = 0f;
    private const float LinksBottom = SmallPrintHeight + 8f;
    private const float ManageBottom = 2f * SmallPrintHeight + 24f;

    // The list of languages, over the settings.
    private static readonly Vector2 ListSize = new(840f, 1160f);
    /// <summary>
    /// Five rows of 150 with four gaps of 20 take 830 of the list panel's 1160. There is no
    /// scrolling, so more languages need a taller panel or lower rows.
    /// </summary>
    private const float ListRowHeight = 150f;
    private const float TickSize = 64f;

    /// <summary>Each language under its own name.</summary>
    public static readonly (string Key, string Name)[] Languages =
    {
        ("English", "English"), ("French", "Français"), ("German", "Deutsch"), ("Japanese", "日本語"), ("Spanish", "Español"),
    };

    /// <summary>
    /// Sound, Language, Speed and ManagePreferences are handed out so that a caller can show or
    /// hide them. The vertical layout then closes the gap a hidden row leaves.
    /// </summary>
    public sealed record Parts(SceneObject Panel, SettingUIElement Sound, SettingUIElement Vibration, SceneObject Language,
        SceneObject Speed, MultiplePhaseToggle SpeedToggle, SceneObject ManagePreferences, LanguageListUI LanguageList,
        UiText Version, LegalLinks Links);

    /// <summary>
    /// Call it once the platform services are set up, because the policy addresses are read from
    /// them during the build and are not looked up again here.
    /// </summary>
    public static Parts Build(Transform canvas, UIManager ui)
    {
        var holder = ObjectBuilder.Create("Settings", canvas).FullRect();
        Widgets.Dim(holder.Transform);
        var dialog = Widgets.Panel(holder.Transform, "Dialog", Place.At(0.5f, DialogCentre, DialogSize), "settings", close: true);
        dialog.Close!.Button.OnClick.AddListener(ui.CloseSettingsPanel);
        var body = dialog.Body.Transform;

        var rows = ObjectBuilder.Create("Rows", body).FullRect().With<VerticalLayoutGroup>(v =>
        {
            // The layout gives each row the full width, which is why rows are created with a width
            // of zero. Height is not controlled, so each row keeps its own.
            v.Spacing = RowGap;
            v.ChildControlWidth = true;
            v.ChildForceExpandWidth = true;
            v.ChildAlignment = TextAnchor.UpperCenter;
        });
        var sound = SwitchRow(rows.Transform, "Sound", "sound", UiIcon.Sound, ui.ChangeSoundSetting);
        var vibration = SwitchRow(rows.Transform, "Vibration", "vibration", UiIcon.Vibration, ui.ChangeVibSetting);
        // Without the audio experiment's sounds there is nothing for a sound switch to switch.
        sound.SceneObject.SetActive(false);
        // The controller sits on the rows' object and not on the sound row, which is inactive at
        // this point. The row starts hidden and is listed for the B variant, so in other cases it
        // simply stays as it is.
        rows.With<AbTestUIController>(a =>
        {
            a.abTestName = AudioExperiment;
            a.openInBVariant.Add(sound.SceneObject);
        });

        // Made after the dialog and under the same holder, so it is drawn over the dialog. The
        // language row needs it for its text and its tap.
        var list = LanguageList(holder.Transform);
        var language = LanguageRow(rows.Transform, list);
        var (speed, speedToggle) = SpeedRow(rows.Transform);

        var manage = Widgets.Button(body, "Manage Preferences", ButtonKind.SecondaryOnPanel,
            Place.Bottom(UiStyle.SecondarySize, new Vector2(0f, ManageBottom)), "manage_preferences");
        manage.Button.OnClick.AddListener(ui.OpenManagePreferences);

        var settings = PlatformServices.Current.Settings;
        var linksText = Widgets.Text(body, "Links", UiStyle.Small, Place.Bottom(new Vector2(820f, SmallPrintHeight), new Vector2(0f, LinksBottom)));
        // Taps reach a text only while it is a raycast target, and without this the links could
        // not be opened.
        linksText.RaycastTarget = true;
        linksText.SceneObject.AddComponent<LinkOpener>();
        var links = linksText.SceneObject.AddComponent<LegalLinks>();
        links.text = linksText;
        links.privacyPolicyUrl = settings.PrivacyPolicyUrl;
        links.termsOfUseUrl = settings.TermsOfUseUrl;
        // The version is a number in every language.
        var version = Widgets.Text(body, "Version", UiStyle.Small, Place.Bottom(new Vector2(820f, SmallPrintHeight), new Vector2(0f, VersionBottom)),
            text: "v" + Application.Version);

        // Switched off last, after all components are attached and wired. The caller shows the
        // dialog through Parts.Panel.
        holder.Object.SetActive(false);
        return new Parts(holder.Object, sound, vibration, language, speed, speedToggle, manage.Root.SceneObject, list, version, links);
    }

    /// <summary>A row: its back, its icon, and its label up to <paramref name="controlWidth"/> from its right end.</summary>
    private static RectTransform Row(Transform rows, string name, string labelKey, UiIcon? icon, float controlWidth)
    {
        // Only the height counts here, as the layout group on the parent sets the width.
        var row = ObjectBuilder.Create(name, rows).Place(Place.Top(new Vector2(0f, RowHeight)));
        ObjectBuilder.Create("Back", row.Transform).FullRect().Image(ArtLibrary.Ui(UiSprite.Cell), UiStyle.CellBack);
        // The label starts one padding in, or one padding plus the icon's 80 when there is an
        // icon. The icon itself begins at half a padding, so half a padding separates the two.
        float left = UiStyle.PanelPadding;
        if (icon is UiIcon i)
        {
            Widgets.Icon(row.Transform, "Icon", i, Place.Left(new Vector2(RowIcon), new Vector2(UiStyle.PanelPadding / 2f, 0f)), RowIconTint);
            left += RowIcon;
        }
        var label = Widgets.Text(row.Transform, "Label", UiStyle.Body, Place.Fill(), labelKey, alignment: TextAnchor.MiddleLeft);
        label.RectTransform.OffsetMin = new Vector2(left, 0f);
        // The right offset is negative because it is measured inwards from the row's right edge.
        // It leaves one more padding between the label and the control.
        label.RectTransform.OffsetMax = new Vector2(-(controlWidth + UiStyle.PanelPadding), 0f);
        return row.RectTransform;
    }

    /// <summary>A see-through image over the whole row makes all of it the tap.</summary>
    private static Button TapArea(RectTransform row)
    {
        // A button needs a graphic to be hit, and a clear colour still counts as one. The row's
        // visible back is a child object, so the row itself has no other image.
        var image = row.SceneObject.AddComponent<Image>();
        image.Color = Color.Clear;
        image.RaycastTarget = true;
        return row.SceneObject.AddComponent<Button>();
    }

    /// <summary>A row whose tap flips its setting; its slide switch shows it.</summary>
    private static SettingUIElement SwitchRow(Transform rows, string name, string labelKey, UiIcon icon, Action tapped)
    {
        // The control's width includes its half padding from the edge, so Row keeps the label a
        // full padding away from the track.
        var row = Row(rows, name, labelKey, icon, SwitchSize.X + UiStyle.PanelPadding / 2f);
        var track = ObjectBuilder.Create("Switch", row.Transform).Place(Place.Right(SwitchSize, new Vector2(-UiStyle.PanelPadding / 2f, 0f)))
            .Image(out var trackImage, ArtLibrary.Ui(UiSprite.Pill), SwitchOn);
        // The knob is 88 - 16 = 72 across. Resting against an end, its centre is 92 - 8 - 36 = 48
        // from the middle, and the icons sit at those same two spots: the tick at -48, the cross
        // at 48. Each is therefore centred in the space the knob leaves free.
        float knob = SwitchSize.Y - 2f * KnobInset;
        float iconX = SwitchSize.X / 2f - KnobInset - knob / 2f;
        var on = ObjectBuilder.Create("On", track.Transform).Place(Place.Centre(new Vector2(SwitchIcon), new Vector2(-iconX, 0f)));
        Widgets.Icon(on.Transform, "Tick", UiIcon.Tick, Place.Fill());
        var off = ObjectBuilder.Create("Off", track.Transform).Place(Place.Centre(new Vector2(SwitchIcon), new Vector2(iconX, 0f)));
        Widgets.Icon(off.Transform, "Cross", UiIcon.Cross, Place.Fill());
        var handle = ObjectBuilder.Create("Handle", track.Transform).Place(Place.Centre(new Vector2(knob)))
            .Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.White);
        TapArea(row).OnClick.AddListener(() => tapped());
        var toggle = track.Object.AddComponent<ToggleController>();
        // Starts as on to agree with the track image, which was created in the on colour.
        toggle.isOn = true;
        toggle.onColorBg = SwitchOn;
        toggle.offColorBg = SwitchOff;
        toggle.toggleBgImage = trackImage;
        toggle.toggle = track.RectTransform;
        toggle.handle = handle.Object;
        toggle.handleOffset = KnobInset;
        toggle.onIcon = on.Object;
        toggle.offIcon = off.Object;
        toggle.speed = SwitchSpeed;
        var element = row.SceneObject.AddComponent<SettingUIElement>();
        // The element and its toggle hold the same tick and cross objects, so replacing one of
        // them means changing it in both.
        element.toggleController = toggle;
        element.settingOnImage = on.Object;
        element.settingOffImage = off.Object;
        return element;
    }

    private static SceneObject LanguageRow(Transform rows, LanguageListUI list)
    {
        // The reserved width is the name's 300, the arrow's 56 and one padding, split as half a
        // padding at the edge and half between arrow and name.
        var row = Row(rows, "Language", "language", UiIcon.Globe, LanguageNameSize.X + ArrowSize + UiStyle.PanelPadding);
        var name = Widgets.Text(row.Transform, "Current", UiStyle.Body.WithColor(UiStyle.SkyBlue),
            Place.Right(LanguageNameSize, new Vector2(-(UiStyle.PanelPadding + ArrowSize), 0f)), alignment: TextAnchor.MiddleRight);
        var arrow = Widgets.Icon(row.Transform, "Arrow", UiIcon.Arrow, Place.Right(new Vector2(ArrowSize), new Vector2(-UiStyle.PanelPadding / 2f, 0f)), UiStyle.SkyBlue);
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, ArrowTurn);
        // The list component writes the current language's name into this text, so the row itself
        // holds no language state.
        list.currentLanguageText = name;
        TapArea(row).OnClick.AddListener(list.OpenList);
        return row.SceneObject;
    }

    private static (SceneObject Row, MultiplePhaseToggle Toggle) SpeedRow(Transform rows)
    {
        // No icon is passed, so this label begins one padding in, further left than the labels of
        // the other rows.
        var row = Row(rows, "Game Speed", "game_speed", null, SpeedTrackSize.X + SpeedNameSize.X + UiStyle.PanelPadding);
        var track = ObjectBuilder.Create("Switch", row.Transform).Place(Place.Right(SpeedTrackSize, new Vector2(-UiStyle.PanelPadding / 2f, 0f)))
            .Image(out var trackImage, ArtLibrary.Ui(UiSprite.Pill), SpeedFirst);
        float knob = SpeedTrackSize.Y - 2f * KnobInset;
        var handle = ObjectBuilder.Create("Handle", track.Transform).Place(Place.Centre(new Vector2(knob)))
            .Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.White);
        var name = Widgets.Text(row.Transform, "Stop", UiStyle.Body.WithColor(UiStyle.SkyBlue),
            Place.Right(SpeedNameSize, new Vector2(-(SpeedTrackSize.X + UiStyle.PanelPadding), 0f)), SpeedStops[1], alignment: TextAnchor.MiddleRight);
        // This toggle lives on the row and not on the track, as it also drives the name text
        // beside the track.
        var toggle = row.SceneObject.AddComponent<MultiplePhaseToggle>();
        // One phase is added per stop, in array order, so the number of stops is set by SpeedStops
        // alone.
        foreach (var key in SpeedStops) toggle.togglePhases.Add(new TogglePhase { phaseText = key });
        toggle.minColorBg = SpeedFirst;
        toggle.maxColorBg = SpeedLast;
        toggle.toggleBgImage = trackImage;
        toggle.toggle = track.RectTransform;
        toggle.handle = handle.Object;
        toggle.handleOffset = KnobInset;
        toggle.text = name;
        toggle.speed = SwitchSpeed;
        TapArea(row).OnClick.AddListener(toggle.Switching);
        // Hidden until a caller decides that the game speed applies, which is why the row is
        // returned along with its toggle.
        row.SceneObject.SetActive(false);
        return (row.SceneObject, toggle);
    }

    /// <summary>The five languages, each under its own name with a tick on the chosen one.</summary>
    private static LanguageListUI LanguageList(Transform holder)
    {
        var root = ObjectBuilder.Create("Languages", holder).FullRect();
        // Catches taps as well as darkening, so the settings under the open list cannot be tapped.
        ObjectBuilder.Create("Shade", root.Transform).FullRect().Image(null, UiStyle.Dim with { A = 0.3f }, catchesTaps: true);
        var panel = Widgets.Panel(root.Transform, "Language Panel", Place.At(0.5f, DialogCentre, ListSize), "language", close: true);
        var column = ObjectBuilder.Create("Column", panel.Body.Transform).FullRect().With<VerticalLayoutGroup>(v =>
        {
            v.Spacing = RowGap;
            v.ChildControlWidth = true;
            v.ChildForceExpandWidth = true;
            v.ChildAlignment = TextAnchor.UpperCenter;
        });
        // On the settings holder: it names the current language whenever the panel is up, the list open or not.
        var ui = holder.SceneObject.AddComponent<LanguageListUI>();
        ui.list = root.Object;
        panel.Close!.Button.OnClick.AddListener(ui.CloseList);
        // May be null. The list is then still built and its buttons wired, but the elements are
        // not registered with the manager.
        var manager = LanguageManager.Instance;
        foreach (var (key, name) in Languages)
        {
            var cell = ObjectBuilder.Create(key, column.Transform).Place(Place.Top(new Vector2(0f, ListRowHeight)))
                .Image(ArtLibrary.Ui(UiSprite.Cell), UiStyle.CellBack, catchesTaps: true).With(out Button button);
            // Passed as plain text and not as a key, so a language's name stays the same whichever
            // language is chosen.
            Widgets.Text(cell.Transform, "Name", UiStyle.Body, Place.Fill(), text: name);
            var tick = ObjectBuilder.Create("Tick", cell.Transform).Place(Place.Right(new Vector2(TickSize), new Vector2(-UiStyle.PanelPadding, 0f)))
                .Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.Green);
            Widgets.Icon(tick.Transform, "Icon", UiIcon.Tick, Place.Fill(UiStyle.BadgeIconInset));
            // No row is ticked at build time, and the tick is handed to the element, which has to
            // show it for the chosen language.
            tick.Object.SetActive(false);
            var element = cell.Object.AddComponent<LanguageUIElement>();
            element.languageKey = key;
            element.langButton = button;
            element.tick = tick.Object;
            button.OnClick.AddListener(element.SelectLanguage);
            ui.languages.Add(element);
            // The same element goes into both lists: the list panel's own, and the manager's,
            // which outlives this method.
            manager?.languageUIElements.Add(element);
        }
        root.Object.SetActive(false);
        return ui;
    }
}

/*
 * Builds the speed dialog's canvas, dimmed backdrop, panel and three buttons, and connects them to
 * a SpeedDialog component. Build first makes the visual parts, then adds the component to the root
 * and fills its fields, then binds each button to its speed mode, and only at the end hides the
 * root. The returned Parts give the caller the dialog and its buttons.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Scenes.Screens;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes;

/// <summary>
/// The game-speed dialog on a canvas of its own: a panel with the three speeds, hidden until opened. Its
/// closing flight goes to the top-right corner, where the settings keep the game speed.
/// </summary>
public static class SpeedDialogPrefab
{
    private static readonly Vector2 PanelSize = new(860f, 900f);
    private static readonly Vector2 ButtonSize = new(620f, 170f);
    /// <summary>
    /// Measured from centre to centre: with buttons 170 high it leaves 30 between them, and the
    /// three together take 570 of the panel's 900.
    /// </summary>
    private const float ButtonGap = 200f;
    private static readonly Vector2 SettingsCorner = new(-UiStyle.OuterMargin, -UiStyle.OuterMargin);

    public sealed record Parts(SpeedDialog Dialog, ButtonParts Slow, ButtonParts Normal, ButtonParts Fast);

    public static Parts Build(Transform? parent = null)
    {
        var canvas = Widgets.Canvas("Speed Dialog Canvas", InterfacePrefab.DialogOrder, parent);
        var root = ObjectBuilder.Create("Speed Dialog", canvas).FullRect().Group(out var group);
        Widgets.Dim(root.Transform);
        var panel = Widgets.Panel(root.Transform, "Speed Panel", Place.Centre(PanelSize), "game_speed");
        // A child of the canvas, not of the dialog's root, so the closing flight's goal stays put
        // while the root's contents move, fade or are hidden.
        var target = ObjectBuilder.Create("Speed Setting", canvas).Place(Place.TopRight(Vector2.One, SettingsCorner)).Transform;
        var slow = Widgets.Button(panel.Body.Transform, "Slow", ButtonKind.Primary, Place.Centre(ButtonSize, new(0f, ButtonGap)), "slow");
        var normal = Widgets.Button(panel.Body.Transform, "Normal", ButtonKind.Primary, Place.Centre(ButtonSize), "normal");
        var fast = Widgets.Button(panel.Body.Transform, "Fast", ButtonKind.Primary, Place.Centre(ButtonSize, new(0f, -ButtonGap)), "fast");
        var dialog = root.Object.AddComponent<SpeedDialog>();
        dialog.panel = panel.Root.Transform;
        dialog.canvasGroup = group;
        dialog.target = target;
        slow.Button.OnClick.AddListener(dialog.SlowSpeedMode);
        normal.Button.OnClick.AddListener(dialog.NormalSpeedMode);
        fast.Button.OnClick.AddListener(dialog.FastSpeedMode);
        root.Object.SetActive(false);
        return new Parts(dialog, slow, normal, fast);
    }
}

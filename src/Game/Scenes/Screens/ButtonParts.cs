using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens;

/// <summary>
/// A built button: its root (the tap area, placed by the builder), the button, its look, the face that
/// moves when pressed (add extra content under it), and its label and icon when it has them.
/// </summary>
public sealed record ButtonParts(RectTransform Root, Button Button, ButtonLook Look, RectTransform Face, UiText? Label, Image? Icon);

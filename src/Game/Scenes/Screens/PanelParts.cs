using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Scenes.Screens;

/// <summary>
/// A built panel: its root with the group that fades it, the body inside the padding (and under the
/// header) where its content goes, and its title and close button when it has them.
/// </summary>
public sealed record PanelParts(RectTransform Root, CanvasGroup Group, RectTransform Body, UiText? Title, ButtonParts? Close);

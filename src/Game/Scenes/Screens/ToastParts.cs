using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Scenes.Screens;

/// <summary>A built toast: the dark pill at 40 % from the top, the group that fades it, and its message.</summary>
public sealed record ToastParts(RectTransform Root, CanvasGroup Group, UiText Message);

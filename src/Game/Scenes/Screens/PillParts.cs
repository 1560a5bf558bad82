using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Scenes.Screens;

/// <summary>A built counter pill: the dark pill, its icon at the left and its number at the right.</summary>
public sealed record PillParts(RectTransform Root, Image Icon, UiText Count);

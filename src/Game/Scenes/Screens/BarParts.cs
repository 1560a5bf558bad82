using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Scenes.Screens;

/// <summary>A built progress bar: the dark track, the fill image (its fill amount is the progress) and the label over it.</summary>
public sealed record BarParts(RectTransform Root, Image Fill, UiText Label);

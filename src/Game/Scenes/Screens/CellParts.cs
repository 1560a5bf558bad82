using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Scenes.Screens;

/// <summary>
/// A built shop cell: the rounded background and its button, the item's picture (and a second one for
/// road patterns), and the looks a cell switches between, all hidden at first: the grey locked look,
/// the lock, the gold frame of the selected cell, the green tick of the item in use, the price tag
/// with a diamond and the video tag.
/// </summary>
public sealed record CellParts(RectTransform Root, Button Button, Image Background, Image Picture, Image Pattern,
    SceneObject LockedLook, SceneObject Lock, SceneObject Selected, SceneObject Tick, SceneObject PriceTag, UiText PriceText,
    SceneObject VideoTag);

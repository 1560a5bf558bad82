using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Scenes.Screens;

/// <summary>
/// One built tab: the raised, coloured tab (root image and button) with its label, and the flat grey
/// look laid over it while the tab is not current.
/// </summary>
public sealed record TabParts(RectTransform Root, Button Button, Image Image, UiText Label, SceneObject Flat)
{
    public bool IsCurrent => !Flat.ActiveSelf;

    public void SetCurrent(bool current) => Flat.SetActive(!current);
}

using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Ui.Dialogs;

/// <summary>The new-road-unlocked panel at the level reset after a completed chapter.</summary>
public sealed class NewPlatformItemUIController : Behaviour
{
    public Image? platformImage;

    public void SetPlatformUIAndOpen(Sprite? platform)
    {
        if (platformImage != null) platformImage.Sprite = platform;
        SceneObject.SetActive(true);
    }

    public void ClosePanel() => SceneObject.SetActive(false);
}

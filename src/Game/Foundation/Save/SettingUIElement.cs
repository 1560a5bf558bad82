using SambraRace.Engine.Core;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Foundation.Save;

/// <summary>One row of the settings panel: its switch shows the setting.</summary>
public sealed class SettingUIElement : Behaviour
{
    public SceneObject? settingOnImage;
    public SceneObject? settingOffImage;
    public ToggleController? toggleController;

    /// <summary>On for 1, off for anything else; the panel passes 10 when it opens and 1 after a tap.</summary>
    public void ChangeSettting(int setting, float speedMult) => toggleController?.Switching(setting == 1, speedMult);
}

using SambraRace.Engine.Core;

namespace SambraRace.Game.Ui.Menu;

/// <summary>The look of one league's tab: completed, current with its rewards, or not opened yet.</summary>
public sealed class LeagueTab : Behaviour
{
    public SceneObject? completedPanel;
    public SceneObject? notOpenedPanel;
    public SceneObject? rewardsPanel;

    public void OpenPanels(bool opened, bool completed)
    {
        completedPanel?.SetActive(opened && completed);
        rewardsPanel?.SetActive(opened && !completed);
        notOpenedPanel?.SetActive(!opened);
    }
}

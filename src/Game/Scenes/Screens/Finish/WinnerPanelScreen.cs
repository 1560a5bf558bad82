using SambraRace.Engine.Core;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Finish;

/// <summary>
/// The winner panel's animator: nothing opens it any more (a win goes to the reward panel after the
/// ramp), and every level reset closes it at once.
/// </summary>
public static class WinnerPanelScreen
{
    public static PlayAnimator Build(Transform canvas)
    {
        var holder = ObjectBuilder.Create("Winner Panel", canvas).FullRect();
        ObjectBuilder.Create("Panel", holder.Transform).FullRect();
        return PanelClips.Attach(holder.Object, new[] { UIManager.CloseWinnerPanelNowState },
            PanelClips.Off(PanelClips.Hidden, "Panel"),
            PanelClips.Off(UIManager.CloseWinnerPanelNowState, "Panel"));
    }
}

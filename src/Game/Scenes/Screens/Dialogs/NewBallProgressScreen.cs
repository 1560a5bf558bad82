using SambraRace.Engine.Core;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Dialogs;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Dialogs;

/// <summary>
/// The new-ball panel's place and animator; its bar and the new ball's reveal come with the progression
/// work, so for now the panel has no content and its close states only keep it hidden.
/// </summary>
public static class NewBallProgressScreen
{
    public const string OpenState = "OpenNewBallProgress";
    public const string CloseState = "CloseNewBallProgress";

    public sealed record Parts(NewBallProgress Progress, PlayAnimator Animator);

    public static Parts Build(Transform canvas)
    {
        var holder = ObjectBuilder.Create("New Ball Progress", canvas).FullRect();
        ObjectBuilder.Create("Panel", holder.Transform).FullRect();
        var play = PanelClips.Attach(holder.Object, new[] { OpenState, CloseState, UIManager.CloseNewBallProgressNowState },
            PanelClips.Off(PanelClips.Hidden, "Panel"),
            PanelClips.In(OpenState, "Panel"),
            PanelClips.Off(CloseState, "Panel"),
            PanelClips.Off(UIManager.CloseNewBallProgressNowState, "Panel"));
        var progress = holder.Object.AddComponent<NewBallProgress>();
        return new Parts(progress, play);
    }
}

/*
 * Plays the open and close animations of a panel that shows a road picture handed in by the
 * caller; it keeps no state of its own.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Ui;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Ui.Dialogs;

/// <summary>The new-road-unlocked panel at the level reset after a completed chapter.</summary>
public sealed class NewPlatformItemUIController : Behaviour
{
    public const string OpenState = "NewRoadUnlocked";
    public const string CloseState = "NewRoadUnlockedClose";

    public Image? platformImage;
    public PlayAnimator? playAnimator;

    public void SetPlatformUIAndOpen(Sprite? platform)
    {
        // Set before the animation starts, so the panel never opens on the previous picture.
        if (platformImage != null) platformImage.Sprite = platform;
        OpenAnimator();
    }

    public void OpenAnimator() => playAnimator?.PlayAnimation(OpenState);

    public void ClosePanel() => playAnimator?.PlayAnimation(CloseState);
}

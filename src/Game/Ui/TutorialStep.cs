namespace SambraRace.Game.Ui;

/// <summary>The steps a marker of the tutorial track can start.</summary>
public enum TutorialStep
{
    OpenSlideAnimator,
    OpenSpeedUpAnimator,
    TutorialPart2Start,
    OpenLetsRace,
    TutorialFinish,
    SetCameraTarget,
    SlowDown,
}

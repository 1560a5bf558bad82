namespace SambraRace.Game.Ui.Finish;

// Named apart from FinishPanel.cs, as the build compares file names without case.
/// <summary>Which reward panel is open.</summary>
public enum finishPanel
{
    win = 0,
    draw = 1,
    lost = 2,
}

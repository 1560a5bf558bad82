using SambraRace.Engine.Core;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Ui;

/// <summary>The tutorials shown around the first races.</summary>
public sealed class TutorialManager : Singleton<TutorialManager>
{
    /// <summary>How fast the camera takes the tutorial race's start marker.</summary>
    public const float TutorialStartCameraSpeed = 3f;

    /// <summary>The race counter read at the last check.</summary>
    public int raceCount = 1;

    /// <summary>The camera's start marker of the tutorial race.</summary>
    public Transform? speedRaceTutorialStart;

    /// <summary>Decides after each level reset whether a tutorial hint shows.</summary>
    public void CheckLevel() => raceCount = DataManager.GetRaceCounterCount();

    /// <summary>The tutorial race opens on its start marker: the camera is put there and follows it.</summary>
    public void SetCameraPositionSpeedRaceStart()
    {
        var cam = CameraController.Instance;
        if (cam == null || speedRaceTutorialStart == null) return;
        var pivot = cam.cameraPivot ?? cam.Transform;
        pivot.Position = speedRaceTutorialStart.Position;
        cam.SetTarget(speedRaceTutorialStart, TutorialStartCameraSpeed, false, false);
    }
}

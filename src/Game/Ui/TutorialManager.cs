using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Services.Analytics;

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
    /// <summary>The upgrade the finger tutorial points at ("kick", "speed"), or empty while none does.</summary>
    public string upgradeTutorial = "";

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

    /// <summary>The finger points at the kick upgrade; its look comes with the tutorials' own work.</summary>
    public void StartKickTutorial() => upgradeTutorial = "kick";

    /// <summary>The finger points at the speed upgrade; its look comes with the tutorials' own work.</summary>
    public void StartSpeedTutorial() => upgradeTutorial = "speed";

    private void CloseAll() => upgradeTutorial = "";

    /// <summary>The race-2 boost tutorial is done once the boost button is tapped.</summary>
    public void CompleteTutorial()
    {
        if (Prefs.GetInt(Constants.TutorialCompletedKey, 0) == 1) return;
        CloseAll();
        LogManager.Instance?.SendTutorialCompleteEvent();
        Prefs.SetInt(Constants.TutorialCompletedKey, 1);
    }

    /// <summary>The tutorial is reported complete once both upgrade tutorials are done.</summary>
    public void CompleteKickTutorial() => CompleteUpgradeTutorial(Constants.TutorialKickCompletedKey, Constants.TutorialSpeedCompletedKey);

    public void CompleteSpeedTutorial() => CompleteUpgradeTutorial(Constants.TutorialSpeedCompletedKey, Constants.TutorialKickCompletedKey);

    private void CompleteUpgradeTutorial(string key, string otherKey)
    {
        if (Prefs.GetInt(key, 0) == 1) return;
        CloseAll();
        Prefs.SetInt(key, 1);
        if (Prefs.GetInt(otherKey, 0) == 1) LogManager.Instance?.SendTutorialCompleteEvent();
    }
}

using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Data;

namespace SambraRace.Game.Ui;

/// <summary>The tutorials shown around the first races.</summary>
public sealed class TutorialManager : Singleton<TutorialManager>
{
    /// <summary>The race counter read at the last check.</summary>
    public int raceCount = 1;

    /// <summary>Decides after each level reset whether a tutorial hint shows.</summary>
    public void CheckLevel() => raceCount = DataManager.GetRaceCounterCount();
}

using SambraRace.Game.Foundation;

namespace SambraRace.Game.Ui;

/// <summary>The tutorials shown around the first races.</summary>
public sealed class TutorialManager : Singleton<TutorialManager>
{
    public int levelChecks;

    /// <summary>Decides after each level reset whether a tutorial hint shows.</summary>
    public void CheckLevel() => levelChecks++;
}

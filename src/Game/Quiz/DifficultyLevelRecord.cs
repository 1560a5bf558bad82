namespace SambraRace.Game.Quiz;

/// <summary>One difficulty level as the content file describes it.</summary>
public sealed class DifficultyLevelRecord
{
    public string fileName = "";
}

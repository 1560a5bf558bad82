using SambraRace.Game.Foundation.Save;

namespace SambraRace.Game.Quiz;

/// <summary>One difficulty level; its list position is the level number.</summary>
public sealed class DifficultyLevel
{
    public string fileName = "";
    public RandomQuestionOrder randomQuestionOrder = new();
    public List<QuestionModel> questions = new();
}

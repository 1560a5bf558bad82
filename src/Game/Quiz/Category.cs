using SambraRace.Engine.Rendering;
using SambraRace.Game.Foundation.Save;

namespace SambraRace.Game.Quiz;

/// <summary>One question category with its two lists and the walk bound before a race.</summary>
public sealed class Category
{
    public string categoryName = "";
    public string displayName = "";
    public int categoryIndex;
    public Sprite? categorySprite;
    public string fileName = "";
    public string orderedFileName = "";
    public RandomQuestionOrder randomQuestionOrder = new();
    public List<QuestionModel> questions = new();
    public List<QuestionModel> orderedQuestions = new();

    public int GetQuestionCount() => questions.Count;
    public int GetOrderedQuestionCount() => orderedQuestions.Count;
}

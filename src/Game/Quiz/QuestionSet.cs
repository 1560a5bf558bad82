using SambraRace.Game.Foundation.Save;

namespace SambraRace.Game.Quiz;

/// <summary>One kind of question set: its two files, the lists read from them and the walk bound before a race.</summary>
public abstract class QuestionSet<T>
{
    public string fileName;
    public string orderedQuestionFileName;
    public RandomQuestionOrder randomQuestionOrder = new();
    public List<T> questions = new();
    public List<T> orderedQuestions = new();

    protected QuestionSet(string fileName, string orderedQuestionFileName)
    {
        this.fileName = fileName;
        this.orderedQuestionFileName = orderedQuestionFileName;
    }

    public int GetQuestionCount() => questions.Count;
    public int GetOrderedQuestionCount() => orderedQuestions.Count;
}

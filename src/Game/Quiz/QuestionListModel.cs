namespace SambraRace.Game.Quiz;

/// <summary>Root of a two-answer question file; list positions are the question indexes the saved walks use.</summary>
public class QuestionListModel
{
    public List<QuestionModel> Questions = new();

    public List<QuestionModel> GetQuestionList() => Questions;
}

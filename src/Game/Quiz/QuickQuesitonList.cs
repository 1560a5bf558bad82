namespace SambraRace.Game.Quiz;

/// <summary>Root of a quick question file; list positions are the question indexes the saved walks use.</summary>
public class QuickQuesitonList
{
    public List<QuickQuestionModel> Questions = new();

    public List<QuickQuestionModel> GetQuestionList() => Questions;
}

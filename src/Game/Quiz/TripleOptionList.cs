namespace SambraRace.Game.Quiz;

/// <summary>Root of a three-answer question file; list positions are the question indexes the saved walks use.</summary>
public class TripleOptionList
{
    public List<TripleOptionQuestionModel> Questions = new();

    public List<TripleOptionQuestionModel> GetQuestionList() => Questions;
}

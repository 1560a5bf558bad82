namespace SambraRace.Game.Quiz;

/// <summary>Root of a flag question file; list positions are the question indexes the saved walks use.</summary>
public class FlagQuestionList
{
    public List<FlagQuestionModel> Countries = new();

    public List<FlagQuestionModel> GetQuestionList() => Countries;
}

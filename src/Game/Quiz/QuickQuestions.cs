namespace SambraRace.Game.Quiz;

/// <summary>The quick questions; entries 2k and 2k+1 form one pair.</summary>
public sealed class QuickQuestions : QuestionSet<QuickQuestionModel>
{
    public QuickQuestions() : base("QuickQuestions", "QuickQuestionsOrdered") { }
}

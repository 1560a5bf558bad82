/*
 * Ties QuestionSet to the flag model and two fixed names.
 */
namespace SambraRace.Game.Quiz;

/// <summary>The flag questions.</summary>
public sealed class FlagQuestions : QuestionSet<FlagQuestionModel>
{
    public FlagQuestions() : base("Flag", "FlagOptionsOrdered") { }
}

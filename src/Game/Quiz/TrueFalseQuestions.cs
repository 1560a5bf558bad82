/*
 * Ties the ordinary question record to the true/false names.
 */
namespace SambraRace.Game.Quiz;

/// <summary>The true/false questions.</summary>
public sealed class TrueFalseQuestions : QuestionSet<QuestionModel>
{
    public TrueFalseQuestions() : base("TrueFalse", "TrueFalseOrdered") { }
}

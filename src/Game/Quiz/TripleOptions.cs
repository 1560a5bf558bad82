/*
 * Ties the three-answer record to the shared question set under two names.
 */
namespace SambraRace.Game.Quiz;

/// <summary>The three-answer questions.</summary>
public sealed class TripleOptions : QuestionSet<TripleOptionQuestionModel>
{
    public TripleOptions() : base("TripleOptions", "TripleOptionsOrdered") { }
}

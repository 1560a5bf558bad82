namespace SambraRace.Game.Quiz;

/// <summary>The kind of question a track item's views show.</summary>
public enum QuestionType
{
    DefaultTwoOptions,
    TrueFalse,
    TripleOptions,
    Flag,
    Quick,
}

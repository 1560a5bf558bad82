namespace SambraRace.Game.Quiz;

/// <summary>What a question-counter icon shows.</summary>
public enum QuestionStatus
{
    AnsweredCorrect,
    AnsweredWrong,
    Answering,
    NotShown,
}

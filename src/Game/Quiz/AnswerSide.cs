namespace SambraRace.Game.Quiz;

/// <summary>A lane of an answer platform.</summary>
public enum AnswerSide
{
    None,
    LeftSide,
    Mid,
    RightSide,
}

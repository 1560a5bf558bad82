namespace SambraRace.Game.Quiz;

/// <summary>A branch of a category fork.</summary>
public enum CategorySide
{
    None,
    Left,
    Mid,
    Right,
}

namespace SambraRace.Game.Testing;

/// <summary>
/// One answer of the local player in a race run: whether it was right, the boost and the speed right after
/// it, and how far sideways the ball moved from where it was when the run steered for this board.
/// </summary>
public readonly record struct RaceAnswer(bool Right, float BoostSpeed, float Speed, float Shift);

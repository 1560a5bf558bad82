namespace SambraRace.Game.Quiz;

/// <summary>
/// The lanes as the quiz judges them, from the ball's sideways offset. The three-lane bound is the one
/// rule for both the answer platforms and the forks, so the lane shown as chosen is the branch taken.
/// </summary>
public static class Lanes
{
    public const float HalfWidth = 2f;
    public const float ThreeLaneBound = 0.6666666f;

    public static AnswerSide TwoLaneSide(float x) => x < 0f ? AnswerSide.LeftSide : AnswerSide.RightSide;

    public static AnswerSide ThreeLaneSide(float x)
    {
        if (x < -HalfWidth || x > HalfWidth || float.IsNaN(x)) return AnswerSide.Mid;
        if (x < -ThreeLaneBound) return AnswerSide.LeftSide;
        if (x < ThreeLaneBound) return AnswerSide.Mid;
        return AnswerSide.RightSide;
    }

    /// <summary>The fork branch of a three-way choice: the same lanes as the answer platform.</summary>
    public static CategorySide ThreeWayBranch(float x) => ThreeLaneSide(x) switch
    {
        AnswerSide.LeftSide => CategorySide.Left,
        AnswerSide.RightSide => CategorySide.Right,
        _ => CategorySide.Mid,
    };
}

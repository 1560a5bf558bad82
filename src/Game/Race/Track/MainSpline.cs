using SambraRace.Engine.Core;
using SambraRace.Engine.Splines;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Race.Track;

/// <summary>The merged main spline of the track and its branch splines when the track ends in a fork.</summary>
public sealed class MainSpline : Behaviour
{
    public Spline? mainSpline;
    public SplineItem leftSpline = new();
    public SplineItem midSpline = new();
    public SplineItem rightSpline = new();

    /// <summary>Opens the view at the start of the branch a ball took.</summary>
    public void OpenTheQuestion(CategorySide side)
    {
        var q = side switch
        {
            CategorySide.Left => leftSpline.question,
            CategorySide.Mid => midSpline.question,
            CategorySide.Right => rightSpline.question,
            _ => null,
        };
        q?.Open();
    }

    public float GetTotalSplineLength()
    {
        float total = mainSpline?.Length ?? 0f;
        if (leftSpline.spline != null) total += leftSpline.spline.Length;
        return total;
    }
}

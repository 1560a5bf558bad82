using SambraRace.Engine.Core;
using SambraRace.Engine.Splines;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Race;

/// <summary>What the players read of the built track: its questions in build order, its splines and forks.</summary>
public interface IRaceTrack
{
    IReadOnlyList<Question> Questions { get; }
    /// <summary>1 for a main spline alone, 3 for a left/right fork, 4 for left/middle/right.</summary>
    int SplineCount { get; }
    Spline? GetMainSplineComputer();
    Spline? GetBranch(CategorySide side);
    float GetTotalSplineLength();
    /// <summary>Opens the question view of the branch the local player took.</summary>
    void OpenTheQuestion(CategorySide side);
    /// <summary>The kind of track item that carries the question, for the race's platform record.</summary>
    string GetPlatformItemType(Question question);
    /// <summary>The camera pose the finish moves to; none when the track has no finish piece that sets one.</summary>
    Transform? GetFinishCameraTransform();
}

using SambraRace.Engine.Core;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Tests.Race;

/// <summary>
/// Tests that lay their own track over the game scene, or set the answer counts by hand, switch the built
/// track's answer triggers off first, so a crossing is not judged twice.
/// </summary>
internal static class BuiltTrackBoards
{
    public static void Silence()
    {
        foreach (var board in SceneObject.FindObjectsOfType<AnswerCollisionDetection>())
            board.SceneObject.SetActive(false);
        foreach (var board in SceneObject.FindObjectsOfType<AnswerTripleOptionCollision>())
            board.SceneObject.SetActive(false);
    }
}

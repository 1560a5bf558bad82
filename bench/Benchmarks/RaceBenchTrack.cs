/*
 * Provides a race track of freely chosen length and question spacing: one linear spline along Z
 * with box triggers on it. Build creates the spline, questions, finish line and chest under one
 * root; the caller then makes the result RaceTrack.Current and hands Main to the player manager.
 * There are no branches and no finish camera, so those members return null.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Physics;
using SambraRace.Engine.Splines;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race;
using SambraRace.Game.Race.Finish;

namespace SambraRace.Benchmarks;

/// <summary>A straight track for the race benchmarks: one spline, a question every few hundred metres, the line and the chest.</summary>
public sealed class RaceBenchTrack : Behaviour, IRaceTrack
{
    public Spline? Main;
    public float Length;
    public ChestBallCollision? Chest;
    private readonly List<Question> questions = new();

    public IReadOnlyList<Question> Questions => questions;
    public int SplineCount => 1;
    public Spline? GetMainSplineComputer() => Main;
    public Spline? GetBranch(CategorySide side) => null;
    public float GetTotalSplineLength() => Length;
    public void OpenTheQuestion(CategorySide side) { }
    public string GetPlatformItemType(Question question) => "QuickQuestionFirst";
    public Transform? GetFinishCameraTransform() => null;

    /// <summary>
    /// Questions stop short of both length - 100 and questionsUntil. A length of 640 with one every
    /// 150 gives 150, 300 and 450, the line at 560 and the chest at 575. With questionsUntil at
    /// 3000 and one every 300, the last is at 2700. The spacing must be positive, or the loop never
    /// advances.
    /// </summary>
    public static RaceBenchTrack Build(float length, float questionEvery, float questionsUntil = float.MaxValue)
    {
        var root = new SceneObject("Bench Track");
        var track = root.AddComponent<RaceBenchTrack>();
        track.Length = length;
        track.Main = new SceneObject("Main", root.Transform).AddComponent<Spline>();
        track.Main.Kind = SplineKind.Linear;
        track.Main.SetPoints(new[] { new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0, 0, length)) });
        track.Main.RebuildImmediate();
        int i = 0;
        for (float at = questionEvery; at < Math.Min(length - 100f, questionsUntil); at += questionEvery, i++)
        {
            var o = Trigger(root.Transform, at);
            var view = o.AddComponent<DefaultQuestion>();
            view.SetDefaultQuestion(new QuestionModel(), i % 2 == 0 ? AnswerSide.LeftSide : AnswerSide.RightSide);
            // On a straight track from the origin, distance along the spline equals Z, so both
            // positions take the same value.
            view.totalPosition = at;
            view.realPosition = at;
            o.AddComponent<AnswerCollisionDetection>();
            track.questions.Add(view);
        }
        Trigger(root.Transform, length - 80f).AddComponent<FinishLineHandler>();
        track.Chest = Trigger(root.Transform, length - 65f).AddComponent<ChestBallCollision>();
        return track;
    }

    private static SceneObject Trigger(Transform parent, float z)
    {
        var o = new SceneObject("Trigger " + z, parent);
        o.Transform.Position = new Vector3(0, 0.4f, z);
        var box = o.AddComponent<BoxCollider>();
        // Three metres deep, so a trigger placed at 150 reaches from 148.5 to 151.5 along the
        // track.
        box.Size = new Vector3(12f, 4f, 3f);
        box.IsTrigger = true;
        return o;
    }
}

/*
 * Builds a straight track in code and serves it to the race through IRaceTrack, so tests know
 * every distance in advance. Build creates the splines first, then one trigger per question, then
 * the finish line and the chest, and returns the component that holds them all. The interface
 * members only read those fields, except OpenTheQuestion, which records the side it was called
 * with for a test to inspect.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Physics;
using SambraRace.Engine.Splines;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race;
using SambraRace.Game.Race.Finish;

namespace SambraRace.Game.Tests.Race;

/// <summary>
/// A straight test track along z: a main spline, optionally forked into parallel branches 2 m left and right
/// (and a middle one), question triggers, the finish line and the chest. World z equals the distance along the track.
/// </summary>
public sealed class FixtureTrack : Behaviour, IRaceTrack
{
    public const float RoadWidth = 12f;
    public const float TriggerDepth = 3f;
    public Spline? Main;
    /// <summary>
    /// Empty on an unforked track, which makes SplineCount 1 and GetBranch return null for every
    /// side.
    /// </summary>
    public readonly Dictionary<CategorySide, Spline> Branches = new();
    public readonly List<Question> QuestionViews = new();
    public readonly List<CategorySide> OpenedQuestions = new();
    public float MainLength;
    public float BranchLength;
    public ChestBallCollision? Chest;

    public IReadOnlyList<Question> Questions => QuestionViews;
    public int SplineCount => Branches.Count == 0 ? 1 : Branches.Count + 1;
    public Spline? GetMainSplineComputer() => Main;
    public Spline? GetBranch(CategorySide side) => Branches.TryGetValue(side, out var s) ? s : null;
    /// <summary>
    /// Counts one branch only, since a ball runs down a single one: a 400 m main with 200 m
    /// branches totals 600 m however many branches there are.
    /// </summary>
    public float GetTotalSplineLength() => MainLength + BranchLength;
    public void OpenTheQuestion(CategorySide side) => OpenedQuestions.Add(side);
    public string GetPlatformItemType(Question question) => question.hasTripleOption ? "TripleOptions" : "QuickQuestionFirst";
    public Transform? GetFinishCameraTransform() => null;

    /// <summary>
    /// Positions in questions and finishAt are distances from the start of the main spline, so one
    /// beyond mainLength lies on the branches. Branches are laid only when the count is 2 or more.
    /// </summary>
    public static FixtureTrack Build(float mainLength, (float At, AnswerSide Correct, bool Triple)[] questions,
        float finishAt, int branches = 0, float branchLength = 0f)
    {
        GameHost.SilenceBuiltBoards();
        var root = new SceneObject("Fixture Track");
        var track = root.AddComponent<FixtureTrack>();
        track.MainLength = mainLength;
        // A branch length passed without branches is dropped, so it cannot lengthen the total of
        // an unforked track.
        track.BranchLength = branches == 0 ? 0f : branchLength;
        track.Main = Line(root.Transform, "Main", 0f, 0f, mainLength);
        if (branches >= 2)
        {
            track.Branches[CategorySide.Left] = Line(root.Transform, "Left", -2f, mainLength, mainLength + branchLength);
            track.Branches[CategorySide.Right] = Line(root.Transform, "Right", 2f, mainLength, mainLength + branchLength);
        }
        if (branches == 3)
        {
            // Three branches need more room, so the outer ones lie at 3 m instead of 2 m. These
            // entries replace the pair set just above in the dictionary, while that pair's scene
            // objects remain under the root.
            track.Branches[CategorySide.Left] = Line(root.Transform, "Left3", -3f, mainLength, mainLength + branchLength);
            track.Branches[CategorySide.Right] = Line(root.Transform, "Right3", 3f, mainLength, mainLength + branchLength);
            track.Branches[CategorySide.Mid] = Line(root.Transform, "Mid", 0f, mainLength, mainLength + branchLength);
        }
        foreach (var (at, correct, triple) in questions)
        {
            var o = Trigger(root.Transform, "Question " + at, at);
            Question q;
            if (triple)
            {
                var view = o.AddComponent<TripleQuestion>();
                view.SetTripleQuestion(new TripleOptionQuestionModel());
                // A triple question takes its correct side through this field, whereas a default
                // question receives it as an argument of its set-up call.
                view.correctAnswerSide = correct;
                o.AddComponent<AnswerTripleOptionCollision>();
                q = view;
            }
            else
            {
                var view = o.AddComponent<DefaultQuestion>();
                view.SetDefaultQuestion(new QuestionModel(), correct);
                o.AddComponent<AnswerCollisionDetection>();
                q = view;
            }
            // Both positions equal the trigger's z because the road is straight and starts at
            // zero; a curved or shifted spline would break this equality.
            q.totalPosition = at;
            q.realPosition = at;
            q.hasTripleOption = triple;
            track.QuestionViews.Add(q);
        }
        Trigger(root.Transform, "Finish Line", finishAt).AddComponent<FinishLineHandler>();
        track.Chest = Trigger(root.Transform, "Chest", finishAt + 15f).AddComponent<ChestBallCollision>();
        return track;
    }

    /// <summary>
    /// Two points and the linear kind keep the spline's length equal to toZ minus fromZ. The
    /// immediate rebuild makes the spline usable as soon as Build returns, without waiting for a
    /// frame.
    /// </summary>
    private static Spline Line(Transform parent, string name, float x, float fromZ, float toZ)
    {
        var spline = new SceneObject(name, parent).AddComponent<Spline>();
        spline.Kind = SplineKind.Linear;
        spline.SetPoints(new[] { new SplinePoint(new Vector3(x, 0, fromZ)), new SplinePoint(new Vector3(x, 0, toZ)) });
        spline.RebuildImmediate();
        return spline;
    }

    /// <summary>
    /// Triggers stay at x 0 even beyond the fork: the 12 m width reaches 6 m to each side, which
    /// takes in branches at 2 m or 3 m.
    /// </summary>
    private static SceneObject Trigger(Transform parent, string name, float z)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = new Vector3(0, 0.4f, z);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(RoadWidth, 4f, TriggerDepth);
        box.IsTrigger = true;
        return o;
    }
}

/*
 * Covers two parts of a track in close-up: the trim that brings the road after the last question
 * to 150, and the switching of a ball from piece to piece at a fork. The trim tests build a plain
 * item and run ChangeLastSpline to its end, counting frames. The fork tests wire a follower, a
 * steer and a ChangePlatrform by hand, then call RunToEnd once for each piece the ball should
 * leave. The last tests check which views of an item receive questions.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Splines;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Scenes.TrackPieces;

namespace SambraRace.Game.Tests.Race.Track;

public class TrimAndForkTests
{
    /// <summary>An item with a straight main piece of the given length (points every 10) and its last positioner at a distance; optionally a separate exit piece.</summary>
    private static PlatformItem Straight(TrackFixture f, float length, float lastPositioner, bool separateExit = false, bool equalEnd = false)
    {
        var item = TrackPieceKit.NewItem("Fixture", null, PlatformItemType.General, QuestionType.DefaultTwoOptions);
        var points = TrackPieceKit.Line(0f, length);
        // Repeating the last point gives the final segment zero length, and with it no direction
        // in which to extend.
        if (equalEnd) points.Add(points[^1]);
        var piece = TrackPieceKit.Piece(item, "Main", points, f.Materials);
        // A second positioner at half the distance makes sure the trim measures from the last one
        // and not from the first it finds.
        TrackPieceKit.Positioner(item, piece, "First", lastPositioner / 2f);
        TrackPieceKit.Positioner(item, piece, "Last", lastPositioner);
        if (separateExit) TrackPieceKit.Piece(item, "Exit", TrackPieceKit.Line(length, 30f), f.Materials);
        // Rebuilt at once so that lengths can be read before the host has stepped a frame.
        piece.spline!.RebuildImmediate();
        return item;
    }

    /// <summary>
    /// Dropping points takes no frame of its own: the first row drops three and still expects a
    /// single frame, for its one step.
    /// </summary>
    [Theory]
    [InlineData(200f, 25f, 3, 1)]   // 175 left: three points dropped (145), then one 5 m step
    [InlineData(200f, 50f, 0, 0)]   // exactly 150: nothing changes
    [InlineData(120f, 20f, 0, 10)]  // 100 left: ten steps, one frame each
    public void TheRoadAfterTheLastQuestionIsTrimmedTo150(float length, float lastAt, int droppedPoints, int steps)
    {
        using var f = new TrackFixture();
        var item = Straight(f, length, lastAt);
        int before = item.GetMainSpline()!.spline!.PointCount;
        var surface = item.customRoad!.roadMeshFilter!;
        // The material is checked before and after, since it must change to the finish look even
        // in the row where the length stays as it is.
        Assert.Same(f.Materials.Road, surface.SharedMaterial);
        int frames = f.Run(f.Creator, f.Creator.ChangeLastSpline(item));
        float road = PlatformCreator.RoadAfterLastQuestion(item);
        // Only rows that lengthen may overshoot, by at most one step of 5.
        Assert.InRange(road, 150f, 150f + 0.01f + (steps > 0 ? 5f : 0f));
        // Lengthening moves the end and adds no points: the 120 row takes ten steps and keeps its
        // count.
        Assert.Equal(before - droppedPoints, item.GetMainSpline()!.spline!.PointCount);
        Assert.Equal(steps, frames);
        Assert.Same(f.Materials.FinishRoad, surface.SharedMaterial);
    }

    [Fact]
    public void TheTrimLengthensThePieceItMeasuresEvenWhenTheItemHasAnExitPiece()
    {
        using var f = new TrackFixture();
        var item = Straight(f, 60f, 30f, separateExit: true);
        // The limit lies just above MaxTrimSteps, so a trim that uses up its steps ends by itself
        // and fails on the road length below instead of on the frame limit.
        int frames = f.Run(f.Creator, f.Creator.ChangeLastSpline(item), frameLimit: PlatformCreator.MaxTrimSteps + 5);
        Assert.True(PlatformCreator.RoadAfterLastQuestion(item) >= 150f);
        // 30 m left, 120 m to add in 5 m steps; the stretched end segment curves a little, so it may take one fewer.
        Assert.InRange(frames, 20, 24);
    }

    [Fact]
    public void ATrimThatCannotLengthenEndsAtOnceWithAnError()
    {
        using var f = new TrackFixture();
        var item = Straight(f, 60f, 30f, equalEnd: true);
        int frames = f.Run(f.Creator, f.Creator.ChangeLastSpline(item), frameLimit: 10);
        Assert.True(frames <= 2);
        Assert.True(f.Game.Logged("cannot be lengthened"));
        // Normalising a zero-length segment would give NaN, which would spread from the end point
        // into the spline's length.
        Assert.True(float.IsFinite(item.GetMainSpline()!.spline!.Length));
    }

    private sealed record Ball(SplineFollower Follower, ChangePlatrform Switcher, Transform Steer);

    /// <summary>
    /// Puts a ball on the fork's main piece at sideways offset x, with a straight item joined to
    /// the fork's far end.
    /// </summary>
    private static (PlatformItem Fork, PlatformItem Next, Ball Ball) ForkOnTrack(TrackFixture f, PlatformItemType kind, float x)
    {
        var fork = ForkItemPrefab.Build(kind, null, f.Materials);
        var next = RoadPiecePrefab.Build(PlatformItemType.Straight, null, f.Materials);
        next.Transform.Position = fork.GetLastItem()!.spline!.EvaluatePosition(1.0);
        fork.nextPlatformItem = next;
        var ball = new SceneObject("Ball");
        var follower = ball.AddComponent<SplineFollower>();
        var steer = new SceneObject("Steer", ball.Transform).Transform;
        // The lane is read from the steer's local X; the height of 0.5 is there to show that
        // switching leaves it alone.
        steer.LocalPosition = new Vector3(x, 0.5f, 0f);
        var switcher = ball.AddComponent<ChangePlatrform>();
        switcher.follower = follower;
        switcher.horizontal = steer;
        // Both items share one switcher, so the ball can be handed on from the fork to the item
        // after it.
        fork.changePlatform = switcher;
        next.changePlatform = switcher;
        // The follower's spline and the switcher's current piece must name the same piece, or the
        // switch would start from the wrong one.
        follower.Spline = fork.GetMainSpline()!.spline;
        switcher.currentSpline = fork.GetMainSpline();
        f.Game.Host.Step(1); // the switcher starts and listens to its follower
        return (fork, next, new Ball(follower, switcher, steer));
    }

    /// <summary>
    /// Takes the ball over the end of its current piece: it is placed at the end, pushed 0.1
    /// further, and given a frame. One call crosses one join.
    /// </summary>
    private static void RunToEnd(TrackFixture f, Ball ball)
    {
        ball.Follower.SetPercent(1.0);
        ball.Follower.Move(0.1f);
        f.Game.Host.Step(1);
    }

    /// <summary>
    /// The offset is re-centred on the chosen branch. The two-way rows add 2 on the left and
    /// subtract 2 on the right, so 1.5 becomes -0.5. The three-way rows add 3, change nothing, or
    /// subtract 3, so -2 becomes 1. The edges are covered as well: 0 goes right on two lanes, while
    /// on three lanes -1.5 goes to the middle and 1.5 to the right.
    /// </summary>
    [Theory]
    [InlineData(PlatformItemType.CategoryFork, -1f, "Left Branch", 1f)]
    [InlineData(PlatformItemType.CategoryFork, 0f, "Right Branch", -2f)]
    [InlineData(PlatformItemType.CategoryFork, 1.5f, "Right Branch", -0.5f)]
    [InlineData(PlatformItemType.TripleCategoryFork, -2f, "Left Branch", 1f)]
    [InlineData(PlatformItemType.TripleCategoryFork, -1.5f, "Mid Branch", -1.5f)]
    [InlineData(PlatformItemType.TripleCategoryFork, 0.5f, "Mid Branch", 0.5f)]
    [InlineData(PlatformItemType.TripleCategoryFork, 1.5f, "Right Branch", -1.5f)]
    public void TheForkPutsTheBallOnTheBranchOfItsLane(PlatformItemType kind, float x, string branch, float xAfter)
    {
        using var f = new TrackFixture();
        var (fork, _, ball) = ForkOnTrack(f, kind, x);
        RunToEnd(f, ball);
        Assert.Equal(branch, ball.Switcher.currentSpline!.SceneObject.Name);
        Assert.Same(ball.Switcher.currentSpline.spline, ball.Follower.Spline);
        Assert.Equal(0.0, ball.Follower.Percent, 6);
        Assert.Equal(xAfter, ball.Steer.LocalPosition.X, 4);
        Assert.Equal(0.5f, ball.Steer.LocalPosition.Y);
        var start = ball.Switcher.currentSpline.spline!.EvaluatePosition(0.0);
        // The branch must begin where the main piece ends, or the ball would jump on switching.
        Assert.True(Vector3.Distance(start, fork.GetMainSpline()!.spline!.EvaluatePosition(1.0)) < 0.01f);
    }

    [Theory]
    [InlineData(-1f, 1f, -0.5f)]   // left branch at x 1 exits left to 1 / 2 - 1
    [InlineData(1f, -1f, 0.5f)]    // right branch at x -1 exits right to -1 / 2 + 1
    public void ABranchLeadsIntoTheExitAndTheExitIntoTheNextItem(float x, float xOnBranch, float xOnExit)
    {
        using var f = new TrackFixture();
        var (fork, next, ball) = ForkOnTrack(f, PlatformItemType.CategoryFork, x);
        RunToEnd(f, ball);
        Assert.Equal(xOnBranch, ball.Steer.LocalPosition.X, 4);
        // The first run went from the main piece to the branch; this one leaves the branch for the
        // exit, and the third leaves the exit for the next item.
        RunToEnd(f, ball);
        Assert.Same(fork.GetLastItem(), ball.Switcher.currentSpline);
        Assert.Equal(xOnExit, ball.Steer.LocalPosition.X, 4);
        RunToEnd(f, ball);
        Assert.Same(next.GetMainSpline(), ball.Switcher.currentSpline);
        Assert.Same(next.GetMainSpline()!.spline, ball.Follower.Spline);
    }

    [Fact]
    public void APieceWhoseEndLeadsNowhereStopsTheBallAndIsReportedAtBuild()
    {
        using var f = new TrackFixture();
        // The piece is made without being told what follows it, which is the wiring gap the build
        // has to report.
        var loose = new Template<PlatformItem>("Loose", p =>
        {
            var item = TrackPieceKit.NewItem("Loose", p, PlatformItemType.Straight, QuestionType.DefaultTwoOptions);
            TrackPieceKit.Piece(item, "Unwired Piece", TrackPieceKit.Line(0f, 40f), f.Materials);
            return item;
        });
        f.Creator.platformParentList = new() { f.Parent(new[] { loose, f.Templates[PlatformItemType.General], f.Templates[PlatformItemType.Finish] }) };
        f.Build(1);
        // Problems are listed as item name, slash, piece name; the two properly wired items must
        // add none.
        Assert.Equal(new[] { "Loose/Unwired Piece" }, f.Creator.wiringProblems);
        Assert.True(f.Game.Logged("Track piece Loose/Unwired Piece leads nowhere"));

        // A ball that reaches that end stays where it is instead of starting the piece again.
        var item = f.Creator.tempItemList[0];
        var ball = new SceneObject("Ball");
        var follower = ball.AddComponent<SplineFollower>();
        var switcher = ball.AddComponent<ChangePlatrform>();
        switcher.follower = follower;
        item.changePlatform = switcher;
        follower.Spline = item.GetMainSpline()!.spline;
        switcher.currentSpline = item.GetMainSpline();
        f.Game.Host.Step(1);
        // This ball has no separate steer. Its own transform only fills the record, as RunToEnd
        // uses just the follower.
        RunToEnd(f, new Ball(follower, switcher, ball.Transform));
        // Further frames give a wrongly restarted piece time to show up as a percent below 1.
        f.Game.Host.Step(2);
        Assert.Equal(1.0, follower.Percent, 6);
        Assert.True(f.Game.Logged("No next piece after Unwired Piece"));
    }

    [Fact]
    public void AQuickItemFillsOnlyItsFirstAndLastViewWithThePair()
    {
        using var f = new TrackFixture();
        var item = QuestionItemPrefab.Build(PlatformItemType.QuickQuestionFirst, null, f.Materials);
        var middle = TrackPieceKit.Positioner(item, item.GetMainSpline()!, "Middle", 60f);
        var view = QuestionBoardPrefab.Build<QuickQuestion>(middle, PlatformItemType.QuickQuestionFirst, f.Materials, QuestionBoardPrefab.Lanes.Two);
        // Views are filled when the item starts, so the middle one has to be in the list before
        // the step below.
        item.questions.Insert(1, view);
        f.Game.Host.Step(1);
        var first = ((QuickQuestion)item.questions[0]).questionModel;
        var last = ((QuickQuestion)item.questions[2]).questionModel;
        Assert.NotNull(first);
        Assert.NotNull(last);
        Assert.NotSame(first, last);
        // The view in between keeps no model and the Unfilled type, so the pair lands on the two
        // ends even with three views.
        Assert.Null(((QuickQuestion)item.questions[1]).questionModel);
        Assert.Equal(new[] { "QuickQuestion", Question.Unfilled, "QuickQuestion" }, item.questions.Select(q => q.questionType));
        Assert.Equal(first!.topic, last!.topic); // the two halves of one pair
    }

    [Fact]
    public void ACategoryForkFillsItsPanelsAndDrawsNothingForItsOwnList()
    {
        using var f = new TrackFixture();
        var fork = ForkItemPrefab.Build(PlatformItemType.TripleCategoryFork, null, f.Materials);
        f.Game.Host.Step(1);
        // The fork's questions live on its panels. Its own list stays empty, so no question is
        // drawn for views that do not exist.
        Assert.Empty(fork.questions);
        var panels = TrackFixture.Panels(fork);
        Assert.Equal(3, panels.Count);
        Assert.All(panels, p => Assert.True(TrackFixture.Filled(p)));
        Assert.All(panels, p => Assert.NotEqual(Question.Unfilled, p.questionType));
        // Three distinct ids mean that no question was dealt to two panels.
        Assert.Equal(3, panels.Select(p => p.GetQuestionID()).Distinct().Count());
    }
}

/*
 * Rolls balls through the answer platforms and checks which lane each crossing is judged to be in.
 * The helpers build a question board and a ball with a player attached, then step the physics so
 * that the trigger fires, and the tests read the answer counters on the player. The lane tables
 * hold the exact borders between lanes, and the three-lane cases also hold the fork's branch
 * choice to the same borders. A last test checks where the three answer texts are placed.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Physics;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Tests.Quiz;

public class AnswerPlatformTests
{
    /// <summary>
    /// The nearest float below the border. The border value itself counts as the middle lane, so
    /// this neighbour shows that the left lane starts immediately beyond it.
    /// </summary>
    private static readonly float JustBelowLeftBound = MathF.BitDecrement(-0.6666666f);
    private static readonly float JustBelowRightBound = MathF.BitDecrement(0.6666666f);

    /// <summary>The race's board of the view's kind, its answer trigger across the road at z = 0.</summary>
    private static T Platform<T>(QuizHost game) where T : Question, new()
    {
        var view = TrackBoard.Build<T>();
        game.Host.Step();
        return view;
    }

    /// <summary>A ball in lane x rolling through the trigger.</summary>
    private static TPlayer Cross<TPlayer>(QuizHost game, float x, string tag) where TPlayer : Player, new()
    {
        // The tag decides whether a crossing counts: the same kind of player scores under AiPlayer
        // and not under Untagged.
        var o = new SceneObject("Ball") { Tag = tag };
        // The ball stays on the lanes; the lane is read from its steering's x, which may lie past them.
        o.Transform.Position = new Vector3(Math.Clamp(x, -2f, 2f), 0f, -3f);
        o.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = o.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the ball moves only when its position is written, so it
        // can't fall or be pushed off its lane between steps.
        body.IsKinematic = true;
        body.UseGravity = false;
        var player = o.AddComponent<TPlayer>();
        // Set to the unclamped x: for 2.5 the ball itself crosses at 2, while the lane is judged
        // from 2.5.
        player.laneX = x;
        o.AddComponent<Ball>().player = player;
        // This step runs with the ball at z = -3, clear of the trigger, so that the move to z = 0
        // below counts as entering it.
        game.Host.Step();
        o.Transform.Position = new Vector3(o.Transform.Position.X, 0f, 0f);
        game.Host.Step(3);
        return player;
    }

    /// <summary>
    /// Zero belongs to the right lane, so anything below it, however small, is left.
    /// </summary>
    public static TheoryData<float, AnswerSide> TwoLanes => new()
    {
        { -2f, AnswerSide.LeftSide },
        { -0.0001f, AnswerSide.LeftSide },
        { 0f, AnswerSide.RightSide },
        { 2f, AnswerSide.RightSide },
    };

    [Theory]
    [MemberData(nameof(TwoLanes))]
    public void ATwoAnswerPlatformJudgesTheLaneOfTheCrossingBall(float x, AnswerSide lane)
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Boot();
        var view = Platform<DefaultQuestion>(game);
        // Each lane is tried with both sides correct, so the same crossing has to score once as
        // right and once as wrong. The answered count must be 1 in both cases.
        foreach (var correct in new[] { AnswerSide.LeftSide, AnswerSide.RightSide })
        {
            view.SetDefaultQuestion(new QuestionModel(), correct);
            var me = Cross<MyPlayer>(game, x, "Player");
            Assert.Equal(1, me.answeredQuestionCount);
            Assert.Equal(correct == lane ? 1 : 0, me.correctAnswerCount);
        }
    }

    /// <summary>
    /// The border at -0.6666666 belongs to the middle and the one at 0.6666666 to the right, so
    /// each lane includes its lower border. Values past the road's edge at 2 or -2 are judged as
    /// the middle, not as the nearest outer lane.
    /// </summary>
    public static TheoryData<float, AnswerSide> ThreeLanes => new()
    {
        { -2f, AnswerSide.LeftSide },
        { JustBelowLeftBound, AnswerSide.LeftSide },
        { -0.6666666f, AnswerSide.Mid },
        { 0f, AnswerSide.Mid },
        { JustBelowRightBound, AnswerSide.Mid },
        { 0.6666666f, AnswerSide.RightSide },
        { 2f, AnswerSide.RightSide },
        { 2.5f, AnswerSide.Mid },
        { -2.5f, AnswerSide.Mid },
    };

    [Theory]
    [MemberData(nameof(ThreeLanes))]
    public void AThreeAnswerPlatformJudgesTheLaneOfTheCrossingBall(float x, AnswerSide lane)
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Boot();
        var view = Platform<TripleQuestion>(game);
        view.SetTripleQuestion(new TripleOptionQuestionModel());
        foreach (var correct in new[] { AnswerSide.LeftSide, AnswerSide.Mid, AnswerSide.RightSide })
        {
            // SetTripleQuestion picks the correct side itself, so the side is overwritten here to
            // try all three in a fixed order.
            view.correctAnswerSide = correct;
            var me = Cross<MyPlayer>(game, x, "Player");
            Assert.Equal(correct == lane ? 1 : 0, me.correctAnswerCount);
        }
        // The fork takes the branch the platform shows as chosen.
        Assert.Equal(lane switch { AnswerSide.LeftSide => CategorySide.Left, AnswerSide.RightSide => CategorySide.Right, _ => CategorySide.Mid },
            Lanes.ThreeWayBranch(x));
    }

    [Fact]
    public void AnOpponentsBallAnswersForTheOpponentAndAnUntaggedOneForNobody()
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Boot();
        var view = Platform<DefaultQuestion>(game);
        view.SetDefaultQuestion(new QuestionModel(), AnswerSide.RightSide);
        // A local player who crosses nothing, present to show that the other balls' answers aren't
        // booked to them.
        var me = new SceneObject("Me").AddComponent<MyPlayer>();
        var ai = Cross<AIPlayer>(game, 1f, "AiPlayer");
        var stray = Cross<AIPlayer>(game, 1f, "Untagged");
        Assert.Equal(1, ai.correctAnswerCount);
        Assert.Equal(0, stray.correctAnswerCount);
        Assert.Equal(0, me.answeredQuestionCount);
    }

    [Fact]
    public void TheTriplePlacesEachAnswerOnItsLane()
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Boot();
        var view = Platform<TripleQuestion>(game);
        var seen = new HashSet<AnswerSide>();
        // The side is drawn anew on each call. If the three are equally likely, 30 draws miss one
        // of them about once in 64,000 runs, so the count of three below is a dependable check.
        for (int i = 0; i < 30; i++)
        {
            view.SetTripleQuestion(new TripleOptionQuestionModel { correctAnswer = "c", wrongAnswer1 = "w1", wrongAnswer2 = "w2" });
            var lanes = (view.leftAnswerText!.Text, view.midAnswerText!.Text, view.rightAnswerText!.Text);
            // The wrong answers don't keep one order: with the correct one on the left, the second
            // wrong answer takes the middle and the first the right.
            var expected = view.GetCorrectAnswerSide() switch
            {
                AnswerSide.LeftSide => ("c", "w2", "w1"),
                AnswerSide.Mid => ("w1", "c", "w2"),
                _ => ("w1", "w2", "c"),
            };
            Assert.Equal(expected, lanes);
            seen.Add(view.GetCorrectAnswerSide());
        }
        Assert.Equal(3, seen.Count);
    }
}

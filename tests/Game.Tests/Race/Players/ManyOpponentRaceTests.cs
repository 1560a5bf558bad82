/*
 * Checks how a race with many opponents ranks its balls, times some of them and handles the fork
 * and the finish. Tests boot a RaceGame, build a FixtureTrack with questions and perhaps branches,
 * then either play the race or set distances and speeds by hand and call a single update. Ranking
 * depends on the distance along the whole track, so lastSplineLength, the length already covered
 * on the spline before the fork, matters in most of the tests. The log line written at the finish
 * is the signal for reading places at that exact moment. RaceGame must be booted before the track
 * is built, and the track built before the race starts.
 */
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Ui;
using SambraRace.Platform.GameAnalytics;
using CategorySide = SambraRace.Game.Quiz.CategorySide;

namespace SambraRace.Game.Tests.Race.Players;

public sealed class ManyOpponentRaceTests
{
    /// <summary>
    /// All three distances lie before the 500 m fork, and the last, 450, is what makes 460 a
    /// position past every question in the timing test.
    /// </summary>
    private static readonly (float, AnswerSide, bool)[] ThreeQuestions =
    {
        (150f, AnswerSide.RightSide, false),
        (300f, AnswerSide.LeftSide, false),
        (450f, AnswerSide.RightSide, false),
    };

    [Fact]
    public void PlacesAtTheLineOfAForkedTrackFollowTheDistanceAlongTheWholeTrack()
    {
        using var race = RaceGame.Boot(many: true);
        var track = FixtureTrack.Build(500f, ThreeQuestions, 640f, branches: 2, branchLength: 200f);
        race.Build(track);
        race.Start();
        var players = race.Players;
        Assert.Equal(3, players.randomFirstThree.Count);
        Assert.All(players.randomFirstThree, ai => Assert.True(ai.playerSplineFollower!.answerSameTime));

        List<Player>? byPosition = null;
        List<Player>? ranked = null;
        // Places are read inside the log handler because balls keep moving after the line. ToList
        // copies both orders, so later sorting cannot change what is compared.
        race.Game.Runtime.Log.LineWritten += (_, line) =>
        {
            if (line != "Opponent Count Test: Many: PlayerStatus") return;
            // On straight parallel roads the world z is the distance along the track.
            var all = new List<Player>(players.aIPlayers) { race.Me };
            byPosition = all.OrderByDescending(p => p.ball!.Transform.Position.Z).ToList();
            ranked = players.playerOrder.ToList();
        };

        race.RunRace((q, _) => q.GetCorrectAnswerSide());

        Assert.NotNull(ranked);
        // Compares two independent orders: world z taken from the balls, and the order the game
        // computed from distances.
        Assert.Equal(byPosition, ranked);
        Assert.Equal(ranked!.IndexOf(race.Me), players.myPlayerLastGameOrder);
        // The local ball kept right through the fork: it took the right branch and opened that branch's question; opponents open none.
        Assert.Equal(new[] { CategorySide.Right }, track.OpenedQuestions);
        // Exactly one progression event other than Start means the race was settled once, not once
        // per ball crossing the line.
        Assert.Equal(1, race.Game.Analytics.Progressions.Count(e => e.Status != ProgressionStatus.Start));
    }

    [Fact]
    public void ABallOnABranchOutranksOneStillNearTheEndOfTheMainSpline()
    {
        using var race = RaceGame.Boot(many: true);
        var track = FixtureTrack.Build(500f, ThreeQuestions, 640f, branches: 2, branchLength: 200f);
        race.Build(track);
        var players = race.Players;
        var onMain = players.aIPlayers[0];
        var onBranch = players.aIPlayers[1];
        onMain.Follower!.SetDistance(490f); // 98 % of the main spline
        onBranch.SetSplineComputer(track.Branches[CategorySide.Left]);
        // The ball is put on the branch by hand instead of driving over the fork, so the 500 m of
        // main spline behind it must be set here. Its total is then 500 + 20 = 520.
        onBranch.lastSplineLength = 500f;
        onBranch.Follower!.SetDistance(20f); // 10 % of its branch, 520 m along the track

        // By share of its own spline onMain would lead, 98 % against 10 %. By distance onBranch
        // leads, 520 against 490.
        players.SortPlayers();

        Assert.Same(onBranch, players.playerOrder[0]);
        Assert.Same(onMain, players.playerOrder[1]);
        Assert.Equal(520f, onBranch.GetSplineLength(), 1f);
    }

    /// <summary>
    /// The shift re-expresses x relative to the chosen branch: 0 on the right branch becomes -2,
    /// and -0.5 on the left becomes 1.5. A ball exactly in the middle goes right.
    /// </summary>
    [Theory]
    [InlineData(0f, CategorySide.Right, -2f)]
    [InlineData(-0.5f, CategorySide.Left, 2f)]
    public void TheTwoWayForkTakesTheBranchUnderTheBall(float x, CategorySide branch, float shift)
    {
        using var race = RaceGame.Boot();
        var track = FixtureTrack.Build(100f, Array.Empty<(float, AnswerSide, bool)>(), 250f, branches: 2, branchLength: 200f);
        race.Build(track);
        race.Start();
        race.Me.horizontalMovement!.GoToXPosition(x);
        // Sideways movement is locked once the ball is placed, so that the x read after the fork
        // differs from the given one only by the shift.
        race.Me.horizontalMovement.SetCanMove(false);
        // lastSplineLength turns positive when the ball leaves the main spline, which makes it the
        // sign that a branch was entered.
        race.Game.StepUntil(() => race.Me.lastSplineLength > 0f, "the ball on a branch", 5f);
        Assert.Same(track.Branches[branch], race.Me.Follower!.Spline);
        Assert.Equal(x + shift, race.MyX, 3);
        Assert.Equal(100f, race.Me.lastSplineLength, 1f);
    }

    [Fact]
    public void TheTimedOpponentsWaitForAPlayerAtRestAndNeverGetAnUnboundedSpeed()
    {
        using var race = RaceGame.Boot(many: true);
        race.Build(FixtureTrack.Build(500f, ThreeQuestions, 640f, branches: 2, branchLength: 200f));
        race.Start();
        var players = race.Players;
        // With the player at rest there is no arrival time to match, so the timed opponents must
        // get speed 0.
        race.Me.Follower!.FollowSpeed = 0f;
        players.UpdateTimedSpeeds();
        Assert.All(players.randomFirstThree, ai => Assert.Equal(0f, ai.Follower!.FollowSpeed));

        // The player already past every timed question: the opponents drop their timing instead of a division by zero.
        race.Me.Follower.FollowSpeed = 60f;
        // The speed is non-zero again, so only the position matters now: 460 is beyond the last
        // question at 450 and no timed question remains ahead.
        race.Me.lastSplineLength = 460f;
        players.UpdateTimedSpeeds();
        Assert.All(players.randomFirstThree, ai =>
        {
            Assert.False(ai.playerSplineFollower!.answerSameTime);
            Assert.True(float.IsFinite(ai.Follower!.FollowSpeed));
        });
    }

    [Fact]
    public void ThirdAtTheLineTakesThePodiumStopsOnlyThoseOutsideTheTopThreeAndOpensNoLosePanel()
    {
        using var race = RaceGame.Boot(many: true);
        var track = FixtureTrack.Build(800f, ThreeQuestions, 640f);
        race.Build(track);
        race.Start();
        var players = race.Players;
        var ahead = players.aIPlayers.Take(2).ToList();
        var behind = players.aIPlayers.Skip(2).ToList();
        bool placed = false;
        bool crossed = false;
        // The handler latches the flag with |=, because later log lines would otherwise reset it
        // before the step loop looks at it.
        race.Game.Runtime.Log.LineWritten += (_, line) => crossed |= line == "Opponent Count Test: Many: PlayerStatus";

        // Shortly before the line two opponents are put ahead of the ball and the others well behind it.
        race.Game.StepUntil(() =>
        {
            // The placed guard moves the opponents once only. Without it they would be set back to
            // 635 every frame and could not reach the line at 640.
            if (!placed && race.Me.GetSplineLength() > 600f)
            {
                placed = true;
                foreach (var ai in ahead) ai.Follower!.SetDistance(635f);
                foreach (var ai in behind) ai.Follower!.SetDistance(400f);
            }
            return crossed;
        }, "the ball at the line", 60f);

        // Places count from zero, so 2 is third: two opponents at 635 are ahead of the ball at
        // about 600, and the rest are at 400.
        Assert.Equal(2, players.myPlayerLastGameOrder);
        // Sorting both sides by name compares who is in the top three and leaves their order out.
        Assert.Equal(ahead.Cast<Player>().Append(race.Me).OrderBy(p => p.Name), players.topThree.OrderBy(p => p.Name));
        Assert.False(UIManager.Instance!.losePanelOpen, "a lose panel opened at the line");
        // Only the opponents outside the top three are stopped at the line, and they slow down from there.
        Assert.All(behind, ai => Assert.True(ai.playerSplineFollower!.IsStopping, ai.Name + " was not stopped"));
        Assert.All(ahead, ai => Assert.False(ai.playerSplineFollower!.IsStopping, ai.Name + " was stopped"));
        // Speeds are stored per opponent before time advances, since the next check compares each
        // ball with its own speed at the line.
        var speedsAtLine = behind.ToDictionary(ai => ai, ai => ai.playerSplineFollower!.currentSpeed);
        race.Game.Advance(0.5f);
        Assert.All(behind, ai => Assert.True(ai.playerSplineFollower!.currentSpeed < speedsAtLine[ai], ai.Name + " did not slow down"));
        // The podium: the third glides to the lane at -2.
        race.Game.StepUntil(() => MathF.Abs(race.MyX + 2f) < 0.2f, "the ball on the third place's lane", 3f);
        // At the chest the second-or-third panel shows the place; the many-opponent lose panel never opened.
        race.Game.StepUntil(() => track.Chest!.opened, "the chest", 5f);
        var ui = UIManager.Instance!;
        // The open flag does not tell which panel is showing, so the result text must be active as
        // well.
        race.Game.StepUntil(() => ui.losePanelOpen && ui.secondThirdResultText!.SceneObject.ActiveInHierarchy, "the second-or-third panel", 3f);
        Assert.Equal("You are 3rd", ui.secondThirdResultText!.Text);
    }
}

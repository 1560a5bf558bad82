/*
 * Plays full races against one rival and checks that a win, a loss and a draw are each settled
 * correctly. RunRace asks a callback for the side to steer to at every question, so each test
 * decides the outcome by its answers: all right, all wrong, or the same as the rival's plan.
 * Afterwards the tests read the place, the panels, the analytics events and the saved data. The
 * place is 0 for a win, 1 for a loss and -1 for a draw, while the stored LastRaceState is 1, -1
 * and 0.
 */
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Ui;
using SambraRace.Platform.GameAnalytics;

namespace SambraRace.Game.Tests.Race.Players;

public sealed class SingleOpponentRaceTests
{
    private static readonly (float, AnswerSide, bool)[] ThreeQuestions =
    {
        (150f, AnswerSide.LeftSide, false),
        (300f, AnswerSide.RightSide, false),
        (450f, AnswerSide.LeftSide, false),
    };

    /// <summary>
    /// The last argument puts the line at 560, so 110 m remain after the last question and the
    /// spline runs on 80 m beyond the line.
    /// </summary>
    internal static FixtureTrack Straight() => FixtureTrack.Build(640f, ThreeQuestions, 560f);

    internal static AnswerSide Other(AnswerSide s) => s == AnswerSide.LeftSide ? AnswerSide.RightSide : AnswerSide.LeftSide;

    /// <summary>
    /// Counts the events that end a level. A result of 1 shows the race was settled neither twice
    /// nor not at all.
    /// </summary>
    private static int LevelEnds(RaceGame race) => race.Game.Analytics.Progressions.Count(e => e.Status != ProgressionStatus.Start);

    [Fact]
    public void SteeringIntoTheRightLaneAtEveryQuestionBoostsAndWins()
    {
        using var race = RaceGame.Boot();
        race.Build(Straight());
        race.Start();

        race.RunRace((q, _) => q.GetCorrectAnswerSide());

        Assert.Equal(3, race.MyAnswers.Count);
        // Every right answer boosts by the single-opponent boost size.
        Assert.All(race.MyAnswers, a => Assert.True(a.Right));
        // The boost decays from the moment it starts, so the recorded speed may already be up to
        // 0.2 below the full size but never above it.
        Assert.All(race.MyAnswers, a => Assert.InRange(a.BoostSpeed, MyPlayer.boostSingleOppo - 0.2f, MyPlayer.boostSingleOppo));
        Assert.Equal(3, race.Me.correctAnswerCount);
        Assert.True(race.Players.GetCorrectCountDiff() > 0);
        Assert.Equal(0, race.Players.myPlayerLastGameOrder);
        Assert.True(race.Players.myPlayerWinLastGame);
        // A win goes on to the ramp and its reward panel: the line only marks the race won for the new ball.
        Assert.True(UIManager.Instance!.winLastGame);
        Assert.False(UIManager.Instance.losePanelOpen);
        Assert.Equal(100f, race.Players.GetScore());
        // The game flow settled the race once: a win is stored, level and race counter moved by one.
        Assert.Equal(1, LevelEnds(race));
        Assert.Equal(1, Prefs.GetInt("LastRaceState"));
        Assert.Equal(2, DataManager.GetRaceCounterCount());
        Assert.Equal(2, SaveSystem.LoadPlayerSaveData().level);
        Assert.Equal(1, DataManager.GetTotalWinCount());
    }

    [Fact]
    public void SteeringIntoTheWrongLaneCancelsEveryBoostAndLoses()
    {
        using var race = RaceGame.Boot();
        race.Build(Straight());
        race.Start();
        var rival = race.Players.aIPlayer!;
        // A pull recovers before the race ends, so it is watched every frame and latched here
        // instead of being read afterwards.
        bool rivalPulled = false;

        race.RunRace((q, _) => Other(q.GetCorrectAnswerSide()), everyFrame: () => rivalPulled |= rival.playerSplineFollower!.boostSpeed < 0f);

        Assert.Equal(3, race.MyAnswers.Count);
        Assert.All(race.MyAnswers, a => Assert.False(a.Right));
        Assert.All(race.MyAnswers, a => Assert.Equal(0f, a.BoostSpeed));
        Assert.Equal(0, race.Me.correctAnswerCount);
        Assert.True(rival.correctAnswerCount > 0, "the rival's plan has right answers in race 1");
        // The rival is pulled exactly when it misses a question: with 3 of 3 right no pull may
        // appear, with 2 or fewer one must.
        Assert.Equal(rival.correctAnswerCount < 3, rivalPulled);
        Assert.Equal(1, race.Players.myPlayerLastGameOrder);
        Assert.False(race.Players.myPlayerWinLastGame);
        Assert.True(UIManager.Instance!.lostFinishPanel!.IsOpen);
        Assert.False(UIManager.Instance.winLastGame);
        Assert.Equal(1, LevelEnds(race));
        Assert.Equal(-1, Prefs.GetInt("LastRaceState"));
        // The race counter moves on after a loss as well, while the win count stays at 0.
        Assert.Equal(2, DataManager.GetRaceCounterCount());
        Assert.Equal(0, DataManager.GetTotalWinCount());
    }

    [Fact]
    public void MatchingTheRivalsAnswersIsADraw()
    {
        using var race = RaceGame.Boot();
        race.Build(Straight());
        race.Start();
        var rival = race.Players.aIPlayer!;
        // The plan is copied before the race and then mirrored: where entry i is true the player
        // answers right, otherwise wrong, so both end with equal counts.
        var plan = rival.aiBehaviour!.aIAnswers.ToList();

        race.RunRace((q, i) => plan[i] ? q.GetCorrectAnswerSide() : Other(q.GetCorrectAnswerSide()));
        // Gives the balls time to glide to their final lanes, the player to about -1 and the rival
        // to about 1.
        race.Game.Advance(4f);

        // Only the first three plan entries count, because the track asks three questions.
        Assert.Equal(plan.Take(3).Count(a => a), rival.correctAnswerCount);
        Assert.Equal(0, race.Players.GetCorrectCountDiff());
        Assert.Equal(-1, race.Players.myPlayerLastGameOrder);
        Assert.True(UIManager.Instance!.winLastGame);
        Assert.False(UIManager.Instance.losePanelOpen);
        Assert.InRange(race.MyX, -1.1f, -0.9f);
        Assert.InRange(rival.horizontalMove!.Transform.LocalPosition.X, 0.9f, 1.1f);
        Assert.Equal(1, LevelEnds(race));
        Assert.Equal(0, Prefs.GetInt("LastRaceState"));
        Assert.Equal(0, DataManager.GetTotalWinCount());
        Assert.Equal(2, DataManager.GetRaceCounterCount());
    }
}

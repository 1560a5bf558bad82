using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Ui;

namespace SambraRace.Game.Tests.Race;

/// <summary>The game scene with the track it builds itself, played through the pointer only.</summary>
public sealed class RealSceneRaceTests
{
    private static readonly Vector2 ScreenMiddle = new(270, 480);
    private const float NearQuestion = 90f;

    private static void Tap(RaceGame race, Vector2 at)
    {
        var input = race.Game.Host.Input;
        if (input.IsDown) { input.Release(); race.Game.Host.Step(); }
        input.Press(at);
        race.Game.Host.Step();
        input.Release();
        race.Game.Host.Step();
    }

    /// <summary>Drags into the lane <paramref name="pick"/> names before each board until the race finishes; true when a drag moved the ball.</summary>
    private static bool DriveToFinish(RaceGame race, IReadOnlyList<Question> questions, Func<Question, AnswerSide> pick)
    {
        var me = race.Me;
        int steered = -1;
        bool laneChanged = false;
        float limit = 120f;
        while (race.Gm.gameState != GameState.Finish)
        {
            Assert.True(limit > 0f, $"no finish: {me.answeredQuestionCount} of {questions.Count} answered, at {me.GetSplineLength()} m");
            int next = me.answeredQuestionCount;
            if (next < questions.Count && steered < next && questions[next].totalPosition - me.GetSplineLength() < NearQuestion)
            {
                steered = next;
                float before = race.MyX;
                race.SteerTo(RaceGame.LaneX(pick(questions[next])));
                race.Game.Host.Step(30);
                laneChanged |= MathF.Abs(race.MyX - before) > 0.5f;
            }
            race.Game.Host.Step();
            limit -= race.Game.Host.FrameDelta;
        }
        return laneChanged;
    }

    [Fact]
    public void AfterTheResetThePlayersAndCameraStandAtTheStartOfTheBuiltTrackAndTheRampAtItsEnd()
    {
        using var race = RaceGame.Boot();
        var creator = SceneObject.FindObjectOfType<PlatformCreator>()!;
        var main = creator.GetMainSplineComputer();
        Assert.NotNull(main);
        var start = main!.EvaluatePosition(0.0);
        var end = main.EvaluatePosition(1.0);
        Assert.True(Vector3.Distance(start, end) > 100f, "the built track is a real road");

        var followers = new List<Engine.Splines.SplineFollower> { race.Me.Follower! };
        followers.Add(race.Players.aIPlayer!.Follower!);
        followers.AddRange(race.Players.aIPlayers.Select(a => a.Follower!));
        var starts = creator.startPositionSetter!;
        Assert.Equal(followers, starts.splineFollowers);
        foreach (var f in followers)
        {
            Assert.Same(main, f.Spline);
            Assert.True(Vector3.Distance(start, f.Transform.Position) < 1f, f.SceneObject.Name + " is at " + f.Transform.Position);
        }

        // The camera follows the player's target, and the end ramp stands at the track's end, not at its start.
        var cam = CameraController.Instance!;
        Assert.True(Vector3.Distance(cam.Transform.Position, race.Me.cameraTarget!.Position) < 3f,
            "camera at " + cam.Transform.Position + ", target at " + race.Me.cameraTarget.Position);
        var ramp = RampManager.Instance!.ramp!;
        Assert.True(Vector3.Distance(ramp.Position, start) > 100f, "the ramp stands at " + ramp.Position);
        Assert.True(Vector3.Distance(ramp.Position, end) < 60f, "the ramp stands at " + ramp.Position + ", the road ends at " + end);
    }

    [Theory]
    [InlineData(false, new[] { "My Player", "Opponent" })]
    [InlineData(true, new[] { "My Player", "Opponent 1", "Opponent 2", "Opponent 3", "Opponent 4" })]
    public void OnlyTheOpponentsOfTheRaceTypeRollOnTheTrack(bool many, string[] rolling)
    {
        using var race = RaceGame.Boot(many: many, freshPlayer: true);
        UIManager.Instance!.TapToPlay(false);
        race.Game.Host.Step(120);
        var balls = SceneObject.FindObjectsOfType<Ball>().Select(b => b.player!).ToList();
        Assert.Equal(rolling, balls.Select(p => p.SceneObject.Name).Order().ToArray());
        // Every ball on the track has left the start.
        foreach (var p in balls) Assert.True(p.GetSplineLength() > 20.0, $"{p.SceneObject.Name} ran {p.GetSplineLength()} m");
    }

    [Theory]
    [InlineData("English", null, "YOU")]
    [InlineData("French", null, "TOI")]
    [InlineData("French", "Ada", "ADA")]
    public void TheBallsLabelShowsTheStoredNameOrTheLocalisedYou(string language, string? stored, string label)
    {
        using var race = RaceGame.Boot(prefs: () =>
        {
            Prefs.SetString("CurrentLanguage", language);
            Prefs.SetInt("LanguageSetted", 1);
            if (stored != null) Prefs.SetString(Constants.PlayerNameKey, stored);
        });
        UIManager.Instance!.TapToPlay(false);
        race.Game.Host.Step(5);
        Assert.Equal(label, race.Me.nameText!.Text);
        Assert.True(race.Me.nameText.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void ATapStartsARaceOnTheBuiltTrackThatTheDragsSteerToTheFinish()
    {
        using var race = RaceGame.Boot(freshPlayer: true);
        var creator = SceneObject.FindObjectOfType<PlatformCreator>()!;
        var ui = UIManager.Instance!;
        Assert.True(ui.mainMenuOpen);
        int racesBefore = DataManager.GetRaceCounterCount();
        int finishes = 0;
        Constants.IsPrintsOn = true;
        race.Game.Runtime.Log.LineWritten += (_, line) => { if (line.Contains("Game Finish", StringComparison.Ordinal)) finishes++; };

        race.Game.Host.Step();
        Tap(race, ScreenMiddle);
        Assert.Equal(GameState.Playing, race.Gm.gameState);
        Assert.False(ui.mainMenuOpen);

        var me = race.Me;
        var questions = creator.questions;
        Assert.NotEmpty(questions);
        float startLength = (float)me.GetSplineLength();
        bool laneChanged = DriveToFinish(race, questions, q => q.GetCorrectAnswerSide());
        Assert.True(me.GetSplineLength() > startLength + 100f, "the ball ran along the track");
        Assert.Equal(GameState.Finish, race.Gm.gameState);
        Assert.Equal(1, finishes);
        Assert.Equal(racesBefore + 1, DataManager.GetRaceCounterCount());
        Assert.True(laneChanged, "the drags moved the ball between lanes");
        // Every board of the built track judged the ball, and steering into the right lane was right each time.
        Assert.Equal(questions.Count, me.answeredQuestionCount);
        Assert.Equal(questions.Count, me.correctAnswerCount);

        // Once the finish has opened its panel, a tap leads to the next level reset and its menu.
        Assert.True(race.Game.Host.RunUntil(() => ui.finishPanelOpen, 60f), "the finish opened no panel");
        race.Game.Host.Step();
        Tap(race, ScreenMiddle);
        Assert.True(race.Game.Host.RunUntil(() => race.Gm.gameState == GameState.Prepared, 20f), "no next level reset");
        Assert.True(ui.mainMenuOpen);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void AManyOpponentRaceOnTheBuiltTrackEndsWithThePlayersPlaceAmongFive(int seed)
    {
        using var race = RaceGame.Boot(many: true, freshPlayer: true, seed: seed);
        var creator = SceneObject.FindObjectOfType<PlatformCreator>()!;
        int finishes = 0;
        Constants.IsPrintsOn = true;
        int statuses = 0;
        race.Game.Runtime.Log.LineWritten += (_, line) =>
        {
            if (line.Contains("Game Finish", StringComparison.Ordinal)) finishes++;
            if (line.Contains("Opponent Count Test: Many: PlayerStatus", StringComparison.Ordinal)) statuses++;
        };
        race.Game.Host.Step();
        Tap(race, ScreenMiddle);
        Assert.Equal(GameState.Playing, race.Gm.gameState);

        DriveToFinish(race, creator.questions, q => q.GetCorrectAnswerSide());
        var ui = UIManager.Instance!;
        Assert.True(race.Game.Host.RunUntil(() => ui.finishPanelOpen || ui.losePanelOpen, 60f), "the finish opened no panel");
        Assert.Equal(1, finishes);
        Assert.Equal(1, statuses);
        Assert.Equal(creator.questions.Count, race.Me.correctAnswerCount);
        // The line sorted all five balls and gave the player a place among them; only the first place wins.
        Assert.Equal(5, race.Players.playerOrder.Count);
        Assert.InRange(race.Players.myPlayerLastGameOrder, 0, 4);
        Assert.Equal(race.Players.myPlayerLastGameOrder == 0, race.Players.myPlayerWinLastGame);
        Assert.NotEqual("", race.Players.lastFinishPanel);
    }

    [Fact]
    public void ASpeedRaceOnTheBuiltTrackIsSettledAtItsLineAndEndsWithAPanel()
    {
        using var race = RaceGame.Boot(freshPlayer: true, seed: 8, prefs: () =>
        {
            Prefs.SetString("speed_race_exp", "B");
            Prefs.SetInt(Constants.SpeedRaceTutorialCompletedKey, 1);
        });
        Assert.True(race.Players.speedRaceTester);
        var creator = SceneObject.FindObjectOfType<PlatformCreator>()!;
        int finishes = 0;
        Constants.IsPrintsOn = true;
        race.Game.Runtime.Log.LineWritten += (_, line) => { if (line.Contains("Game Finish", StringComparison.Ordinal)) finishes++; };
        race.Game.Host.Step();
        Tap(race, ScreenMiddle);

        DriveToFinish(race, creator.questions, q => q.GetCorrectAnswerSide());
        // The fly ramp's line settled the race: the local crossing or the opponent's, whichever came first.
        Assert.True(race.Players.levelFinished);
        var ui = UIManager.Instance!;
        Assert.True(race.Game.Host.RunUntil(() => ui.finishPanelOpen || ui.losePanelOpen, 60f), "the speed race opened no panel");
        Assert.Equal(1, finishes);
    }

    [Fact]
    public void AfterALostRaceTheLosePanelsTapLeadsToTheNextRace()
    {
        using var race = RaceGame.Boot(freshPlayer: true, seed: 5);
        var creator = SceneObject.FindObjectOfType<PlatformCreator>()!;
        var ui = UIManager.Instance!;
        race.Game.Host.Step();
        Tap(race, ScreenMiddle);

        DriveToFinish(race, creator.questions, q => SingleOpponentRaceTests.Other(q.GetCorrectAnswerSide()));
        Assert.Equal(0, race.Me.correctAnswerCount);
        Assert.True(race.Game.Host.RunUntil(() => ui.losePanelOpen, 10f), "no lose panel after a lost race");
        Assert.True(race.Players.GetCorrectCountDiff() < 0);
        Assert.Equal("LosePanelSingleOppo", race.Players.lastFinishPanel);
        Assert.False(ui.finishPanelOpen);

        race.Game.Host.Step(30);
        Tap(race, ScreenMiddle);
        Assert.True(race.Game.Host.RunUntil(() => race.Gm.gameState == GameState.Prepared, 20f), "no next level reset");
        Assert.True(ui.mainMenuOpen);
        Assert.False(ui.losePanelOpen);
    }
}

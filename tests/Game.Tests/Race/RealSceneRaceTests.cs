/*
 * Boots the real game scene through RaceGame, lets the game lay its own track, and checks what
 * stands on it at rest, during a race and after the finish. A racing test taps to start and then
 * gives DriveBuiltTrackToFinish a function that picks a lane for a question; that call returns
 * once the game state is Finish. A panel may open only later, so the tests step on with StepUntil
 * before they read one. Managers are looked up after Boot, because the loaded scene is what holds
 * them. Each test owns its race and disposes it when it ends.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Tests.Race.Players;
using SambraRace.Game.Ui;
using SambraRace.Platform.GameAnalytics;

namespace SambraRace.Game.Tests.Race;

/// <summary>The game scene with the track it builds itself, played through the pointer only.</summary>
public sealed class RealSceneRaceTests
{
    /// <summary>
    /// Counts the progression events with any status but Start, so a won and a lost level both
    /// count. A test that expects 1 therefore fails on a missing end and equally on an end reported
    /// twice.
    /// </summary>
    private static int LevelEnds(RaceGame race) => race.Game.Analytics.Progressions.Count(e => e.Status != ProgressionStatus.Start);

    [Fact]
    public void AfterTheResetThePlayersAndCameraStandAtTheStartOfTheBuiltTrackAndTheRampAtItsEnd()
    {
        using var race = RaceGame.Boot();
        var creator = SceneObject.FindObjectOfType<PlatformCreator>()!;
        var main = creator.GetMainSplineComputer();
        Assert.NotNull(main);
        var start = main!.EvaluatePosition(0.0);
        var end = main.EvaluatePosition(1.0);
        // Rules out a track that is barely laid. It also gives the ramp checks below their
        // meaning: with a short road, a ramp left at the start could still pass as being near the
        // end.
        Assert.True(Vector3.Distance(start, end) > 100f, "the built track is a real road");

        var followers = new List<Engine.Splines.SplineFollower> { race.Me.Follower! };
        followers.Add(race.Players.aIPlayer!.Follower!);
        followers.AddRange(race.Players.aIPlayers.Select(a => a.Follower!));
        var starts = creator.startPositionSetter!;
        // The comparison includes the order: the local player, the single opponent, then the
        // opponents of the many-player race.
        Assert.Equal(followers, starts.splineFollowers);
        foreach (var f in followers)
        {
            Assert.Same(main, f.Spline);
            Assert.True(Vector3.Distance(start, f.Transform.Position) < 1f, f.SceneObject.Name + " is at " + f.Transform.Position);
        }

        // The camera waits a few metres behind the player's target, on its line, until the race lets it follow;
        // the end ramp stands at the track's end, not at its start.
        var cam = CameraController.Instance!;
        var target = race.Me.cameraTarget!;
        var fromTarget = cam.Transform.Position - target.Position;
        // The offset is split along the target's own axes, so the check holds whichever way the
        // road points. A camera 4 m straight behind gives a forward part of -4 and a sideways part
        // of 0 and passes; one 4 m in front gives +4 and fails.
        Assert.True(fromTarget.Length() < 5f && Vector3.Dot(fromTarget, target.Forward) < -3f
            && MathF.Abs(Vector3.Dot(fromTarget, target.Right)) < 0.5f,
            "camera at " + cam.Transform.Position + ", target at " + target.Position);
        var ramp = RampManager.Instance!.ramp!;
        Assert.True(Vector3.Distance(ramp.Position, start) > 100f, "the ramp stands at " + ramp.Position);
        Assert.True(Vector3.Distance(ramp.Position, end) < 60f, "the ramp stands at " + ramp.Position + ", the road ends at " + end);
    }

    /// <summary>
    /// The expected names must be listed in sorted order, because the test sorts the names it finds
    /// and does not rely on the order of the search.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "My Player", "Opponent" })]
    [InlineData(true, new[] { "My Player", "Opponent 1", "Opponent 2", "Opponent 3", "Opponent 4" })]
    public void OnlyTheOpponentsOfTheRaceTypeRollOnTheTrack(bool many, string[] rolling)
    {
        using var race = RaceGame.Boot(many: many, freshPlayer: true);
        race.TapToPlay();
        // The balls need time to roll before their distance is read; the check below asks each for
        // more than 20 m.
        race.Game.Step(120);
        var balls = SceneObject.FindObjectsOfType<Ball>().Select(b => b.player!).ToList();
        Assert.Equal(rolling, balls.Select(p => p.SceneObject.Name).Order().ToArray());
        // Every ball on the track has left the start.
        foreach (var p in balls) Assert.True(p.GetSplineLength() > 20.0, $"{p.SceneObject.Name} ran {p.GetSplineLength()} m");
    }

    /// <summary>
    /// A stored name wins over the language's own word and is shown in capitals: "Ada" becomes
    /// "ADA" even with French set. With no stored name the language decides between "YOU" and
    /// "TOI".
    /// </summary>
    [Theory]
    [InlineData("English", null, "YOU")]
    [InlineData("French", null, "TOI")]
    [InlineData("French", "Ada", "ADA")]
    public void TheBallsLabelShowsTheStoredNameOrTheLocalisedYou(string language, string? stored, string label)
    {
        // The set-up runs before the scene is loaded, so the language and the stored name are
        // already in place when the label is filled.
        using var race = RaceGame.Boot(setUp: g =>
        {
            g.Language(language);
            if (stored != null) g.Prefs(p => p.SetString(Constants.PlayerNameKey, stored));
        });
        race.TapToPlay();
        race.Game.Step(5);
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
        // Read before the race, since the count is checked as a rise of exactly one and not as a
        // fixed number.
        int racesBefore = DataManager.GetRaceCounterCount();

        race.Game.Step();
        race.Game.TapToPlay();
        Assert.Equal(GameState.Playing, race.Gm.gameState);
        Assert.False(ui.mainMenuOpen);

        var me = race.Me;
        var questions = creator.questions;
        Assert.NotEmpty(questions);
        float startLength = (float)me.GetSplineLength();
        // The whole race runs inside this expression, so the start length has to be read above it.
        // The lane result is kept and asserted later, which lets a race that never ran or never
        // finished fail with its own message first.
        bool laneChanged = race.DriveBuiltTrackToFinish(q => q.GetCorrectAnswerSide()).Any(a => MathF.Abs(a.Shift) > 0.5f);
        Assert.True(me.GetSplineLength() > startLength + 100f, "the ball ran along the track");
        Assert.Equal(GameState.Finish, race.Gm.gameState);
        Assert.Equal(1, LevelEnds(race));
        Assert.Equal(racesBefore + 1, DataManager.GetRaceCounterCount());
        Assert.True(laneChanged, "the drags moved the ball between lanes");
        // Every board of the built track judged the ball, and steering into the right lane was right each time.
        Assert.Equal(questions.Count, me.answeredQuestionCount);
        Assert.Equal(questions.Count, me.correctAnswerCount);

        // Once the finish has opened its panel, its way on leads to the next level reset and its menu.
        race.Game.StepUntil(() => ui.finishPanelOpen, "the finish panel", 60f);
        race.Game.LeadOnAfterFinish();
        Assert.True(ui.mainMenuOpen);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void AManyOpponentRaceOnTheBuiltTrackEndsWithThePlayersPlaceAmongFive(int seed)
    {
        using var race = RaceGame.Boot(many: true, freshPlayer: true, seed: seed);
        var creator = SceneObject.FindObjectOfType<PlatformCreator>()!;
        int statuses = 0;
        // Subscribed after the boot and before the tap, so every matching line of the race is
        // counted and none from loading.
        race.Game.Runtime.Log.LineWritten += (_, line) =>
        {
            if (line.Contains("Opponent Count Test: Many: PlayerStatus", StringComparison.Ordinal)) statuses++;
        };
        race.Game.Step();
        race.Game.TapToPlay();
        Assert.Equal(GameState.Playing, race.Gm.gameState);

        race.DriveBuiltTrackToFinish(q => q.GetCorrectAnswerSide());
        var ui = UIManager.Instance!;
        // The place depends on the seed, so either panel may end the wait; the last check decides
        // which one was right.
        race.Game.StepUntil(() => ui.finishPanelOpen || ui.losePanelOpen, "a finish panel", 60f);
        Assert.Equal(1, LevelEnds(race));
        Assert.Equal(1, statuses);
        Assert.Equal(creator.questions.Count, race.Me.correctAnswerCount);
        // The line sorted all five balls and gave the player a place among them; only the first place wins.
        Assert.Equal(5, race.Players.playerOrder.Count);
        Assert.InRange(race.Players.myPlayerLastGameOrder, 0, 4);
        // Places count from 0. A player in third place has order 2: the race is not won and the
        // lose panel must be open.
        Assert.Equal(race.Players.myPlayerLastGameOrder == 0, race.Players.myPlayerWinLastGame);
        // First place flies up the ramp to its reward panel; the places behind end on a lose panel.
        Assert.Equal(race.Players.myPlayerLastGameOrder > 0, ui.losePanelOpen);
    }

    [Fact]
    public void ASpeedRaceOnTheBuiltTrackIsSettledAtItsLineAndEndsWithAPanel()
    {
        using var race = RaceGame.Boot(freshPlayer: true, seed: 8, setUp: g => g.SpeedRace());
        // Confirms that the set-up took hold before the race is run; otherwise an ordinary race
        // could pass the checks below.
        Assert.True(race.Players.speedRaceTester);
        race.Game.Step();
        race.Game.TapToPlay();

        race.DriveBuiltTrackToFinish(q => q.GetCorrectAnswerSide());
        // The fly ramp's line settled the race: the local crossing or the opponent's, whichever came first.
        Assert.True(race.Players.levelFinished);
        var ui = UIManager.Instance!;
        // Who wins is left open here, so either panel will do, but the level must still have ended
        // just once.
        race.Game.StepUntil(() => ui.finishPanelOpen || ui.losePanelOpen, "the speed race's panel", 60f);
        Assert.Equal(1, LevelEnds(race));
    }

    [Fact]
    public void AfterALostRaceTheLosePanelsTapLeadsToTheNextRace()
    {
        using var race = RaceGame.Boot(freshPlayer: true, seed: 5);
        var ui = UIManager.Instance!;
        race.Game.Step();
        race.Game.TapToPlay();

        // Each correct side is swapped for another one, so every board is answered wrongly and the
        // count below must be 0.
        race.DriveBuiltTrackToFinish(q => SingleOpponentRaceTests.Other(q.GetCorrectAnswerSide()));
        Assert.Equal(0, race.Me.correctAnswerCount);
        race.Game.StepUntil(() => ui.losePanelOpen, "the lose panel after a lost race", 10f);
        // The difference is negative when the local player is behind, which 0 correct answers make
        // certain once the opponent has one.
        Assert.True(race.Players.GetCorrectCountDiff() < 0);
        Assert.True(ui.lostFinishPanel!.IsOpen);
        Assert.False(ui.finishPanelOpen);

        race.Game.LeadOnAfterFinish();
        Assert.True(ui.mainMenuOpen);
        Assert.False(ui.losePanelOpen);
    }
}

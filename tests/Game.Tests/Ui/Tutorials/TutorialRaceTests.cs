using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Timing;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Ui;

namespace SambraRace.Game.Tests.Ui.Tutorials;

/// <summary>The first launch of a speed-race installation: the tutorial race, its hand-over, and a normal race after it.</summary>
public sealed class TutorialRaceTests
{
    private static GameHost FirstLaunch()
    {
        var game = new GameHost(seed: 3).VersionSeen().Installed().Experiment("speed_race_exp", "B");
        var gm = game.LoadGameScene();
        game.StepUntil(() => gm.gameState == GameState.Tutorial, "the tutorial race", 15f);
        return game;
    }

    private static SpeedRaceTutorial Steps => TutorialManager.Instance!.speedRaceTutorial!;

    private static bool Showing(Engine.Core.Component animator) => animator.SceneObject.Transform.Find("Panel")!.SceneObject.ActiveSelf;

    [Fact]
    public void TheTutorialRaceSlowsForEachInstructionUntilItsDragThenHandsOverToANormalRace()
    {
        using var game = FirstLaunch();
        Assert.False(DataManager.IsSpeedRaceTutorialCompleted());
        var steps = Steps;

        // Steering: the instruction shows, time slows to a tenth until the ball is dragged sideways.
        game.StepUntil(() => Showing(steps.sliderAnimator!), "the steering instruction", 20f);
        game.StepUntil(() => Time.TimeScale <= 0.11f, "the slow motion of the steering step", 5f);
        Assert.Equal(0.002f, Time.FixedDeltaTime, 4);
        // Into the lane of the tutorial board's right answer, so no wrong answer blocks the speed after it.
        var tutorialRoot = SceneObject.FindObjectOfType<PlatformCreator>()!.lastCreatedTutorial!.Transform;
        var board = SceneObject.FindObjectsOfType<Question>().FirstOrDefault(q => q.Transform.IsChildOf(tutorialRoot));
        float dx = board?.GetCorrectAnswerSide() == AnswerSide.LeftSide ? -120f : 120f;
        game.Drag(GameHost.ScreenMiddle, GameHost.ScreenMiddle + new Vector2(dx, 0f), 20);
        Assert.True(steps.tutorialPart1Completed, "the sideways drag did not end the steering step");
        Assert.True(Time.TimeScale > 0.1f, "time did not start back to normal after the steering drag");

        // Speed: the second instruction, slow motion again until the drag up takes the speed past 80.
        game.StepUntil(() => Showing(steps.speedUpAnimator!), "the speed instruction", 20f);
        game.StepUntil(() => Time.TimeScale <= 0.11f, "the slow motion of the speed step", 5f);
        // Each push up adds to the speed; two from the foot of the screen to its top take it past 80.
        for (int push = 0; push < 2 && !steps.tutorialPart2Completed; push++)
        {
            game.Drag(new Vector2(270f, 60f), new Vector2(270f, 900f), 20);
        }
        Assert.True(steps.tutorialPart2Completed, "the upward drag did not end the speed step");
        game.StepUntil(() => Time.TimeScale >= 1f, "normal time after the speed step", 10f);

        // "Let's race", the roll to the stop, and the real race after the search.
        bool stopped = false, letsRace = false;
        game.StepUntil(() =>
        {
            stopped |= TutorialManager.Instance!.stopping;
            letsRace |= steps.letsRaceAnimator!.Transform.Find("Word")!.SceneObject.ActiveSelf;
            return game.Manager.gameState == GameState.Playing;
        }, "the real race after the tutorial", 40f);
        Assert.True(letsRace, "\"let's race\" never showed");
        Assert.True(stopped, "the ball never rolled to its stop");
        Assert.True(DataManager.IsSpeedRaceTutorialCompleted());
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime, 4);
        Assert.Same(RaceTrack.Current!.GetMainSplineComputer(), game.Me.Follower!.Spline);

        game.RunRace((board, _) => board.GetCorrectAnswerSide(), () => game.Manager.gameState == GameState.Finish, 120f);
        game.StepUntil(() => UIManager.Instance!.finishPanelOpen || UIManager.Instance.losePanelOpen, "a finish panel", 60f);
        game.LeadOnAfterFinish();
        game.StepUntil(() => game.Manager.gameState == GameState.Prepared, "the next menu", 30f);

        // The next race is a normal one: no tutorial, straight from the menu through the search.
        game.TapToPlay();
        Assert.Same(RaceTrack.Current!.GetMainSplineComputer(), game.Me.Follower!.Spline);
        game.Step(60);
        Assert.Equal(GameState.Playing, game.Manager.gameState);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ABallThatStandsStillAtTheStopStillHandsOverToTheRealRaceAfterTheTimeOut()
    {
        using var game = FirstLaunch();
        // No drag at all: the instructions wait, and the end of the tutorial track starts the stop anyway.
        game.StepUntil(() => TutorialManager.Instance!.stopping, "the roll to the stop", 60f);
        var follower = game.Me.Follower!;
        follower.FollowSpeed = 0f;
        follower.Follow = false;
        float z = game.Me.Transform.Position.Z;
        Assert.True(z < TutorialManager.DefaultStopZ - TutorialManager.StopReach, $"the ball stands at z {z}, past the stop point");

        game.StepUntil(() => !TutorialManager.Instance!.stopping, "the stop's time-out", TutorialManager.StopTimeout + 1f);
        game.StepUntil(() => game.Manager.gameState == GameState.Playing, "the real race after the tutorial", GameHost.SearchSeconds);
        Assert.True(DataManager.IsSpeedRaceTutorialCompleted());
        double start = game.Me.GetSplineLength();
        game.Advance(1f);
        Assert.True(game.Me.GetSplineLength() > start + 10.0, "the real race did not move the ball");
    }
}

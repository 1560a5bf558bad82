using SambraRace.Engine.Core;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Ui;

namespace SambraRace.Game.Tests.Race.Finish;

public class BonusLevelSceneTests
{
    private static GameHost BonusGame(string variant = "B") =>
        new GameHost(seed: 11).ReturningPlayer(m => m.gem = 50).RaceCounter(3).Experiment("bonus_level_exp", variant).Boot();

    private static BonusLevelButton Button() => SceneObject.FindObjectOfType<BonusLevelButton>()!;

    private static Road BonusRoad() => RoadManager.Instance!.bonusLevelRoad!;

    /// <summary>Steers into a lane's middle (x −1.5, 0 or 1.5) and holds it there.</summary>
    private static void Keep(GameHost game, float x)
    {
        game.SteerTo(x);
        game.Step(15);
    }

    private static float Travelled(GameHost game) => game.Me.Follower!.Distance;

    [Fact]
    public void UnderItsExperimentTheBonusLevelPlaysFromTheMenuButtonToTheChestAndPaysItsDiamonds()
    {
        using var game = BonusGame();
        var bonus = BonusLevelManager.Instance!;
        var offered = bonus.categories.Take(3).ToList();

        // The menu opens once the level reset is over.
        game.Step(2);
        game.Tap(Button().button!);

        Assert.True(bonus.bonusLevelPlaying);
        Assert.False(UIManager.Instance!.mainMenuOpen);
        Assert.Same(BonusRoad(), RoadManager.Instance!.currentRoad);
        Assert.True(BonusRoad().SceneObject.ActiveInHierarchy);
        Assert.Same(BonusRoad().splineComputer, game.Me.Follower!.Spline);
        Assert.Equal(offered, bonus.currentCategories);
        Assert.Equal(offered.Select(c => c.displayName), new[]
        {
            bonus.categoryController!.categoryPanelLeft!.categoryNameText!.Text,
            bonus.categoryController.categoryPanelMid!.categoryNameText!.Text,
            bonus.categoryController.categoryPanelRight!.categoryNameText!.Text,
        });

        // The right lane's category, chosen before the gate.
        Keep(game, 1.5f);
        var chosen = offered[2];
        int cursorBefore = DataManager.Instance!.playerData.GetCatLastAnsweredQuestionIndex(chosen.categoryIndex);
        game.StepUntil(() => bonus.currentCategory != null, "the ball passing the category gate", 10f);
        Assert.Same(chosen, bonus.currentCategory);
        Assert.Equal(BonusRoad().answers.Count, bonus.currentQuestion.Count);
        Assert.All(bonus.currentQuestion, q => Assert.Contains(q, chosen.questions));

        // Every answer in its right lane.
        var answers = BonusRoad().answers;
        for (int i = 0; i < answers.Count; i++)
        {
            var view = answers[i];
            Assert.Same(bonus.currentQuestion[i], ((DefaultQuestion)view).questionModel);
            game.StepUntil(() => view.GetComponent<Engine.Splines.SplinePositioner>()!.Position - Travelled(game) < 60f, $"answer {i + 1} coming up", 20f);
            Keep(game, GameHost.LaneX(view.GetCorrectAnswerSide()));
            game.StepUntil(() => game.Me.answeredQuestionCount > i, $"answer {i + 1}", 10f);
            game.LetGo();
        }
        Assert.Equal(answers.Count, game.Me.GetCorrectCount());

        game.StepUntil(() => bonus.lastBonusReward > 0, "the bonus chest", 20f);
        int reward = answers.Count * 20;
        Assert.Equal(reward, bonus.lastBonusReward);
        Assert.Equal(50 + reward, DataManager.Instance.playerData.gem);
        Assert.Equal(reward, UIManager.Instance.diamondCounter!.GetDiamondCount());
        // The race's diamond pill comes back with the reward showing the new total.
        Assert.Equal((50 + reward).ToString(System.Globalization.CultureInfo.InvariantCulture), UIManager.Instance.diamondText!.Text);
        // Every shown question moved its category's cursor once.
        Assert.Equal(cursorBefore + answers.Count, DataManager.Instance.playerData.GetCatLastAnsweredQuestionIndex(chosen.categoryIndex));

        var collect = SceneObject.FindObjectsOfType<Engine.Ui.Button>().Single(b => b.SceneObject.Name == "Collect");
        game.Tap(collect);
        game.StepUntil(() => game.Manager.gameState == GameState.Prepared && UIManager.Instance.mainMenuOpen, "the menu after the bonus level", 20f);
        Assert.False(bonus.bonusLevelPlaying);
        Assert.False(BonusRoad().SceneObject.ActiveInHierarchy);
        // One bonus level per race: the button waits for the next race.
        Assert.False(Button().face!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("A")]
    [InlineData("X")]
    [InlineData("b")]
    public void WithoutItsExperimentNoBonusLevelIsOffered(string variant)
    {
        using var game = BonusGame(variant);
        game.Step(2);
        Assert.True(UIManager.Instance!.mainMenuOpen);
        Assert.False(Button().face!.ActiveInHierarchy);
        // The menu's play area takes the tap where the button would be.
        // A hidden button is not laid out: it is shown for a moment to measure where it would stand.
        var face = Button().face!;
        face.SetActive(true);
        var where = game.Runtime.GetSystem<Engine.Ui.UiSystem>().ScreenRectOf(Button().button!.GetComponent<Engine.Ui.RectTransform>()!).Center;
        face.SetActive(false);
        game.Tap(where);
        Assert.False(BonusLevelManager.Instance!.bonusLevelPlaying);
        game.StepUntil(() => game.Manager.gameState == GameState.Playing, "the race after the opponent search", GameHost.SearchSeconds);
    }

    /// <summary>Plays a bonus level from the menu with every answer in the wrong lane, up to the panel that says so.</summary>
    private static void PlayBonusWrong(GameHost game)
    {
        var bonus = BonusLevelManager.Instance!;
        game.Tap(Button().button!);
        Keep(game, -1.5f);
        game.StepUntil(() => bonus.questionIndexInLevel > 0, "the ball passing the category gate", 10f);
        Assert.Same(bonus.currentCategories[0], bonus.currentCategory);
        var answers = BonusRoad().answers;
        for (int i = 0; i < answers.Count; i++)
        {
            var view = answers[i];
            game.StepUntil(() => view.GetComponent<Engine.Splines.SplinePositioner>()!.Position - Travelled(game) < 60f, $"answer {i + 1} coming up", 20f);
            Keep(game, GameHost.LaneX(view.GetCorrectAnswerSide() == AnswerSide.LeftSide ? AnswerSide.RightSide : AnswerSide.LeftSide));
            game.StepUntil(() => game.Me.answeredQuestionCount > i, $"answer {i + 1}", 10f);
            game.LetGo();
        }
        var panel = UIManager.Instance!.noBonusRewardAnimator!;
        game.StepUntil(() => panel.SceneObject.ActiveInHierarchy, "the no-reward panel", 20f);
        Assert.Equal(0, bonus.lastBonusReward);
        // The counter opens behind the panel without its Collect button: Continue is the one way on.
        game.Step(30);
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<Engine.Ui.Button>(), b => b.SceneObject.Name == "Collect" && b.SceneObject.ActiveInHierarchy);
    }

    private static void Continue(GameHost game)
    {
        var next = UIManager.Instance!.noBonusRewardAnimator!.GetComponentsInChildren<Engine.Ui.Button>().Single(b => b.SceneObject.Name == "Continue");
        game.Tap(next);
        game.StepUntil(() => game.Manager.gameState == GameState.Prepared && UIManager.Instance!.mainMenuOpen, "the menu after the bonus level", 20f);
        game.Step(2);
        Assert.False(UIManager.Instance!.noBonusRewardAnimator!.SceneObject.ActiveInHierarchy);
    }

    private static void RaceToTheMenu(GameHost game)
    {
        game.TapToPlay();
        SambraRace.Game.Tests.Race.RaceGame.Attach(game).DriveBuiltTrackToFinish(q => q.GetCorrectAnswerSide());
        var ui = UIManager.Instance!;
        game.StepUntil(() => ui.finishPanelOpen || ui.losePanelOpen, "the race's finish panel", 60f);
        game.Step();
        game.LeadOnAfterFinish();
        game.StepUntil(() => game.Manager.gameState == GameState.Prepared && ui.mainMenuOpen, "the menu after the race", 20f);
        game.Step(2);
    }

    [Fact]
    public void ABonusLevelWithoutARightAnswerShowsTheNoRewardPanelEveryTimeAndPaysNothing()
    {
        using var game = BonusGame();
        game.Step(2);
        PlayBonusWrong(game);
        Assert.Equal(50, DataManager.Instance!.playerData.gem);
        Continue(game);

        RaceToTheMenu(game);
        int gems = DataManager.Instance.playerData.gem;
        PlayBonusWrong(game);
        Assert.Equal(gems, DataManager.Instance.playerData.gem);
        Continue(game);
    }

    /// <summary>Lets the ball roll the bonus road to its chest, then leaves by the way out the chest gave.</summary>
    private static void RollToTheChestAndLeave(GameHost game)
    {
        var bonus = BonusLevelManager.Instance!;
        game.StepUntil(() => !game.Me.moveable, "the bonus chest", 30f);
        game.Step(60);
        // The road ends in the chest: the ball stays on it, at the road's height, and flies up no ramp.
        Assert.Same(BonusRoad().splineComputer, game.Me.Follower!.Spline);
        Assert.InRange(game.Me.Transform.Position.Y, -1f, 2f);
        Assert.True(bonus.bonusLevelPlaying);
        var way = SceneObject.FindObjectsOfType<Engine.Ui.Button>().Single(b => b.SceneObject.Name == (bonus.lastBonusReward > 0 ? "Collect" : "Continue"));
        game.Tap(way);
        game.StepUntil(() => game.Manager.gameState == GameState.Prepared && UIManager.Instance!.mainMenuOpen, "the menu after the bonus level", 20f);
        game.Step(2);
    }

    [Fact]
    public void EachRaceEarnsOneBonusLevelAndABonusLevelAfterARaceEndsInItsChestNotOnTheRamp()
    {
        using var game = BonusGame();
        game.Step(2);
        game.Tap(Button().button!);
        RollToTheChestAndLeave(game);
        Assert.False(Button().face!.ActiveInHierarchy);

        // A race: its end-of-spline handlers lead the ball up the ramp.
        RaceToTheMenu(game);

        Assert.True(Button().face!.ActiveInHierarchy, "the race earned a bonus level");
        game.Tap(Button().button!);
        RollToTheChestAndLeave(game);
    }
}

/*
 * Checks a Road that is wired by hand inside the booted game scene instead of being made by the
 * track builder. RoadInTheScene boots the host, hangs losers, a sign and answers on the road, and
 * fixes how far the opponents have come. The tests then drive the road directly or through
 * RoadManager and read the scene objects back. The managers are reached through static Instance
 * properties, so the host has to be booted before they are read.
 */
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Text;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Tests.Race.Track;

/// <summary>A prebuilt road in the game scene, as the bonus level uses it: its losers, its preparation and its answer looks.</summary>
public sealed class RoadTests
{
    /// <summary>
    /// Two named states let a test tell by name which one is current; only Lose is listed in
    /// animationNames, so that is the one PlayAnimator is given to play.
    /// </summary>
    private static FakeLoser Loser(Transform parent, string name)
    {
        var o = new SceneObject(name, parent);
        var loser = o.AddComponent<FakeLoser>();
        loser.ball = new SceneObject("Ball", o.Transform);
        loser.nameText = new SceneObject("Name", o.Transform).AddComponent<WorldText>();
        var controller = new AnimatorController();
        controller.AddState("Idle", new AnimationClip("Idle") { Length = 1f });
        controller.AddState("Lose", new AnimationClip("Lose") { Length = 1f });
        o.AddComponent<Animator>().Controller = controller;
        loser.fakeLoseAnimator = o.AddComponent<PlayAnimator>();
        loser.fakeLoseAnimator.animationNames.Add("Lose");
        return loser;
    }

    /// <summary>
    /// The caller owns the returned host and has to dispose it, which is why the tests bind it to a
    /// using variable after taking the tuple apart.
    /// </summary>
    private static (GameHost Game, Road Road) RoadInTheScene()
    {
        var game = new GameHost().ReturningPlayer().Boot();
        var road = new SceneObject("Bonus Road").AddComponent<Road>();
        road.firstFakeLoser = Loser(road.Transform, "First Loser");
        road.secondFakeLoser = Loser(road.Transform, "Second Loser");
        road.secondThirdPlatform = new SceneObject("Second Third", road.Transform);
        // Starts switched off so that the preparation test can see PrepareRoad switch it on.
        road.secondThirdPlatform.SetActive(false);
        road.textBackgroundColor.Add(new SceneObject("Sign", road.Transform).AddComponent<WorldText>());
        for (int i = 0; i < 3; i++)
        {
            var view = new SceneObject("Answer " + i, road.Transform);
            view.Transform.Position = new System.Numerics.Vector3(0f, 0f, 40f * (i + 1));
            road.answers.Add(view.AddComponent<DefaultQuestion>());
        }
        // The opponents by distance: the fourth is first, the second is second.
        var opponents = PlayerManager.Instance!.aIPlayers;
        // Rank differs from list order on purpose: sorted by distance the indices run 3, 1, 2, 0.
        // The array holds four values, so a fifth opponent would throw here.
        for (int i = 0; i < opponents.Count; i++) opponents[i].lastSplineLength = new[] { 10f, 300f, 20f, 500f }[i];
        game.Step();
        return (game, road);
    }

    [Fact]
    public void PreparingARoadHidesItsLosersAndPaintsItsSignsInTheThemesColour()
    {
        var (game, road) = RoadInTheScene();
        using var _ = game;
        // Both balls are switched on first, so the checks below pass only if PrepareRoad hides
        // them.
        road.firstFakeLoser!.ball!.SetActive(true);
        road.secondFakeLoser!.ball!.SetActive(true);
        var questions = new List<QuestionModel> { new() { question = "A" } };

        road.PrepareRoad(questions);

        Assert.False(road.firstFakeLoser.ball.ActiveSelf);
        Assert.False(road.secondFakeLoser.ball.ActiveSelf);
        Assert.True(road.secondThirdPlatform!.ActiveSelf);
        var theme = ThemeManager.Instance!.GetBackgrounColor();
        // Only the red, green and blue of the theme colour are expected on the sign; the alpha has
        // to be 1 whatever the theme holds.
        Assert.Equal(new Color(theme.R, theme.G, theme.B, 1f), road.textBackgroundColor[0].Color);
        Assert.Same(questions, road.questions);
    }

    [Fact]
    public void TheRoadsLosersShowTheTwoLeadingOpponentsAndPlayTheirAnimation()
    {
        var (game, road) = RoadInTheScene();
        using var _ = game;
        var opponents = PlayerManager.Instance!.aIPlayers;
        // ActivateFakeLoser takes no road, so the manager must be given this one beforehand.
        RoadManager.Instance!.currentRoad = road;

        RoadManager.Instance.ActivateFakeLoser();

        Assert.True(road.firstFakeLoser!.ball!.ActiveSelf && road.secondFakeLoser!.ball!.ActiveSelf);
        // Index 3 stands at 500 and index 1 at 300, ahead of 20 and 10.
        Assert.Equal(opponents[3].playerName, road.firstFakeLoser.nameText!.Text);
        Assert.Equal(opponents[1].playerName, road.secondFakeLoser.nameText!.Text);
        Assert.Equal("Lose", road.firstFakeLoser.fakeLoseAnimator!.animator!.GetCurrentStateInfo().Name);
        Assert.Equal("Lose", road.secondFakeLoser.fakeLoseAnimator!.animator!.GetCurrentStateInfo().Name);

        road.DeactivateFakeLosers();
        Assert.False(road.firstFakeLoser.ball.ActiveSelf || road.secondFakeLoser.ball.ActiveSelf);
    }

    [Fact]
    public void OpeningAnAnswerTurnsTheCameraTowardIt()
    {
        var (game, road) = RoadInTheScene();
        using var _ = game;
        var look = CameraController.Instance!.pivotableCameraTarget!;
        // Answers count from zero, so 1 is the middle of the three, at 80 along Z.
        road.OpenAnswer(1);
        Assert.True(look.look);
        Assert.Same(road.answers[1].Transform, look.questionTransform);
    }
}

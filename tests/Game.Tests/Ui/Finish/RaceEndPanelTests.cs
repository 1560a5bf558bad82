/*
 * Brings the game to the end of a race, either by opening a lose panel directly on UIManager or by
 * losing a race, then checks the panel and taps its button to reach the next race's menu. The way
 * on is recognised from the host's log: a test notes ResetsDone just before the tap and hands it
 * to NextMenu, which waits for a higher count and an open main menu. UI, players and save are read
 * through static instances, so a GameHost has to be booted before the helpers are used.
 */
using SambraRace.Engine.Animation;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Scenes.Screens.Finish;
using SambraRace.Game.Tests.Race.Players;
using SambraRace.Game.Ui;

namespace SambraRace.Game.Tests.Ui.Finish;

/// <summary>The panels the race ends on and their way to the next race, through the real game scene.</summary>
public class RaceEndPanelTests
{
    private static UIManager Ui => UIManager.Instance!;

    /// <summary>
    /// Matches the logged line exactly, so rewording that log message would leave NextMenu waiting
    /// until it times out.
    /// </summary>
    private static int ResetsDone(GameHost game) => game.Lines.Count(l => l.Text == "Level reset done: prepared");

    /// <summary>
    /// An open menu alone would not prove that a reset ran, so the count must also pass the one
    /// taken earlier. Take resetsBefore before the tap, or a quick reset would already be included
    /// in it.
    /// </summary>
    private static void NextMenu(GameHost game, int resetsBefore) =>
        game.StepUntil(() => ResetsDone(game) > resetsBefore && Ui.mainMenuOpen, "the next race's menu", 20f);

    /// <summary>
    /// Read from the plate's animator, as there is no flag for it here. A plate with no current
    /// state counts as unmarked, but one without an Animator throws.
    /// </summary>
    private static bool Marked(FinishPlayerName plate) =>
        plate.GetComponent<Animator>()!.CurrentState?.Name == LosePanelScreen.MarkState;

    [Fact]
    public void TheManyOpponentLosePanelListsThePlacesMarksThePlayerAndTryAgainLeadsOn()
    {
        using var game = new GameHost().VersionSeen().Installed().ManyOpponents().Boot();
        game.Step();
        game.Tap("tap_to_play");
        game.Step(120);
        var players = PlayerManager.Instance!;

        Ui.OpenLosePanel();
        // The places as they stood when the panel opened (the opponents run on).
        var names = players.GetPlayerNames();
        int me = players.GetMyPlayerOrder();
        Assert.Equal(names, Ui.nameTexts.Take(names.Count).Select(p => p.nameText!.Text));
        game.Step(30);
        Assert.True(Ui.losePanelOpen);
        Assert.False(Ui.winLastGame);
        // Compares each plate by index, so a second marked plate fails too: with me = 2 the
        // expected row is false, false, true and then false to the end.
        Assert.Equal(Enumerable.Range(0, Ui.nameTexts.Count).Select(i => i == me), Ui.nameTexts.Select(Marked));

        int resets = ResetsDone(game);
        game.Tap("try_again");
        NextMenu(game, resets);
        Assert.False(Ui.losePanelOpen);
    }

    [Theory]
    [InlineData(1, "You are 2nd")]
    [InlineData(2, "You are 3rd")]
    public void TheSecondOrThirdPanelNamesThePlaceAndItsContinueEndsInTheNextRace(int order, string text)
    {
        // Past the last road item's stage and not a fifth level: nothing to work toward on the way on.
        using var game = new GameHost().ReturningPlayer(m => m.level = 31).ManyOpponents().Boot();
        game.Step();
        // The order counts from zero, so 1 is second place and 2 is third.
        Ui.OpenLosePanelSecondorThird(order);
        game.Step(30);
        Assert.Equal(text, Ui.secondThirdResultText!.Text);
        // Unlike the plain lose panel, this one leaves winLastGame true.
        Assert.True(Ui.winLastGame);

        int resets = ResetsDone(game);
        game.Tap("continue");
        // No road item and no ball to give: the new-ball panel closes at once and the level resets.
        Assert.Equal(UIManager.CloseNewBallProgressNowState, Ui.newBallProgressAnimator!.animator!.CurrentState?.Name);
        NextMenu(game, resets);
        Assert.False(Ui.losePanelOpen);
    }

    [Fact]
    public void ASingleOpponentLossPaysHalfTheLowestPartShowsItAndATapLeadsOn()
    {
        using var game = new GameHost(5).VersionSeen().Installed().Boot();
        game.Step();
        // Read before the race, so that the loss payment can be checked as a difference.
        int gem = DataManager.Instance!.playerData.gem;
        game.Tap("tap_to_play");
        game.RunRace((q, _) => SingleOpponentRaceTests.Other(q.GetCorrectAnswerSide()), () => Ui.losePanelOpen, 120f);
        // Integer division drops the remainder: a part worth 25 would pay 12.
        int reward = RampManager.Instance!.GetRampPart(false)!.rewardAmount / 2;
        Assert.Equal(gem + reward, DataManager.Instance.playerData.gem);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), Ui.lostFinishPanel!.rewards[0].rewardText!.Text);
        // The two plates: the rival first, the player second and marked.
        Assert.Equal(PlayerManager.Instance!.GetSingleAiName(), Ui.nameTexts[0].nameText!.Text);
        Assert.Equal(DataManager.GetMyPlayerName(), Ui.nameTexts[1].nameText!.Text);
        Assert.True(Marked(Ui.nameTexts[1]));
        Assert.All(Ui.nameTexts.Skip(2), p => Assert.False(p.SceneObject.ActiveSelf));

        int resets = ResetsDone(game);
        game.TapWhenShown("no_thanks");
        // The save was already raised when the panel opened. The counter on screen is a separate
        // value that catches up after the claim, hence the wait.
        game.StepUntil(() => Ui.gem == DataManager.Instance.playerData.gem, "the counter to reach the saved total", 3f);
        NextMenu(game, resets);
        Assert.False(Ui.losePanelOpen);
        Assert.Equal(GameState.Prepared, game.Manager.gameState);
    }

    [Theory]
    [InlineData(0, true, "0")]
    [InlineData(73, true, "73")]
    [InlineData(-1, false, "")]
    public void TheKickedBallsLabelShowsItsNumberOrHides(int reward, bool shown, string text)
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        Ui.UpdateHorizontalRampText(reward);
        // Zero is still a number to show, while -1 hides the label. The text is compared only
        // while the label is shown.
        Assert.Equal(shown, Ui.horizontalRampRewardParent!.ActiveSelf);
        if (shown) Assert.Equal(text, Ui.rampRewardText!.Text);
    }
}

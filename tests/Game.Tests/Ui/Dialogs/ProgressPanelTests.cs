/*
 * Follows the panels after a lost race, from the lose panel's continue to the menu of the next
 * race. SecondPlaceAt boots at a given level, opens the lose panel and taps on to the new-road
 * panel, where the tests let the bar run before reading it. Its continue button leads to the new
 * ball at level 5 and straight to the next race at level 6. The next race is recognised by one
 * more "Level reset done" line in the log.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Tests.Foundation;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Dialogs;
using SambraRace.Game.Ui.Shop;

namespace SambraRace.Game.Tests.Ui.Dialogs;

/// <summary>
/// After a second or third place: the new-road panel's bar toward the stage's road item, then the new ball
/// every fifth level, through the panels' buttons.
/// </summary>
public class ProgressPanelTests
{
    private static UIManager Ui => UIManager.Instance!;
    private static PlatformItemUIController Road => Ui.platformItemUIController!;
    private static NewBallProgress Ball => Ui.newBallProgress!;

    /// <summary>
    /// The log keeps earlier resets as well, so callers take the count before a tap and wait for it
    /// to grow.
    /// </summary>
    private static int ResetsDone(GameHost game) => game.Lines.Count(l => l.Text == "Level reset done: prepared");

    /// <summary>A second place at the level, its continue tapped.</summary>
    private static GameHost SecondPlaceAt(int level)
    {
        var game = new GameHost(5).ReturningPlayer(m => m.level = level).RaceCounter(6).ManyOpponents().Boot();
        game.Step();
        Ui.OpenLosePanelSecondorThird(1);
        game.Step(30);
        // Cleared before the tap, so an unlock event found later was sent from the road panel
        // onwards.
        game.Analytics.Clear();
        game.Tap("continue");
        return game;
    }

    /// <summary>
    /// A missing component counts as not shown, the same as an inactive one.
    /// </summary>
    private static bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    // level, bar text at the end, the road item unlocked and its id
    [Theory]
    [InlineData(1, "%0", false, 4)]
    [InlineData(2, "%33", false, 4)]
    [InlineData(3, "%66", false, 4)]
    [InlineData(4, "%99", true, 4)]
    [InlineData(5, "%20", false, 2)]
    [InlineData(8, "%80", false, 2)]
    [InlineData(9, "%100", true, 2)]
    [InlineData(12, "%60", false, 0)]
    public void TheRoadBarStepsWithTheLevelAndItsLastLevelUnlocksTheStagesRoadItem(int level, string text, bool unlocked, int id)
    {
        using var game = SecondPlaceAt(level);
        Assert.True(Shown(Road.percentText), "the new-road panel did not open");
        // Time for the bar to run to its end; text and fill are read only then.
        game.Advance(1.5f);
        Assert.Equal(text, Road.percentText!.Text);
        // The fill must agree with the text: "%33" gives 33 / 100 = 0.33. Level 4 ends its stage
        // at "%99", so 0.99 is already the unlocking fill there.
        Assert.Equal(int.Parse(text[1..], System.Globalization.CultureInfo.InvariantCulture) / 100f, Road.barFilledImage!.FillAmount, 3);
        Assert.Equal(id, Road.platformItem!.id);
        Assert.Equal(unlocked, Shown(Road.itemUnlockedImage));
        // Checked in both directions: the achievement is sent at levels 4 and 9 and must be
        // missing at the others.
        Assert.Equal(unlocked, game.Analytics.AppLines.Contains($"unlock_achievement(achievement_id=platform{id})"));
        Assert.True(Road.continueButton!.ActiveInHierarchy);
    }

    [Fact]
    public void TheFifthLevelGivesTheNextBallWornAtOnceAndNextRaceLeadsOn()
    {
        using var game = SecondPlaceAt(5);
        game.Advance(1.5f);
        game.Tap(Road.continueButton!.GetComponent<Button>()!);
        game.Advance(1.5f);

        var skins = SkinUIManager.Instance!;
        var save = DataManager.Instance!.playerData;
        // Ball 1 is already saved as worn while its panel is still open, before the next race is
        // tapped, and the progress has gone back to 0 for the ball after it.
        Assert.Equal(1, save.lastUsedSkinIndex);
        Assert.Contains(1, save.useableSkinsIndexes);
        Assert.Equal(0, save.newBallProgressValue);
        Assert.Same(skins.GetSkin(1).skinSprite, Ball.newBallSkinImage!.Sprite);
        Assert.True(Shown(Ball.newBallSkinImage));
        Assert.Equal("%0", Ball.progressText!.Text);

        int resets = ResetsDone(game);
        game.Tap(Controls.Labelled(Ball.SceneObject, "next_race"));
        game.StepUntil(() => ResetsDone(game) > resets && Ui.mainMenuOpen, "the next race's menu", 20f);
        // The ball in the new race must really carry the skin's texture, not just the saved index.
        Assert.Same(skins.GetSkin(1).skinTexture, game.Me.ball!.ballMeshRenderer!.Material!.MainTexture);
    }

    [Fact]
    public void ALevelThatIsNoFifthGivesNoBallAndGoesOnToTheNextRace()
    {
        using var game = SecondPlaceAt(6);
        game.Advance(1.5f);
        int resets = ResetsDone(game);
        game.Tap(Road.continueButton!.GetComponent<Button>()!);
        // The road panel's continue reaches the menu with no ball panel in between.
        game.StepUntil(() => ResetsDone(game) > resets && Ui.mainMenuOpen, "the next race's menu", 20f);
        Assert.Equal(0, DataManager.Instance!.playerData.lastUsedSkinIndex);
        Assert.DoesNotContain(1, DataManager.Instance.playerData.openedSkinsIndexes);
    }
}

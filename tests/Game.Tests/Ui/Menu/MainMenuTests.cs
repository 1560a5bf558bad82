using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Menu;
using Xunit.Sdk;

namespace SambraRace.Game.Tests.Ui.Menu;

/// <summary>The main menu as the level reset leaves it, and what a player can tap on it.</summary>
public class MainMenuTests
{
    private static UIManager Ui => UIManager.Instance!;

    [Fact]
    public void AfterTheLevelResetTheMenuIsOpenAndTheCounterShowsTheSavedDiamonds()
    {
        using var game = new GameHost().ReturningPlayer(m => { m.gem = 1250; m.level = 7; }).Boot();
        game.Step();

        Assert.True(Ui.mainMenuOpen);
        Assert.True(Ui.diamondsPanelActive);
        Assert.Equal("1.25K", Ui.diamondText!.Text); // the thousands form of counters
        Assert.Equal(1250, Ui.gem);
        // The loading overlay has faded and no longer takes the pointer.
        Assert.False(Ui.levelLoadingOpen);
        // The league runs for every player, so a tap on play first runs the opponent search: the play area shows, not the drag hint.
        Assert.True(Ui.tapToStart!.ActiveInHierarchy);
        Assert.False(Ui.dragToControl!.ActiveInHierarchy);
        Assert.Equal("Level 7", Ui.mainMenu!.Transform.Find("Level")!.SceneObject.GetComponentInChildren<Engine.Text.UiText>()!.Text);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void TheTabBarsShowFromTheSecondRace(int raceCounter, bool shown)
    {
        using var game = new GameHost().ReturningPlayer().RaceCounter(raceCounter).Boot();
        game.Step();
        Assert.Equal(shown, Ui.mainMenuTabs!.SceneObject.ActiveSelf);
        if (!shown) return;
        // The bar opens on the start page: its tab raised, the others flat.
        var tabs = Ui.mainMenuTabs.bottomTabs;
        Assert.Equal(new[] { false, true, false }, tabs.Select(t => t.IsActive()));
    }

    [Fact]
    public void ATapOnThePlayLabelStartsTheRaceThroughThePointer()
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        game.Step();
        game.Tap("tap_to_play");
        Assert.False(Ui.mainMenuOpen);
        game.StepUntil(() => game.Manager.gameState == GameState.Playing, "the race after the opponent search", GameHost.SearchSeconds);
        Assert.False(Ui.diamondsPanelActive);
        // The quiz race shows its boost meter.
        Assert.True(Ui.boostMeter!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void AControlWithNoSuchLabelOnScreenFailsWithItsKey()
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        game.Step();
        var failure = Assert.ThrowsAny<XunitException>(() => game.Tap("try_again"));
        Assert.Contains("\"try_again\"", failure.Message);
    }

    [Fact]
    public void TheShopTabOpensTheShopAndThePlayTabClosesIt()
    {
        using var game = new GameHost().ReturningPlayer().RaceCounter(2).Boot();
        game.Step();
        game.Tap("skins");
        Assert.True(Ui.skinsPanel!.ActiveSelf);
        Assert.False(Ui.tapToStart!.ActiveInHierarchy);
        game.Tap("play");
        Assert.False(Ui.skinsPanel.ActiveSelf);
        Assert.True(Ui.tapToStart.ActiveInHierarchy);
        Assert.Equal(GameState.Prepared, game.Manager.gameState);
    }

    // saved league index, then the three league tabs: completed, current (rewards), locked
    [Theory]
    [InlineData(0, "current,locked,locked")]
    [InlineData(1, "completed,current,locked")]
    [InlineData(3, "completed,completed,completed")]
    public void TheLeagueTabShowsEachLeaguesState(int savedIndex, string states)
    {
        using var game = new GameHost().ReturningPlayer(m => m.lastOpenedLeagueIndex = savedIndex).RaceCounter(2).Boot();
        game.Step();
        game.Tap("league");
        string State(LeagueTab t) =>
            t.completedPanel!.ActiveSelf ? "completed" : t.rewardsPanel!.ActiveSelf ? "current" : t.notOpenedPanel!.ActiveSelf ? "locked" : "none";
        Assert.Equal(states, string.Join(",", Ui.mainMenuTabs!.leagueTabs.Select(State)));
        Assert.Equal(Math.Min(savedIndex, 2), Ui.mainMenuTabs.lastOpenedLeagueIndex);
    }

    [Fact]
    public void TwelveTapsOnTheVibrationRowInOneOpeningOpenTheExperimentDialog()
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        game.Step();
        var exp = new SceneObject("Experiment Dialog");
        exp.SetActive(false);
        Ui.expDialog = exp.AddComponent<ZOLV.AbTesting.ExpDialog>();
        var gear = Ui.mainMenu!.Transform.Find("Settings")!.SceneObject.GetComponent<Button>()!;
        var row = Ui.vibrationSetting!.GetComponent<Button>()!;
        int vibration = DataManager.Instance!.settingData.vibrationSetting;

        game.Tap(gear);
        for (int i = 0; i < 11; i++) game.Tap(row);
        Assert.False(exp.ActiveSelf);
        // Closing the panel starts the count again: eleven, a close and one more do not open it.
        game.Tap(CloseOf(Ui.settingPanel!));
        game.Tap(gear);
        game.Tap(row);
        Assert.False(exp.ActiveSelf);
        for (int i = 0; i < 11; i++) game.Tap(row);
        Assert.True(exp.ActiveSelf);
        // Every tap flipped the setting: twenty-three flips leave it the other way round.
        Assert.Equal(1 - vibration, DataManager.Instance.settingData.vibrationSetting);
    }

    private static Button CloseOf(SceneObject panel) =>
        panel.Transform.Find("Dialog")!.Find("Close")!.SceneObject.GetComponent<Button>()!;
}

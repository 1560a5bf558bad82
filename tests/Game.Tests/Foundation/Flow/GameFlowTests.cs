/*
 * Follows the game from its first scene to a race and checks what the manager starts, reports and
 * repairs on the way. Most tests boot a returning player, which ends with the manager in the
 * Prepared state, and then call the manager or send focus changes as the platform would. The
 * results are read from the manager and UI state, from recorders for analytics and in-game ads,
 * and from Prefs.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Scenes;
using SambraRace.Game.Services.Ads;
using SambraRace.Game.Ui;
using SambraRace.Platform.AppAnalytics;

namespace SambraRace.Game.Tests.Foundation.Flow;

public class GameFlowTests
{
    [Fact]
    public void TheGameWalksFromTheFirstSceneToTheLevelReset()
    {
        using var game = new GameHost().Load(GameScenes.FirstScene);
        // Until a GameManager is found the comparison is with null and simply stays false, so the
        // wait can begin before the game scene is loaded.
        game.StepUntil(() => SceneObject.FindObjectOfType<GameManager>()?.gameState == GameState.Prepared, "the level reset", 10f);
        Assert.Equal(GameScene.Name, game.Runtime.Scenes.ActiveScene.Name);
        Assert.True(game.Logged("Level reset done: prepared"));
        Assert.True(game.Runtime.Scenes.IsRegistered(GameScenes.ShowcaseScene));
    }

    [Fact]
    public void RaceStartRunsThePlayersAndReportsTheFirstRace()
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        var gm = game.Manager;
        bool heard = false;
        // The observer is added after the boot, because the publisher's Instance has to exist, and
        // before StartPlaying, which raises the event.
        GameEventPublisher.Instance!.NotifyOnGameStartPlayingObservers += () => heard = true;

        gm.StartPlaying();

        Assert.Equal(GameState.Playing, gm.gameState);
        Assert.True(heard);
        Assert.True(gm.raceStarted);
        Assert.False(gm.CanShowGDPR());
        Assert.False(UIManager.Instance!.mainMenuOpen);
        Assert.False(UIManager.Instance.diamondsPanelActive);
        Assert.True(PlayerManager.Instance!.myPlayer!.SceneObject.ActiveSelf);
        var analytics = game.Analytics;
        Assert.Equal(1L, analytics.AppEvent(AnalyticsNames.EventLevelStart)[AnalyticsNames.ParameterLevelName]);
        // The comparison covers the order and the types too: counts are sent as long, and 50 is
        // the returning player's diamond balance.
        Assert.Equal(new (string, object)[] { ("raceNumber", 1L), ("chapter", 1L), ("boostSkillLevel", 1L), ("idleSkillLevel", 1L), ("score", 0L), ("diamondBalance", 50L) },
            AnalyticsRecorders.Parameters(analytics.AppEvent("ChapterUnlocked")));
        analytics.AppEvent(AnalyticsNames.EventTutorialBegin);
    }

    /// <summary>
    /// Part seconds are cut off: 2.5 reads as 2. Starting again begins from zero, so the next 1.5
    /// seconds read as 1 and not as 4 in total, and after the stop the time stays at 1.
    /// </summary>
    [Fact]
    public void ClockCountsWholeSecondsAndRestartsWhenStartedAgain()
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        var timer = game.Manager.timer!;
        timer.StartTimer();
        game.Host.Advance(2.5f);
        Assert.Equal(2f, timer.GetLevelCompleteTime());
        timer.StartTimer();
        game.Host.Advance(1.5f);
        Assert.Equal(1f, timer.GetLevelCompleteTime());
        timer.StopTimer();
        game.Host.Advance(2f);
        Assert.Equal(1f, timer.GetLevelCompleteTime());
    }

    [Fact]
    public void InGameAdvertisingRunsAtStartAndHearsTheConsent()
    {
        using var game = new GameHost();
        var ads = new SambraRace.Platform.InGameAds.RecordingInGameAds();
        // The recorder has to be in place before Boot, since advertising is started while the game
        // boots.
        game.Platform.InGameAds = ads;
        var gm = game.ReturningPlayer().Boot().Manager;
        Assert.True(ads.IsRunning);
        Assert.True(game.Logged("Anzu state: Active, True"));
        gm.UserConsentChanged(true);
        Assert.True(ads.HasConsent);
        Assert.Equal("", ads.ConsentText);
        gm.ActivateAnzuGameObject(false, false);
        Assert.False(ads.IsRunning);
    }

    [Fact]
    public void LosingFocusReportsTheSettingsUnlessAnAdCausedIt()
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        // The flag covers a single loss of focus: the first loss reports nothing and clears it, so
        // the loss after regaining focus is reported as usual.
        AdsManager.Instance!.adFocus = true;
        game.Runtime.SendFocus(false);
        var analytics = game.Analytics;
        Assert.Empty(analytics.DesignsNamed("GameConfig:haptic"));
        Assert.False(AdsManager.Instance.adFocus);
        game.Runtime.SendFocus(true);
        game.Runtime.SendFocus(false);
        // Without the sound experiment the sound setting is not reported, nor the app and social settings events.
        Assert.Equal(1.0, analytics.Design("GameConfig:haptic").Value);
        analytics.Design("GameConfig:language:en");
        Assert.Empty(analytics.DesignsNamed("GameConfig:sound"));
        Assert.Empty(analytics.AppEventsNamed("GameConfig"));
        Assert.Equal(1.0, analytics.Design("App:SessionEndOnline").Value);
    }

    [Fact]
    public void UnreadableSaveAfterTheFirstOpeningStillGetsAFreshSetUp()
    {
        // The save is overwritten with text that cannot be parsed, after the returning player was
        // set up. The game then knows the player has opened it before but finds no usable save.
        using var game = new GameHost().ReturningPlayer().Prefs(p => p.SetString(SaveSystem.AnalyticUserIdKey, "not a document"));
        var gm = game.Boot().Manager;
        var model = DataManager.Instance!.playerData;
        // A cleared first-time flag and filled question orders show that the full set-up ran, not
        // just an empty model.
        Assert.False(model.firstInitializedPlayer);
        Assert.NotEmpty(model.categoriesQuestionOrder); // the next race can be built
        Assert.NotNull(model.trueFalseRandomQuestionOrders);
        // The unreadable text is moved to exactly one kept copy before the fresh save takes its
        // key, so the old data is not lost.
        Assert.Equal("not a document", Prefs.GetString(Assert.Single(SaveSystem.KeptCopies("PlayerSaveData"))));
        Assert.NotEqual("not a document", Prefs.GetString(SaveSystem.AnalyticUserIdKey));
        Assert.Equal(GameState.Prepared, gm.gameState);
    }
}

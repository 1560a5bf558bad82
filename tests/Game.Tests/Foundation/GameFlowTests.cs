/*
 * Drives a headless game through scene loading, level resets, race start, race end and focus
 * changes, and checks the state, prefs, save and analytics left behind. A typical test prepares a
 * GameHost, boots it or steps it until the game manager is Prepared, takes the scene's singletons,
 * changes their fields directly, calls the manager and then asserts. Preparation that the start
 * must see, such as the race kind or a saved version, comes before Boot, and event handlers are
 * added before the call that raises the event.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Scenes;
using SambraRace.Game.Services.Ads;
using SambraRace.Game.Services.CrossPromo;
using SambraRace.Game.Services.Notifications;
using SambraRace.Game.Tests.Analytics;
using SambraRace.Game.Ui;
using SambraRace.Platform.AppAnalytics;

namespace SambraRace.Game.Tests.Foundation;

public class GameFlowTests
{
    /// <summary>
    /// Counts the log lines of finished resets. A test notes the count before it asks for another
    /// reset and waits until it grows, because waiting for the Prepared state could be satisfied by
    /// the reset before.
    /// </summary>
    private static int ResetsDone(GameHost game) => game.Lines.Count(l => l.Text == "Level reset done: prepared");

    private static List<string> VersionUpdates(GameHost game) =>
        game.Analytics.Designs.Where(d => d.Id.StartsWith("VersionUpdatedTo:", StringComparison.Ordinal)).Select(d => d.Id).ToList();

    [Fact]
    public void TheGameWalksFromTheFirstSceneToTheLevelReset()
    {
        using var game = new GameHost().Load(GameScenes.FirstScene);
        // Until the game scene is up no GameManager is found, so the null-conditional yields null,
        // the comparison is false and the stepping goes on.
        game.StepUntil(() => SceneObject.FindObjectOfType<GameManager>()?.gameState == GameState.Prepared, "the level reset", 10f);
        Assert.Equal(GameScene.Name, game.Runtime.Scenes.ActiveScene.Name);
        Assert.True(game.Logged("Level reset done: prepared"));
        Assert.True(game.Runtime.Scenes.IsRegistered(GameScenes.ShowcaseScene));
    }

    [Fact]
    public void LevelResetRunsItsEffectsInOrder()
    {
        using var game = new GameHost().ReturningPlayer();
        // The scene is loaded without waiting for the reset, which leaves time to spoil some
        // values and attach the handlers below before the reset runs.
        var gm = game.LoadGameScene();
        var ui = UIManager.Instance!;
        var players = PlayerManager.Instance!;
        var cam = CameraController.Instance!;
        var ads = AdsManager.Instance!;
        var creator = PlatformManager.Instance!.platformCreator!;
        // These three values are set to what a reset must undo. The handler of the reset event
        // expects 60, a closed panel and a cleared flag, so the check cannot pass on untouched
        // defaults.
        cam.mainCamera!.FieldOfView = 35f;
        ui.winnerPanelOpen = true;
        ads.openWhenLoaded = true;

        var order = new List<string>();
        // The asserts sit inside the handler because they describe the moment of the event: the
        // players are still active and the overlay is still closed. Both have changed by the time
        // the track is built, so a check after the loop would miss them.
        GameEventPublisher.Instance!.NotifyOnLevelResetObservers += () =>
        {
            order.Add("reset event");
            Assert.False(ads.openWhenLoaded);
            Assert.Equal(60f, cam.mainCamera.FieldOfView);
            Assert.False(ui.winnerPanelOpen);
            Assert.True(players.myPlayer!.SceneObject.ActiveSelf); // the players reset after the event
            Assert.False(ui.levelLoadingOpen);
        };
        // Log lines mark the two later steps, so this part depends on how those messages begin.
        // When the track is built the players are inactive, the overlay is open and the state is
        // still Preparing.
        game.Runtime.Log.LineWritten += (_, line) =>
        {
            if (line.StartsWith("Level loading opened", StringComparison.Ordinal)) order.Add("loading overlay");
            if (line.StartsWith("Track built", StringComparison.Ordinal))
            {
                order.Add("track built");
                Assert.False(players.myPlayer!.SceneObject.ActiveSelf);
                Assert.True(ui.levelLoadingOpen);
                Assert.Equal(GameState.Preparing, gm.gameState);
            }
        };

        game.StepUntil(() => gm.gameState == GameState.Prepared, "the level reset", 10f);
        // The whole list is compared, so a step that runs twice fails the test just like one that
        // is missing or out of order.
        Assert.Equal(new[] { "reset event", "loading overlay", "track built" }, order);
        Assert.False(ui.levelLoadingOpen);
        Assert.True(ui.mainMenuOpen);
        Assert.Equal(1, creator.meshUpdates);
        Assert.Equal(1, TutorialManager.Instance!.levelChecks);
        Assert.NotNull(LevelManager.Instance!.lastCreatedPlatform);
        Assert.Equal(50, ui.gem);
    }

    // race counter, initial reset, notification request, GDPR, review, ghost dialog, cross promotion
    [Theory]
    [InlineData(2, true, false, false, true, false, true)]
    [InlineData(2, false, false, true, true, false, true)]
    [InlineData(3, true, true, false, true, true, false)]
    [InlineData(3, false, true, true, true, true, false)]
    [InlineData(4, false, false, true, false, false, false)]
    [InlineData(10, true, false, false, true, false, true)]
    [InlineData(10, false, false, true, true, false, true)]
    public void PromptsBetweenRaces(int raceCounter, bool initial, bool notification, bool gdpr, bool review, bool ghost, bool crossPromo)
    {
        // Country, level and experiment are the same for the rows, so the differences come from
        // the race counter and from whether the reset is the initial one.
        using var game = new GameHost().ReturningPlayer(m => { m.countryIndex = 1; m.inChapterLevel = 2; })
            .RaceCounter(raceCounter).Experiment("ghost_mode_exp", "B").Boot();
        var gm = game.Manager;
        var ui = UIManager.Instance!;
        var notifications = SceneObject.FindObjectOfType<LocalNotificationManager>()!;
        var cross = CrossPromoManager.Instance!;
        var ads = AdsManager.Instance!;

        // Boot has already run the initial reset, which may have opened dialogs and raised
        // counters. They are cleared here so that the asserts see the second reset. With counter
        // 3, for example, both kinds of reset open the review dialog, and without the clearing the
        // one left from Boot would satisfy the check. With counter 2 the cross promotion would be
        // counted twice.
        if (!initial)
        {
            ui.reviewDialogOpen = false;
            ui.ghostModeUI!.dialogOpen = false;
            notifications.authorizationRequests = 0;
            cross.interstitialOffers = 0;
            // Taken before ResetGame, so the wait below ends on the new reset and not on the one
            // from Boot.
            int resetsDone = ResetsDone(game);
            gm.ResetGame(false, false);
            game.StepUntil(() => ResetsDone(game) > resetsDone, "the next level reset", 10f);
        }

        // An expected true means exactly one request, so asking twice in the same reset fails the
        // row.
        Assert.Equal(notification, notifications.authorizationRequests == 1);
        Assert.Equal(gdpr, ads.gdprDialogRequested);
        Assert.Equal(review, ui.reviewDialogOpen);
        Assert.Equal(ghost, ui.ghostModeUI!.dialogOpen);
        Assert.Equal(crossPromo, cross.interstitialOffers == 1);
        Assert.False(ui.speedDialogOpen); // the speed experiment is always off
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0, 2, 2)]
    [InlineData(0, 3, 3)]
    [InlineData(0, 4, 4)]
    [InlineData(0, 5, 5)]
    [InlineData(0, 6, 3)]
    [InlineData(0, 7, 4)]
    [InlineData(0, 8, 5)]
    [InlineData(2, 7, 12)]
    [InlineData(1, 1, 6)]
    [InlineData(1, 5, 10)]
    public void RoadNumberComesFromTheCountryAndTheLevelInTheChapter(int country, int inChapterLevel, int road)
    {
        // The rows give a country five roads: country 1 at level 5 is 1 × 5 + 5 = 10. Past level 5
        // the roads repeat, but not in the same way everywhere. Country 0 goes back to its roads 3
        // to 5, so level 6 gives 3 and level 8 gives 5, while country 2 at level 7 gives 12, the
        // second of its own roads.
        using var game = new GameHost().ReturningPlayer(m => { m.countryIndex = country; m.inChapterLevel = inChapterLevel; }).Boot();
        Assert.Equal(road, PlatformManager.Instance!.platformCreator!.lastRoadNumber);
        Assert.Equal(road, LevelManager.Instance!.lastCreatedPlatform!.roadNumber);
    }

    public enum Race { Quiz, Speed }

    // many opponents, race kind, my right answers, rival's right answers, speed-race win,
    // expected stored race state (null: none), gift-box progress, race result
    [Theory]
    [InlineData(true, Race.Quiz, 5, 1, false, null, 0, 0)]
    [InlineData(true, Race.Quiz, 1, 5, false, null, 0, 0)]
    [InlineData(false, Race.Speed, 3, 3, true, 1, 25, 1)]
    [InlineData(false, Race.Speed, 3, 0, false, -1, 0, -1)]
    [InlineData(false, Race.Quiz, 2, 4, false, -1, 0, -1)]
    [InlineData(false, Race.Quiz, 3, 3, false, 0, 25, 0)]
    [InlineData(false, Race.Quiz, 4, 2, false, 1, 25, 1)]
    public void FinishGameSettlesTheRace(bool manyOpponents, Race race, int myCorrect, int rivalCorrect, bool speedWin,
        int? storedState, int giftBox, int raceResult)
    {
        using var game = new GameHost().ReturningPlayer();
        if (manyOpponents) game.ManyOpponents();
        if (race == Race.Speed) game.SpeedRace();
        var gm = game.Boot().Manager;
        var players = PlayerManager.Instance!;

        // No race is run here. After the start the outcome is written straight into the players,
        // the ramp and the tap meter, and FinishGame settles from those values.
        gm.StartPlaying();
        players.myPlayer!.correctAnswerCount = myCorrect;
        players.myPlayer.answeredQuestionCount = 5;
        players.aIPlayer!.correctAnswerCount = rivalCorrect;
        // In a speed race this flag decides the result and the answers do not: 3 against 3 with
        // the flag set is a win, and 3 against 0 without it is a loss.
        players.myPlayerWinLastGame = speedWin;
        KickedBallAt(42f);
        UIManager.Instance!.levelEndTapSystem!.currentFillAmount = 0.8f;
        gm.FinishGame();
        gm.FinishGame(); // a second end trigger changes nothing

        Assert.Equal(GameState.Finish, gm.gameState);
        // A race against many opponents must leave the key absent, which differs from a draw,
        // where 0 is stored.
        Assert.Equal(storedState.HasValue, Prefs.HasKey("LastRaceState"));
        if (storedState.HasValue) Assert.Equal(storedState.Value, Prefs.GetInt("LastRaceState"));
        var saved = SaveSystem.LoadPlayerSaveData();
        // A win or a draw against one rival adds 25, a loss adds nothing, and neither does a race
        // against many opponents. The level moves on to 2 in all of these cases, even after a
        // loss.
        Assert.Equal(giftBox, saved.giftBoxProgress);
        Assert.Equal(2, saved.level);
        Assert.Equal(2, saved.inChapterLevel);
        // With FinishGame called twice, these counters also show that the race was counted once.
        Assert.Equal(2, DataManager.GetRaceCounterCount());
        Assert.Equal(1, DataManager.GetInLeagueRaceCount());

        var analytics = game.Analytics;
        var levelEnd = analytics.AppEvent(AnalyticsNames.EventLevelEnd);
        // Right answers as a percentage of the five answered, so 4 right give 80. It is worked out
        // in float and widened afterwards, because the comparison with the reported double has no
        // tolerance.
        float score = myCorrect / 5f * 100f;
        // The event names level 1, the one just raced, although the save already holds level 2.
        Assert.Equal(1L, levelEnd[AnalyticsNames.ParameterLevelName]);
        Assert.Equal((long)raceResult, levelEnd[AnalyticsNames.ParameterSuccess]);
        Assert.Equal((double)score, analytics.AppEvent(AnalyticsNames.EventPostScore)[AnalyticsNames.ParameterScore]);
        var finish = analytics.AppEvent("Race");
        Assert.Equal((long)raceResult, finish["success"]);
        // A lost speed race reports 0 for both ramp height and tap factor, even though the ball
        // and the meter were given values above. A lost quiz race still reports its real figures.
        bool speedLost = race == Race.Speed && !speedWin;
        // Quiz race: the ball's flight height, performance × boost per right answer (10 at level 1) × meter
        // factor (0.1 in the first chapter) + 30 − 10 above the ramp's foot; a wrong answer costs a tenth.
        var ramp = SambraRace.Game.Race.Finish.RampManager.Instance!;
        float foot = ramp.bottomPart!.Transform.Position.Y + ramp.bottomPartHeight;
        // With 4 right and 1 wrong the performance is 4 − 0.1 = 3.9, and the flight is 3.9 × 10 ×
        // 0.1 + 20 = 23.9 above the foot.
        float performance = myCorrect - 0.1f * (5 - myCorrect);
        float flight = performance * 10 * 0.1f + 20f + foot;
        Assert.Equal(speedLost ? 0f : race == Race.Speed ? 42f : flight, (float)(double)finish["rampHeight"]!, 3);
        Assert.Equal(speedLost ? 0f : 0.8f, (float)(double)finish["tapFactor"]!);
        Assert.Equal((int)score, analytics.SocialEvent("GameScore")["value"]);
    }

    /// <summary>The kicked ball standing at local distance z on the horizontal ramp.</summary>
    private static void KickedBallAt(float z) =>
        SambraRace.Game.Race.Finish.RampManager.Instance!.projectileBall!.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, z);

    [Fact]
    public void WinStreakCountsConsecutiveWins()
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        var gm = game.Manager;
        var stored = new List<int>();
        // A win adds one to a stored streak, while a draw or a loss replaces it with 0 or -1. The
        // win after the draw therefore starts again at 1 and not at 4.
        foreach (var state in new[] { 1, 1, 1, 0, 1, -1 })
        {
            gm.SetLastRaceState(state);
            stored.Add(gm.GetLastRaceState());
        }
        Assert.Equal(new[] { 1, 2, 3, 0, 1, -1 }, stored);
        // The three latest results are kept with the oldest first.
        Assert.Equal(new[] { 0, 1, -1 }, DataManager.Instance!.playerData.lastThreeRaceState);
    }

    [Fact]
    public void RaceStartRunsThePlayersAndReportsTheFirstRace()
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        var gm = game.Manager;
        bool heard = false;
        // Added before StartPlaying, since a handler attached later would miss the event.
        GameEventPublisher.Instance!.NotifyOnGameStartPlayingObservers += () => heard = true;

        gm.StartPlaying();

        Assert.Equal(GameState.Playing, gm.gameState);
        Assert.True(heard);
        Assert.True(gm.raceStarted);
        Assert.False(gm.CanShowGDPR());
        Assert.True(UIManager.Instance!.raceInterfaceShown);
        Assert.False(UIManager.Instance.diamondsPanelActive);
        Assert.True(PlayerManager.Instance!.myPlayer!.SceneObject.ActiveSelf);
        var analytics = game.Analytics;
        Assert.Equal(1L, analytics.AppEvent(AnalyticsNames.EventLevelStart)[AnalyticsNames.ParameterLevelName]);
        // Names, values and order must all match. The numbers are written as long because they are
        // compared as boxed objects, and a boxed int 1 does not equal a boxed long 1.
        Assert.Equal(new (string, object)[] { ("raceNumber", 1L), ("chapter", 1L), ("boostSkillLevel", 1L), ("idleSkillLevel", 1L), ("score", 0L), ("diamondBalance", 50L) },
            AnalyticsRecorders.Parameters(analytics.AppEvent("ChapterUnlocked")));
        analytics.AppEvent(AnalyticsNames.EventTutorialBegin);
    }

    [Fact]
    public void ClockCountsWholeSecondsAndRestartsWhenStartedAgain()
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        var timer = game.Manager.timer!;
        timer.StartTimer();
        game.Host.Advance(2.5f);
        Assert.Equal(2f, timer.GetLevelCompleteTime());
        // Starting a running clock takes it back to zero: after another 1.5 seconds it reads 1,
        // where carrying on from 2.5 would give 4.
        timer.StartTimer();
        game.Host.Advance(1.5f);
        Assert.Equal(1f, timer.GetLevelCompleteTime());
        timer.StopTimer();
        // Time passes after the stop to show that the reading stays frozen.
        game.Host.Advance(2f);
        Assert.Equal(1f, timer.GetLevelCompleteTime());
    }

    [Fact]
    public void FirstLaunchResetsTheSaveAndStoresTheVersionAfterTheReset()
    {
        using var game = new GameHost();
        var gm = game.LoadGameScene();
        game.Step();
        Assert.Equal(1, Prefs.GetInt(Constants.veryFirstOpening));
        game.StepUntil(() => gm.gameState == GameState.Prepared, "the level reset", 10f);
        // The version text is itself a pref key set to 1, separate from LastVersionKey, which
        // holds the text as its value.
        Assert.Equal(1, Prefs.GetInt(GameHost.Version));
        Assert.Equal(GameHost.Version, Prefs.GetString(Constants.LastVersionKey));
        Assert.False(DataManager.Instance!.playerData.firstInitializedPlayer);
        Assert.Empty(VersionUpdates(game));
    }

    [Theory]
    [InlineData(true, "0.9.0")]
    [InlineData(false, null)]
    public void NewVersionReportsThePreviousOne(bool newVersion, string? previous)
    {
        using var game = new GameHost().ReturningPlayer();
        if (newVersion) game.UpdatedFrom(previous!);
        game.Boot();
        var updates = VersionUpdates(game);
        if (newVersion) Assert.Equal("VersionUpdatedTo:" + GameHost.Version + ":From:" + previous, Assert.Single(updates));
        else Assert.Empty(updates);
        Assert.Equal(GameHost.Version, Prefs.GetString(Constants.LastVersionKey));
    }

    [Fact]
    public void NewVersionWithoutARecordedPreviousOneReportsUnknown()
    {
        // UpdatedFrom(null) is a new version with no earlier one on record, so the report carries
        // the word unknown in its place.
        using var game = new GameHost().ReturningPlayer().UpdatedFrom(null).Boot();
        Assert.Equal("VersionUpdatedTo:" + GameHost.Version + ":From:unknown", Assert.Single(VersionUpdates(game)));
    }

    [Fact]
    public void InGameAdvertisingRunsAtStartAndHearsTheConsent()
    {
        using var game = new GameHost();
        var ads = new SambraRace.Platform.InGameAds.RecordingInGameAds();
        // The recorder has to be in place before Boot, because advertising is started during the
        // game's start.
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
        // The flag marks the next loss of focus as caused by an ad. That loss reports nothing and
        // clears the flag, so the second loss further down reports the settings.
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
        // The broken text is written after ReturningPlayer, so the game finds a player past the
        // first opening whose save cannot be parsed.
        using var game = new GameHost().ReturningPlayer().Prefs(p => p.SetString(SaveSystem.AnalyticUserIdKey, "not a document"));
        var gm = game.Boot().Manager;
        var model = DataManager.Instance!.playerData;
        Assert.False(model.firstInitializedPlayer);
        Assert.NotEmpty(model.categoriesQuestionOrder); // the next race can be built
        Assert.NotNull(model.trueFalseRandomQuestionOrders);
        // The unreadable text is kept under a key of its own before a new save takes its place
        // under the usual key.
        Assert.Equal("not a document", Prefs.GetString(SaveSystem.UnreadablePlayerDataKey));
        Assert.NotEqual("not a document", Prefs.GetString(SaveSystem.AnalyticUserIdKey));
        Assert.Equal(GameState.Prepared, gm.gameState);
    }
}

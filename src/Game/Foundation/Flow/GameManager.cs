/*
 * Runs the game from one race to the next and keeps the save, the preferences and the event log in
 * step. Start caches the managers and begins the ResetLevel sequence, which clears the last race,
 * waits for the level, sets Prepared and opens the prompts. StartPlaying or StartTutorial then
 * raises raceStarted, and FinishGame tests and lowers it before it judges, logs and stores the
 * result. gameState, raceStarted, the save and the race counter tie these steps together, so the
 * order inside them matters. The rest handles timing, consent, focus changes and debug aids.
 */
using System.Collections;
using SambraRace.Engine.App;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Progression;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Services.Ads;
using SambraRace.Game.Services.Analytics;
using SambraRace.Game.Services.CrossPromo;
using SambraRace.Game.Services.Net;
using SambraRace.Game.Services.Notifications;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Dialogs;
using SambraRace.Platform.Core;
using SambraRace.Platform.Imaging;
using SambraRace.Platform.Social;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Foundation.Flow;

/// <summary>
/// The game-flow state machine of the game scene: starts the game, runs the level reset before every
/// race, starts a race on the player's tap and does the bookkeeping when the player's race is over.
/// </summary>
public sealed class GameManager : Singleton<GameManager>, IOpinionApi
{
    /// <summary>
    /// CheckFirstSession compares this with the milliseconds since the last recorded focus, not
    /// with the total playing time.
    /// </summary>
    private const long FirstSessionLengthMilliseconds = Constants.timeThresholdForSessions;
    /// <summary>
    /// This and the other race-counter constants are compared during the level reset, when
    /// FinishGame has already counted the race that just ended.
    /// </summary>
    private const int NotificationRaceCounter = 3;
    private const int NoReviewRaceCounter = 4;
    private const int ReviewInChapterLevel = 2;
    private const int SpeedDialogRaceCounter = 4;
    private const int GhostDialogRaceCounter = 3;
    /// <summary>
    /// The offer comes when the race counter divided by 8 leaves 2, so at 2, 10, 18 and so on.
    /// </summary>
    private const int CrossPromoEvery = 8;
    private const int CrossPromoRemainder = 2;
    private static readonly int[] ReviewCountries = { 1, 3, 6 };

    public GameState gameState = GameState.Preparing;
    public Timer? timer;
    public LocalNotificationManager? localNotificationManager;
    public SceneObject? anzuGameObject;
    public Transform? anzuAtStartZeppelinParent;
    /// <summary>The older feedback canvas's opener; nothing opens it.</summary>
    public OpinionApi? opinionApi;
    public string status = "";
    public Image? image;

    /// <summary>
    /// These references are filled in Start and may stay null when a manager isn't in the scene.
    /// Code here reaches them mostly through ?., so a missing manager skips its step without
    /// stopping the flow.
    /// </summary>
    public PlayerManager? playerManager;
    public GameEventPublisher? gameEventPublisher;
    public LevelManager? levelManager;
    public UIManager? uIManager;
    public DataManager? dataManager;
    public LogManager? logManager;
    public PlatformManager? platformManager;
    public LanguageManager? languageManager;

    /// <summary>
    /// Read once in Start, so a letter stored later doesn't change how the current scene judges its
    /// races. InitializeGame runs before it is set and therefore asks the handler itself.
    /// </summary>
    public bool speedRaceTester;
    public bool playTutorial;
    /// <summary>
    /// True from StartPlaying or StartTutorial until FinishGame. It lets a race end be booked and
    /// holds back the consent dialog.
    /// </summary>
    public bool raceStarted;
    /// <summary>
    /// Seconds on the timer when part one was reported; part two is computed by subtracting it.
    /// </summary>
    public float racePart1Time;

    /// <summary>
    /// Looked up on each use and null when no handler is alive. A test with == Enabled is then
    /// false, but a test with != is true, so without a handler FinishGame judges the race by place.
    /// </summary>
    private static RemoteConfigHandler? Experiments => RemoteConfigHandler.Instance;
    private static int RaceCounter => DataManager.GetRaceCounterCount();
    /// <summary>
    /// The save is required, unlike the managers reached with ?.: without a DataManager this
    /// property throws.
    /// </summary>
    private PlayerSaveModel Save => (dataManager ?? DataManager.Instance!).playerData;

    protected override void Start()
    {
        Runtime.Screen.MultiTouchEnabled = false;
        raceStarted = false;

        playerManager = PlayerManager.Instance;
        gameEventPublisher = GameEventPublisher.Instance;
        levelManager = LevelManager.Instance;
        uIManager = UIManager.Instance;
        dataManager = DataManager.Instance;
        logManager = LogManager.Instance;
        platformManager = PlatformManager.Instance;
        languageManager = LanguageManager.Instance;
        // A timer assigned beforehand is kept, then one on the same object is taken, and only then
        // is a new one added, so timer is set from here on.
        timer ??= GetComponent<Timer>() ?? SceneObject.AddComponent<Timer>();

        gameState = GameState.Preparing;
        logManager?.SendAppStartEvents();
        // Tests the letter and not GetAnzuVideoExpType, whose answer is Enabled for everyone, so
        // the event goes out only for an installation on "B" that hasn't finished its very first
        // opening.
        if (Prefs.GetInt(Constants.veryFirstOpening, 0) == 0 && Experiments != null &&
            Experiments.GetStringValue(RemoteConfigHandler.AnzuVideo) == RemoteConfigHandler.VariantB)
            logManager?.SendStartWithRemoteParameters(true);

        // Has to follow the manager lookups above, because the reset it starts works through those
        // fields.
        InitializeGame();

        Screen.SleepTimeout = ScreenInfo.NeverSleep;
        speedRaceTester = Experiments?.GetSpeedRaceExpType() == SpeedRaceExp.Enabled;
        // Without a handler the comparison is false and the zeppelin is hidden.
        anzuAtStartZeppelinParent?.SceneObject.SetActive(Experiments?.GetAnzuVideoExpType() == global::ZOLV.AbTesting.AnzuVideo.Enabled);
        ActivateAnzuGameObject(Experiments != null && Experiments.GetAnzuExpType() != AnzuExp.Disabled, false);
        CheckFirstSession();
    }

    public void InitializeGame()
    {
        // All four conditions must hold, so the tutorial level is prepared only in the speed race,
        // at race counter 1, while it hasn't been completed.
        bool isTutorial = playTutorial && !DataManager.IsSpeedRaceTutorialCompleted() && RaceCounter == 1 &&
                          Experiments?.GetSpeedRaceExpType() == SpeedRaceExp.Enabled;
        ResetGame(true, isTutorial);
    }

    /// <summary>
    /// Returns without waiting for the reset. A caller that needs the level has to wait until
    /// gameState is Prepared or run ResetLevel itself as a sequence, as Simulation does.
    /// </summary>
    public void ResetGame(bool initialReset, bool isTutorial) => StartSequence(ResetLevel(initialReset, isTutorial), nameof(ResetLevel));

    public IEnumerator ResetLevel(bool initialReset, bool isTutorial)
    {
        Log.Info("Level reset: " + (initialReset ? "initial" : "next race"));
        AdsManager.Instance?.SetOpenWhenLoaded(false);
        QuestionManager.Instance?.ResetManager();
        CameraController.Instance?.NormalizeFOV();
        uIManager?.CloseWinnerPanelNow();
        // Published before the players are reset and before the new level is prepared, so
        // listeners can drop old things here but can't yet count on the new level.
        gameEventPublisher?.LevelReset();
        playerManager?.ResetGame();
        uIManager?.OpenLevelLoading();

        var levels = levelManager ??= LevelManager.Instance!;
        // The preparation runs on the level manager and this sequence waits for its end. What
        // follows, from the tutorial check to the prompts, can rely on a finished level, and the
        // loading panel stays open meanwhile.
        yield return levels.StartSequence(levels.PrepareLevel(isTutorial), nameof(LevelManager.PrepareLevel));

        if (initialReset)
        {
            // The key is the running version itself, and RemoteConfigHandler reads the one named
            // 1.06.00 as its version gate. As each version writes its own key, a gate once opened
            // stays open after an update. The write follows PrepareLevel, so a first run under
            // that version prepares its first level with the gate still closed.
            Prefs.SetInt(Application.Version, 1);
            Prefs.SetString(Constants.LastVersionKey, Application.Version);
        }
        TutorialManager.Instance?.CheckLevel();
        uIManager?.CloseLevelLoading();
        uIManager?.OpenMainMenu();
        // Must come before OpenPrompts, which may call StartTutorial; set afterwards, it would
        // replace the Tutorial state with Prepared.
        gameState = GameState.Prepared;
        CountryManager.Instance?.CreateCityAndUpdateAll();
        platformManager?.platformCreator?.UpdateMeshes();
        OpenPrompts(initialReset, isTutorial);
        Log.Info("Level reset done: prepared");
    }

    /// <summary>The dialogs and offers that may open between races, each tested on its own.</summary>
    private void OpenPrompts(bool initialReset, bool isTutorial)
    {
        int raceCounter = RaceCounter;
        var ui = uIManager;

        if (raceCounter == NotificationRaceCounter && localNotificationManager != null)
            StartSequence(localNotificationManager.RequestAuthorizationForIos(), nameof(LocalNotificationManager.RequestAuthorizationForIos));
        if (!initialReset) AdsManager.Instance?.OpenGdprDialog();
        // FinishGame puts the chapter level back to 1 when a chapter is passed, so level 2 comes
        // after a further race in the new chapter. Without a country manager the index becomes −1,
        // which is not in the list, and no dialog opens.
        if (raceCounter != NoReviewRaceCounter && Save.inChapterLevel == ReviewInChapterLevel &&
            ReviewCountries.Contains(CountryManager.Instance?.GetCountryIndex() ?? -1))
            ui?.OpenReviewDialog();

        var platforms = platformManager;
        if (playerManager?.myPlayer?.chapterPassedInLastRace == true &&
            Experiments?.GetNewRoadExpType() == NewRoadExp.Enabled &&
            platforms != null && platforms.CheckNewPlatformItem(Save.countryIndex))
        {
            var item = platforms.GetPlatformItemForProgress(Save.countryIndex);
            if (item != null) ui?.SetNewChapterPlatformItemUI(item.unlockedSprite);
        }

        if (raceCounter == SpeedDialogRaceCounter && Prefs.GetInt(Constants.SpeedDialogShownKey, 0) == 0 &&
            Experiments?.GetSpeedExpType() == SpeedExp.Enabled)
            ui?.OpenSpeedDialog(false);

        // Only GetGhostModeTutorialComplete ends this offer, so restarting the game at the same
        // race counter opens the dialog again until the tutorial is done.
        if (raceCounter == GhostDialogRaceCounter && Experiments?.GetGhostModeExpType() == GhostModeExp.Enabled &&
            !DataManager.GetGhostModeTutorialComplete())
            ui?.ghostModeUI?.OpenGhostModeDialog();

        if (isTutorial) StartTutorial();

        if (raceCounter % CrossPromoEvery == CrossPromoRemainder)
        {
            // Comparing with true turns a missing manager into "not shown", so the log line below
            // is right in that case too.
            bool shown = CrossPromoManager.Instance?.ShowCrossPromoInterstitialUi(OnCrossPromoInterDismissed) == true;
            Printer.Print(shown ? "Cross promo inter is shown" : "Cross promo inter is NOT shown");
        }
    }

    public void OnCrossPromoInterDismissed() => Printer.Print("Cross promo inter is dismissed.");

    // ---- race start ----------------------------------------------------------------------------------
    public void StartPlaying()
    {
        AdsManager.SetAdjustUserIdOnMaxManually();
        raceStarted = true;
        AdsManager.Instance?.SetOpenWhenLoaded(false);
        OfflineEarningManager.Instance?.UpdateLastOnlineTime();
        // Set before the players start and the event is published, so the code they run already
        // sees Playing.
        gameState = GameState.Playing;
        playerManager?.StartPlaying();
        gameEventPublisher?.StartGamePlaying();

        int raceCounter = RaceCounter;
        var log = logManager;
        log?.SendLevelStartEvent(raceCounter);
        if (raceCounter == 1)
        {
            var save = Save;
            // The fallback adds 1 because the save counts countries from 0 and the event counts
            // them from 1.
            log?.SendChapterUnlockedEvent(raceCounter, CountryManager.Instance?.GetCountryIndexForLogging() ?? save.countryIndex + 1,
                save.boostLevel, save.offlineLevel, save.totalScore, save.gem);
            log?.SendTutorialBeginEvent();
        }
        // With a handler alive the league answer is Enabled, so the clock doesn't start here and
        // has to be started through StartTimer. Without a handler both tests are true and it
        // starts at once.
        if (Experiments?.GetMultiplayerExpType() != MultiplayerExp.Enabled && Experiments?.GetLeagueExpType() != LeagueExp.Enabled)
            timer?.StartTimer();
        uIManager?.ActivateDiamondsPanel(false);
    }

    public void StartTutorial()
    {
        // The tutorial counts as a started race, so CanShowGDPR answers false while it runs.
        raceStarted = true;
        gameState = GameState.Tutorial;
        playerManager?.StartTutorial();
        CameraController.Instance?.StartPlaying();
        uIManager?.SetGameStarting();
        uIManager?.ActivateDiamondsPanel(false);
        logManager?.SendOnboardingEvents("Start");
    }

    public void SpeedRaceTutorialCompleted()
    {
        DataManager.SpeedRaceTutorialCompleted();
        // Called while the state is still Tutorial, so the clock stops and no time event is sent.
        // Setting Finish first would report the tutorial as a race.
        StopTimer();
        gameState = GameState.Finish;
    }

    public void StartTimer() => timer?.StartTimer();

    public void StopTimer()
    {
        timer?.StopTimer();
        // The clock is already stopped at this point; the state decides only whether times are
        // reported.
        if (gameState == GameState.Tutorial) return;
        if (!speedRaceTester)
        {
            SendTimeEvent();
            return;
        }
        // In a speed race part one was reported earlier, during the race, so only the other two
        // follow here.
        SendRaceTimePart2Event();
        SendRaceTimePart3Event();
    }

    private float TimerSeconds => timer?.GetLevelCompleteTime() ?? 0f;

    /// <summary>
    /// Has to run in each speed race before the timer is stopped, because part two is measured from
    /// the value stored here.
    /// </summary>
    public void SendRaceTimePart1Event()
    {
        racePart1Time = TimerSeconds;
        logManager?.SendRaceTimePartsEvents(racePart1Time, 1);
    }

    /// <summary>
    /// With 12 seconds at part one and 30 at the end, part two reports 18 and part three reports
    /// the whole 30, not a remainder.
    /// </summary>
    public void SendRaceTimePart2Event() => logManager?.SendRaceTimePartsEvents(TimerSeconds - racePart1Time, 2);
    public void SendRaceTimePart3Event() => logManager?.SendRaceTimePartsEvents(TimerSeconds, 3);

    public void SendTimeEvent()
    {
        bool passed = InfoManager.Instance?.MyPlayerPassedRace() == true;
        logManager?.SendLevelTimeEvent(passed ? RaceCounter - 1 : RaceCounter, TimerSeconds);
    }

    // ---- race end ------------------------------------------------------------------------------------
    /// <summary>The race-end bookkeeping; it runs once per race even when two end triggers fire.</summary>
    public void FinishGame()
    {
        if (!raceStarted) return;
        // Lowered before any of the calls below, so a second trigger raised from inside one of
        // them also stops at the guard.
        raceStarted = false;
        AdsManager.SetAdjustUserIdOnMaxManually();
        Printer.Print("Game Finish");
        OfflineEarningManager.Instance?.UpdateLastOnlineTime();

        var players = playerManager;
        var info = InfoManager.Instance;
        var log = logManager;
        var save = Save;
        float score = players?.GetScore() ?? 0f;
        int correct = players?.GetCorrectCount() ?? 0;

        if (info?.MyPlayerPassedRace() == true) RewardManager.Instance?.SetLastStarReward(correct);
        LeagueManager.Instance?.RaceEnd();
        // Added before the average is taken two lines below, so that average already includes this
        // race.
        save.AddCorrectAndTotalCountToList(correct, players?.GetTotalQuestionCount() ?? 0);
        if (QuestionManager.Instance?.lastPlacementQueShown == true) log?.SendFirst8Accuracy(save.GetLastThreeRaceAverage());
        // Places count from 0: order 0 is the winner, 1 the runner-up.
        int order = players?.GetMyPlayerOrder() ?? 0;

        int raceResult;
        bool passed;
        // A race against several rivals is judged by place alone. It logs result 0 and touches
        // neither the win streak nor the gift box.
        if (Experiments?.GetOpponentCountExpType() != OpponentCountExp.Single)
        {
            raceResult = 0;
            passed = order == 0;
        }
        else if (speedRaceTester)
        {
            bool won = info?.MyPlayerWinRace() == true;
            SetLastRaceState(won ? 1 : -1);
            if (won) save.IncreaseGiftBoxProgressValue(GiftBoxTester());
            raceResult = won ? 1 : -1;
            passed = won;
        }
        else
        {
            // The lead in right answers decides: 7 against 5 gives 2, so result 1 and passed; 5
            // against 5 gives 0, a draw that fills the gift box but doesn't pass; 4 against 6
            // gives −2 and result −1.
            int d = players?.GetCorrectCountDiff() ?? 0;
            raceResult = Math.Sign(d);
            SetLastRaceState(raceResult);
            if (d >= 0) save.IncreaseGiftBoxProgressValue(GiftBoxTester());
            passed = d > 0;
        }

        // Read before IncreaseRaceCounter runs, so the events below carry the number of the race
        // just finished.
        int raceCounter = RaceCounter;
        var countries = CountryManager.Instance;
        int lastPlayedCountry = countries?.GetLastPlayedCountryIndex() ?? save.countryIndex + 1;
        log?.SendLevelEndEvent(raceCounter, raceResult, score);
        log?.SendRaceTimeEvent(lastPlayedCountry, countries?.lastCreatedCityIndex ?? 0, (int)TimerSeconds);

        var ramp = RampManager.Instance;
        var tap = uIManager?.levelEndTapSystem;
        // The fill is held between the bar's default and 1: with a default of 0.2, a fill of 0.1
        // is reported as 0.2. Math.Clamp throws when the lower bound exceeds the upper, so the
        // default must not be above 1.
        float tapFactor = tap == null ? 0f : Math.Clamp(tap.currentFillAmount, tap.defaultFillAmount, 1f);
        int skill1, skill2;
        float rampHeight;
        if (speedRaceTester)
        {
            skill1 = save.kickLevel;
            skill2 = save.speedLevel;
            // A lost speed race reports height 0 and tap factor 0. The other mode reports the
            // ramp's actual height and the tap factor whatever the result.
            rampHeight = passed ? ramp?.GetRampScore() ?? 0 : 0f;
            if (!passed) tapFactor = 0f;
        }
        else
        {
            skill1 = save.boostLevel;
            skill2 = save.offlineLevel;
            rampHeight = ramp?.GetActualHeight() ?? 0f;
        }
        // Sent before LevelUp and AddTotalScore, so the event describes the state in which the
        // race was run.
        log?.SendRaceFinishEvent(raceCounter, lastPlayedCountry, skill1, skill2, score, raceResult, players?.GetWrongCount() ?? 0,
            correct, players?.myPlayer?.GetRacePlatformsString() ?? "", countries?.GetLastPlayedCountryName() ?? "",
            RewardManager.Instance?.lastDeservedDiamond ?? 0, rampHeight, tapFactor, LanguageCode());
        log?.SendScoreEvent(score, raceCounter, raceResult);
        log?.SendMissingQuestionRate(players?.GetMissingQuestionRate() ?? 0f);
        log?.SendMilestoneRaceEndEvents(raceCounter);

        // Runs after every booked race, won or lost; the place is passed on but has no influence.
        LevelUp(order);
        save.AddTotalScore(score);
        // Follows AddTotalScore, so the reported total includes this race.
        log?.SendTotalScoreEvent(save.totalScore);
        DataManager.IncreaseRaceCounter();
        DataManager.IncreaseInLeagueRaceCount();

        if (players?.myPlayer?.chapterPassedInLastRace == true)
        {
            // The counter was raised a few lines above, so 1 is taken off again: after race 5 it
            // stands at 6 and the event reports 5.
            log?.SendChapterUnlockedEvent(RaceCounter - 1, countries?.GetCountryIndexForLogging() ?? save.countryIndex + 1,
                save.boostLevel, save.offlineLevel, save.totalScore, save.gem);
            // Must follow LevelUp, which has just raised the chapter level; the other way round,
            // the new chapter wouldn't begin at 1.
            save.SetInChapterLevel(1);
        }
        gameState = GameState.Finish;
    }

    private static bool GiftBoxTester() => Experiments?.GetGiftBoxExpType() == GiftBoxExp.Enabled;

    /// <summary>
    /// Falls back to "en" when there is no language manager, so the events carry a code in any
    /// case.
    /// </summary>
    private string LanguageCode() => (languageManager ?? LanguageManager.Instance)?.GetLanguageCode() ?? "en";

    /// <summary>Stores the race state: −1 lost, 0 draw, or the win streak after a win.</summary>
    public void SetLastRaceState(int lastRaceState)
    {
        // The list receives the plain −1, 0 or 1, while the preference below holds the streak.
        Save.AddLastStateToList(lastRaceState);
        int previous = Prefs.GetInt(Constants.lastRaceStatePref, 0);
        Log.Info("Opponent Count Test: Single: Set Last Race State");
        switch (lastRaceState)
        {
            case -1:
            case 0:
                Prefs.SetInt(Constants.lastRaceStatePref, lastRaceState);
                break;
            case 1:
                // A win after a loss, a draw or no race starts the streak at 1; a win at 3 makes
                // it 4. Losses don't add up: two in a row still store −1.
                Prefs.SetInt(Constants.lastRaceStatePref, previous <= 0 ? 1 : previous + 1);
                break;
        }
    }

    /// <summary>
    /// 0 means a draw and also that no race has been stored yet.
    /// </summary>
    public int GetLastRaceState() => Prefs.GetInt(Constants.lastRaceStatePref, 0);

    public void LevelUp(int lastGameOrder)
    {
        // The place is accepted but deliberately discarded, so the level rises by the same step
        // for the first and the last.
        _ = lastGameOrder;
        Save.LevelUp();
        Save.IncreaseInChapterLevel();
    }

    public bool CanShowGDPR() => !raceStarted;

    public bool TutorialPlaying() => gameState == GameState.Tutorial;

    // ---- in-game advertising, consent and feedback -----------------------------------------------------
    public void ActivateAnzuGameObject(bool active, bool mustOpen)
    {
        // mustOpen can force the object on but not off: it goes inactive only when both arguments
        // are false.
        bool value = active || mustOpen;
        Log.Info("Anzu state: Active, " + (value ? "True" : "False"));
        anzuGameObject?.SetActive(value);
    }

    /// <summary>Passes the player's data-protection consent on to the in-game advertising, with no consent text.</summary>
    public void UserConsentChanged(bool hasUserConsent) => PlatformServices.Current.InGameAds.SetConsent(hasUserConsent, "");

    public void OnOpinionSent(string text) => HttpHandler.Instance?.SendOpinionText(text);

    public void OnOpinionNotSent() { }

    // ---- focus and sessions ----------------------------------------------------------------------------
    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) CheckFirstSession();
        var ads = AdsManager.Instance;
        // The flag absorbs one focus change, in either direction, so an advertisement taking the
        // focus isn't reported as the end of a session. It is tested before the return for gained
        // focus, so regaining focus clears it as well.
        if (ads != null && ads.adFocus)
        {
            ads.adFocus = false;
            return;
        }
        if (focused) return;
        Printer.Print("GameConfig event will send from focus method");
        var settings = (dataManager ?? DataManager.Instance)?.settingData;
        var log = logManager ?? LogManager.Instance;
        // Sound and vibration are reported as 1 when no settings are loaded.
        log?.SendGameConfigEvent(settings?.soundSetting ?? 1, settings?.vibrationSetting ?? 1, LanguageCode());
        log?.SendSessionEndOnlineEvent(ZolvExtensions.IsInternetAvailable());
    }

    // ---- debug aids, run only in a debug build; no game path calls them ----------------------------------
    private const float SimulationPause = 5f;
    private const float SimulatedRaceGap = 0.05f;
    private const int SimulatedCountries = 15;
    private const int SimulatedRacesPerCountry = 10;
    public const string DemoPictureFile = "userPic.png";
    private const int DemoPictureSize = 128;
    private static readonly string[] DemoPermissions = { "public_profile" };

    /// <summary>
    /// A play-through of the journey for checking the bookkeeping: ten races in each of fifteen countries,
    /// each a level reset and a race end with nothing raced in between.
    /// </summary>
    public IEnumerator Simulation()
    {
        if (!Constants.isDebugMode) yield break;
        yield return Wait.Seconds(SimulationPause);
        for (int country = 0; country < SimulatedCountries; country++)
        {
            for (int race = 0; race < SimulatedRacesPerCountry; race++)
            {
                // Waits for the whole reset, so each simulated race ends on a prepared level.
                yield return StartSequence(ResetLevel(false, false), nameof(ResetLevel));
                yield return Wait.Seconds(SimulatedRaceGap);
                // StartPlaying isn't called here, and without this flag FinishGame would return at
                // its guard and book nothing.
                raceStarted = true;
                FinishGame();
            }
            yield return Wait.Seconds(SimulationPause);
            // The simulation advances the country itself after ten races, which makes 150 booked
            // races in all.
            Save.IncreaseCountryIndex();
        }
    }

    /// <summary>A social-login demonstration: logs in, shows the player's name and picture, and keeps the picture.</summary>
    public void FBLogin()
    {
        if (!Constants.isDebugMode) return;
        PlatformServices.Current.Social.LogInWithReadPermissions(DemoPermissions, AuthCallback);
    }

    private void AuthCallback(LoginResult result)
    {
        if (!result.Succeeded)
        {
            // A cancelled login may come without an error text, so a fixed one is logged in its
            // place.
            Log.Error(result.Error ?? "Login cancelled");
            return;
        }
        var social = PlatformServices.Current.Social;
        // Both requests answer through their own callbacks and fill separate fields, so their
        // order of arrival doesn't matter.
        social.GraphRequest("/me?fields=name", DispName);
        social.GraphRequest($"/me/picture?type=square&height={DemoPictureSize}&width={DemoPictureSize}", GetPicture);
    }

    private void DispName(GraphResult result)
    {
        if (result.Error != null)
        {
            Log.Error(result.Error);
            return;
        }
        foreach (var key in result.ResultDictionary.Keys) Printer.Print(key);
        // An answer without a name leaves status as it was, and a name that is null clears it.
        if (result.ResultDictionary.TryGetValue("name", out var name)) status = name?.ToString() ?? "";
    }

    private void GetPicture(GraphResult result)
    {
        if (result.Error != null || result.Texture == null)
        {
            Log.Error(result.Error ?? "No picture");
            return;
        }
        if (image != null) image.Sprite = Sprite.FromTexture(result.Texture, name: DemoPictureFile);
        // Written even when there is no image to show it in, and it replaces the picture of an
        // earlier login. LoadSprite reads the same path back.
        File.WriteAllBytes(DemoPicturePath, PngCodec.Encode(result.Texture));
    }

    /// <summary>Never requested: writes the birthday of an answer to the log.</summary>
    private static void ProfileBirthday(GraphResult result)
    {
        if (result.ResultDictionary.TryGetValue("user_birthday", out var birthday)) Log.Info(birthday?.ToString() ?? "");
    }

    private string DemoPicturePath => Path.Combine(Runtime.App.DataPath, DemoPictureFile);

    /// <summary>The kept picture as a sprite, or nothing when none was kept.</summary>
    public Sprite? LoadSprite()
    {
        if (!File.Exists(DemoPicturePath)) return null;
        var texture = PngCodec.Decode(File.ReadAllBytes(DemoPicturePath));
        // A file that can't be decoded to a texture gives null, the same answer as no file.
        return texture == null ? null : Sprite.FromTexture(texture, name: DemoPictureFile);
    }

    private static void CheckFirstSession()
    {
        if (!ZolvExtensions.IsIos() || !DataManager.IsFirstSession()) return;
        // A gap above the limit ends the first session for good. A shorter or equal gap moves the
        // recorded time forward, so the next gap is measured from this check, and several short
        // breaks don't add up to a long one.
        if (DataManager.GetMilisecondsPassFromLastFocus() > FirstSessionLengthMilliseconds) DataManager.SetIsFirstSession(false);
        else DataManager.UpdateLastFocussedTime();
    }
}

/*
 * Opens and closes the game scene's menus, panels and overlays on calls from the rest of the game,
 * and tells through its properties which of them are up. Start subscribes SetGameStarting to the
 * event hub and OnDestroy removes it. After a race each close method leads to the next step, and
 * the chain ends in GameManager.ResetGame, reached through NextRace or TryAgain; the bonus reward
 * resets by itself. Steps that take time run as sequences or tweens, and a running one is stopped
 * before it is started again. Scene references are nullable and checked where they are used.
 */
using System.Collections;
using System.Globalization;
using Core.Audio;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Audio;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Progression;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Services.Ads;
using SambraRace.Game.Services.CrossPromo;
using SambraRace.Game.Ui.Dialogs;
using SambraRace.Game.Ui.Finish;
using SambraRace.Game.Ui.Hud;
using SambraRace.Game.Ui.Menu;
using SambraRace.Game.Ui.Search;
using SambraRace.Game.Ui.Shop;
using SambraRace.Game.Ui.Widgets;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Ui;

/// <summary>
/// The game scene's screen and panel controller: one operation for each thing the rest of the game
/// shows or hides. Its own state is the diamond count on the counter, whether the last race counts as
/// won for the new-ball progress, whether a tap on play runs the opponent search first, and the taps
/// that open the hidden experiment dialog.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    // ---- scene data: animator states, texts, timings --------------------------------------------------
    public const int OpenState = 0;
    public const int CloseState = 1;
    /// <summary>The question banner's state for the first question of a race.</summary>
    public const int FirstQuestionState = 2;
    /// <summary>
    /// States of bonusCounterAnimator alone: Show comes with the level's counter, Open with the
    /// no-reward panel or PlayBonusCounterOpenAnimation, Reward while the diamonds are paid, and
    /// Close ends it.
    /// </summary>
    public const int BonusCounterOpenState = 0;
    public const int BonusCounterCloseState = 1;
    public const int BonusCounterShowState = 2;
    public const int BonusCounterRewardState = 3;
    /// <summary>
    /// Played by name, unlike the numbered states above, so the string must match the animator's
    /// state exactly.
    /// </summary>
    public const string CloseWinnerPanelNowState = "CloseWinnerPanelNow";
    public const string CloseNewBallProgressNowState = "CloseNewBallProgressNow";
    /// <summary>The second/third panel's place text ("You are 2nd", "You are 3rd" in English).</summary>
    public const string SecondPlaceKey = "you_are_2nd";
    public const string ThirdPlaceKey = "you_are_3rd";
    public const string PleaseWaitKey = "please_wait";
    /// <summary>
    /// Prefs flag: the speed row of the settings shows only while this is 1 and the speed
    /// experiment is enabled.
    /// </summary>
    public const string SpeedDialogShownKey = "SpeedDialogShown";
    public const int ExpDialogTaps = 12;
    /// <summary>The fast switching speed the settings rows open with; a tap switches at 1.</summary>
    public const float OpenSwitchSpeed = 10f;
    public const float TapSwitchSpeed = 1f;
    /// <summary>
    /// Seconds between the start of the win or draw diamond movement and the closing of its panel.
    /// </summary>
    public const float FixedRewardDelay = 1.2f;
    public const float BonusRewardDelay = 1.5f;
    /// <summary>
    /// Seconds the overlay takes to cover the screen; the game resets when this fade completes.
    /// </summary>
    public const float LoadingFadeIn = 1f;
    public const float LoadingFadeOut = 0.25f;
    /// <summary>The loading dots step every 0.1 s for 2 s in all.</summary>
    public const float LoadingDotStep = 0.1f;
    public const float LoadingDotsFor = 2f;
    private static readonly string[] LoadingDots = { " ", " .", " ..", " ..." };

    // ---- fields, in the scene's order -----------------------------------------------------------------
    public DiamondMovement? diamondMovement;
    public SceneObject? mainMenu;
    public PlayAnimator? questionAnimator;
    public UiText? questionText;
    public ParticleSystem? wrongAnswerParticleFeedback;
    public PlayAnimator? wrongAnswerEffect;
    public PlayAnimator? wrongAnswerFeedbackAnimator;
    public UiText? wrongAnswerFeedbackText;
    public ParticleSystem? correctAnswerParticleFeedback;
    public PlayAnimator? correctAnswerFeedbackAnimator;
    public UiText? correctAnswerFeedbackText;
    public PlayAnimator? winnerPanel;
    public PlayAnimator? drawPanel;
    /// <summary>
    /// Its state is read from its first child, see IsShown, so that child must be active exactly
    /// while the panel is up.
    /// </summary>
    public PlayAnimator? losePanel;
    public PlayAnimator? loseSecondThirdPanel;
    public UiText? secondThirdResultText;
    public UiText? winnerNameText;
    public SceneObject? settingPanel;
    public SettingUIElement? vibrationSetting;
    public SettingUIElement? soundSetting;
    public SceneObject? skinsPanel;
    /// <summary>
    /// Alternative to tapToStart: OpenMainMenu shows one of the two, chosen by searchingOppo.
    /// </summary>
    public SceneObject? dragToControl;
    public SceneObject? tapToStart;
    public SearchingOpponentUI? searchingOpponentUI;
    public Image? newBallProgresImage;
    public UiText? newBallProgressText;
    public SceneObject? getMoreDiamondPanel;
    public SceneObject? claimRewardedDiamondsFromAd;
    public NewBallProgress? newBallProgress;
    public PlayAnimator? newBallProgressAnimator;
    public UiText? diamondText;
    public PlayAnimator? get5XDiamonds;
    public PlayAnimator? get5XDrawDiamonds;
    /// <summary>
    /// Its click listeners are also run from code, by CloseNewBall.
    /// </summary>
    public Button? noThanksFromProgress;
    /// <summary>The diamond count shown on the counter; not the saved total.</summary>
    public int gem;
    public string correctAnswer = "";
    public PlayAnimator? bonusCounterAnimator;
    public PlayAnimator? noBonusRewardAnimator;
    public SceneObject? diamonds;
    public DiamondCounter? diamondCounter;
    /// <summary>
    /// Plates by player order on the many-opponent lose panel; with a single opponent, plate 0 is
    /// the opponent and plate 1 the player.
    /// </summary>
    public List<FinishPlayerName> nameTexts = new();
    /// <summary>
    /// Taken from the singleton in Start; until then Vibrate asks the singleton itself.
    /// </summary>
    public HapticManager? hapticManager;
    public StageProgressController? stageProgressController;
    public NewPlatformItemUIController? newPlatformItemController;
    public PlatformItemUIController? platformItemUIController;
    public GiftBox? giftBox;
    public FinishPanelController? finishPanelController;
    public BoostMeter? boostMeter;
    public FinishPanel? winFinishPanel;
    public FinishPanel? drawFinishPanel;
    public FinishPanel? lostFinishPanel;
    /// <summary>The last race counts as won (win, draw, second or third place).</summary>
    public bool winLastGame;
    /// <summary>
    /// Its BlocksRaycasts flag doubles as the record of whether the overlay is open, which
    /// levelLoadingOpen reads.
    /// </summary>
    public CanvasGroup? loadingLevel;
    public UiText? pleaseWaitText;
    public LevelEndTapSystem? levelEndTapSystem;
    public NameDialog? nameDialog;
    public ExpDialog? expDialog;
    public SpeedDialog? speedDialog;
    public SceneObject? speedToggleParent;
    public MultiplePhaseToggle? speedToggle;
    public SceneObject? langParent;
    /// <summary>A tap on play runs the opponent search first.</summary>
    public bool searchingOppo;
    /// <summary>
    /// Vibration switch taps since the settings panel was last closed.
    /// </summary>
    public int tapCountForExp;
    public ReviewUI? reviewUI;
    /// <summary>
    /// League experiment flag, read once in Start; it hides the skins button, allows the menu tabs
    /// and forces the opponent search.
    /// </summary>
    public bool leagueTester;
    public SceneObject? skinsButton;
    public MainMenuTabSystem? mainMenuTabs;
    public RaceProgressBar? raceProgressBar;
    public SceneObject? horizontalRampRewardParent;
    public UiText? rampRewardText;
    public Confetti? confetti;
    public GhostModeUI? ghostModeUI;
    public SceneObject? managePrefButton;
    /// <summary>
    /// The running dots loop, or null when none runs; both the loop's own end and CloseLevelLoading
    /// clear it.
    /// </summary>
    public Sequence? loadingTextHandle;
    /// <summary>
    /// Set by OpenSpeedDialog from its firstOpen argument and read when the dialog closes.
    /// </summary>
    public bool closeWithGenieEffect;

    // ---- what is on screen, for the rest of the game ----------------------------------------------------
    public bool mainMenuOpen => mainMenu != null && mainMenu.ActiveSelf;
    /// <summary>
    /// Turns false as soon as CloseLevelLoading starts, while the overlay is still fading out,
    /// because it follows input blocking and not alpha.
    /// </summary>
    public bool levelLoadingOpen => loadingLevel != null && loadingLevel.BlocksRaycasts;
    public bool diamondsPanelActive => diamonds != null && diamonds.ActiveSelf;
    /// <summary>A win or draw reward panel is up.</summary>
    public bool finishPanelOpen => winFinishPanel is { IsOpen: true } || drawFinishPanel is { IsOpen: true };
    /// <summary>A lose panel is up: the lose reward panel, the second/third-place panel or the many-opponent lose panel.</summary>
    public bool losePanelOpen => lostFinishPanel is { IsOpen: true } || IsShown(losePanel) || IsShown(loseSecondThirdPanel);
    public RampPart? finishPanelRampPart => finishPanelController?.openedRampPart;
    public bool finishPanelNewChapter => finishPanelController?.openedNewChapter == true;
    /// <summary>The number on the kicked ball's distance label; -1 while the label is hidden.</summary>
    public int horizontalRampReward => horizontalRampRewardParent?.ActiveSelf == true ? shownRampReward : -1;
    public bool winnerPanelOpen => IsShown(winnerPanel);
    public bool speedDialogOpen => speedDialog != null && speedDialog.SceneObject.ActiveSelf;
    public bool reviewDialogOpen => reviewUI?.IsOpen == true;

    /// <summary>
    /// Last number written to the label. It is kept while the label is hidden, so showing the same
    /// number again needs no new text; -1 means nothing has been written yet.
    /// </summary>
    private int shownRampReward = -1;

    /// <summary>
    /// Looks at the panel's first child and not at the animator's own object. A missing panel, or
    /// one without children, counts as closed.
    /// </summary>
    private static bool IsShown(PlayAnimator? panel) =>
        panel != null && panel.Transform.ChildCount > 0 && panel.Transform.GetChild(0).SceneObject.ActiveSelf;

    private static RemoteConfigHandler? Experiments => RemoteConfigHandler.Instance;
    /// <summary>
    /// Looked up on each use and not cached, so callers must expect null when there is no
    /// DataManager.
    /// </summary>
    private static PlayerSaveModel? Save => DataManager.Instance?.playerData;
    private static int SavedGem => Save?.gem ?? 0;

    // ---- start-up and main menu -------------------------------------------------------------------------
    protected override void Start()
    {
        hapticManager = HapticManager.Instance;
        // Must come before the skins button and searchingOppo below, which both depend on it.
        leagueTester = Experiments?.GetLeagueExpType() == LeagueExp.Enabled;
        skinsButton?.SetActive(!leagueTester);
        UpdateSettingsPanel();
        var hub = GameEventPublisher.Instance;
        // The hub calls SetGameStarting when play starts; OnDestroy must mirror this line, or the
        // hub would keep calling a destroyed manager.
        if (hub != null) hub.NotifyOnGameStartPlayingObservers += SetGameStarting;
        // League players search for an opponent even when the multiplayer experiment is off.
        searchingOppo = Experiments?.GetMultiplayerExpType() == MultiplayerExp.Enabled || leagueTester;
        ActivateRaceProgressBar(false);
    }

    protected override void OnDestroy()
    {
        // The hub may already be gone at shutdown, hence the check; removing a handler that was
        // not added does nothing.
        var hub = GameEventPublisher.Instance;
        if (hub != null) hub.NotifyOnGameStartPlayingObservers -= SetGameStarting;
    }

    public void OpenMainMenu()
    {
        mainMenu?.SetActive(true);
        // The tabs stay hidden while the race counter is 1, even for league players.
        bool tabs = leagueTester && DataManager.GetRaceCounterCount() != 1;
        mainMenuTabs?.SceneObject.SetActive(tabs);
        if (tabs) mainMenuTabs?.Reset();
        tapToStart?.SetActive(searchingOppo);
        dragToControl?.SetActive(!searchingOppo);
        diamonds?.SetActive(true);
        IncrementalSystem.Instance?.UpdateIncUI();
        // The ghost button needs three things: the experiment enabled, its tutorial complete, and
        // no ghost power-up already held.
        if (Experiments?.GetGhostModeExpType() == GhostModeExp.Enabled && DataManager.GetGhostModeTutorialComplete() &&
            !DataManager.GetPlayerHasGhostPowerup())
            ghostModeUI?.OpenGhostModeButton(false);
        CrossPromoManager.Instance?.ShowCrossPromoBannerUi();
    }

    public void CloseMainMenu()
    {
        mainMenu?.SetActive(false);
        CrossPromoManager.Instance?.HideCrossPromoBannerUi();
    }

    /// <summary>
    /// Runs from the hub's start notice. The tabs are switched off on their own, as a separate
    /// object from the menu, and the boost meter is reset before its opening animation so that it
    /// opens from its starting state.
    /// </summary>
    public void SetGameStarting()
    {
        CloseMainMenu();
        mainMenuTabs?.SceneObject.SetActive(false);
        // With no remote config the first comparison is false, so the meter stays hidden and the
        // second call is not reached. The meter shows only when both the tap-timing and the
        // speed-race experiments report Disabled.
        bool meter = Experiments?.GetTapTimingExpType() == TapTimingExp.Disabled && Experiments.GetSpeedRaceExpType() == SpeedRaceExp.Disabled;
        boostMeter?.SceneObject.SetActive(meter);
        if (!meter) return;
        boostMeter?.ResetBoostMeter();
        boostMeter?.AnimateOpenBoostMeter();
    }

    public void SetBonusGameStarting() => CloseMainMenu();

    /// <summary>The tap-to-start button's handler: the race starts at once, or after the opponent search.</summary>
    public void TapToPlay(bool isTutorial)
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        // Without a search the menu is not closed here; SetGameStarting does that when the hub
        // reports the start. The isTutorial flag matters only on the search path.
        if (!searchingOppo)
        {
            gm.StartPlaying();
            return;
        }
        // On this path StartPlaying is not called; the menu and tabs make way for the search, and
        // the player's hologram animates with the isTutorial flag.
        gm.StartTimer();
        CloseMainMenu();
        mainMenuTabs?.SceneObject.SetActive(false);
        OpenSearching(isTutorial);
    }

    public void OpenSearching(bool isTutorial)
    {
        searchingOpponentUI?.OpenSearching();
        PlayerManager.Instance?.AnimateHologram(isTutorial);
    }

    public void OpenReady() => searchingOpponentUI?.OpenReady();

    // ---- diamond counter --------------------------------------------------------------------------------
    public void ActivateDiamondsPanel(bool activate) => diamonds?.SetActive(activate);

    /// <summary>
    /// Writes the label only, in shortened thousands format; gem is left as it was.
    /// </summary>
    public void SetDiamondText(int diamond)
    {
        if (diamondText != null) diamondText.Text = ZolvExtensions.ConvertThousandKFormat(diamond);
    }

    /// <summary>
    /// Shows the saved total without changing gem, so a later IncreaseGem still counts on from the
    /// old gem value; SetPlayerUI brings both into line.
    /// </summary>
    public void UpdateDiamondText() => SetDiamondText(SavedGem);

    public void SetPlayerUI()
    {
        // Running diamond movements are stopped first, then count and label both start from the
        // saved total, 0 without a save.
        diamondMovement?.StopAll();
        gem = SavedGem;
        SetDiamondText(gem);
    }

    /// <summary>
    /// Raises the shown count without touching the save: a gem of 40 and an increment of 5 put 45
    /// on the label, while the saved total must be changed elsewhere.
    /// </summary>
    public void IncreaseGem(int increment)
    {
        gem += increment;
        SetDiamondText(gem);
    }

    /// <summary>
    /// Sets the count but leaves the label; the new value shows at the next IncreaseGem, so 100 set
    /// here and an increment of 10 then display 110.
    /// </summary>
    public void SetGem(int g) => gem = g;

    public void UpdateGemText() => gem = SavedGem;

    // ---- question banner and answer feedback ----------------------------------------------------------------
    /// <summary>Shows a text in the banner; with <paramref name="openNow"/> the banner's own animator brings it in.</summary>
    public void SetQuestion(string question, bool openNow)
    {
        if (questionText == null) return;
        questionText.Text = question;
        // The animator is found among the text's parents, so this works for whichever banner holds
        // the text.
        if (openNow) questionText.GetComponentInParent<PlayAnimator>()?.PlayAnimation(OpenState);
    }

    public void SetQuestion(QuestionModel question, bool isFirstQuestion)
    {
        // Plays the entrance before the text check, so the banner moves even when no text element
        // is set.
        questionAnimator?.PlayAnimation(isFirstQuestion ? FirstQuestionState : OpenState);
        if (questionText != null) questionText.Text = question.question;
    }

    /// <summary>
    /// Empties the text only; the banner itself is not animated away.
    /// </summary>
    public void ClearQuestion()
    {
        if (questionText != null) questionText.Text = "";
    }

    public void SetAnswer(string answer) => correctAnswer = answer;

    public void WrongAnswerEffect()
    {
        wrongAnswerEffect?.PlayAnimation(OpenState);
        wrongAnswerFeedbackAnimator?.PlayAnimation(OpenState);
        if (wrongAnswerFeedbackText != null) wrongAnswerFeedbackText.Text = "";
    }

    public void CorrectAnswerEffect() => correctAnswerParticleFeedback?.Play();

    // ---- bonus level ------------------------------------------------------------------------------------------
    public void OpenBonusLevelCounter()
    {
        // The object is made active before its state is played, since an animator on an inactive
        // object does not run.
        bonusCounterAnimator?.SceneObject.SetActive(true);
        bonusCounterAnimator?.PlayAnimation(BonusCounterShowState);
        // The bonus counter takes the place of the diamond counter until CloseBonusLevelCounter
        // brings that back.
        diamonds?.SetActive(false);
    }

    public void CloseBonusLevelCounter()
    {
        bonusCounterAnimator?.PlayAnimation(BonusCounterCloseState);
        diamonds?.SetActive(true);
    }

    public void PlayBonusCounterOpenAnimation() => bonusCounterAnimator?.PlayAnimation(BonusCounterOpenState);

    public void BonusTapToPlay()
    {
        // Stopping a reward still waiting keeps a second tap from leading to two resets; the wait
        // begins again instead.
        StopSequence(nameof(RewardDiamonds));
        StartSequence(RewardDiamonds(BonusRewardDelay), nameof(RewardDiamonds));
    }

    public void CheckHasBonusReward()
    {
        // Acts on a count of exactly 0: one collected diamond is enough to skip the panel and let
        // the player run on.
        if (diamondCounter == null || diamondCounter.diamondCount != 0) return;
        OpenNoBonusReward();
        PlayerManager.Instance?.StopMyPlayer();
    }

    public void OpenNoBonusReward()
    {
        // The bonus reward hides the panel; it shows again the next time a bonus level pays nothing.
        noBonusRewardAnimator?.SceneObject.SetActive(true);
        noBonusRewardAnimator?.PlayAnimation(OpenState);
        bonusCounterAnimator?.PlayAnimation(BonusCounterOpenState);
    }

    private IEnumerator RewardDiamonds(float delay)
    {
        diamonds?.SetActive(true);
        bonusCounterAnimator?.PlayAnimation(BonusCounterRewardState);
        // The reward state stays up for this delay before the counter closes and the game resets.
        yield return Wait.Seconds(delay);
        bonusCounterAnimator?.PlayAnimation(BonusCounterCloseState);
        CloseBonusLevelCounter();
        GameManager.Instance?.ResetGame(false, false);
        // Hidden only after the reset has been called, so the panel stays up through the wait.
        noBonusRewardAnimator?.SceneObject.SetActive(false);
    }

    // ---- race end ------------------------------------------------------------------------------------------------
    public void OpenFinishPanel(RampPart? rampPart, bool openNewChapter)
    {
        Log.Info("Finish panel opened" + (openNewChapter ? ": new chapter" : ""));
        finishPanelController?.OpenFinishPanel(rampPart, openNewChapter);
    }

    /// <summary>
    /// Only records the result; the visible panel comes from OpenFinishPanel. The flag later
    /// decides in CloseNewItemPanel whether the new-ball progress is offered.
    /// </summary>
    public void OpenWinnerPanel()
    {
        winLastGame = true;
    }

    public void OpenDrawPanel()
    {
        winLastGame = true;
    }

    public void OpenLosePanelSecondorThird(int playerOrder)
    {
        loseSecondThirdPanel?.PlayAnimation(OpenState);
        winLastGame = true;
        // The order counts from 0: 1 reads as second place, and any other value gets the
        // third-place text. A missing language manager leaves the text empty.
        if (secondThirdResultText != null)
            secondThirdResultText.Text = LanguageManager.Instance?.GetString(playerOrder == 1 ? SecondPlaceKey : ThirdPlaceKey) ?? "";
    }

    public void OpenLosePanel()
    {
        AudioManager.Instance?.PlaySound(AudioManager.LoseKey);
        diamonds?.SetActive(true);
        winLastGame = false;
        losePanel?.PlayAnimation(OpenState);
        // Plates are switched on and cleared first, because OpenLosePanelSingleOppo hides those
        // from index 2 on and an old mark or name could remain.
        foreach (var plate in nameTexts)
        {
            plate.SceneObject.SetActive(true);
            plate.Reset();
        }
        var players = PlayerManager.Instance;
        if (players == null) return;
        var names = players.GetPlayerNames();
        // Stops at the shorter list: with 3 names and 5 plates, plates 3 and 4 stay as Reset left
        // them.
        for (int i = 0; i < names.Count && i < nameTexts.Count; i++) nameTexts[i].SetName(names[i]);
        int me = players.GetMyPlayerOrder();
        // The range check covers an order outside the plates, in which case no plate is marked.
        if (me >= 0 && me < nameTexts.Count) nameTexts[me].Mark();
    }

    public void OpenLosePanelSingleOppo()
    {
        var ramp = RampManager.Instance;
        RampPart? part;
        // The speed race pays the kick's consolation reward and shows the default ramp part.
        // Otherwise the reward is half the amount of the part from GetRampPart(false), so a part
        // worth 100 pays 50. The reward is set before the panel opens.
        if (Experiments?.GetSpeedRaceExpType() == SpeedRaceExp.Enabled)
        {
            RewardManager.Instance?.SetLastReward(ramp?.GetKickConsolationReward() ?? 0);
            part = ramp?.defaultRampPart;
        }
        else
        {
            part = ramp?.GetRampPart(false);
            RewardManager.Instance?.SetLastReward((part?.rewardAmount ?? 0) / 2);
        }
        finishPanelController?.OpenFinishPanel(part, false);
        diamonds?.SetActive(true);
        winLastGame = false;
        // A single opponent leaves two players, so the plates from index 2 on are hidden;
        // OpenLosePanel switches them on again.
        for (int i = 2; i < nameTexts.Count; i++) nameTexts[i].SceneObject.SetActive(false);
        if (nameTexts.Count > 0)
        {
            nameTexts[0].Reset();
            nameTexts[0].SetName(PlayerManager.Instance?.GetSingleAiName() ?? "");
        }
        if (nameTexts.Count > 1)
        {
            nameTexts[1].SetName(DataManager.GetMyPlayerName());
            nameTexts[1].Mark();
        }
    }

    /// <summary>
    /// Closes both kinds of lose panel without asking which one is up, so callers need not know how
    /// many opponents there were.
    /// </summary>
    public void CloseLosePanel()
    {
        losePanel?.PlayAnimation(CloseState);
        lostFinishPanel?.ClosePanel();
    }

    public void TryAgain()
    {
        AdsManager.Instance?.ShowInterstitialIfNecessary();
        CloseLosePanel();
        GameManager.Instance?.ResetGame(false, false);
        Vibrate();
    }

    public void CloseSecondThirdPanel()
    {
        AudioManager.Instance?.PlaySound(AudioManager.ButtonClickKey);
        loseSecondThirdPanel?.PlayAnimation(CloseState);
        // A new platform item gets its panel next, and CloseNewItemPanel carries on from there;
        // without one that method is called at once.
        if (platformItemUIController?.IsThereANewPlatform() == true) platformItemUIController.OpenPanel();
        else CloseNewItemPanel();
        Vibrate();
    }

    public void CloseNewItemPanel()
    {
        AudioManager.Instance?.PlaySound(AudioManager.ButtonClickKey);
        // The animated close is used when a skin can be opened and a new platform was shown;
        // otherwise the panel goes at once.
        if (IsThereOpenableSkin() && platformItemUIController?.IsThereANewPlatform() == true) platformItemUIController.ClosePanel();
        else platformItemUIController?.CloseNow();
        // Only a race counted as won goes on to the ball progress; after a loss the next race
        // starts directly.
        if (winLastGame) OpenNewBallProgressPanel();
        else NextRace(true);
        Vibrate();
    }

    /// <summary>
    /// Asks both sides: the skins must have one left to open and the save must allow a new ball.
    /// Either missing counts as no.
    /// </summary>
    public bool IsThereOpenableSkin() => SkinUIManager.Instance?.HasOpenableNewSkin() == true && Save?.CanOpenNewBall() == true;

    /// <summary>
    /// Checks the skins alone, not CanOpenNewBall; the level test that follows is in
    /// SetNewBallProgressAmount.
    /// </summary>
    public void OpenNewBallProgressPanel()
    {
        if (SkinUIManager.Instance?.HasOpenableNewSkin() == true) SetNewBallProgressAmount();
        else NextRace(true);
    }

    public void SetNewBallProgressAmount()
    {
        var save = Save;
        var skins = SkinUIManager.Instance;
        // The panel comes only at levels divisible by 5: level 10 shows it, level 12 goes straight
        // to the next race. This guard must stay ahead of the uses of save and skins below.
        if (save == null || save.level % 5 != 0 || skins == null)
        {
            NextRace(true);
            return;
        }
        Printer.Print(save.level.ToString(CultureInfo.InvariantCulture));
        AudioManager.Instance?.PlaySound(AudioManager.NewBallKey);
        AudioManager.Instance?.PlaySound(AudioManager.ConfettiKey);
        // Unlocking the ball also puts it on: one skin change, one report, one new set of opponents' skins.
        if (newBallProgress != null) newBallProgress.newSkinSprite = skins.GetOpenableSkinSprite();
        // Start and end are the same value; the sprite above has to be set before this call so
        // that it belongs to this ball.
        newBallProgress?.SetProgress(save.newBallProgressValue, save.newBallProgressValue, true);
    }

    /// <summary>
    /// Both ways reset the game at once; closeNow only picks between the immediate state and the
    /// closing animation of the progress panel.
    /// </summary>
    public void NextRace(bool closeNow)
    {
        if (closeNow) newBallProgressAnimator?.PlayAnimation(CloseNewBallProgressNowState);
        else newBallProgressAnimator?.PlayAnimation(CloseState);
        GameManager.Instance?.ResetGame(false, false);
        Vibrate();
    }

    public void NextRace() => NextRace(false);

    /// <summary>
    /// Runs the button's own listeners, so closing from code follows the same path as a tap.
    /// </summary>
    public void CloseNewBall() => noThanksFromProgress?.OnClick.Invoke();

    public void CloseWinnerPanelNow() => winnerPanel?.PlayAnimation(CloseWinnerPanelNowState);

    public void WinPanelTapToContinue()
    {
        AudioManager.Instance?.PlaySound(AudioManager.ButtonClickKey);
        // A repeated tap replaces the waiting sequence, so the panel's closing and the gift box
        // progress run once.
        StopSequence(nameof(RewardWinDiamondsEffect));
        StartSequence(RewardWinDiamondsEffect(FixedRewardDelay), nameof(RewardWinDiamondsEffect));
        Vibrate();
    }

    private IEnumerator RewardWinDiamondsEffect(float delay)
    {
        diamondMovement?.PlayFixedShares(DiamondMovement.WinShare);
        // Told straight after the diamonds start; the panel stays open through the delay so they
        // can be seen moving, and the gift box follows once it is closed.
        winFinishPanel?.NoThanksTapped();
        yield return Wait.Seconds(delay);
        winFinishPanel?.ClosePanel();
        giftBox?.StartGiftBoxProgress();
    }

    public void DrawPanelTapToContinue()
    {
        // Unlike the win path, a draw asks for an interstitial here, before the reward sequence
        // starts.
        AdsManager.Instance?.ShowInterstitialIfNecessary();
        StopSequence(nameof(RewardDrawDiamondsEffect));
        StartSequence(RewardDrawDiamondsEffect(FixedRewardDelay), nameof(RewardDrawDiamondsEffect));
        Vibrate();
    }

    private IEnumerator RewardDrawDiamondsEffect(float delay)
    {
        // Same order as the win sequence, but with the draw share and the draw panel.
        diamondMovement?.PlayFixedShares(DiamondMovement.DrawShare);
        drawFinishPanel?.NoThanksTapped();
        yield return Wait.Seconds(delay);
        drawFinishPanel?.ClosePanel();
        giftBox?.StartGiftBoxProgress();
    }

    public void ClaimWin5XReward() => get5XDiamonds?.PlayAnimation(CloseState);

    public void ClaimDraw5XReward() => get5XDrawDiamonds?.PlayAnimation(CloseState);

    public void ClaimReward() { }
    public void ClaimWinReward() { }
    public void ClaimDrawReward() { }
    public void CollectRewardDiamonds(int reward) => _ = reward;

    // ---- settings, skins and diamond offers ----------------------------------------------------------------
    public void OpenSettingsPanel()
    {
        AudioManager.Instance?.PlaySound(AudioManager.ButtonClickKey);
        // Keeps an ad that finishes loading from opening over the panel; OpenSkinsPanel does the
        // same.
        AdsManager.Instance?.SetOpenWhenLoaded(false);
        settingPanel?.SetActive(true);
        // The rows are refreshed on each opening, so changes made elsewhere since the last time
        // show up.
        UpdateSettingsPanel();
        ActivateManagePreferencesButton(false);
        Vibrate();
    }

    public void CloseSettingsPanel()
    {
        AudioManager.Instance?.PlaySound(AudioManager.ButtonClickKey);
        settingPanel?.SetActive(false);
        Vibrate();
        // Taps towards the experiment dialog must fall within one visit to the settings: 11 taps,
        // a close and 1 more do not open it.
        tapCountForExp = 0;
    }

    public void UpdateSettingsPanel()
    {
        var settings = DataManager.Instance?.settingData;
        if (settings != null)
        {
            vibrationSetting?.ChangeSettting(settings.vibrationSetting, OpenSwitchSpeed);
            soundSetting?.ChangeSettting(settings.soundSetting, OpenSwitchSpeed);
        }
        langParent?.SetActive(Experiments?.CanApplyNewLanguage() == true);
        // Read afresh here, so the row appears at the next refresh after the flag is stored.
        bool speedRow = Experiments?.GetSpeedExpType() == SpeedExp.Enabled && Prefs.GetInt(SpeedDialogShownKey, 0) == 1;
        speedToggleParent?.SetActive(speedRow);
        if (speedRow) speedToggle?.Switching(DataManager.GetGameSpeedMode(), OpenSwitchSpeed);
        HapticManager.Instance?.UpdateSetting();
    }

    public void ChangeSoundSetting()
    {
        // The settings manager changes the value and returns the new one for the switch; without a
        // manager the switch is shown at 0.
        int value = SettingsManager.Instance?.ChangeSoundSettings() ?? 0;
        soundSetting?.ChangeSettting(value, TapSwitchSpeed);
        AudioManager.Instance?.UpdateSettings();
    }

    public void ChangeVibSetting()
    {
        int value = SettingsManager.Instance?.ChangeVibSettings() ?? 0;
        vibrationSetting?.ChangeSettting(value, TapSwitchSpeed);
        HapticManager.Instance?.UpdateSetting();
        // Each tap on the vibration switch also counts towards the hidden dialog.
        OpenExpDialog();
    }

    public void OpenExpDialog()
    {
        tapCountForExp++;
        // Opens at 12, 24 and so on, because the count is raised before the test and is not
        // cleared by opening.
        if (tapCountForExp % ExpDialogTaps == 0) expDialog?.SceneObject.SetActive(true);
    }

    public void ActivateManagePreferencesButton(bool active) => managePrefButton?.SetActive(active);

    public void OpenManagePreferences() { }

    public void OpenSkinsPanel()
    {
        AudioManager.Instance?.PlaySound(AudioManager.ButtonClickKey);
        AdsManager.Instance?.SetOpenWhenLoaded(false);
        skinsPanel?.SetActive(true);
        Vibrate();
    }

    public void CloseSkinsPanel()
    {
        AudioManager.Instance?.PlaySound(AudioManager.ButtonClickKey);
        skinsPanel?.SetActive(false);
        // Puts the skins panel's elements back after it is hidden; the incremental UI of the menu
        // is then brought up to date.
        SkinUIManager.Instance?.ResetUIElements();
        IncrementalSystem.Instance?.UpdateIncUI();
    }

    public void OpenGetMoreDiamondsPanel() => getMoreDiamondPanel?.SetActive(true);

    public void CloseGetMoreDiamondsPanel()
    {
        getMoreDiamondPanel?.SetActive(false);
        Vibrate();
    }

    public void OpenClaimRewardedDiamondsFromAdPanel()
    {
        // The offer makes way for the claim panel, so the two are not stacked.
        getMoreDiamondPanel?.SetActive(false);
        claimRewardedDiamondsFromAd?.SetActive(true);
    }

    public void ClaimRewardedDiamondsFromAd() => claimRewardedDiamondsFromAd?.SetActive(false);

    public void Vibrate() => (hapticManager ?? HapticManager.Instance)?.UIHaptic();

    // ---- overlays, dialogs and forwards ----------------------------------------------------------------------
    public void OpenLevelLoading()
    {
        if (loadingLevel == null) return;
        // A fade still running would go on changing the alpha set below, so it is killed first.
        Tween.KillAllOf(loadingLevel);
        loadingLevel.Alpha = 1f;
        loadingLevel.Interactable = true;
        loadingLevel.BlocksRaycasts = true;
        // One loop at a time: a second opening before the close must not leave an old loop writing the label.
        StopSequence(loadingTextHandle);
        loadingTextHandle = StartSequence(AnimateLoadingText(), nameof(AnimateLoadingText));
    }

    /// <summary>The label's dots step every 0.1 s for 2 s of those steps, then the label stays.</summary>
    private IEnumerator AnimateLoadingText()
    {
        string text = LanguageManager.Instance?.GetString(PleaseWaitKey) ?? "";
        int x = 0;
        float t = 0f;
        while (t < LoadingDotsFor)
        {
            // The remainder cycles through the four endings: steps 0 to 3 add none to three dots,
            // and step 4 starts again with none.
            if (pleaseWaitText != null) pleaseWaitText.Text = text + LoadingDots[x % LoadingDots.Length];
            x++;
            t += LoadingDotStep;
            yield return Wait.Seconds(LoadingDotStep);
        }
        // Cleared at the natural end, so that CloseLevelLoading does not stop a sequence that is
        // already over.
        loadingTextHandle = null;
    }

    public void CloseLevelLoading()
    {
        // The dots loop is stopped before the overlay check, so it ends even when the overlay is
        // unset.
        if (loadingTextHandle != null)
        {
            StopSequence(loadingTextHandle);
            loadingTextHandle = null;
        }
        if (loadingLevel == null) return;
        Tween.KillAllOf(loadingLevel);
        loadingLevel.Alpha = 1f;
        // Input is released before the fade, so taps already reach the screen below during the
        // 0.25 s. SetTarget ties the fade to the overlay, which is how KillAllOf finds it when the
        // overlay opens again.
        loadingLevel.Interactable = false;
        loadingLevel.BlocksRaycasts = false;
        loadingLevel.TweenFade(0f, LoadingFadeOut).SetTarget(loadingLevel);
    }

    public void AnimateLoadingAndResetGame()
    {
        if (loadingLevel == null) return;
        Tween.KillAllOf(loadingLevel);
        // Input is blocked from the first frame of the fade, so nothing can be tapped between here
        // and the reset.
        loadingLevel.Interactable = true;
        loadingLevel.BlocksRaycasts = true;
        loadingLevel.TweenFade(1f, LoadingFadeIn).SetTarget(loadingLevel)
            .OnComplete(() => GameManager.Instance?.ResetGame(false, false));
    }

    public void SetNewChapterPlatformItemUI(Sprite? platform, string pName = "")
    {
        _ = pName;
        newPlatformItemController?.SetPlatformUIAndOpen(platform);
    }

    public void CloseNewChapterPlatformItemPanel()
    {
        AudioManager.Instance?.PlaySound(AudioManager.ButtonClickKey);
        newPlatformItemController?.ClosePanel();
        Vibrate();
    }

    public void UpdateStageProgress() => stageProgressController?.UpdateProgress();

    public void DontShowStageProgress() => stageProgressController?.SceneObject.SetActive(false);

    public void OpenNameDialog()
    {
        // The dialog decides for itself whether it may show; a refusal leaves everything as it
        // was.
        if (NameDialog.CanIShowDialog()) nameDialog?.SceneObject.SetActive(true);
    }

    public void CloseNameDialog()
    {
        // The finish panel is told first, and on each close, so it can go on after the dialog.
        finishPanelController?.NameDialogDone();
        nameDialog?.SceneObject.SetActive(false);
    }

    public void OpenSpeedDialog(bool firstOpen)
    {
        closeWithGenieEffect = firstOpen;
        speedDialog?.OpenPanel();
    }

    public void CloseSpeedDialog()
    {
        // The genie effect belongs to a dialog opened with firstOpen true; later openings close
        // plainly.
        if (closeWithGenieEffect) speedDialog?.GenieEffect();
        else speedDialog?.ClosePanel();
    }

    public void OpenReviewDialog() => reviewUI?.OpenUI();

    public void ActivateRaceProgressBar(bool active)
    {
        if (raceProgressBar == null) return;
        // Positions are reset on hiding as well as on showing, so the bar does not reappear with
        // an old race's places.
        raceProgressBar.ResetPlayerPos();
        raceProgressBar.SceneObject.SetActive(active);
    }

    public void OpenLevelEndTapBar() => levelEndTapSystem?.OpenBarAndStartTapping();

    public void CloseLevelEndTapBar() => levelEndTapSystem?.CloseBarAndStopInput();

    public void UpdateHorizontalRampText(int reward)
    {
        // A negative reward is the signal to hide the label, after which horizontalRampReward
        // reports -1; 0 is a real value and is shown.
        if (reward < 0)
        {
            horizontalRampRewardParent?.SetActive(false);
            return;
        }
        horizontalRampRewardParent?.SetActive(true);
        // Called every frame of the kick: the text is written only when the number changes.
        if (rampRewardText == null || reward == shownRampReward) return;
        // Remembered together with the text, so the two agree: frames with 120, 120, 125 write the
        // label twice.
        shownRampReward = reward;
        rampRewardText.Text = reward.ToString(CultureInfo.InvariantCulture);
    }

    public void PlayConfetties() => confetti?.PlayConfetti();
}

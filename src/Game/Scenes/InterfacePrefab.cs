/*
 * Builds the game scene's interface and wires it to the managers in one pass. Build makes the
 * canvases first, then fills them screen by screen, copying the objects most screens return into
 * fields of the shared UIManager. BuildFinish and BuildDialogs do the same for one canvas each.
 * Order matters, because later steps take parts made by earlier ones, such as the HUD's diamond
 * icon or the finish panel controller. TutorialManager and RewardManager are looked up instead of
 * passed in, so both must exist before Build runs or their wiring is skipped.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Particles;
using SambraRace.Game.Art;
using SambraRace.Game.Progression;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Scenes.Screens;
using SambraRace.Game.Scenes.Screens.Dialogs;
using SambraRace.Game.Scenes.Screens.Finish;
using SambraRace.Game.Scenes.Screens.Hud;
using SambraRace.Game.Scenes.Screens.Menu;
using SambraRace.Game.Scenes.Screens.Overlays;
using SambraRace.Game.Scenes.Screens.Search;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Finish;
using SambraRace.Game.Ui.Hud;
using SambraRace.Game.Ui.Search;
using SambraRace.Game.Ui.Shop;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes;

/// <summary>
/// Every screen of the interface, on canvases drawn in this order: the race HUD, the main menu, the race
/// end panels, the dialogs, and the overlays (loading, diamond fly-in, toasts) over all of them. Each
/// screen's objects are handed to the interface manager, whose handlers its buttons call.
/// </summary>
public static class InterfacePrefab
{
    public const int HudOrder = 0;
    public const int MenuOrder = 1;
    public const int FinishOrder = 2;
    public const int DialogOrder = 3;
    /// <summary>
    /// Leaves 4 to 9 free, so a canvas can be added between the dialogs and the overlays without
    /// renumbering.
    /// </summary>
    public const int OverlayOrder = 10;

    /// <summary>
    /// The parts the caller wires itself: the game scene hands the progress bar and the earth to
    /// its PlayerManager, which this class does not know.
    /// </summary>
    public sealed record Interface(RaceProgressBar RaceProgressBar, ToastMessageManager Toasts, Earth Earth);

    public static Interface Build(UIManager ui, Transform camera, IncrementalSystem upgrades, SkinUIManager skins, OfflineEarningManager offline)
    {
        var hudCanvas = Widgets.Canvas("Hud Canvas", HudOrder);
        var menuCanvas = Widgets.Canvas("Menu Canvas", MenuOrder);
        var finishCanvas = Widgets.Canvas("Finish Canvas", FinishOrder);
        var dialogCanvas = Widgets.Canvas("Dialog Canvas", DialogOrder);
        var overlayCanvas = Widgets.Canvas("Overlay Canvas", OverlayOrder);

        // Built before the panels because the same confetti is used again: BuildFinish passes its
        // particles to the win panel and the gift box screens.
        var effects = ScreenEffects.Build(camera);
        ui.correctAnswerParticleFeedback = effects.CorrectSparkle;
        ui.confetti = effects.Confetti;

        // The HUD comes before the other screens since its parts are used further down: Diamonds
        // for the upgrade shake, DiamondIcon for the fly-in and ProgressBar for the result.
        var hud = RaceHudScreen.Build(hudCanvas, ui);
        ui.diamonds = hud.Diamonds;
        ui.diamondText = hud.DiamondText;
        ui.raceProgressBar = hud.ProgressBar;
        ui.questionAnimator = hud.QuestionAnimator;
        ui.questionText = hud.QuestionText;
        ui.boostMeter = hud.BoostMeter;
        ui.wrongAnswerEffect = hud.WrongEffect;
        ui.wrongAnswerFeedbackAnimator = hud.WrongFeedback;
        ui.wrongAnswerFeedbackText = hud.WrongFeedbackText;
        ui.horizontalRampRewardParent = hud.KickLabel;
        ui.rampRewardText = hud.KickText;
        ui.levelEndTapSystem = TapBarPrefab.Build(hudCanvas);

        // Joins two screens: the upgrades shake the HUD's diamond counter, so this needs the
        // finished HUD.
        upgrades.shakeLikeaDiamond = UpgradeButtonsScreen.AttachShake(hud.Diamonds);
        var menu = MainMenuScreen.Build(menuCanvas, ui, upgrades, skins);
        ui.mainMenu = menu.Root;
        ui.tapToStart = menu.TapToStart;
        ui.dragToControl = menu.DragToControl;
        ui.mainMenuTabs = menu.Tabs;
        ui.stageProgressController = menu.Stage;
        ui.skinsPanel = menu.SkinsPanel;
        ui.skinsButton = menu.SkinsButton;
        // Found only if the manager was created earlier, as the game scene does. Without it the
        // menu part of the tutorial is left out, while the race part below is still built.
        var tutorials = SceneObject.FindObjectOfType<TutorialManager>();
        // The upgrades are found by the child name "Upgrades" under the start page. Renaming that
        // child breaks nothing at compile time; the tutorial just receives null.
        if (tutorials != null) TutorialScreen.BuildMenu(menu.StartPage, tutorials, menu.StartPage.Find("Upgrades")?.SceneObject);
        TutorialScreen.BuildRace(hudCanvas);
        var search = SearchScreen.Build(menuCanvas, camera);
        ui.searchingOpponentUI = search.Search;
        // The ghost button belongs to the start page: it shows and hides with the play area.
        ui.ghostModeUI = GhostModeScreen.Build(menu.StartPage);
        CrossPromoBannerScreen.Build(menuCanvas);
        // Takes three canvases' worth of parents, so it has to wait for the menu's start page.
        BonusCounterScreen.Build(hudCanvas, menu.StartPage, finishCanvas, ui);

        // Must run before the overlays, because it sets ui.finishPanelController, which is
        // dereferenced below.
        BuildFinish(finishCanvas, ui, effects.Confetti);
        BuildDialogs(dialogCanvas, ui);
        OfflineEarningScreen.Build(dialogCanvas, offline);

        var loading = LoadingOverlayScreen.Build(overlayCanvas);
        ui.loadingLevel = loading.Group;
        ui.pleaseWaitText = loading.PleaseWait;
        ui.diamondMovement = DiamondFlyInScreen.Build(overlayCanvas, hud.DiamondIcon);
        // The panel controller and the interface manager share one fly-in. It is set here and not
        // in BuildFinish because the overlay is built after the panels.
        ui.finishPanelController!.diamondMovement = ui.diamondMovement;
        var toasts = ToastScreen.Build(overlayCanvas);
        return new Interface(hud.ProgressBar, toasts, search.Earth);
    }

    private static void BuildFinish(Transform canvas, UIManager ui, Confetti confetti)
    {
        ui.winnerPanel = WinnerPanelScreen.Build(canvas);
        var lose = LosePanelScreen.Build(canvas, ui);
        ui.losePanel = lose.Panel;
        ui.nameTexts.AddRange(lose.NameTexts);
        var place = SecondThirdPanelScreen.Build(canvas, ui);
        ui.loseSecondThirdPanel = place.Panel;
        ui.secondThirdResultText = place.ResultText;

        // Created before its panels because their button handlers are taken from this instance;
        // the panels are then stored back on it.
        var controller = ObjectBuilder.Create("Finish Panels", canvas).FullRect().Object.AddComponent<FinishPanelController>();
        var poster = LoginPosterScreen.Build(canvas);
        var shared = poster.Shared;
        // Only the win panel gets confetti particles; draw and lose pass an empty array. All three
        // receive the same shared poster parts.
        controller.winFinishPanel = FinishPanelScreen.Build(canvas, "Win Panel", "you_win", UiStyle.Orange,
            new(controller.WinPanelTapNoThanks, controller.WinPanelTapToContinue), confetti.confettiParticles, shared);
        controller.drawFinishPanel = FinishPanelScreen.Build(canvas, "Draw Panel", "draw", UiStyle.SkyBlue,
            new(controller.DrawPanelTapNoThanks, controller.DrawPanelTapToContinue), Array.Empty<ParticleSystem>(), shared);
        controller.lostFinishPanel = FinishPanelScreen.Build(canvas, "Lose Reward Panel", "you_lose", UiStyle.Disabled,
            new(controller.LostPanelTapNoThanks, controller.LostPanelTapToContinue), Array.Empty<ParticleSystem>(), shared);
        // Called once all three panels are on the controller.
        LoginPosterScreen.Bind(poster, controller);
        // The poster and the stars flying to it draw over the panels.
        shared.Poster.Transform.SetAsLastSibling();
        // Moved after the poster, so the stars end up above it. Moving the first star's parent
        // carries every star under that parent; the list must hold at least one star.
        shared.FakeStars[0].Transform.Parent!.SetAsLastSibling();
        ui.finishPanelController = controller;
        // The manager and the controller hold the same three panel objects, so replacing one means
        // updating both.
        ui.winFinishPanel = controller.winFinishPanel;
        ui.drawFinishPanel = controller.drawFinishPanel;
        ui.lostFinishPanel = controller.lostFinishPanel;

        var giftScreens = GiftBoxScreen.Build(canvas, confetti.confettiParticles);
        // The prefab also sets itself as giftScreens.giftBox, so the box and its screens refer to
        // each other. One box is then shared by the controller, the manager and the rewards.
        var gift = GiftBoxPrefab.Build(giftScreens);
        controller.giftBox = gift;
        ui.giftBox = gift;
        // Null when no RewardManager has been created yet; the gift box then still works with the
        // panels but is not handed to the rewards.
        var rewards = RewardManager.Instance;
        if (rewards != null)
        {
            rewards.giftBox = gift;
            rewards.defautDiamondRewardSprite = ArtLibrary.Icon(UiIcon.Diamond);
        }

        var ball = NewBallProgressScreen.Build(canvas, ui);
        ui.newBallProgress = ball.Progress;
        ui.newBallProgressAnimator = ball.Animator;
        ui.noThanksFromProgress = ball.NextRace;
        ui.platformItemUIController = NewRoadProgressScreen.Build(canvas, ui).Controller;
    }

    private static void BuildDialogs(Transform canvas, UIManager ui)
    {
        var settings = SettingsScreen.Build(canvas, ui);
        ui.settingPanel = settings.Panel;
        ui.soundSetting = settings.Sound;
        ui.vibrationSetting = settings.Vibration;
        ui.langParent = settings.Language;
        ui.speedToggleParent = settings.Speed;
        ui.speedToggle = settings.SpeedToggle;
        ui.managePrefButton = settings.ManagePreferences;
        ui.expDialog = ExpDialogScreen.Build(canvas);
        var diamonds = GetMoreDiamondsScreen.Build(canvas, ui);
        ui.getMoreDiamondPanel = diamonds.GetMore;
        ui.claimRewardedDiamondsFromAd = diamonds.Claim;
        ui.newPlatformItemController = NewRoadUnlockedScreen.Build(canvas, ui);
        // Nothing is kept from this call, unlike the other dialogs, so the manager gets no
        // reference to it here.
        NewChapterScreen.Build(canvas);
        ui.nameDialog = NameDialogScreen.Build(canvas);
    }
}

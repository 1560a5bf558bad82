/*
 * Plays the ghost power-up from its offer in the menu to the race that uses it up. Boot puts the
 * player in the experiment's group B and writes the race counter and the two saved flags, which
 * together decide whether the dialog, the paid button or nothing is offered. The tests tap real
 * controls, play the SDK's side for the ad and advance the clock past the fades before checking
 * what is on screen. The saved power-up flag is the link between menu and race: a tap or a watched
 * ad sets it, and the start of a race clears it.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Tests.Foundation;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Tests.Services.Ads;

/// <summary>The ghost power-up's offer in the menu, played through the pointer, and the race it is used in.</summary>
public class GhostPowerUpTests
{
    private const string GhostExperiment = "ghost_mode_exp";
    /// <summary>A tap in the upper left of the menu, beside the ghost button.</summary>
    private static readonly Vector2 BesideTheButton = new(120, 700);

    /// <summary>
    /// The flags are written only when asked for, so by default their keys are left alone. They
    /// must be in place before the game boots, as the menu builds its offer from them.
    /// </summary>
    private static AdsGame Boot(int raceCounter, bool introduced = false, bool holding = false) => AdsGame.Boot(g =>
    {
        g.RaceCounter(raceCounter).Experiment(GhostExperiment, "B");
        g.Prefs(p =>
        {
            if (introduced) p.SetInt(Constants.GhostModeTutorialCompleteKey, 1);
            if (holding) p.SetInt(Constants.PlayerHasGhostPowerupKey, 1);
        });
    });

    private static GhostModeUI Offer => UIManager.Instance!.ghostModeUI!;
    /// <summary>
    /// A group still fading counts as not shown, since alpha must be above 0.99 and it must take
    /// taps. Tests therefore advance the clock before asking.
    /// </summary>
    private static bool Shown(CanvasGroup? group) => group != null && group.SceneObject.ActiveInHierarchy && group.Alpha > 0.99f && group.BlocksRaycasts;
    private static bool ButtonOffered => Shown(Offer.ghostModeButtonParent);
    private static Button GhostButton => Controls.Named<Button>(Offer.ghostModeButtonParent!.SceneObject, "Ghost Button");

    [Fact]
    public void BeforeRaceThreeTheDialogIntroducesThePowerUpAndGivesTheFirstOneForFree()
    {
        using var ads = Boot(raceCounter: 3);
        var offer = Offer;
        ads.Game.Advance(0.3f);
        Assert.True(Shown(offer.dialog), "the introduction is not on screen");
        Assert.False(ButtonOffered);

        ads.Game.Tap(Controls.Labelled(offer.dialog!.SceneObject, "alright"));
        // The dialog fades (0.15 s), the button slides in (0.3 s), then the instruction grows (0.3 s).
        ads.Game.Advance(0.9f);
        // The three steps add up to 0.75 s, so the 0.9 s leave a small margin.
        Assert.False(offer.dialog.SceneObject.ActiveSelf);
        Assert.True(ButtonOffered);
        Assert.True(offer.free!.ActiveSelf);
        Assert.False(offer.ad!.ActiveSelf);
        Assert.True(offer.instructionTR!.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, offer.instructionTR.LocalScale.X, 3);

        // A tap beside the button darkens the menu and points the finger at the button, once.
        ads.Game.Tap(BesideTheButton);
        ads.Game.Advance(0.2f);
        Assert.True(Shown(offer.tutorialBackground));
        var finger = offer.tutorialFingerAnimator!;
        Assert.True(finger.SceneObject.ActiveInHierarchy);
        // Kept to compare by reference: the second tap must leave the running finger sequence
        // alone instead of starting another.
        var loop = finger.fingerSequenceHandle;
        Assert.NotNull(loop);
        ads.Game.Tap(BesideTheButton);
        Assert.Same(loop, finger.fingerSequenceHandle);
        // Taps beside the button must not start the race while the player is being taught.
        Assert.Equal(GameState.Prepared, ads.Game.Manager.gameState);

        ads.Game.Tap(GhostButton);
        // The first power-up needs no ad. Both flags are already saved at the tap, before the
        // closing animations have run.
        Assert.DoesNotContain(ads.Sdk.Calls, c => c.StartsWith("ShowRewardedAd", StringComparison.Ordinal));
        Assert.True(DataManager.GetPlayerHasGhostPowerup());
        Assert.True(DataManager.GetGhostModeTutorialComplete());
        Assert.False(offer.tutorialBackground!.BlocksRaycasts);
        Assert.False(finger.SceneObject.ActiveSelf);
        // The button slides away, the ball shows its ghost icon and the hint grows in over the ball.
        ads.Game.Advance(1.5f);
        Assert.False(offer.ghostModeButtonParent!.BlocksRaycasts);
        Assert.True(ads.Game.Me.ghostIconSprite!.SceneObject.ActiveSelf);
        Assert.Equal(1f, ads.Game.Me.ghostModeLetsRace!.LocalScale.X, 3);
        Assert.Equal(GameState.Prepared, ads.Game.Manager.gameState);
    }

    [Fact]
    public void AfterTheIntroductionTheMenuOffersTheGhostForAnAd()
    {
        using var ads = Boot(raceCounter: 5, introduced: true);
        var offer = Offer;
        ads.Game.Advance(0.4f);
        Assert.False(offer.dialog!.SceneObject.ActiveSelf);
        Assert.True(ButtonOffered);
        Assert.True(offer.ad!.ActiveSelf);
        Assert.False(offer.free!.ActiveSelf);
        Assert.False(offer.instructionTR!.SceneObject.ActiveSelf);

        ads.Game.Tap(GhostButton);
        // No ad is loaded yet: the button waits with its spinner in place of the ghost.
        Assert.True(offer.loadingIndicator!.indicator!.ActiveInHierarchy);
        Assert.False(DataManager.GetPlayerHasGhostPowerup());
        // The load itself opens the ad for the waiting request; no frame or second tap comes in
        // between.
        ads.Sdk.CompleteLoad(AdsGame.Rewarded, AdsGame.Network);
        Assert.Equal(1, ads.Calls("ShowRewardedAd rewarded"));
        ads.Sdk.WatchRewarded(AdsGame.Rewarded);
        Assert.True(DataManager.GetPlayerHasGhostPowerup());
        Assert.False(offer.loadingIndicator.indicator.ActiveSelf);
        ads.Game.Advance(1f);
        Assert.False(offer.ghostModeButtonParent!.BlocksRaycasts);
    }

    [Fact]
    public void WhenNoAdComesTheGhostButtonLeavesItsWaitingLookAndAToastSaysSo()
    {
        using var ads = Boot(raceCounter: 5, introduced: true);
        ads.Game.Advance(0.4f);
        ads.Game.Tap(GhostButton);
        Assert.True(Offer.loadingIndicator!.indicator!.ActiveInHierarchy);

        // The failed load clears the spinner at once, without a frame being stepped.
        ads.Sdk.FailLoad(AdsGame.Rewarded);
        Assert.False(Offer.loadingIndicator.indicator.ActiveSelf);
        Assert.Equal(new[] { "No video available right now" },
            SceneObject.FindObjectsOfType<ToastMessage>().Select(t => t.messageText!.Text));
        // The button takes taps again.
        ads.Game.Tap(GhostButton);
        Assert.True(Offer.loadingIndicator.indicator.ActiveInHierarchy);
    }

    [Fact]
    public void ARewardedAdWatchedFromTheMenuReachesEveryAnalyticsService()
    {
        // Race 4 is next, in the first chapter; the ghost pays for the race just run (race 3).
        using var ads = Boot(raceCounter: 4, introduced: true);
        var sent = ads.Game.Analytics;
        ads.Game.Advance(0.4f);
        // Removes what the boot and the menu sent, so the exact lists below hold only what the ad
        // causes.
        sent.Clear();
        // With the ad loaded before the tap, the request is served straight away and never waits.
        ads.Sdk.CompleteLoad(AdsGame.Rewarded, AdsGame.Network);
        ads.Game.Tap(GhostButton);
        ads.Sdk.WatchRewarded(AdsGame.Rewarded);
        // The callbacks only set flags; the events are sent when a frame works them off.
        ads.Frame();

        Assert.Equal(new[] { "AdShown(type=rewarded, adUnitId=rewarded, network=NetworkA)", "AdViewRewarded(source=ghost_mode, chapter=1, raceNumber=3)" },
            sent.AppLines);
        Assert.Equal(1.0, sent.Design("RewardedSource:GhostMode").Value);
        Assert.Equal(new[] { "t3mz8w" }, sent.AttributionLines);
        Assert.Equal(new[] { "AdViewRewarded{source=ghost_mode, chapter=1, raceNumber=3}" }, sent.SocialLines);
        // The default of 0 makes a view that was never counted fail here.
        Assert.Equal(1, ads.Game.Runtime.Prefs.GetInt(Constants.RewardedViewCountKey, 0));
    }

    // race counter, introduction done, power-up held, the dialog opens, the paid button is offered
    [Theory]
    [InlineData(3, true, false, false, true)]
    [InlineData(4, false, false, false, false)]
    [InlineData(6, true, true, false, false)]
    [InlineData(2, false, false, false, false)]
    public void TheOfferFollowsTheIntroductionAndThePowerUpHeld(int race, bool introduced, bool holding, bool dialog, bool button)
    {
        using var ads = Boot(race, introduced, holding);
        ads.Game.Advance(0.4f);
        // The dialog counts as open as soon as its object is active, even in mid-fade, while the
        // button must be fully in. With counter 4 and no introduction neither appears; with
        // counter 6 a held power-up keeps the paid button away.
        Assert.Equal(dialog, Offer.dialog!.SceneObject.ActiveSelf);
        Assert.Equal(button, ButtonOffered);
    }

    [Fact]
    public void AHeldGhostServesTheNextRaceOnlyAndTheBallFadesBeforeEachQuestion()
    {
        using var ads = Boot(raceCounter: 4, introduced: true, holding: true);
        var game = ads.Game;
        var me = game.Me;
        Assert.True(me.ghostIconSprite!.SceneObject.ActiveSelf);
        game.TapToPlay();
        Assert.Equal(GameState.Playing, game.Manager.gameState);
        Assert.True(me.playerUsingGhostPuInThisLevel);
        // Starting the race moves the power-up from the saved flag to the player's flag for this
        // level, so it cannot be spent twice.
        Assert.False(DataManager.GetPlayerHasGhostPowerup());

        var ball = me.ball!.ballMeshRenderer!.Material;
        float faintest = 1f;
        int fadedBeforeQuestions = 0;
        bool wasFaded = false;
        // Answers each question correctly until the finish and samples the ball on every frame.
        // Only the change from not faded to faded is counted, so a fade lasting thirty frames adds
        // one, not thirty.
        game.RunRace((board, _) => board.GetCorrectAnswerSide(), () => game.Manager.gameState == GameState.Finish, everyFrame: () =>
        {
            faintest = MathF.Min(faintest, ball.Color.A);
            if (me.fadedOut && !wasFaded) fadedBeforeQuestions++;
            wasFaded = me.fadedOut;
        });
        // The ball keeps a third of its alpha while it is a ghost, and turns into one before every question.
        Assert.InRange(faintest, 0.29f, 0.31f);
        // One fade for each answer position, so a ghost that stayed faded from one question to the
        // next would give too low a count.
        Assert.Equal(me.answerPositions.Count, fadedBeforeQuestions);

        // Counted before the reset is asked for, so that a line logged by an earlier reset does
        // not end the wait too soon.
        int resets = game.Lines.Count(l => l.Text == "Level reset done: prepared");
        game.Manager.ResetGame(false, false);
        game.StepUntil(() => game.Lines.Count(l => l.Text == "Level reset done: prepared") > resets, "the next level reset", 10f);
        Assert.False(me.ghostIconSprite.SceneObject.ActiveSelf);
        // A second race without a new power-up shows that the first one used it up.
        game.Manager.StartPlaying();
        Assert.False(me.playerUsingGhostPuInThisLevel);
    }
}

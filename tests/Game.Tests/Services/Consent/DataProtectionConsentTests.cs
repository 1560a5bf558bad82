/*
 * Drives the data-protection consent question through a booted game: when the dialog opens, what
 * an answer stores and passes on, and when it is asked again. A test builds a `Launch`, which
 * boots the game on recording ad services, then calls `SdkStarted`, because the dialog depends on
 * the ad SDK's report of whether the question applies. It then taps the dialog, moves the game
 * clock by hand and reads the stored status, the recorders and the analytics events. Two launches
 * on one data directory stand for two starts of the game on the same device.
 */
using System.Numerics;
using SambraRace.Engine.App;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Services.Ads;
using SambraRace.Game.Services.Consent;
using SambraRace.Game.Tests.Foundation;
using SambraRace.Game.Ui.Dialogs;
using SambraRace.Platform.Ads;
using SambraRace.Platform.InGameAds;

namespace SambraRace.Game.Tests.Services.Consent;

public sealed class DataProtectionConsentTests : IDisposable
{
    private const string StatusKey = "DataProtectionConsentStatus";
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so the Guid gives each case
    /// its own directory. Launches inside one case share it, which is how a stored answer reaches
    /// the second launch.
    /// </summary>
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "sambra-consent-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A directory that was never created, or that still has a file held open, must not turn a
        // passed test into a failure.
        try { Directory.Delete(dataDirectory, true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
    }

    /// <summary>
    /// One start of the game, from boot to shutdown. Dispose it before starting another on the same
    /// directory, as the two-launch test does with its using blocks.
    /// </summary>
    private sealed class Launch : IDisposable
    {
        public Launch(string dataDirectory, int width = 540, int height = 960)
        {
            Game = new GameHost(dataDirectory: dataDirectory);
            Game.Runtime.Screen.Width = width;
            Game.Runtime.Screen.Height = height;
            Ads = new RecordingAdMediation();
            InGame = new RecordingInGameAds();
            // The recorders and the window size go in before `Boot`, so that the game meets them
            // from its first frame and no ad call goes unrecorded.
            Game.Platform.Ads = Ads;
            Game.Platform.InGameAds = InGame;
            Game.ReturningPlayer();
            Gm = Game.Boot().Manager;
        }

        public GameHost Game { get; }
        public GameManager Gm { get; }
        public RecordingAdMediation Ads { get; }
        public RecordingInGameAds InGame { get; }
        /// <summary>
        /// Reads the static manager instance on each use, so it needs a finished `Boot` and follows
        /// whichever game is running.
        /// </summary>
        public GdprApi Gdpr => AdsManager.Instance!.gdprApi!;

        /// <summary>The dialog on screen, faded in and taking taps; fails when none is.</summary>
        public DataProtectionConsentUI Dialog()
        {
            var dialog = Gdpr.openDialog;
            Assert.True(dialog != null && dialog.IsAlive, "no consent dialog is open");
            // Taps sent before the fade-in is over could miss, so 0.2 s of game time pass before
            // the dialog is handed out.
            Game.Host.Advance(0.2f);
            return dialog;
        }

        /// <summary>
        /// False both when no dialog was ever opened and when the reference remains but its object
        /// has been destroyed.
        /// </summary>
        public bool DialogOpen => Gdpr.openDialog is { IsAlive: true };

        /// <summary>The ad SDK's start-up reports whether the consent question applies here.</summary>
        public void SdkStarted(ConsentDialogState state)
        {
            Ads.CompleteInitialization(state, state == ConsentDialogState.Applies ? "DE" : "US");
            Game.Host.Step();
        }

        public void NextRace()
        {
            // The log keeps the lines of earlier resets, so finding the text proves nothing. The
            // count is taken first and the wait ends when it has grown; after 10 s without a new
            // line the assertion fails.
            int done = Game.Lines.Count(l => l.Text == "Level reset done: prepared");
            Gm.ResetGame(false, false);
            Assert.True(Game.Host.RunUntil(() => Game.Lines.Count(l => l.Text == "Level reset done: prepared") > done, 10f));
            Game.Host.Step();
        }

        /// <summary>
        /// One entry per reported event, in the order the recorder returns them, so a comparison
        /// with this list checks the number of reports as well as their values.
        /// </summary>
        public List<double?> ConsentEvents() => Game.Analytics.DesignsNamed("ConsentStatus").Select(e => e.Value).ToList();

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The ways to decide. Closing the dialog is left out because it decides nothing and has its
    /// own test.
    /// </summary>
    public enum Answer { AcceptAll, SaveWithToggleOn, SaveWithToggleOff, NoThanks }

    // the answer, the stored status, the consent given to both ad SDKs, the analytics value
    [Theory]
    [InlineData(Answer.AcceptAll, "ConsentGranted", true, 1)]
    [InlineData(Answer.SaveWithToggleOn, "ConsentGranted", true, 1)]
    [InlineData(Answer.SaveWithToggleOff, "ConsentRefused", false, 0)]
    [InlineData(Answer.NoThanks, "ConsentRefused", false, 0)]
    public void TheAnswerIsStoredPassedToTheAdsAndReportedAndTheQuestionNeverComesAgain(Answer answer, string stored, bool consent, int reported)
    {
        using (var launch = new Launch(dataDirectory))
        {
            launch.SdkStarted(ConsentDialogState.Applies);
            var dialog = launch.Dialog();
            // Until the player answers, the ads take no consent where the question applies.
            Assert.False(launch.Ads.HasUserConsent);
            var root = dialog.SceneObject;
            switch (answer)
            {
                case Answer.AcceptAll:
                    launch.Game.Tap(Controls.Labelled(root, "consent_accept_all"));
                    break;
                case Answer.SaveWithToggleOn:
                    // The toggle starts off, so a single tap turns it on. The text is checked
                    // before saving, to show that the tap landed and that the save carries the new
                    // state.
                    launch.Game.Tap(dialog.toggle!);
                    Assert.Equal("Personalised ads: on", dialog.toggleText!.Text);
                    launch.Game.Tap(Controls.Labelled(root, "consent_save_choice"));
                    break;
                case Answer.SaveWithToggleOff:
                    Assert.Equal("Personalised ads: off", dialog.toggleText!.Text);
                    launch.Game.Tap(Controls.Labelled(root, "consent_save_choice"));
                    break;
                case Answer.NoThanks:
                    launch.Game.Tap(Controls.Labelled(root, "no_thanks"));
                    break;
            }
            // The fade-out, then the half second before the ad formats load.
            launch.Game.Host.Advance(0.7f);

            Assert.False(launch.DialogOpen);
            Assert.Equal(stored, Prefs.GetString(StatusKey));
            Assert.Equal(consent, launch.Ads.HasUserConsent);
            Assert.Equal((consent, ""), (launch.InGame.HasConsent, launch.InGame.ConsentText));
            // Comparing the whole list means that a second report of the same answer would fail
            // here too.
            Assert.Equal(new double?[] { reported }, launch.ConsentEvents());
            Assert.True(launch.Game.Logged("Ads: consent settled; the ad formats may load."));

            // A level reset is the moment at which an unanswered question returns, so going
            // through one shows that the answer has settled it.
            launch.NextRace();
            Assert.False(launch.DialogOpen);
        }

        // The next launch applies the stored answer at the SDK's start-up and asks nothing.
        using (var launch = new Launch(dataDirectory))
        {
            launch.SdkStarted(ConsentDialogState.Applies);
            Assert.False(launch.DialogOpen);
            Assert.Equal(consent, launch.Ads.HasUserConsent);
            Assert.Equal(consent, launch.InGame.HasConsent);
            // The stored answer is applied again but not reported again: the event belongs to the
            // moment of answering, so this launch records none.
            Assert.Empty(launch.ConsentEvents());
        }
    }

    [Fact]
    public void ClosingTheDialogWithoutADecisionChangesNothingAndTheQuestionComesAgainAtTheNextReset()
    {
        using var launch = new Launch(dataDirectory);
        launch.SdkStarted(ConsentDialogState.Applies);
        var dialog = launch.Dialog();
        launch.Game.Tap(Controls.Named<Button>(dialog.SceneObject, "Close"));
        launch.Game.Host.Advance(0.3f);

        Assert.False(launch.DialogOpen);
        // Closing writes no key at all, and the status then reads as `ConsentIgnored`. That is
        // what lets a later reset tell an undecided player from one who refused.
        Assert.False(Prefs.HasKey(StatusKey));
        Assert.Equal(DataProtectionConsentStatus.ConsentIgnored, GdprApi.GetDataProtectionConsentStatus());
        Assert.False(launch.Ads.HasUserConsent);
        Assert.Empty(launch.ConsentEvents());
        // Nothing invisible is left taking the taps: the menu's play area starts a race.
        launch.Game.TapToPlay();
        Assert.Equal(GameState.Playing, launch.Gm.gameState);

        // During the race nothing asks; the reset after it asks again.
        launch.Gm.FinishGame();
        launch.NextRace();
        Assert.True(launch.DialogOpen);
    }

    [Fact]
    public void WhileTheDialogIsUpTheGameBehindItTakesNoTap()
    {
        using var launch = new Launch(dataDirectory);
        launch.SdkStarted(ConsentDialogState.Applies);
        launch.Dialog();
        // The point is halfway across the 540-wide window and belongs to the menu behind the
        // dialog. If the tap got through, the state would leave `Prepared`.
        launch.Game.Tap(new Vector2(270, 60));
        Assert.Equal(GameState.Prepared, launch.Gm.gameState);
    }

    [Fact]
    public void WhereTheQuestionDoesNotApplyNothingIsAskedAndTheAdsHaveConsent()
    {
        using var launch = new Launch(dataDirectory);
        launch.SdkStarted(ConsentDialogState.DoesNotApply);
        Assert.False(launch.DialogOpen);
        launch.NextRace();
        Assert.False(launch.DialogOpen);
        // Consent is true here although nobody was asked: where the question does not apply, both
        // ad SDKs are given consent without an answer.
        Assert.True(launch.Ads.HasUserConsent);
        Assert.True(launch.InGame.HasConsent);
        Assert.True(launch.Game.Logged("Ads: consent settled; the ad formats may load."));
    }

    // window width and height, the orientation the platform reports, whether the wide layout shows
    [Theory]
    [InlineData(540, 960, ScreenOrientation.Portrait, false)]
    [InlineData(540, 960, ScreenOrientation.PortraitUpsideDown, false)]
    [InlineData(960, 540, ScreenOrientation.LandscapeLeft, true)]
    [InlineData(960, 540, ScreenOrientation.LandscapeRight, true)]
    [InlineData(700, 700, ScreenOrientation.AutoRotation, false)]
    public void ExactlyOneLayoutShowsForEveryWindowShapeAndItsButtonsAnswer(int width, int height, ScreenOrientation orientation, bool wide)
    {
        using var launch = new Launch(dataDirectory, width, height);
        // Set before the SDK reports, so the orientation is in place when the dialog opens and
        // picks its layout.
        launch.Game.Runtime.Screen.Orientation = orientation;
        launch.SdkStarted(ConsentDialogState.Applies);
        var dialog = launch.Dialog();
        // Both panels are checked, so showing both or neither fails. The 700 by 700 row fixes the
        // tie: a square window with automatic rotation gets the vertical layout.
        Assert.Equal(wide, dialog.horizontalPanel!.ActiveSelf);
        Assert.Equal(!wide, dialog.verticalPanel!.ActiveSelf);

        var shown = wide ? dialog.horizontalPanel : dialog.verticalPanel;
        var tick = dialog.toggle!.Transform.Find("Box/Check")!.SceneObject;
        Assert.False(tick.ActiveSelf, "the toggle shows its tick while off");
        Assert.Equal("Personalised ads: off", dialog.toggleText!.Text);
        launch.Game.Tap(dialog.toggle!);
        Assert.True(tick.ActiveSelf, "the toggle shows no tick while on");
        Assert.Equal("Personalised ads: on", dialog.toggleText.Text);
        // The search starts at the visible panel and not at the dialog's root, which proves that
        // this layout has a working save button of its own.
        launch.Game.Tap(Controls.Labelled(shown, "consent_save_choice"));
        launch.Game.Host.Advance(0.3f);
        Assert.Equal("ConsentGranted", Prefs.GetString(StatusKey));
    }
}

/*
 * Plays the real game scene in the desktop window for a fixed number of frames, then checks the
 * colours of the last frame where an ad, a dialog or a button should stand. The scene is built
 * together with a small behaviour that takes a step once the game's state is Prepared and, if
 * asked, a second one at a later frame. The dialog and button tests share Shoot; the ad test sets
 * up its own run because it also needs the ad service's overlay.
 */
using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Core;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Scenes;
using SambraRace.Game.Services.Ads;
using SambraRace.Game.Services.Consent;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Widgets;
using SambraRace.Platform.Ads;
using SambraRace.Platform.Core;

namespace SambraRace.Desktop.Tests.Ui;

/// <summary>In the real window: the desktop's rewarded ad over the game, and the ghost power-up's offer in the menu.</summary>
[Collection(DesktopCollection.Name)]
public sealed class AdScreenshotTests
{
    private const int Frames = 360;
    /// <summary>
    /// The late tap comes this many frames before the end: 360 - 36 gives frame 324. At 60 frames a
    /// second the finger then has 0.6 s, which is past its 0.3 s fade-in and within the 0.7 s it
    /// stays.
    /// </summary>
    private const int FingerShownFrames = 36;

    /// <summary>Does one thing once the game's first level reset has reached the menu, and another at a frame.</summary>
    private sealed class OnceInTheMenu : Behaviour
    {
        public Action? act;
        public Action? late;
        public int lateFrame;
        private int frame;

        protected override void Update()
        {
            frame++;
            // Tested ahead of act, so the two never share an update: act must already be null when
            // the update begins. While act is still waiting for the menu, late is held back too,
            // even past its frame.
            if (late != null && frame >= lateFrame && act == null)
            {
                var l = late;
                late = null;
                l();
            }
            // With no GameManager yet the comparison is null against Prepared, which counts as
            // different, so the step waits instead of failing.
            if (act == null || GameManager.Instance?.gameState != GameState.Prepared) return;
            var a = act;
            // Cleared before the call so the step runs once even if it throws; the null also
            // releases late.
            act = null;
            a();
        }
    }

    /// <summary>The game in race <paramref name="race"/> with the ghost experiment on and the consent already given.</summary>
    private static Picture Shoot(string file, int race, Action inTheMenu, Action? late = null, int lateFrame = 0) =>
        SceneShot.Take(file, "Ads", rt =>
        {
            // SceneShot gives each run a new data folder, so these values have to be written every
            // time, before the scene is built.
            rt.Prefs.SetString(GdprApi.DataProtectionConsentStatusKey, nameof(DataProtectionConsentStatus.ConsentGranted));
            rt.Prefs.SetInt(Constants.RaceCounterKey, race);
            rt.Prefs.SetString("ghost_mode_exp", "B");
            GameScenes.Register(rt);
            rt.Scenes.Register("Ads", _ =>
            {
                GameScene.Build();
                var once = new SceneObject("Once In The Menu").AddComponent<OnceInTheMenu>();
                once.act = inTheMenu;
                once.late = late;
                once.lateFrame = lateFrame;
            });
        }, Frames, seed: 5);

    [Fact]
    public void ARewardedAdCoversTheGameWithItsCountdownAndCloseButton()
    {
        // Both are filled during the run: sdk by the scene builder, shown after the last frame
        // while the host is still open.
        DesktopAdMediation? sdk = null;
        AdOverlay? shown = null;
        var shot = SceneShot.Take("desktop-ad.png", "Ads", rt =>
        {
            rt.Prefs.SetString(GdprApi.DataProtectionConsentStatusKey, nameof(DataProtectionConsentStatus.ConsentGranted));
            GameScenes.Register(rt);
            rt.Scenes.Register("Ads", _ =>
            {
                GameScene.Build();
                sdk = (DesktopAdMediation)PlatformServices.Current.Ads;
                // The ad is asked for once the formats are set up; it shows as soon as it has loaded.
                new SceneObject("Once In The Menu").AddComponent<OnceInTheMenu>().act = () => AdButtonsManager.Instance!.ShowRewardedForGhostMode();
            });
        }, Frames, seed: 5, whileOpen: _ => shown = sdk?.Overlay);

        Assert.NotNull(shown);
        Assert.True(shown.IsDisplayed && shown.Remaining > 0f, "the ad is not counting down on screen");
        int w = shot.Width, h = shot.Height;
        shot.ExpectShare("the ad's dark backdrop over the game", new Region(0, h / 10, w, h / 3), c => Colours.Luma(c) < 0.15f, 0.95f);
        var close = AdOverlay.CloseButtonRect(new Engine.App.ScreenInfo { Width = w, Height = h });
        // The button's rectangle counts y from the bottom and the picture from the top, so the
        // edges swap: with h = 960, Y = 900 and Height = 40, the rows are 20 to 60.
        shot.Expect("the white close button at the top right",
            new Region((int)close.X, h - (int)(close.Y + close.Height), (int)(close.X + close.Width), h - (int)close.Y), Colours.Light, 200);
        shot.Expect("the blue install button", new Region(w / 5, h * 3 / 4, w * 4 / 5, h), c => c.B > 0.7f && c.R < 0.3f, 2000);
    }

    [Fact]
    public void BeforeRaceThreeTheGhostDialogIntroducesThePowerUp()
    {
        // The empty step leaves the dialog to the game, which has to open it by itself from the
        // stored race number.
        var shot = Shoot("ghost-offer.png", race: 3, () => { });
        int w = shot.Width, h = shot.Height;
        shot.ExpectShare("the white panel", new Region(w / 4, h / 2 - h / 20, w * 3 / 4, h / 2), Colours.Light, 0.5f);
        shot.Expect("the sky-blue header", new Region(w / 5, h / 8, w * 4 / 5, h / 3), Colours.Near(UiStyle.SkyBlue, 0.08f), 2000);
        shot.Expect("the green button", new Region(w / 5, h / 2, w * 4 / 5, h * 3 / 4), Colours.Near(UiStyle.Green, 0.08f), 2000);
        shot.ExpectShare("the dimmed world at the top", new Region(0, 0, w, h / 12), c => Colours.Luma(c) < 0.5f, 0.9f);
    }

    [Fact]
    public void TheFreeGhostButtonComesInWithItsInstructionAndTheFinger()
    {
        // The player taps the dialog's button, and beside the ghost button once it is in; the picture is
        // taken while the finger shows (it fades in over 0.3 s and stays 0.7 s).
        var shot = Shoot("ghost-button.png", race: 3, () => UIManager.Instance!.ghostModeUI!.DialogAlrightButtonTapped(),
            () => UIManager.Instance!.ghostModeUI!.GhostModeButtonBackgroundTapped(), Frames - FingerShownFrames);
        int w = shot.Width, h = shot.Height;
        // In a 540 by 960 picture this is x 360..540, y 240..480. The button and its badge are
        // both sought here and told apart by colour alone.
        var right = new Region(w * 2 / 3, h / 4, w, h / 2);
        shot.Expect("the orange ghost button at the right edge", right, Colours.Near(UiStyle.Orange, 0.08f), 1500);
        shot.Expect("the green free badge", right, Colours.Near(UiStyle.Green, 0.08f), 200);
        shot.Expect("the white instruction beside it", new Region(w / 5, h / 4, w * 2 / 3, h / 2), Colours.Light, 3000);
        shot.ExpectShare("the darkened menu", new Region(0, h * 3 / 5, w, h * 9 / 10), c => Colours.Luma(c) < 0.6f, 0.9f);
        shot.Expect("the white finger under the button", new Region(w * 2 / 3, h * 2 / 5, w, h * 11 / 20), Colours.Light, 300);
    }
}

/*
 * Draws the game scene with a service dialog or tile over it and checks how many pixels of a given
 * colour fall in chosen regions of the picture. Each test hands Shoot an action; Shoot builds the
 * game and adds a OnceInTheMenu, which runs that action in the first update that finds the game
 * state Prepared. The frame count must therefore cover both the way to the menu and the dialog's
 * appearance. Regions are fractions of the picture's size, with y counted from the top.
 */
using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Core;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Scenes;
using SambraRace.Game.Services.Ads;
using SambraRace.Game.Services.CrossPromo;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Widgets;
using EngineColor = SambraRace.Engine.Mathematics.Color;

namespace SambraRace.Desktop.Tests.Ui;

/// <summary>
/// The service dialogs over the game scene in the real window: the consent question in both
/// layouts, the rating prompt and the cross-promotion tile in the menu.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class ServiceDialogScreenshotTests
{
    private const int Frames = 320;

    /// <summary>Does one thing once the game's first level reset has reached the menu.</summary>
    private sealed class OnceInTheMenu : Behaviour
    {
        /// <summary>
        /// Assigned right after AddComponent, so Update must accept null; it is null again once the
        /// action has been taken.
        /// </summary>
        public Action? act;

        protected override void Update()
        {
            // While there is no GameManager yet, the state compares as null, which differs from
            // Prepared, so the wait goes on.
            if (act == null || GameManager.Instance?.gameState != GameState.Prepared) return;
            // The field is cleared before the call, so an action that throws is not run again in
            // the next frame.
            var a = act;
            act = null;
            a();
        }
    }

    private static Picture Shoot(string file, Action inTheMenu, int width = SceneShot.Width, int height = SceneShot.Height) =>
        SceneShot.Take(file, "Service Dialog", rt =>
        {
            GameScenes.Register(rt);
            rt.Scenes.Register("Service Dialog", _ =>
            {
                GameScene.Build();
                new SceneObject("Once In The Menu").AddComponent<OnceInTheMenu>().act = inTheMenu;
            });
        }, Frames, seed: 5, width, height);

    private static bool Dimmed(EngineColor c) => Colours.Luma(c) < 0.5f;

    /// <summary>The light grey of a star not yet given: neither the white panel nor a coloured pixel.</summary>
    private static bool UnlitStar(EngineColor c) => c.R is > 0.6f and < 0.93f && MathF.Abs(c.R - c.G) < 0.04f && c.B >= c.R - 0.01f;

    [Fact]
    public void TheConsentQuestionStandsInItsTallLayoutOverTheDimmedGame()
    {
        var shot = Shoot("consent-dialog.png", () => AdsManager.Instance!.gdprApi!.RequestForGdpr());
        int w = shot.Width, h = shot.Height;
        // For a 540 × 960 picture this is x 135..405, y 320..480; half the area being light leaves
        // room for text.
        shot.ExpectShare("the white panel", new Region(w / 4, h / 3, w * 3 / 4, h / 2), Colours.Light, 0.5f);
        shot.Expect("the green accept-all button", new Region(w / 5, h / 2, w * 4 / 5, h * 3 / 4), Colours.Near(UiStyle.Green, 0.08f), 2000);
        shot.Expect("the sky-blue header", new Region(w / 5, h / 8, w * 4 / 5, h / 3), Colours.Near(UiStyle.SkyBlue, 0.08f), 2000);
        shot.ExpectShare("the dimmed world at the top", new Region(0, 0, w, h / 12), Dimmed, 0.9f);
    }

    [Fact]
    public void InAWideWindowTheConsentQuestionTakesItsWideLayout()
    {
        // Height and width change places here, which turns the default upright window on its side.
        var shot = Shoot("consent-dialog-wide.png", () => AdsManager.Instance!.gdprApi!.RequestForGdpr(), SceneShot.Height, SceneShot.Width);
        int w = shot.Width, h = shot.Height;
        shot.ExpectShare("the white panel", new Region(w / 3, h / 3, w * 2 / 3, h * 2 / 3), Colours.Light, 0.4f);
        // Green is sought only right of the middle, where the tall layout's test searches the
        // lower half across most of the width.
        shot.Expect("the green accept-all button on the right", new Region(w / 2, h / 3, w, h * 2 / 3), Colours.Near(UiStyle.Green, 0.08f), 1500);
    }

    [Fact]
    public void TheRatingPromptShowsItsFiveStars()
    {
        var shot = Shoot("review-prompt.png", () => UIManager.Instance!.OpenReviewDialog());
        int w = shot.Width, h = shot.Height;
        shot.ExpectShare("the white panel", new Region(w / 4, h / 3, w * 3 / 4, h * 2 / 5), Colours.Light, 0.5f);
        // The upper bound of 0.93 in UnlitStar keeps the white panel behind the stars out of this
        // count.
        shot.Expect("the grey stars not yet given", new Region(w / 8, h * 2 / 5, w * 7 / 8, h * 3 / 5), UnlitStar, 1000);
        shot.Expect("the sky-blue header", new Region(w / 5, h / 8, w * 4 / 5, h / 3), Colours.Near(UiStyle.SkyBlue, 0.08f), 2000);
    }

    [Fact]
    public void TheCrossPromotionTileShowsItsVideoAtTheMenusLeftEdge()
    {
        var shot = Shoot("cross-promo-banner.png", () =>
        {
            var promo = CrossPromoManager.Instance!;
            promo.crossPromoBanner = true;
            promo.ShowCrossPromoBannerUi();
        });
        int w = shot.Width, h = shot.Height;
        // At 540 × 960 this is x 0..180, y 240..480; all three checks share it.
        var tile = new Region(0, h / 4, w / 3, h / 2);
        shot.Expect("the white frame", tile, Colours.Light, 2000);
        // The tolerance is wider than the 0.08 used for the dialogs' flat colours.
        shot.Expect("the video's orange band", tile, Colours.Near(UiStyle.Orange, 0.12f), 300);
        shot.Expect("the video's blue band", tile, Colours.Near(UiStyle.SkyBlue, 0.12f), 300);
    }
}

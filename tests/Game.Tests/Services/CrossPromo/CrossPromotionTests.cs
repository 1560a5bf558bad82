/*
 * Covers the cross-promotion banner and interstitial, along with the two version comparers. Most
 * tests boot a game through `Game`, which sets the promoted addresses by environment variable and
 * records opened links in a list. The race counter decides whether a level reset offers the
 * interstitial, so tests write it and then call `NextReset`. Taps and show counts live in `Prefs`,
 * and that stored state is what ends a format or brings it back.
 */
using System.Numerics;
using JurnSdk.Internal.Ui;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Scenes.Screens.Dialogs;
using SambraRace.Game.Services.Consent;
using SambraRace.Game.Services.CrossPromo;
using SambraRace.Game.Ui;
using Utilities;

namespace SambraRace.Game.Tests.Services.CrossPromo;

public sealed class CrossPromotionTests
{
    /// <summary>
    /// These three repeat the stored key names as literals, so renaming a key in the game fails
    /// here. A rename would make existing players' taps and show counts unreadable.
    /// </summary>
    private const string BannerKey = "jurnCrossPromoBannerTapped";
    private const string InterstitialKey = "jurnCrossPromoInterstitialTapped";
    private const string ShowCountKey = "jurnCrossPromoInterstitialShowCount";
    private const string BannerUrl = "https://promo.example.com/banner-game";
    private const string InterstitialUrl = "market://details?id=com.example.other";

    [Theory]
    [InlineData("1.2", "1.2.0", VersionComparisonResult.Equal)]
    [InlineData("1.10", "1.9", VersionComparisonResult.Greater)]
    [InlineData("1.9", "1.10", VersionComparisonResult.Lesser)]
    [InlineData("2.0-beta3", "2.0", VersionComparisonResult.Lesser)]
    [InlineData("2.0", "2.0-beta3", VersionComparisonResult.Greater)]
    [InlineData("2.0-beta3", "2.0-beta12", VersionComparisonResult.Lesser)]
    [InlineData("2.0-beta", "2.0-betax", VersionComparisonResult.Equal)]
    [InlineData("1.x", "1.0", VersionComparisonResult.Equal)]
    [InlineData("14.5", "14.4.9", VersionComparisonResult.Greater)]
    [InlineData("3.0-beta1", "2.9", VersionComparisonResult.Greater)]
    [InlineData("", "0.0", VersionComparisonResult.Equal)]
    [InlineData("17", "17", VersionComparisonResult.Equal)]
    public void VersionTextsCompareByTheirNumberedPiecesWithABetaBelowItsRelease(string a, string b, VersionComparisonResult expected)
    {
        // Pieces compare as numbers, so 1.10 is above 1.9, and a missing or unreadable piece
        // counts as 0, so 1.x equals 1.0. A beta ranks below its own release but above an older
        // one, and beta12 is above beta3.
        Assert.Equal(expected, IosVersionComparator.CompareVersions(a, b));
        // The second comparer is held to the same table. Results are compared as integers, so both
        // must use the same numbers for equal, greater and lesser.
        Assert.Equal((int)expected, (int)AppTrackingTransparencyManager.CompareVersions(a, b));
    }

    /// <summary>The interstitial's rules, asked the way the level reset asks, on a manager with its template and no scene around it.</summary>
    [Theory]
    [InlineData(true, 3, 0, false, false, true)]
    [InlineData(true, 3, 2, false, false, true)]
    [InlineData(true, 3, 3, false, false, false)]
    [InlineData(true, 0, 0, false, false, false)]
    [InlineData(false, 3, 0, false, false, false)]
    [InlineData(true, 3, 0, true, false, false)]
    [InlineData(true, 3, 0, false, true, false)]
    public void TheInterstitialShowsOnlyWhenOnUnderItsLimitAndNeitherFormatWasTappedThrough(bool on, int max, int shownBefore,
        bool interstitialTapped, bool bannerTapped, bool shows)
    {
        using var game = new GameHost();
        // Stands for shows in earlier sessions. With a limit of 3, a count of 2 still allows one
        // more and a count of 3 allows none; a limit of 0 never shows it.
        Prefs.SetInt(ShowCountKey, shownBefore);
        if (interstitialTapped) Prefs.SetInt(InterstitialKey, 1);
        if (bannerTapped) Prefs.SetInt(BannerKey, 1);
        var manager = new SceneObject("Cross Promo").AddComponent<CrossPromoManager>();
        manager.crossPromoInterstitial = on;
        manager.crossPromoInterstitialMaxShowCount = max;
        manager.crossPromoInterstitialUrl = InterstitialUrl;
        manager.crossPromoInterstitialUiPrefab = CrossPromoInterstitialScreen.Template();

        Assert.Equal(shows, manager.ShowCrossPromoInterstitialUi(() => { }));
        game.Host.Step();
        Assert.Equal(shows, SceneObject.FindObjectOfType<CrossPromoInterstitialUi>() != null);
        // The count rises by one when the screen shows and must stay put on a refusal, or refused
        // offers would use up the limit.
        Assert.Equal(shownBefore + (shows ? 1 : 0), Prefs.GetInt(ShowCountKey, 0));
    }

    private static GameHost Game(List<Uri> opened, int raceCounter = 1)
    {
        var env = new Dictionary<string, string>
        {
            ["SAMBRA_CROSS_PROMO_BANNER_URL"] = BannerUrl,
            ["SAMBRA_CROSS_PROMO_INTERSTITIAL_URL"] = InterstitialUrl,
        };
        var game = new GameHost(environment: env);
        // Keeps links inside the test and answers true, as if the address had opened.
        game.Runtime.App.UrlOpener = uri =>
        {
            opened.Add(uri);
            return true;
        };
        game.ReturningPlayer().RaceCounter(raceCounter);
        return game;
    }

    /// <summary>
    /// Looked up afresh on each use and valid only once a game is running, because it goes through
    /// the manager's static instance.
    /// </summary>
    private static CrossPromoBannerUi Banner => CrossPromoManager.Instance!.crossPromoBannerUi!;

    private static void NextReset(GameHost game, GameManager gm)
    {
        // Waits for one more of these lines than were there before, because the lines of earlier
        // resets stay in the log.
        int done = game.Lines.Count(l => l.Text == "Level reset done: prepared");
        gm.ResetGame(false, false);
        Assert.True(game.Host.RunUntil(() => game.Lines.Count(l => l.Text == "Level reset done: prepared") > done, 10f));
        game.Host.Step();
    }

    [Fact]
    public void TheBannerShowsInTheMenuTurnsItsShineHidesForTheRaceAndComesBackAfterIt()
    {
        var opened = new List<Uri>();
        using var game = Game(opened);
        var gm = game.Boot().Manager;
        Assert.True(Banner.IsShown);
        Assert.True(Banner.videoPlayer!.IsPlaying);

        // -6° every 0.1 s, steadily.
        var shine = Banner.shineImage!.Transform;
        game.Host.Advance(0.5f);
        float degrees = Rotations.ToEuler(shine.LocalRotation).Z;
        // Five turns of -6° make -30° after half a second. The range leaves room for a little more
        // or less, but not for a whole extra turn to -36°.
        Assert.InRange(NormalisedDegrees(degrees), -33f, -29f);

        game.TapToPlay();
        Assert.Equal(GameState.Playing, gm.gameState);
        Assert.False(Banner.IsShown);
        Assert.False(Banner.videoPlayer.IsPlaying);

        gm.FinishGame();
        NextReset(game, gm);
        Assert.True(Banner.IsShown);
    }

    /// <summary>
    /// Brings an angle into -180 to just under 180, as Euler angles may come back as 330 instead of
    /// -30. For 330: 510 % 360 is 150, and 150 - 180 is -30. The second + 360 is needed because %
    /// keeps a negative sign in C#.
    /// </summary>
    private static float NormalisedDegrees(float d) => ((d + 180f) % 360f + 360f) % 360f - 180f;

    [Fact]
    public void ATapOnTheBannerOpensItsAddressAndEndsBothFormatsForGood()
    {
        var opened = new List<Uri>();
        using var game = Game(opened, raceCounter: 1);
        var gm = game.Boot().Manager;
        game.Tap(Banner.containerRt!);

        // `OriginalString` is compared because it is the text as configured, whereas other forms
        // of a `Uri` may be normalised.
        Assert.Equal(new[] { BannerUrl }, opened.Select(u => u.OriginalString));
        Assert.Equal(1, Prefs.GetInt(BannerKey, 0));
        Assert.False(Banner.IsShown);
        Assert.Single(game.Analytics.DesignsNamed("CrossPromoClicked:Banner"));

        // The reset at race counter 2 would offer the interstitial; after the banner tap it does not.
        Prefs.SetInt(SambraRace.Game.Foundation.Content.Constants.RaceCounterKey, 2);
        NextReset(game, gm);
        Assert.False(Banner.IsShown);
        Assert.Null(SceneObject.FindObjectOfType<CrossPromoInterstitialUi>());
        // The count shows that the interstitial was never offered, and not merely closed again
        // before the check.
        Assert.Equal(0, Prefs.GetInt(ShowCountKey, 0));
    }

    [Fact]
    public void WithoutItsAddressSetTheBannerStaysHidden()
    {
        // No environment is passed, so neither promoted address is set; the booted game must cope
        // with that by keeping the banner hidden.
        using var game = new GameHost();
        game.ReturningPlayer();
        game.Boot();
        Assert.False(Banner.IsShown);
        Assert.False(UIManager.Instance!.mainMenuOpen && Banner.containerRt!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheResetAtRaceCounterTwoShowsTheInterstitialWhosePlayNowOpensTheOtherGameAndEndsIt()
    {
        var opened = new List<Uri>();
        using var game = Game(opened, raceCounter: 2);
        SambraRace.Game.Foundation.Content.Constants.IsPrintsOn = true;
        var gm = game.Boot().Manager;
        // The counter was stored as 2 before `Boot`, so the reset during boot already makes the
        // offer and no further reset is needed.
        var interstitial = SceneObject.FindObjectOfType<CrossPromoInterstitialUi>();
        Assert.NotNull(interstitial);
        Assert.True(game.Logged("Cross promo inter is shown"));
        // The play button grows into place; after 0.7 s it must be at full scale, which also makes
        // it ready for the tap below.
        game.Host.Advance(0.7f);
        Assert.Equal(Vector3.One, interstitial!.playNowButton!.Transform.LocalScale);

        // The menu behind it takes no tap while it is up.
        game.Tap(new Vector2(270, 60));
        Assert.Equal(GameState.Prepared, gm.gameState);

        game.Tap(interstitial.playNowButton);
        game.Host.Advance(0.4f);
        Assert.Equal(new[] { InterstitialUrl }, opened.Select(u => u.OriginalString));
        Assert.Equal(1, Prefs.GetInt(InterstitialKey, 0));
        Assert.Single(game.Analytics.DesignsNamed("CrossPromoClicked:Interstitial"));
        // Opening the other game must also close the screen, or the player would come back to an
        // interstitial that blocks the menu.
        Assert.False(interstitial.IsAlive);
        Assert.True(game.Logged("Cross promo inter is dismissed."));

        // Race counter 10 would offer it again; tapped through, it stays away.
        Prefs.SetInt(SambraRace.Game.Foundation.Content.Constants.RaceCounterKey, 10);
        NextReset(game, gm);
        Assert.Null(SceneObject.FindObjectOfType<CrossPromoInterstitialUi>());
        Assert.True(game.Logged("Cross promo inter is NOT shown"));
    }

    [Fact]
    public void NoThanksDismissesTheInterstitialAndItComesBackAtTheNextOfferUntilItsLimit()
    {
        var opened = new List<Uri>();
        using var game = Game(opened, raceCounter: 2);
        var gm = game.Boot().Manager;
        // Offers come at race counters 2, 10 and 18, each closed with no thanks. After the third,
        // the counter goes to 26, which would be the next offer, but three shows have reached the
        // limit.
        for (int shown = 1; shown <= 3; shown++)
        {
            var interstitial = SceneObject.FindObjectOfType<CrossPromoInterstitialUi>();
            Assert.True(interstitial != null, $"offer {shown} showed nothing");
            game.Host.Advance(0.7f);
            game.Tap(interstitial!.noThanksButton!);
            game.Host.Advance(0.4f);
            Assert.False(interstitial.IsAlive);
            Assert.Equal(shown, Prefs.GetInt(ShowCountKey, 0));
            Prefs.SetInt(SambraRace.Game.Foundation.Content.Constants.RaceCounterKey, 2 + 8 * shown);
            NextReset(game, gm);
        }
        Assert.Null(SceneObject.FindObjectOfType<CrossPromoInterstitialUi>());
        // Declining must not open the promoted address, in any of the three rounds.
        Assert.Empty(opened);
    }
}

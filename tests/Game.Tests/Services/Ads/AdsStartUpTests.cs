/*
 * Checks the path from the SDK's start to the set-up of the ad formats, with the consent question
 * in between. The tests boot with formats: false, so each one decides itself when the SDK reports
 * its start, through CompleteInitialization, and which region it reports. They then move the game
 * clock and compare the recorder's call list with FormatsSetUp. A stored answer has to be in the
 * prefs before the boot, which is why Stored returns a set-up action for AdsGame.Boot.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Services.Ads;
using SambraRace.Game.Services.Analytics;
using SambraRace.Game.Services.Consent;
using SambraRace.Game.Tests.Foundation;
using SambraRace.Platform.Ads;

namespace SambraRace.Game.Tests.Services.Ads;

/// <summary>The SDK's start, the data-protection consent it is given, and when the ad formats are set up.</summary>
public class AdsStartUpTests
{
    /// <summary>
    /// Compared as a whole list, so a format set up twice, missing or out of order fails the test.
    /// </summary>
    private static readonly string[] FormatsSetUp =
    {
        "CreateBanner banner BottomCenter", "SetBannerBackgroundColor banner", "LoadInterstitial interstitial", "LoadRewardedAd rewarded",
    };

    /// <summary>
    /// Drops the start and consent calls by prefix and keeps whatever else was recorded in its
    /// order, so an unexpected call also shows up in the comparison.
    /// </summary>
    private static List<string> Formats(AdsGame ads) => ads.Sdk.Calls.Where(c => !c.StartsWith("SetHasUserConsent", StringComparison.Ordinal)
        && !c.StartsWith("SetSdkKey", StringComparison.Ordinal) && !c.StartsWith("InitializeSdk", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The pattern is false both for a null openDialog and for a dialog object that is no longer
    /// alive.
    /// </summary>
    private static bool DialogOpen(AdsGame ads) => ads.Ads.gdprApi!.openDialog is { IsAlive: true };

    /// <summary>The consent dialog on screen, faded in; fails when none is.</summary>
    private static SceneObject Dialog(AdsGame ads)
    {
        Assert.True(DialogOpen(ads), "no consent dialog is open");
        ads.Game.Advance(0.2f);
        return ads.Ads.gdprApi!.openDialog!.SceneObject;
    }

    /// <summary>
    /// A null status writes nothing, so the key stays as the returning player has it; other values
    /// are stored by their enum name, such as "ConsentGranted".
    /// </summary>
    private static Action<GameHost> Stored(DataProtectionConsentStatus? status) => g =>
    {
        if (status != null) g.Prefs(p => p.SetString(GdprApi.DataProtectionConsentStatusKey, status.ToString()!));
    };

    [Fact]
    public void TheSdkStartsWithTheGameSceneAndTheFormatsWaitForItsStart()
    {
        using var ads = AdsGame.Boot(formats: false);
        Assert.Equal(new[] { "SetSdkKey", "InitializeSdk" }, ads.Sdk.Calls);
        // The SDK has been asked to start but has not answered, so time alone must not set the
        // formats up.
        ads.Game.Advance(2f);
        Assert.False(ads.Ads.isPlacementInitialized);
    }

    // stored answer, whether the dialog applies, the SDK's consent, whether the dialog opens
    [Theory]
    [InlineData(null, ConsentDialogState.DoesNotApply, true, false)]
    [InlineData(DataProtectionConsentStatus.ConsentIgnored, ConsentDialogState.DoesNotApply, true, false)]
    [InlineData(DataProtectionConsentStatus.ConsentGranted, ConsentDialogState.Applies, true, false)]
    [InlineData(DataProtectionConsentStatus.ConsentRefused, ConsentDialogState.DoesNotApply, false, false)]
    [InlineData(DataProtectionConsentStatus.ConsentRefused, ConsentDialogState.Applies, false, false)]
    [InlineData(DataProtectionConsentStatus.ConsentIgnored, ConsentDialogState.Applies, false, true)]
    public void TheStoredAnswerAndTheRegionDecideTheConsentAndWhetherTheDialogAsks(
        DataProtectionConsentStatus? stored, ConsentDialogState state, bool consent, bool asks)
    {
        using var ads = AdsGame.Boot(Stored(stored), formats: false);
        ads.Sdk.CompleteInitialization(state);
        Assert.Equal(consent, ads.Sdk.HasUserConsent);
        Assert.Equal(asks, DialogOpen(ads));

        // Stops 0.1 s short of the delay; the next step ends 0.1 s past it. Together they pin the
        // set-up to the delay itself.
        ads.Game.Advance(AdsManager.LoadAdsDelay - 0.1f);
        Assert.Empty(Formats(ads));
        ads.Game.Advance(0.2f);
        // With the dialog up, the formats wait for its end.
        Assert.Equal(asks ? Array.Empty<string>() : FormatsSetUp, Formats(ads));
    }

    [Fact]
    public void AnAnswerInTheDialogSetsTheFormatsUpOnceHalfASecondLater()
    {
        using var ads = AdsGame.Boot(Stored(DataProtectionConsentStatus.ConsentIgnored), formats: false);
        ads.Sdk.CompleteInitialization(ConsentDialogState.Applies);

        ads.Game.Tap(Controls.Labelled(Dialog(ads), "consent_accept_all"));
        Assert.True(ads.Sdk.HasUserConsent);
        // The dialog fades out meanwhile; its end asks for the set-up too, which happens once.
        ads.Game.Advance(AdsManager.LoadAdsDelay + 0.3f);
        Assert.Equal(FormatsSetUp, Formats(ads));
        // A later answer does not set them up again.
        ads.Ads.SetHasUserConsent(false);
        // Long enough for a second set-up to run if the later answer had started one.
        ads.Game.Advance(1f);
        Assert.Equal(FormatsSetUp, Formats(ads));
        Assert.Equal("ConsentGranted", ads.Game.Runtime.Prefs.GetString(GdprApi.DataProtectionConsentStatusKey, ""));
    }

    [Fact]
    public void ADialogClosedWithoutADecisionStillSetsTheAdsUpWithoutConsentAndAsksAgainLater()
    {
        using var ads = AdsGame.Boot(Stored(DataProtectionConsentStatus.ConsentIgnored), formats: false);
        ads.Sdk.CompleteInitialization(ConsentDialogState.Applies);
        var dialog = Dialog(ads);
        // The delay must not run while the dialog is open, however long the player takes.
        ads.Game.Advance(3f);
        Assert.Empty(Formats(ads));

        ads.Game.Tap(Controls.Named<Button>(dialog, "Close"));
        ads.Game.Advance(0.1f);
        Assert.False(DialogOpen(ads));
        // The delay counts from the closing of the dialog, so a full one has to pass here.
        ads.Game.Advance(AdsManager.LoadAdsDelay + 0.1f);
        Assert.Equal(FormatsSetUp, Formats(ads));
        Assert.False(ads.Sdk.HasUserConsent);

        // A rewarded request is then served like any other.
        ads.Sdk.CompleteLoad(AdsGame.Rewarded, AdsGame.Network);
        ads.Buttons.ShowRewardedForFreeBoost();
        Assert.Equal(1, ads.Calls("ShowRewardedAd rewarded"));
        // Closing the dialog leaves the status at ConsentIgnored, and so the question can be put
        // again by OpenGdprDialog.
        Assert.Equal(DataProtectionConsentStatus.ConsentIgnored, GdprApi.GetDataProtectionConsentStatus());
        ads.Ads.OpenGdprDialog();
        Assert.True(DialogOpen(ads));
    }

    [Fact]
    public void NoDialogOpensWhileARaceRuns()
    {
        using var ads = AdsGame.Boot(Stored(DataProtectionConsentStatus.ConsentIgnored), formats: false);
        // The race has to run before the SDK answers, because that answer is what opens the
        // dialog. With the same stored status and region the dialog does open in the menu.
        ads.Game.Manager.StartPlaying();
        ads.Sdk.CompleteInitialization(ConsentDialogState.Applies);
        Assert.False(DialogOpen(ads));
        Assert.False(ads.Sdk.HasUserConsent);
        ads.Game.Advance(AdsManager.LoadAdsDelay + 0.1f);
        Assert.Equal(FormatsSetUp, Formats(ads));
    }

    [Fact]
    public void TheMediationUserIdFollowsTheAttributionIdOnceTheSdkRuns()
    {
        // The attribution handler comes from the first scene and outlives it.
        using var ads = AdsGame.Boot(_ => new SceneObject("Attribution").AddComponent<AdjustHandler>(), formats: false);
        // This id arrives before the SDK has started, so it has to be kept and handed over on the
        // start; the second id goes through at once.
        ads.Game.Analytics.Attribution.DeliverAttribution("ad-id-1");
        Assert.DoesNotContain("SetUserId ad-id-1", ads.Sdk.Calls);
        ads.Sdk.CompleteInitialization();
        Assert.Contains("SetUserId ad-id-1", ads.Sdk.Calls);
        ads.Game.Analytics.Attribution.DeliverAttribution("ad-id-2");
        Assert.Contains("SetUserId ad-id-2", ads.Sdk.Calls);
    }
}

/*
 * Connects the reward buttons with the systems that pay them. A button's entry point passes its
 * source to AdsManager, which remembers it and raises the finished event with it once the reward
 * is earned; RewardedVideoCompleted then picks the payment by that source. The subscription is
 * made in Start and removed in OnDestroy, and the manager subscribed to is remembered so that the
 * handler is taken off the same object.
 */
using SambraRace.Game.Foundation;
using SambraRace.Game.Progression;
using SambraRace.Game.Ui;

namespace SambraRace.Game.Services.Ads;

/// <summary>
/// The one way the game asks for a rewarded ad: every button calls the entry point of what it pays
/// for, and a watched ad is paid here, by the source it was asked for, inside the SDK's reward callback.
/// </summary>
public sealed class AdButtonsManager : Singleton<AdButtonsManager>
{
    private AdsManager? subscribed;

    protected override void Start() => SubscribeAll();

    protected override void OnDestroy() => UnsubcribeAll();

    public void SubscribeAll()
    {
        var ads = AdsManager.Instance;
        // Calling this again for the same manager changes nothing, which matters because a second
        // subscription would pay each ad twice. With no manager present it leaves things as they
        // are, and a later call can still subscribe.
        if (ads == null || subscribed == ads) return;
        // When the manager has been replaced, the handler leaves the old one before joining the
        // new one.
        UnsubcribeAll();
        ads.NotifyOnRewardedVideoFinishedObservers += RewardedVideoCompleted;
        subscribed = ads;
    }

    public void UnsubcribeAll()
    {
        if (subscribed == null) return;
        subscribed.NotifyOnRewardedVideoFinishedObservers -= RewardedVideoCompleted;
        subscribed = null;
    }

    // ---- entry points ----------------------------------------------------------------------------------

    public void ShowRewardedForGetx2() => Show(RewardedSource.Getx2);
    public void ShowRewardedForGetx2Stars() => Show(RewardedSource.Getx2Stars);
    public void ShowRewardedForOpenBox() => Show(RewardedSource.OpenBox);
    public void ShowRewardedForGiftBoxExtra() => Show(RewardedSource.GiftBoxExtra);
    public void ShowRewardedForFreeBoost() => Show(RewardedSource.FreeBoost);
    public void ShowRewardedForFreeOffline() => Show(RewardedSource.FreeOffline);
    public void ShowRewardedForFreeSpeed() => Show(RewardedSource.FreeSpeed);
    public void ShowRewardedForFreeKick() => Show(RewardedSource.FreeKick);
    public void ShowRewardedForGhostMode() => Show(RewardedSource.GhostMode);

    public void ShowInterstitialAd() => AdsManager.Instance?.ShowInterstitialIfNecessary();

    /// <summary>
    /// Without an ads manager the press does nothing. While an earlier request still waits for an
    /// ad, AdsManager ignores a new one, so the waiting source is not overwritten.
    /// </summary>
    private static void Show(RewardedSource source) => AdsManager.Instance?.ShowRewardedVideo(source);

    // ---- paying ----------------------------------------------------------------------------------------

    /// <summary>Pays a watched rewarded ad by its source; a double-it reward skips the interstitial that follows once.</summary>
    public void RewardedVideoCompleted(RewardedSource rewardedSource)
    {
        var ads = AdsManager.Instance;
        // Ends any waiting request, which also stops its timeout and the buttons' loading look.
        ads?.SetOpenWhenLoaded(false);
        // Clears a skip left from an earlier double-it reward, so that only the reward paid now
        // decides about the next interstitial.
        if (ads != null) ads.dontShowInterNow = false;
        switch (rewardedSource)
        {
            case RewardedSource.Getx2: RewardedForGetx2Shown(); break;
            case RewardedSource.Getx2Stars: RewardedForGetx2StarsShown(); break;
            case RewardedSource.OpenBox: RewardedForOpenBoxShown(); break;
            case RewardedSource.GiftBoxExtra: RewardedForGiftBoxExtraShown(); break;
            case RewardedSource.FreeBoost: RewardedForFreeBoostShown(); break;
            case RewardedSource.FreeOffline: RewardedForFreeOfflineShown(); break;
            case RewardedSource.FreeSpeed: RewardedForFreeSpeedShown(); break;
            case RewardedSource.FreeKick: RewardedForFreeKickShown(); break;
            case RewardedSource.GhostMode: RewardedForGhostModeShown(); break;
            default: return;
        }
        // The "or" belongs to the pattern, so the null check covers both sources. The flag is set
        // after the payment and used up by the next ShowInterstitialIfNecessary call, which shows
        // nothing and clears it.
        if (ads != null && rewardedSource is RewardedSource.Getx2 or RewardedSource.Getx2Stars) ads.dontShowInterNow = true;
    }

    /// <summary>
    /// Each payment goes to the manager that owns the reward; if that manager is absent, the call
    /// does nothing.
    /// </summary>
    public void RewardedForGetx2Shown() => RewardManager.Instance?.DoubleItReward();
    public void RewardedForGetx2StarsShown() => RewardManager.Instance?.DoubleItStarsReward();
    public void RewardedForOpenBoxShown() => RewardManager.Instance?.GiftRewarded();
    public void RewardedForGiftBoxExtraShown() => RewardManager.Instance?.GiftBoxExtra();
    public void RewardedForFreeBoostShown() => IncrementalSystem.Instance?.FreeBoost();
    public void RewardedForFreeOfflineShown() => IncrementalSystem.Instance?.FreeOffline();
    public void RewardedForFreeSpeedShown() => IncrementalSystem.Instance?.FreeSpeed();
    public void RewardedForFreeKickShown() => IncrementalSystem.Instance?.FreeKick();
    public void RewardedForGhostModeShown() => UIManager.Instance?.ghostModeUI?.RewardedAdCompleted();
}

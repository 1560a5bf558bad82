using System.Collections;
using SambraRace.Engine.Core;
using SambraRace.Engine.Sequences;

namespace SambraRace.Game.Services.Ads;

/// <summary>
/// Times the loads after failures, per format: 2, 4, 8 ... seconds of game time after the first,
/// second, third failure in a row; a success starts the count again. One wait per format runs at a time.
/// </summary>
public sealed class AdRequestHelper : Behaviour
{
    public AdsManager? adsManager;
    public Sequence? activeRewardedRequestHandler;
    public Sequence? activeInterstitialRequestHandler;
    public int rewardedFailCounter;
    public int interstitialFailCounter;

    protected override void Start() => adsManager = AdsManager.Instance;

    private AdsManager? Ads => adsManager ??= AdsManager.Instance;

    public void RewardedAdRequestFailed()
    {
        rewardedFailCounter++;
        CleanActiveRewardedRequestHandler();
        activeRewardedRequestHandler = StartSequence(LoadAfter(GetWaitDuration(rewardedFailCounter), () => Ads?.LoadRewardedAd()));
    }

    public void InterstitialAdRequestFailed()
    {
        interstitialFailCounter++;
        CleanActiveInterstitialRequestHandler();
        activeInterstitialRequestHandler = StartSequence(LoadAfter(GetWaitDuration(interstitialFailCounter), () => Ads?.LoadInterstitial()));
    }

    public void RewardedAdRequestSucceeded()
    {
        rewardedFailCounter = 0;
        CleanActiveRewardedRequestHandler();
    }

    public void InterstitialAdRequestSucceeded()
    {
        interstitialFailCounter = 0;
        CleanActiveInterstitialRequestHandler();
    }

    public void CleanActiveRewardedRequestHandler()
    {
        if (activeRewardedRequestHandler != null) StopSequence(activeRewardedRequestHandler);
        activeRewardedRequestHandler = null;
    }

    public void CleanActiveInterstitialRequestHandler()
    {
        if (activeInterstitialRequestHandler != null) StopSequence(activeInterstitialRequestHandler);
        activeInterstitialRequestHandler = null;
    }

    /// <summary>Seconds to wait after <paramref name="power"/> failures in a row: 2 to that power.</summary>
    public static float GetWaitDuration(int power) => MathF.Pow(2f, power);

    private static IEnumerator LoadAfter(float seconds, Action load)
    {
        yield return Wait.Seconds(seconds);
        load();
    }
}

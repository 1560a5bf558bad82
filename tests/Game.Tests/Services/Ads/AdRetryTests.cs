/*
 * Tests when a failed ad load is requested again, using a booted game whose ad SDK is told to fail
 * or complete loads. Game time is advanced by hand and the recorded load calls are counted before
 * and after, so a retry shows as a higher count. Each test boots its own game, so failure counts
 * don't carry over between tests.
 */
using SambraRace.Game.Services.Ads;

namespace SambraRace.Game.Tests.Services.Ads;

/// <summary>Loads after failures: 2, 4, 8 ... seconds of game time for the failures in a row; a load starts the count again.</summary>
public class AdRetryTests
{
    /// <summary>Seconds from a failure until the format is loaded again, in steps of a tenth.</summary>
    private static float WaitAfterFailure(AdsGame ads, string unit, string load)
    {
        ads.Sdk.FailLoad(unit);
        // Counted after the failure, so only a load requested while time advances ends the wait.
        int before = ads.Calls(load);
        for (int tenths = 1; tenths <= 200; tenths++)
        {
            ads.Game.Advance(0.1f);
            if (ads.Calls(load) > before) return tenths / 10f;
        }
        // No load within 200 steps, 20 s of game time; infinity then fails the upper bound in
        // AssertWait.
        return float.PositiveInfinity;
    }

    /// <summary>
    /// The margin allows for tenth-second steps: an expected 2 s accepts a measured 2.0 or 2.1, but
    /// not 1.9 or 2.2.
    /// </summary>
    private static void AssertWait(float expected, float measured) =>
        Assert.True(measured > expected - 0.05f && measured < expected + 0.15f, $"loaded again after {measured} s, not {expected} s");

    public static TheoryData<string, string> Formats => new()
    {
        { AdsGame.Interstitial, "LoadInterstitial interstitial" },
        { AdsGame.Rewarded, "LoadRewardedAd rewarded" },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void FailuresInARowWaitTwoFourAndEightSecondsAndALoadInBetweenStartsAgainAtTwo(string unit, string load)
    {
        using var ads = AdsGame.Boot();
        // The order matters: each measurement ends with a new load request, which the next one
        // fails, so the failures stay in a row.
        foreach (float expected in new[] { 2f, 4f, 8f }) AssertWait(expected, WaitAfterFailure(ads, unit, load));

        ads.Sdk.CompleteLoad(unit);
        AssertWait(2f, WaitAfterFailure(ads, unit, load));
    }

    [Fact]
    public void AFailureWhileAWaitRunsReplacesItSoOneLoadFollows()
    {
        using var ads = AdsGame.Boot();
        ads.Sdk.FailLoad(AdsGame.Interstitial);
        ads.Game.Advance(1f);
        ads.Sdk.FailLoad(AdsGame.Interstitial);
        int before = ads.Calls("LoadInterstitial interstitial");
        // The first wait would have ended after 2 s; the second, of 4 s, replaced it.
        ads.Game.Advance(3.9f);
        Assert.Equal(before, ads.Calls("LoadInterstitial interstitial"));
        ads.Game.Advance(0.2f);
        Assert.Equal(before + 1, ads.Calls("LoadInterstitial interstitial"));
        // Long enough to expose a leftover or repeated wait, which would raise the count past one.
        ads.Game.Advance(10f);
        Assert.Equal(before + 1, ads.Calls("LoadInterstitial interstitial"));
    }

    [Fact]
    public void TheWaitsRunOnGameTimeAndStandStillWhileItIsStopped()
    {
        using var ads = AdsGame.Boot();
        ads.Sdk.FailLoad(AdsGame.Rewarded);
        int before = ads.Calls("LoadRewardedAd rewarded");
        ads.Game.Runtime.Time.TimeScale = 0f;
        // Well past the 2 s wait, so a timer running on unscaled time would load here.
        ads.Game.Advance(5f);
        Assert.Equal(before, ads.Calls("LoadRewardedAd rewarded"));
        ads.Game.Runtime.Time.TimeScale = 1f;
        // The whole 2 s is still to run after the stop, hence 2.1 s.
        ads.Game.Advance(2.1f);
        Assert.Equal(before + 1, ads.Calls("LoadRewardedAd rewarded"));
    }

    /// <summary>
    /// The wait is 2 to the power of the failure count: 5 failures give 32 s.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(5, 32f)]
    public void TheWaitDoublesWithEachFailure(int failures, float seconds) => Assert.Equal(seconds, AdRequestHelper.GetWaitDuration(failures));
}

/*
 * Checks the stored player settings and counters that DataManager reads and writes through Prefs.
 * Each test starts a GameHost with fresh preferences, so the first read shows a default, and later
 * reads show what an earlier call stored. Some getters also write: the uuid, the interstitial
 * interval, the ad request number and the language are fixed or advanced by reading them. Time
 * comes from the host's clock, which the tests move by hand.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Data;
using ZOLV.AbTesting;

namespace SambraRace.Game.Tests.Foundation.Data;

public class DataManagerTests
{
    /// <summary>
    /// The race counter starts at 1, not 0, and the best distance uses -1 while there is none. Code
    /// that subtracts or compares these values has to allow for that.
    /// </summary>
    [Fact]
    public void FreshInstallReadsTheDefaults()
    {
        using var game = new GameHost();
        Assert.Equal(1, DataManager.GetRaceCounterCount());
        Assert.Equal(2, DataManager.GetGameSpeedMode());
        Assert.Equal(60f, DataManager.GetGameSpeed());
        Assert.Equal(-1f, DataManager.GetLastBestDistance());
        Assert.True(DataManager.IsFirstSession());
        Assert.True(DataManager.LastOneWasDoubleDiamond());
        // Reading the other defaults must not create a uuid; the key appears only once GetUuid is
        // called.
        Assert.False(Prefs.HasKey("uuid"));
        Assert.True(DataManager.IsInitialLaunch());
        Assert.Equal(0, DataManager.GetLoadingTimeInMilliseconds());
        Assert.Equal(0, DataManager.GetMilisecondsPassFromLastFocus());
        Assert.Equal("99999999999999999999999999", DataManager.GetMyPlayerFbid());
    }

    [Fact]
    public void UuidIsMadeOnceAndKept()
    {
        using var game = new GameHost();
        string first = DataManager.GetUuid();
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first);
        // The count is taken after GetUuid but before the step, and it still rises during the
        // step. So the new uuid reaches the store with the step, not at the call, and the test has
        // to step before comparing counts.
        int writes = game.Runtime.Prefs.WriteCount;
        game.Host.Step();
        int afterFirst = game.Runtime.Prefs.WriteCount;
        Assert.Equal(first, DataManager.GetUuid());
        game.Host.Step();
        // The second GetUuid returns the stored value and causes no further write.
        Assert.Equal(afterFirst, game.Runtime.Prefs.WriteCount);
        Assert.True(afterFirst > writes);
    }

    [Theory]
    [InlineData(0, 30000)]
    [InlineData(45000, 45000)]
    public void InterstitialIntervalDefaultsTo30Seconds(int stored, int expected)
    {
        using var game = new GameHost();
        // Zero in the test data means that no key is stored, so this case reads the default and
        // not a stored zero.
        if (stored != 0) Prefs.SetInt("interstitialInterval", stored);
        Assert.Equal(expected, DataManager.GetInterstitialIntervalValue());
        // The getter writes the default back: after the first read the preference itself holds
        // 30000.
        Assert.Equal(expected, Prefs.GetInt("interstitialInterval"));
    }

    [Fact]
    public void CountersCountUp()
    {
        using var game = new GameHost();
        // Reading the request number also advances it, so three calls in a row give 1, 2 and 3.
        Assert.Equal(new[] { 1, 2, 3 }, new[] { DataManager.GetAdIdRequestNumber(), DataManager.GetAdIdRequestNumber(), DataManager.GetAdIdRequestNumber() });
        for (int i = 0; i < 5; i++) DataManager.IncreaseRaceCounter();
        DataManager.IncreaseWinCount();
        DataManager.IncreaseWinCount();
        Assert.Equal(6, DataManager.GetRaceCounterCount());
        // Losses are derived from the other two counters: the race counter went from 1 to 6, which
        // is five races, and two wins leave three losses.
        Assert.Equal(3, DataManager.GetTotalLostCount());
    }

    [Fact]
    public void DoubleDiamondOfferAlternates()
    {
        using var game = new GameHost();
        var stored = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            DataManager.ChangeLastOneWasDoubleDiamond();
            stored.Add(Prefs.GetInt("LastOneWasDoubleDiamond"));
        }
        // A fresh install counts as having had the double offer last, so the first change stores 0
        // and the following ones alternate.
        Assert.Equal(new[] { 0, 1, 0 }, stored);
    }

    /// <summary>
    /// Mode 7 is not a known mode and gets the same 60 as mode 2, the default.
    /// </summary>
    [Theory]
    [InlineData(1, 50f)]
    [InlineData(2, 60f)]
    [InlineData(3, 75f)]
    [InlineData(7, 60f)]
    public void GameSpeedByMode(int mode, float speed)
    {
        using var game = new GameHost();
        DataManager.SetGameSpeedMode(mode);
        Assert.Equal(speed, DataManager.GetGameSpeed());
    }

    /// <summary>
    /// The device language counts only while the experiments allow new languages. Placement X lets
    /// German through; placement B gives English on the same German device.
    /// </summary>
    [Theory]
    [InlineData("X", "German", "German")]
    [InlineData("B", "German", "English")]
    public void LanguageIsChosenOnceAndOnlyFromTheDeviceWhenNewLanguagesApply(string placement, string device, string expected)
    {
        using var game = new GameHost();
        new SceneObject("Remote").AddComponent<RemoteConfigHandler>();
        game.Runtime.App.SystemLanguage = device;
        Prefs.SetString("placement_exp", placement);
        Assert.Equal(expected, DataManager.GetCurrentLanguage());
    }

    [Fact]
    public void DeviceLanguageDecidesWhenNewLanguagesApplyAndLaterChangesDoNotMatter()
    {
        using var game = new GameHost();
        new SceneObject("Remote").AddComponent<RemoteConfigHandler>();
        game.Runtime.App.SystemLanguage = "German";
        Assert.Equal("German", DataManager.GetCurrentLanguage());
        // The first call fixed the language, so changing the device to French afterwards has no
        // effect on the second read.
        game.Runtime.App.SystemLanguage = "French";
        Assert.Equal("German", DataManager.GetCurrentLanguage());
    }

    [Fact]
    public void TimeStampsAreUnixMillisecondsOfTheGameClock()
    {
        using var game = new GameHost();
        DataManager.SaveAppLoadingStartTimeStamp();
        // The clock is moved by hand, so the loading time is exactly 2500 and no real waiting is
        // involved.
        game.Host.Clock.Advance(TimeSpan.FromMilliseconds(2500));
        Assert.Equal(2500, DataManager.GetLoadingTimeInMilliseconds());

        DataManager.SaveAppInstallTimeStamp();
        string installed = Prefs.GetString("appInstallTimeStamp");
        // Adding the stored number to the Unix epoch must give back the game clock's time, which
        // proves both the unit and the starting point. The text is parsed with the invariant
        // culture so the machine's locale cannot matter.
        Assert.Equal(game.Host.Clock.UtcNow, DateTime.UnixEpoch.AddMilliseconds(long.Parse(installed, System.Globalization.CultureInfo.InvariantCulture)));
        Assert.True(game.Logged("FIREBASE INITIAL LAUNCH SET"));
        game.Host.Clock.Advance(TimeSpan.FromSeconds(5));
        DataManager.SaveAppInstallTimeStamp();
        // The install time is written once: a second save five seconds later leaves the first
        // stamp in place.
        Assert.Equal(installed, Prefs.GetString("appInstallTimeStamp"));
    }
}

/*
 * Checks the prefs keys in both directions against a table of literal texts. For each Key row, one
 * theory runs the game's writer and looks at the raw store through Stored, while the other plants
 * a value with Store and runs the game's reader. The rows hold delegates, so the game code runs
 * only once a test has opened its GameHost. The two enciphered documents, settings and player
 * data, have tests of their own at the end.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Services.Analytics;
using ZOLV.AbTesting;

namespace SambraRace.Game.Tests.Foundation;

/// <summary>
/// Every stored key by its literal text: the game writes each under that text and reads each back from it, so a
/// renamed key, which would cut existing installations off their values, fails here.
/// </summary>
public sealed class StoredKeysTests
{
    // The test games' clock stands at 2026-01-01 12:00 UTC.
    private const string Now = "1767268800000";

    /// <summary>
    /// Written is what the store must hold after Write; Stored is planted before Read, which must
    /// then give ReadBack. The values are objects and their type counts: an int 1 does not equal a
    /// float 1 or the text "1".
    /// </summary>
    public sealed record Key(string Text, Action Write, object Written, object Stored, Func<object> Read, object ReadBack)
    {
        /// <summary>
        /// Makes the key's text stand for the row wherever the row is printed, in place of a
        /// record's long listing with its delegates.
        /// </summary>
        public override string ToString() => Text;
    }

    /// <summary>
    /// The last race state is written and read through a GameManager instance, so its row makes one
    /// inside the running test.
    /// </summary>
    private static GameManager Flow() => new SceneObject("Game Manager").AddComponent<GameManager>();

    /// <summary>
    /// Written values start from an empty store: raceCounter becomes 2 because a missing counter
    /// reads as 1. Some rows turn the value on the way: mode 3 is stored as 3, while a stored mode
    /// 1 reads as speed 50, and "zoe" reads as "ZOE". GetAdIdRequestNumber serves as writer and
    /// reader, since it returns the current number and stores the next. LastFocussedTime is planted
    /// at 1767268740000, which is 60000 ms before Now. CurrentLanguage needs LanguageSetted at 1
    /// before it is read.
    /// </summary>
    public static TheoryData<Key> Keys => new()
    {
        new("raceCounter", DataManager.IncreaseRaceCounter, 2, 7, () => DataManager.GetRaceCounterCount(), 7),
        new("appInstallTimeStamp", DataManager.SaveAppInstallTimeStamp, Now, "5", () => DataManager.IsInitialLaunch(), false),
        new("appLoadingStartTimeStamp", DataManager.SaveAppLoadingStartTimeStamp, Now, "123", DataManager.GetAppLoadingStartTimeStamp, "123"),
        new("uuid", () => DataManager.SaveUuid("id-1"), "id-1", "id-2", DataManager.GetUuid, "id-2"),
        new("interstitialInterval", () => DataManager.SetInterstitialIntervalValue(45000), 45000, 31000, () => DataManager.GetInterstitialIntervalValue(), 31000),
        new("GameSpeedMode", () => DataManager.SetGameSpeedMode(3), 3, 1, () => DataManager.GetGameSpeed(), 50f),
        new("StaticQuestionFileName", () => DataManager.SetStaticQuestionFileName(1), "Static2", "Static1", DataManager.GetStaticQuestionFileName, "Static1"),
        new("RewardedViewCount", DataManager.IncreaseRewardedViewCounter, 1, 4, () => DataManager.GetRewardedViewCount(), 4),
        new("InterstitialViewCount", DataManager.IncreaseInterstitialViewCounter, 1, 4, () => DataManager.GetInterstitialViewCount(), 4),
        new("TotalShownAdCount", DataManager.IncTotalShownAdCount, 1, 4, () => DataManager.GetTotalShownAdCount(), 4),
        new("CurrentLanguage", () => DataManager.SetCurrentLanguage("German"), "German", "Spanish", () => { Prefs.SetInt("LanguageSetted", 1); return DataManager.GetCurrentLanguage(); }, "Spanish"),
        new("LanguageSetted", () => DataManager.SetCurrentLanguage("German"), 1, 1, DataManager.GetCurrentLanguage, ""),
        new("PlayerName", () => Prefs.SetString("PlayerName", "ada"), "ada", "zoe", DataManager.GetMyPlayerName, "ZOE"),
        new("FacebookLogin", () => DataManager.SetFacebookLogin(true), 1, 1, () => DataManager.GetFacebookLogin(), true),
        new("LastOneWasDoubleDiamond", DataManager.ChangeLastOneWasDoubleDiamond, 0, 0, () => DataManager.LastOneWasDoubleDiamond(), false),
        new("LoginPosterShown", () => DataManager.SetLoginPosterShown(true), 1, 1, () => DataManager.IsLoginPosterShown(), true),
        new("FacebookLoginPanelImpressionCount", DataManager.IncreaseFacebookLoginPanelImpressionCount, 1, 3, () => DataManager.GetFacebookLoginPanelImpressionCount(), 3),
        new("InLeagueRaceCount", DataManager.IncreaseInLeagueRaceCount, 1, 6, () => DataManager.GetInLeagueRaceCount(), 6),
        new("LastBestDistance", () => DataManager.SetLastBestDistance(12.5f), 12.5f, 80f, () => DataManager.GetLastBestDistance(), 80f),
        new("SpeedRaceTutorialCompleted", DataManager.SpeedRaceTutorialCompleted, 1, 1, () => DataManager.IsSpeedRaceTutorialCompleted(), true),
        new("TotalWin", DataManager.IncreaseWinCount, 1, 2, () => DataManager.GetTotalWinCount(), 2),
        new("WinLastGame", () => DataManager.SetWinLastGame(true), 1, 1, () => DataManager.GetWinLastGame(), true),
        new("GhostModeTutorialComplete", DataManager.SetGhostModeTutorialComplete, 1, 1, () => DataManager.GetGhostModeTutorialComplete(), true),
        new("PlayerHasGhostPowerup", () => DataManager.SetPlayerHasGhostPowerup(true), 1, 1, () => DataManager.GetPlayerHasGhostPowerup(), true),
        new("AdIdRequestNumber", () => DataManager.GetAdIdRequestNumber(), 2, 9, () => DataManager.GetAdIdRequestNumber(), 9),
        new("FirstSesssionKey", () => DataManager.SetIsFirstSession(false), 0, 0, () => DataManager.IsFirstSession(), false),
        new("LastFocussedTime", DataManager.UpdateLastFocussedTime, Now, "1767268740000", () => DataManager.GetMilisecondsPassFromLastFocus(), 60000L),
        new("GameStartCount", DataManager.IncGameStartCount, 1, 5, () => DataManager.GetGameStartCount(), 5),
        new("LastRaceState", () => Flow().SetLastRaceState(1), 1, -1, () => Flow().GetLastRaceState(), -1),
        new("instanceIdTaken", FirebaseManager.SetInstanceIdTaken, 1, 1, () => FirebaseManager.IsInstanceIdTaken(), true),
        new("1.06.00", () => Prefs.SetInt("1.06.00", 1), 1, 1, () => Experiments("opponent_count_exp", "A").GetOpponentCountExpType(), OpponentCountExp.Many),
        new("league_exp", () => Experiments().GetLeagueExpType(), "B", "A", () => RemoteConfigHandler.GetLeagueExpVariant(), "A"),
    };

    /// <summary>
    /// Gives the handler the experiment rows need. Without a key nothing is planted, which is how
    /// the league_exp row sees the game store "B" by itself.
    /// </summary>
    private static RemoteConfigHandler Experiments(string? key = null, string? variant = null)
    {
        // The variant goes in before the handler is looked up or made, so it is there however
        // early the handler reads it.
        if (key != null) Prefs.SetString(key, variant);
        return RemoteConfigHandler.Instance ?? new SceneObject("Remote Config").AddComponent<RemoteConfigHandler>();
    }

    /// <summary>
    /// Reads the store directly and gives the value in the type it was stored with. A missing key
    /// gives null, which no row expects, so a renamed key fails the comparison.
    /// </summary>
    private static object? Stored(string key)
    {
        var store = Runtime.Current.Prefs;
        if (!store.HasKey(key)) return null;
        if (store.HoldsText(key)) return store.GetString(key);
        // A number is first asked for as a float, with NaN as the answer when the key holds none.
        // NaN therefore means the number was stored as an int.
        float f = store.GetFloat(key, float.NaN);
        // The cast to object keeps the int an int. Without it both branches would become float,
        // and a stored 2 would come back as 2f and not equal the row's 2.
        return float.IsNaN(f) ? (object)store.GetInt(key) : f;
    }

    /// <summary>
    /// Picks the setter by the value's type, so the row decides how the key is stored: 7 as an int,
    /// 80f as a float, "5" as a text.
    /// </summary>
    private static void Store(string key, object value)
    {
        switch (value)
        {
            case int i: Prefs.SetInt(key, i); break;
            case float f: Prefs.SetFloat(key, f); break;
            // Whatever is not an int or a float must be a text; another type, such as a bool,
            // fails on this cast.
            default: Prefs.SetString(key, (string)value); break;
        }
    }

    /// <summary>
    /// Compares with the raw store, not with the game's own reader, because a key renamed in both
    /// writer and reader would still agree with itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void TheGameWritesTheKeyUnderItsLiteralText(Key key)
    {
        using var game = new GameHost();
        key.Write();
        Assert.Equal(key.Written, Stored(key.Text));
    }

    /// <summary>
    /// The value is planted under the literal text without the game's writer. For raceCounter, a
    /// reader using another key would give 1 and not the planted 7.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void TheGameReadsTheKeyFromItsLiteralText(Key key)
    {
        using var game = new GameHost();
        Store(key.Text, key.Stored);
        Assert.Equal(key.ReadBack, key.Read());
    }

    [Fact]
    public void TheSettingsDocumentUnderAnalyticSettingsLoadsItsStoredValues()
    {
        using var game = new GameHost();
        // Planted before DataManager is first asked for in this host, since that loads the
        // settings. Both values are 0 because the settings fall back to 1, which would hide a
        // document that was not read.
        Prefs.SetString("AnalyticSettings", Hasher.DoMeFavor("{\"soundSetting\":0,\"vibrationSetting\":0}"));

        var settings = DataManager.Instance!.settingData;
        Assert.Equal((0, 0), (settings.soundSetting, settings.vibrationSetting));
        Assert.False(SettingsManager.Instance!.IsVibOn());

        // A flip is stored under the same literal key.
        SettingsManager.Instance.ChangeVibSettings();
        // Only the vibration flips from 0 to 1 and the sound stays 0. Comparing the whole text
        // also pins the field names and their order.
        Assert.Equal("{\"soundSetting\":0,\"vibrationSetting\":1}", Hasher.ThankYou(Prefs.GetString("AnalyticSettings")));
    }

    /// <summary>
    /// Calls SaveSystem directly, without DataManager, to check the key, the cipher and the gem
    /// field in both directions.
    /// </summary>
    [Fact]
    public void ThePlayerDocumentIsStoredUnderPlayerSaveData()
    {
        using var game = new GameHost();
        SaveSystem.SavePlayerData(new PlayerSaveModel { gem = 321 });
        // The comma after 321 ends the number, so a gem count of 3210 would not pass.
        Assert.StartsWith("{\"gem\":321,", Hasher.ThankYou(Prefs.GetString("PlayerSaveData")));
        // Replaces the saved document with one holding a single field, so 654 can only come from
        // this text and not from the save above.
        Prefs.SetString("PlayerSaveData", Hasher.DoMeFavor("{\"gem\":654}"));
        Assert.Equal(654, SaveSystem.LoadPlayerSaveData().gem);
    }
}

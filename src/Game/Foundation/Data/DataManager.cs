/*
 * Keeps the game's state on two paths. Progress and settings are whole models: Initialize loads
 * them through SaveSystem, the progress is repaired against the skin table, and SavePlayer and
 * SaveSettings write them back. The small values bypass the models: static methods read and write
 * single Prefs keys, many through Flag, Increment and the time stamp helpers, and need no
 * instance. A getter and the method that raises or flips its value must use the same key and
 * default, because the default stands in until something is stored.
 */
using System.Globalization;
using SambraRace.Engine.App;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Resources;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Quiz;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Foundation.Data;

/// <summary>
/// Owns the two loaded save models and every small stored value of the game: counters, flags, ids,
/// time stamps, the language and the game speed. Values are read from the preference store when
/// asked; nothing is cached.
/// </summary>
public sealed class DataManager : Singleton<DataManager>
{
    /// <summary>
    /// SetStaticQuestionFileName picks from this list by position, so the order matters: 0 gives
    /// "Static1", 1 gives "Static2".
    /// </summary>
    public static readonly List<string> staticQeustionJsonNames = new() { "Static1", "Static2" };

    public const string SkinsResource = "Content/Skins";

    private const string YouTextKey = "you";
    private const string DefaultPlayerName = "YOU";
    private const string FixedIosVersion = "0.0.0";

    /// <summary>
    /// Both start as fresh models, so they are not null before Initialize replaces them.
    /// </summary>
    public PlayerSaveModel playerData = new();
    public SettingsSaveModel settingData = new();

    protected override void OnAwake() => Initialize();

    public void Initialize()
    {
        // The check runs before the model is published, so a reader of playerData gets the
        // repaired values.
        playerData = Checked(SaveSystem.LoadPlayerSaveData());
        settingData = SaveSystem.LoadSettingsSaveData();
    }

    /// <summary>
    /// The loaded progress brought into the ranges the game runs with; a document that needed repairs is kept
    /// as it was stored, and each repaired field is logged once.
    /// </summary>
    private static PlayerSaveModel Checked(PlayerSaveModel model)
    {
        // Repair changes the model in place, so the object returned below is the one that was
        // passed in.
        var repairs = PlayerSaveCheck.Repair(model, SaveBounds());
        if (repairs.Count == 0) return model;
        foreach (var repair in repairs) Log.Warning("LOAD Player data repaired: " + repair);
        // The repaired model is not saved here; it reaches the store with the next SavePlayer.
        // Setting the stored document aside now keeps its old values from being lost to that save.
        SaveSystem.KeepAside(SaveSystem.AnalyticUserIdKey, "held values the game cannot use");
        return model;
    }

    /// <summary>The skin and pattern ids of the designers' table; the painted catalogues when the table cannot be read.</summary>
    private static PlayerSaveCheck.Bounds SaveBounds()
    {
        // A missing resource and a document that loads as null both end as a null table, which the
        // test below catches.
        var table = Assets.Exists(SkinsResource) ? Assets.LoadJson<SkinCatalogue>(SkinsResource) : null;
        var balls = table == null ? new List<Skin>() : table.skinsAds.Concat(table.skinsDiamonds).ToList();
        // One empty list is enough to drop the whole table, because Repair skips its id check when
        // a set is empty and would let a bad id through. The painted ids run from 0 to the count
        // minus one.
        if (table == null || balls.Count == 0 || table.roadPatterns.Count == 0)
            return new(Enumerable.Range(0, Art.BallSkinPainter.Catalogue.Count).ToList(), Enumerable.Range(0, Art.RoadPatternPainter.Catalogue.Count).ToList());
        // Balls and patterns stay in separate sets because both number from 0: ball 2 and pattern
        // 2 are different items.
        return new(balls.Select(s => s.skinID).ToHashSet(), table.roadPatterns.Select(s => s.skinID).ToHashSet());
    }

    protected override void Start()
    {
        // From here on IsInitialLaunch answers false, so code that depends on the first launch has
        // to ask before this runs.
        SaveAppInstallTimeStamp();
        RemoteConfigHandler.Instance?.PrintRemoteConfigs();
    }

    public void SavePlayer(PlayerSaveModel player)
    {
        // The given model also becomes the current one, so a later SavePlayer() without an
        // argument writes this same object.
        playerData = player;
        SaveSystem.SavePlayerData(player);
    }

    public void SavePlayer() => SavePlayer(playerData);

    public void SaveSettings(SettingsSaveModel settings)
    {
        settingData = settings;
        SaveSystem.SaveSettingsData(settings);
    }

    public void SaveSettings() => SaveSettings(settingData);

    // ---- helpers ---------------------------------------------------------------------------------
    private static bool Flag(string key, int defaultValue = 0) => Prefs.GetInt(key, defaultValue) == 1;
    private static void SetFlag(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);
    /// <summary>
    /// The default must equal the one its getter uses. With a default of 1 and nothing stored, the
    /// first call writes 2; with 0 it writes 1.
    /// </summary>
    private static void Increment(string key, int defaultValue = 0) => Prefs.SetInt(key, Prefs.GetInt(key, defaultValue) + 1);
    /// <summary>
    /// Stored as text because milliseconds since 1970 are far beyond the range of an int; the
    /// invariant culture lets StoredMilliseconds parse it back under any device language.
    /// </summary>
    private static string Now() => Clock.UnixTimeMilliseconds.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Text that is not a whole number gives 0, the same value as a stamp that was never stored.
    /// </summary>
    private static long StoredMilliseconds(string key, string defaultValue) =>
        long.TryParse(Prefs.GetString(key, defaultValue), NumberStyles.Integer, CultureInfo.InvariantCulture, out long ms) ? ms : 0;

    private static long MillisecondsSince(string key)
    {
        long stamp = StoredMilliseconds(key, "0");
        // Without the test for 0, a missing stamp would count as all the time since 1970.
        return stamp == 0 ? 0 : Clock.UnixTimeMilliseconds - stamp;
    }

    // ---- race counter --------------------------------------------------------------------------------
    public static int GetRaceCounterCount() => Prefs.GetInt(Constants.RaceCounterKey, 1);
    /// <summary>
    /// Starts from 1 like GetRaceCounterCount, so the first increase stores 2.
    /// </summary>
    public static void IncreaseRaceCounter() => Increment(Constants.RaceCounterKey, 1);

    // ---- install and loading time ----------------------------------------------------------------------
    public static bool IsInitialLaunch() => !Prefs.HasKey(Constants.AppInstallTimeStampKey);

    public static void SaveAppInstallTimeStamp()
    {
        // Only the first call writes; a later one would move the install time and lose the real
        // one.
        if (!IsInitialLaunch()) return;
        Prefs.SetString(Constants.AppInstallTimeStampKey, Now());
        Log.Info("FIREBASE INITIAL LAUNCH SET");
    }

    public static void SaveAppLoadingStartTimeStamp() => Prefs.SetString(Constants.AppLoadingStartTimeStampKey, Now());
    public static string GetAppLoadingStartTimeStamp() => Prefs.GetString(Constants.AppLoadingStartTimeStampKey, "0");
    public static long GetLoadingTimeInMilliseconds() => MillisecondsSince(Constants.AppLoadingStartTimeStampKey);

    // ---- ids -------------------------------------------------------------------------------------------
    public static string GetUuid()
    {
        // The id is made on the first request and stored before it is returned, so later calls
        // give the same one until SaveUuid replaces it.
        var stored = Prefs.GetString(Constants.UuidKey, "");
        if (!string.IsNullOrEmpty(stored)) return stored;
        var id = Guid.NewGuid().ToString("D");
        SaveUuid(id);
        return id;
    }

    public static void SaveUuid(string userId) => Prefs.SetString(Constants.UuidKey, userId);

    public static string GetMyPlayerFbid() => Constants.FacebookUserID;

    /// <summary>
    /// Each call uses up a number: the first returns 1 and stores 2, the second returns 2 and
    /// stores 3. Call it once per request.
    /// </summary>
    public static int GetAdIdRequestNumber()
    {
        int number = Prefs.GetInt(Constants.AdIdRequestNumberKey, 1);
        Prefs.SetInt(Constants.AdIdRequestNumberKey, number + 1);
        return number;
    }

    // ---- interstitials and ad counters -----------------------------------------------------------------
    public static int GetInterstitialIntervalValue()
    {
        int stored = Prefs.GetInt(Constants.InterstitialIntervalKey, 0);
        // Zero means "not set": the initial interval is then stored and returned, so setting the
        // interval to 0 brings the initial one back at the next read.
        if (stored != 0) return stored;
        SetInterstitialIntervalValue(Constants.InitialInterstitialIntervalMilliseconds);
        return Constants.InitialInterstitialIntervalMilliseconds;
    }

    public static void SetInterstitialIntervalValue(int value) => Prefs.SetInt(Constants.InterstitialIntervalKey, value);
    public static void ResetInterstitialUnseenLevelCounter() => Prefs.DeleteKey(Constants.InterstitialUnseenLevelCounterKey);
    public static int GetRewardedViewCount() => Prefs.GetInt(Constants.RewardedViewCountKey);
    public static void IncreaseRewardedViewCounter() => Increment(Constants.RewardedViewCountKey);
    public static int GetInterstitialViewCount() => Prefs.GetInt(Constants.InterstitialViewCountKey);
    public static void IncreaseInterstitialViewCounter() => Increment(Constants.InterstitialViewCountKey);
    public static int GetTotalShownAdCount() => Prefs.GetInt(Constants.TotalShownAdCountKey);
    public static void IncTotalShownAdCount() => Increment(Constants.TotalShownAdCountKey);

    // ---- game speed --------------------------------------------------------------------------------------
    public static int GetGameSpeedMode() => Prefs.GetInt(Constants.GameSpeedModeKey, (int)GameSpeedMode.Medium);
    public static void SetGameSpeedMode(int speedMode) => Prefs.SetInt(Constants.GameSpeedModeKey, speedMode);

    /// <summary>
    /// The stored mode is not checked when it is set; a number that is neither Slow nor Fast,
    /// Medium included, runs at the default speed.
    /// </summary>
    public static float GetGameSpeed() => GetGameSpeedMode() switch
    {
        (int)GameSpeedMode.Slow => Constants.SlowGameSpeed,
        (int)GameSpeedMode.Fast => Constants.FastGameSpeed,
        _ => Constants.DefaultGameSpeed,
    };

    // ---- static question file ---------------------------------------------------------------------------
    public static string GetStaticQuestionFileName() => Prefs.GetString(Constants.StaticQuestionFileNameKey, "");
    /// <summary>
    /// The index must be 0 or 1; another value throws before anything is stored.
    /// </summary>
    public static void SetStaticQuestionFileName(int index) => Prefs.SetString(Constants.StaticQuestionFileNameKey, staticQeustionJsonNames[index]);

    // ---- language ------------------------------------------------------------------------------------------
    public static void SetCurrentLanguage(string lang)
    {
        Prefs.SetString(Constants.CurrentLanguageKey, lang);
        // Marks the choice as made, so GetCurrentLanguage stops choosing and returns what is
        // stored.
        Prefs.SetInt("LanguageSetted", 1);
    }

    /// <summary>The interface language; chosen once, from the device language when new languages may apply.</summary>
    public static string GetCurrentLanguage()
    {
        if (Prefs.GetInt("LanguageSetted", 0) == 0)
        {
            string language = "English";
            // Comparing with true also covers a missing handler: English is then stored, and it
            // stays until SetCurrentLanguage is called.
            if (RemoteConfigHandler.Instance?.CanApplyNewLanguage() == true)
            {
                language = Application.SystemLanguage switch
                {
                    "French" => "French",
                    "German" => "German",
                    "Japanese" => "Japanese",
                    "Spanish" => "Spanish",
                    _ => "English",
                };
            }
            SetCurrentLanguage(language);
        }
        return Prefs.GetString(Constants.CurrentLanguageKey, "");
    }

    /// <summary>
    /// Follows the device language, not the stored interface language; a language outside the three
    /// listed gives "en".
    /// </summary>
    public static string GetSystemLanguageCode() => Application.SystemLanguage switch
    {
        "French" => "fr",
        "German" => "de",
        "Spanish" => "es",
        _ => "en",
    };

    // ---- player name and social login ---------------------------------------------------------------------
    public static string GetMyPlayerName()
    {
        string fallback = DefaultPlayerName;
        var localised = LanguageManager.Instance?.GetString(YouTextKey);
        if (!string.IsNullOrEmpty(localised)) fallback = localised;
        // The fallback is not stored, so an unnamed player's label follows the interface language.
        return Prefs.GetString(Constants.PlayerNameKey, fallback).ToUpperInvariant();
    }

    public static bool GetFacebookLogin() => Flag(Constants.FacebookLoginKey);
    public static void SetFacebookLogin(bool succ) => SetFlag(Constants.FacebookLoginKey, succ);
    public static bool LastOneWasDoubleDiamond() => Flag(Constants.LastOneWasDoubleDiamondKey, 1);
    /// <summary>
    /// Counts as true until first flipped, so the first call stores false.
    /// </summary>
    public static void ChangeLastOneWasDoubleDiamond() => SetFlag(Constants.LastOneWasDoubleDiamondKey, !LastOneWasDoubleDiamond());
    public static bool IsLoginPosterShown() => Flag(Constants.LoginPosterShownKey);
    public static void SetLoginPosterShown(bool shown) => SetFlag(Constants.LoginPosterShownKey, shown);
    public static int GetFacebookLoginPanelImpressionCount() => Prefs.GetInt(Constants.FacebookLoginPanelImpressionCountKey);
    public static void IncreaseFacebookLoginPanelImpressionCount() => Increment(Constants.FacebookLoginPanelImpressionCountKey);

    // ---- league, race results and power-ups --------------------------------------------------------------
    public static int GetInLeagueRaceCount() => Prefs.GetInt(Constants.InLeagueRaceCountKey);
    public static void IncreaseInLeagueRaceCount() => Increment(Constants.InLeagueRaceCountKey);
    public static void ResetInLeagueRaceCount() => Prefs.SetInt(Constants.InLeagueRaceCountKey, 0);
    /// <summary>
    /// -1 means that no distance has been stored yet.
    /// </summary>
    public static float GetLastBestDistance() => Prefs.GetFloat(Constants.LastBestDistanceKey, -1f);
    public static void SetLastBestDistance(float distance) => Prefs.SetFloat(Constants.LastBestDistanceKey, distance);
    public static bool IsSpeedRaceTutorialCompleted() => Flag(Constants.SpeedRaceTutorialCompletedKey);
    public static void SpeedRaceTutorialCompleted() => Prefs.SetInt(Constants.SpeedRaceTutorialCompletedKey, 1);
    public static int GetTotalWinCount() => Prefs.GetInt(Constants.TotalWinKey);
    public static void IncreaseWinCount() => Increment(Constants.TotalWinKey);
    /// <summary>
    /// The race counter starts at 1, hence the extra 1 taken off: a counter of 6 with 3 wins gives
    /// 2 losses. A win must therefore be matched by a raise of the race counter.
    /// </summary>
    public static int GetTotalLostCount() => GetRaceCounterCount() - GetTotalWinCount() - 1;
    public static void SetWinLastGame(bool win) => SetFlag("WinLastGame", win);
    public static bool GetWinLastGame() => Flag("WinLastGame");
    public static void SetGhostModeTutorialComplete() => Prefs.SetInt(Constants.GhostModeTutorialCompleteKey, 1);
    public static bool GetGhostModeTutorialComplete() => Flag(Constants.GhostModeTutorialCompleteKey);
    public static void SetPlayerHasGhostPowerup(bool has) => SetFlag(Constants.PlayerHasGhostPowerupKey, has);
    /// <summary>
    /// Clears the same key that SetPlayerHasGhostPowerup writes.
    /// </summary>
    public static void PlayerUsedGhostPowerupInLastGame() => Prefs.SetInt(Constants.PlayerHasGhostPowerupKey, 0);
    public static bool GetPlayerHasGhostPowerup() => Flag(Constants.PlayerHasGhostPowerupKey);

    // ---- sessions ------------------------------------------------------------------------------------------
    public static bool IsFirstSession() => Flag(Constants.FirstSesssionKey, 1);
    public static void SetIsFirstSession(bool isFirst) => SetFlag(Constants.FirstSesssionKey, isFirst);
    public static void UpdateLastFocussedTime() => Prefs.SetString(Constants.LastFocussedTimeKey, Now());
    /// <summary>
    /// Gives 0 when no focus time was ever stored.
    /// </summary>
    public static long GetMilisecondsPassFromLastFocus() => MillisecondsSince(Constants.LastFocussedTimeKey);
    public static int GetGameStartCount() => Prefs.GetInt(Constants.GameStartCountKey);
    public static void IncGameStartCount() => Increment(Constants.GameStartCountKey);

    public static int ComputeiOSVersion()
    {
        // Takes the part before the first dot of the fixed text, so "0.0.0" gives 0 on every
        // device.
        int version = int.Parse(FixedIosVersion.Split('.')[0], CultureInfo.InvariantCulture);
        Printer.Print("iOS Version : " + version.ToString(CultureInfo.InvariantCulture));
        return version;
    }
}

/*
 * Copies the fetched remote values into the player preferences and turns the stored letters into
 * the typed answers the game branches on. SaveRemoteConfigsToPlayerPrefs walks the defaults table
 * and lets the type of each default pick the save method; strings must pass a variant check before
 * they are written. The typed getters read the stored letter back and compare it with "B", and a
 * missing copy reads as "X". The preferences are the only link between the two halves, so a getter
 * asked before the copying may answer differently afterwards. Three getters also write: placement
 * and difficulty choose the static question file, and league overwrites its own letter.
 */
using System.Globalization;
using System.Text;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using ZOLV.Utils;

namespace ZOLV.AbTesting;

/// <summary>
/// Answers every question about the player's experiments from the stored copies of the first
/// launch's remote values, or from the built-in defaults where nothing was stored, so an
/// installation keeps its first assignment for good.
/// </summary>
public sealed class RemoteConfigHandler : FirstInstance<RemoteConfigHandler>
{
    /// <summary>
    /// The names serve unchanged both as keys of the remote values and as keys of the stored
    /// copies. Renaming one would leave the copies on existing installations unread, and those
    /// players would fall back to the defaults.
    /// </summary>
    public const string GroupName = "group";
    public const string WinLoseExpName = "win_lose_exp";
    public const string StaticQuestionsExpName = "static_questions_exp";
    public const string OpponentCountExpName = "opponent_count_exp";
    public const string BonusLevelExpName = "bonus_level_exp";
    public const string NotificationExpName = "notification_exp";
    public const string AudioExpName = "audio_exp";
    public const string BpcExpName = "bpc_exp";
    public const string SpeedExpName = "speed_exp";
    public const string NewRoadExpName = "new_road_exp";
    public const string TapTimingExpName = "tap_timing_exp";
    public const string MultiplayerExpName = "multiplayer_exp";
    public const string PlacementExpName = "placement_exp";
    public const string GiftBoxExpName = "giftbox_exp";
    public const string DifficultyExpName = "difficulty_exp";
    public const string AnzuExpName = "anzu_exp";
    public const string LeagueExpName = "league_exp";
    public const string SpeedRaceName = "speed_race_exp";
    /// <summary>
    /// This constant has the same name as the enum type AnzuVideo and hides it inside the class, so
    /// the enum has to be written with its full global:: name here.
    /// </summary>
    public const string AnzuVideo = "anzu_video_exp";
    public const string GhostModeName = "ghost_mode_exp";
    public const string AppTrackingParameterName = "app_tracking_consent";
    public const string NewEnglishQuestionsName = "new_questions";

    /// <summary>The stored key that holds the version gate of three experiments.</summary>
    public const string VersionGateKey = "1.06.00";

    /// <summary>
    /// "X" is an accepted stored letter and also the answer for a key without a copy, so readers of
    /// the letter can't tell the two apart.
    /// </summary>
    public const string Unassigned = "X";
    public const string ControlVariant = "A";
    public const string VariantB = "B";
    public const string VariantC = "C";
    public const string ControlMemberName = "control_member";

    /// <summary>Default of every remote key, in the order in which fetched values are copied.</summary>
    public static readonly OrderedDictionary<string, object> defaults = new()
    {
        [GroupName] = "",
        [WinLoseExpName] = Unassigned,
        [StaticQuestionsExpName] = Unassigned,
        [OpponentCountExpName] = Unassigned,
        [BonusLevelExpName] = Unassigned,
        [NotificationExpName] = Unassigned,
        [AudioExpName] = Unassigned,
        [BpcExpName] = Unassigned,
        [SpeedExpName] = Unassigned,
        [NewRoadExpName] = Unassigned,
        [TapTimingExpName] = Unassigned,
        [MultiplayerExpName] = Unassigned,
        [PlacementExpName] = Unassigned,
        [GiftBoxExpName] = Unassigned,
        [DifficultyExpName] = Unassigned,
        [AnzuExpName] = Unassigned,
        [LeagueExpName] = Unassigned,
        [SpeedRaceName] = Unassigned,
        [AnzuVideo] = Unassigned,
        [GhostModeName] = Unassigned,
        [AppTrackingParameterName] = 0,
        [NewEnglishQuestionsName] = Unassigned,
    };

    /// <summary>
    /// The letters an experiment may be assigned: control, "B", unassigned, and "C" where a third variant
    /// exists (the placement experiment, and the experiments the tester dialog may force to "C").
    /// </summary>
    public static IReadOnlyCollection<string> VariantsOf(string key) =>
        key == PlacementExpName || Experiments.Contains(key) ? ThreeVariants : TwoVariants;

    /// <summary>
    /// "X" is on both lists, so a remote value that leaves the player unassigned is stored like a
    /// real letter and not refused.
    /// </summary>
    private static readonly string[] TwoVariants = { ControlVariant, VariantB, Unassigned };
    private static readonly string[] ThreeVariants = { ControlVariant, VariantB, VariantC, Unassigned };

    /// <summary>The experiments the tester dialog may force.</summary>
    public static readonly string[] Experiments = { NewEnglishQuestionsName };

    /// <summary>
    /// Awake in the base class reads this once, when the first copy wakes. With true the object
    /// outlives scene changes, so Instance keeps answering in the next scene.
    /// </summary>
    protected override bool KeptOnSceneLoad => true;

    // ---- stored values ---------------------------------------------------------------------------------
    public static string GetRemoteConfigValueFromPlayerPrefs(string value) =>
        Prefs.HasKey(value) ? Prefs.GetString(value, Unassigned) : Unassigned;

    /// <summary>
    /// A missing copy gives 0 here without a look at the defaults table; GetIntValue is the reader
    /// that consults the table.
    /// </summary>
    public static int GetRemoteConfigIntValueFromPlayerPrefs(string value) => Prefs.GetInt(value, 0);

    /// <summary>
    /// These readers return the raw letter, not the decision: they skip the version gate and the
    /// fixed answers. With "B" stored for speed_exp, GetSpeedExpVariant returns "B" while
    /// GetSpeedExpType still answers Disabled.
    /// </summary>
    public static string GetWinLoseExpVariant() => GetRemoteConfigValueFromPlayerPrefs(WinLoseExpName);
    public static string GetStaticQuestionsExpVariant() => GetRemoteConfigValueFromPlayerPrefs(StaticQuestionsExpName);
    public static string GetOpponentCountExpVariant() => GetRemoteConfigValueFromPlayerPrefs(OpponentCountExpName);
    public static string GetBonusLevelExpVariant() => GetRemoteConfigValueFromPlayerPrefs(BonusLevelExpName);
    public static string GetAudioExpVariant() => GetRemoteConfigValueFromPlayerPrefs(AudioExpName);
    public static string GetNotificationExpVariant() => GetRemoteConfigValueFromPlayerPrefs(NotificationExpName);
    public static string GetBpcExpVariant() => GetRemoteConfigValueFromPlayerPrefs(BpcExpName);
    public static string GetSpeedExpVariant() => GetRemoteConfigValueFromPlayerPrefs(SpeedExpName);
    public static string GetNewRoadExpVariant() => GetRemoteConfigValueFromPlayerPrefs(NewRoadExpName);
    public static string GetTapTimingExpVariant() => GetRemoteConfigValueFromPlayerPrefs(TapTimingExpName);
    public static string GetMultiplayerExpVariant() => GetRemoteConfigValueFromPlayerPrefs(MultiplayerExpName);
    public static string GetPlacementExpVariant() => GetRemoteConfigValueFromPlayerPrefs(PlacementExpName);
    public static string GetGiftBoxExpVariant() => GetRemoteConfigValueFromPlayerPrefs(GiftBoxExpName);
    public static string GetDifficultyExpVariant() => GetRemoteConfigValueFromPlayerPrefs(DifficultyExpName);
    public static string GetAnzuExpVariant() => GetRemoteConfigValueFromPlayerPrefs(AnzuExpName);
    public static string GetLeagueExpVariant() => GetRemoteConfigValueFromPlayerPrefs(LeagueExpName);
    public static string GetSpeedRaceExpVariant() => GetRemoteConfigValueFromPlayerPrefs(SpeedRaceName);
    public static string GetAnzuVideoExpVariant() => GetRemoteConfigValueFromPlayerPrefs(AnzuVideo);
    public static string GetGhostModeExpVariant() => GetRemoteConfigValueFromPlayerPrefs(GhostModeName);
    public static string GetNewEnglishQuestionsExpVariant() => GetRemoteConfigValueFromPlayerPrefs(NewEnglishQuestionsName);

    /// <summary>
    /// A stored copy wins over the table. Without one, the default is returned only when it is a
    /// string, so an experiment gives "X", while the integer consent key and unlisted keys end at
    /// the last fallback.
    /// </summary>
    public string GetStringValue(string parameter)
    {
        if (Prefs.HasKey(parameter)) return Prefs.GetString(parameter, "");
        return defaults.TryGetValue(parameter, out var d) && d is string s ? s : "";
    }

    /// <summary>
    /// The caller's default counts only for a key that has no integer in the table. For
    /// app_tracking_consent without a copy, a caller passing 5 still gets the table's 0.
    /// </summary>
    public int GetIntValue(string parameter, int defaultValue)
    {
        if (Prefs.HasKey(parameter)) return Prefs.GetInt(parameter, defaultValue);
        return defaults.TryGetValue(parameter, out var d) && d is int i ? i : defaultValue;
    }

    public bool GetBoolValue(string parameter)
    {
        // Booleans are stored as integers by SaveBoolParameterValueToPlayerPrefs, and just 1 reads
        // as true; a 2 would read as false.
        if (Prefs.HasKey(parameter)) return Prefs.GetInt(parameter, 0) == 1;
        return defaults.TryGetValue(parameter, out var d) && d is bool b && b;
    }

    public int GetAppTrackingConsent() => GetIntValue(AppTrackingParameterName, 0);

    /// <summary>The stored variant as the analytics report it: the number for an int key, else the letter or "X".</summary>
    public string GetVariantForLog(string experimentName)
    {
        // The type of the default picks the reader, whatever is stored, so the consent key reports
        // "0" before any copy exists, where an experiment reports "X".
        if (defaults.TryGetValue(experimentName, out var d) && d is int)
            return Prefs.GetInt(experimentName, 0).ToString(CultureInfo.InvariantCulture);
        return GetRemoteConfigValueFromPlayerPrefs(experimentName);
    }

    /// <summary>
    /// Returns the name of the experiment, not its letter: new_questions stored as "B" gives
    /// "new_questions", while "A", "X" or no copy gives "control_member". With several names in
    /// Experiments, the first one in array order with another letter wins.
    /// </summary>
    public string GetCurrentExperimentVariant()
    {
        foreach (var name in Experiments)
        {
            var v = GetVariantForLog(name);
            if (v != ControlVariant && v != Unassigned) return name;
        }
        return ControlMemberName;
    }

    /// <summary>Languages other than English only outside the placement and difficulty tests.</summary>
    public bool CanApplyNewLanguage() =>
        GetPlacementExpType() == PlacementExp.Disabled && GetDifficultyExpType() == DifficultyExp.Disabled;

    // ---- copies of the fetched values ----------------------------------------------------------------------
    /// <summary>Copies every key of the defaults table, in table order, from the activated remote values.</summary>
    public void SaveRemoteConfigsToPlayerPrefs(IRemoteValues fetched)
    {
        Printer.Print("FIREBASE RemoteConfigs will be saved to PlayerPrefs.");
        foreach (var (key, value) in defaults)
        {
            // The default's type also decides which remote getter is called, so a new key needs a
            // default of the type the service delivers. A default of any other type, a long for
            // example, matches no case and is skipped silently.
            switch (value)
            {
                case string: SaveStringParameterValueToPlayerPrefs(key, fetched); break;
                case bool: SaveBoolParameterValueToPlayerPrefs(key, fetched); break;
                case int: SaveIntParameterValueToPlayerPrefs(key, fetched); break;
            }
        }
    }

    public void SaveStringParameterValueToPlayerPrefs(string key, IRemoteValues fetched)
    {
        string value = fetched.GetString(key);
        // The group name is free text and bypasses the check. The other keys need an exact,
        // case-sensitive letter: "C" is accepted for placement_exp but refused for league_exp, and
        // "b" is refused for both.
        if (key != GroupName && !VariantsOf(key).Contains(value))
        {
            // Stored, an unknown letter would count as "not B" for good and be reported as a variant.
            Log.Error("FIREBASE Refused " + key + " = \"" + value + "\": not one of its variants; its default stands.");
            // Leaving before the write keeps the key as it was. On a first launch it stays absent,
            // so later reads give "X".
            return;
        }
        Prefs.SetString(key, value);
        Printer.Print("FIREBASE String Saved " + key + " as " + value);
    }

    public void SaveBoolParameterValueToPlayerPrefs(string key, IRemoteValues fetched)
    {
        bool value = fetched.GetBool(key);
        // The number must stay 1 for true, because GetBoolValue compares the stored value with 1.
        Prefs.SetInt(key, value ? 1 : 0);
        Printer.Print("FIREBASE Bool Saved " + key + " as " + value);
    }

    public void SaveIntParameterValueToPlayerPrefs(string key, IRemoteValues fetched)
    {
        long value = fetched.GetLong(key);
        // The cast keeps the low 32 bits and doesn't throw on overflow: a fetched 4294967297 is
        // stored as 1, while the line below logs the full number.
        Prefs.SetInt(key, unchecked((int)value));
        Printer.Print("FIREBASE Int Saved " + key + " as " + value.ToString(CultureInfo.InvariantCulture));
    }

    // ---- diagnostics ----------------------------------------------------------------------------------------
    public void PrintRemoteConfigs()
    {
        if (!Constants.isDebugMode) return;
        // The line shows stored letters, not the getters' answers. The league entry, for instance,
        // shows the fetched letter until GetLeagueExpType has run once and then "B".
        var line = new StringBuilder("FIREBASE TEST:  - Notification:").Append(GetVariantForLog(NotificationExpName));
        (string label, string key)[] rest =
        {
            (" - Audio:", AudioExpName), (" - Bpc:", BpcExpName), (" - Speed:", SpeedExpName), (" - NewRoad:", NewRoadExpName),
            (" - TapTiming:", TapTimingExpName), (" - Multiplayer:", MultiplayerExpName), (" - Placement:", PlacementExpName),
            (" - GiftBox:", GiftBoxExpName), (" - Difficulty:", DifficultyExpName), (" - Anzu:", AnzuExpName),
            (" - League:", LeagueExpName), (" - SpeedRace:", SpeedRaceName), (" - AnzuPlacementAtStart:", AnzuVideo),
            (" - GhostModeAtStart:", GhostModeName), (" - NewEnglishQuestions:", NewEnglishQuestionsName),
        };
        foreach (var (label, key) in rest) line.Append(label).Append(GetVariantForLog(key));
        Log.Info(line.ToString());
    }

    public void PrintDeviceInstanceId() { }

    // ---- experiment getters -----------------------------------------------------------------------------------
    private static bool VersionGate() => Prefs.GetInt(VersionGateKey, 0) != 0;
    /// <summary>
    /// Only the exact letter "B" switches an experiment on; "A", "C", "X" and a missing copy all
    /// count as off.
    /// </summary>
    private static bool IsB(string key) => GetRemoteConfigValueFromPlayerPrefs(key) == VariantB;

    /// <summary>
    /// With the gate closed the answer is Easy whatever letter is stored. GameManager.ResetLevel
    /// opens the gate: its initial reset writes 1 under the name of the running version, so an
    /// installation passes once that reset has run under version 1.06.00.
    /// </summary>
    public WinLoseExpType GetWinLoseExpType() => VersionGate() && IsB(WinLoseExpName) ? WinLoseExpType.Hard : WinLoseExpType.Easy;

    public StaticQuestionsExp GetStaticQuestionsExpType() =>
        VersionGate() && IsB(StaticQuestionsExpName) ? StaticQuestionsExp.Static : StaticQuestionsExp.Random;

    /// <summary>
    /// A closed gate selects Single here, whereas it selects the Random order and the Easy ending
    /// in the two getters above. With the gate open, "B" gives Single, and "A" or "X" gives Many.
    /// </summary>
    public OpponentCountExp GetOpponentCountExpType() =>
        !VersionGate() || IsB(OpponentCountExpName) ? OpponentCountExp.Single : OpponentCountExp.Many;

    /// <summary>The bonus level, for an assignment that asks for it with "B"; every other value, the unassigned default among them, keeps it off.</summary>
    public BonusLevelExp GetBonusLevelExpType() => IsB(BonusLevelExpName) ? BonusLevelExp.Enabled : BonusLevelExp.Disabled;
    public AudioExp GetAudioExpType() => IsB(AudioExpName) ? AudioExp.Enabled : AudioExp.Disabled;
    public NotificationExp GetNotificationExpType() => IsB(NotificationExpName) ? NotificationExp.Enabled : NotificationExp.Disabled;
    public BpcExp GetBpcExpType() => IsB(BpcExpName) ? BpcExp.Enabled : BpcExp.Disabled;
    /// <summary>
    /// The answer is fixed and the stored letter isn't consulted, so a fetched "B" changes the
    /// reports but not the game.
    /// </summary>
    public SpeedExp GetSpeedExpType() => SpeedExp.Disabled;
    public NewRoadExp GetNewRoadExpType() => NewRoadExp.Disabled;
    public TapTimingExp GetTapTimingExpType() => IsB(TapTimingExpName) ? TapTimingExp.Enabled : TapTimingExp.Disabled;
    public MultiplayerExp GetMultiplayerExpType() => IsB(MultiplayerExpName) ? MultiplayerExp.Enabled : MultiplayerExp.Disabled;

    /// <summary>
    /// More than a query: each call with "B" or "C" also sets the static question file.
    /// CanApplyNewLanguage goes through here, so asking about languages has the same effect.
    /// </summary>
    public PlacementExp GetPlacementExpType()
    {
        switch (GetRemoteConfigValueFromPlayerPrefs(PlacementExpName))
        {
            // "B" selects file index 0 and "C" index 1, and both answer Enabled, so callers learn
            // the difference only through the file that is set.
            case VariantB: DataManager.SetStaticQuestionFileName(0); return PlacementExp.Enabled;
            case VariantC: DataManager.SetStaticQuestionFileName(1); return PlacementExp.Enabled;
            default: return PlacementExp.Disabled;
        }
    }

    public GiftBoxExp GetGiftBoxExpType() => IsB(GiftBoxExpName) ? GiftBoxExp.Enabled : GiftBoxExp.Disabled;

    public DifficultyExp GetDifficultyExpType()
    {
        // CanApplyNewLanguage reaches this getter only when placement is Disabled, because its &&
        // stops at the first false.
        if (!IsB(DifficultyExpName)) return DifficultyExp.Disabled;
        // The file choice is shared with the placement getter. With placement and difficulty both
        // on "B", the getter called last decides: index 0 after placement, index 1 after
        // difficulty.
        DataManager.SetStaticQuestionFileName(1);
        return DifficultyExp.Enabled;
    }

    /// <summary>
    /// The fixed answer differs from Disabled, so GameManager.Start activates the advertising
    /// object whenever a handler is alive.
    /// </summary>
    public AnzuExp GetAnzuExpType() => AnzuExp.EnabledType1;

    /// <summary>Leagues are always on; the stored copy is forced to "B" so every reader agrees.</summary>
    public LeagueExp GetLeagueExpType()
    {
        // The write happens on each call, so a letter copied in later by
        // SaveStringParameterValueToPlayerPrefs lasts only until the next question about leagues.
        Prefs.SetString(LeagueExpName, VariantB);
        return LeagueExp.Enabled;
    }

    public SpeedRaceExp GetSpeedRaceExpType() => IsB(SpeedRaceName) ? SpeedRaceExp.Enabled : SpeedRaceExp.Disabled;
    /// <summary>
    /// This answer is independent of the stored letter, which GameManager.Start reads separately
    /// through GetStringValue for its first-opening event.
    /// </summary>
    public global::ZOLV.AbTesting.AnzuVideo GetAnzuVideoExpType() => global::ZOLV.AbTesting.AnzuVideo.Enabled;
    public GhostModeExp GetGhostModeExpType() => IsB(GhostModeName) ? GhostModeExp.Enabled : GhostModeExp.Disabled;

    public NewEnglishQuestionsExp GetNewEnglishQuestionsExpType() =>
        IsB(NewEnglishQuestionsName) ? NewEnglishQuestionsExp.Enabled : NewEnglishQuestionsExp.Disabled;
}

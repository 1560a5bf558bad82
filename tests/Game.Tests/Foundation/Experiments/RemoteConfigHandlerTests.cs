/*
 * Checks how stored experiment variants become the enum values that the game asks for. Variants
 * live in Prefs as letters, with X read when nothing is stored, and the getters of
 * RemoteConfigHandler translate them, some only when a version gate is also stored. Several
 * getters write as well: the league getter changes its stored copy, and the placement and
 * difficulty checks store a question file name. The last tests cover copying fetched values into
 * Prefs and keeping a single handler.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using ZOLV.AbTesting;

namespace SambraRace.Game.Tests.Foundation.Experiments;

public class RemoteConfigHandlerTests
{
    private static RemoteConfigHandler Handler() => new SceneObject("Remote").AddComponent<RemoteConfigHandler>();

    /// <summary>
    /// Writes straight to Prefs, bypassing the fetch. The gate is an integer preference that is
    /// left absent, not set to 0, when the gate is closed.
    /// </summary>
    private static void Store(bool gate, params (string key, string value)[] values)
    {
        if (gate) Prefs.SetInt("1.06.00", 1);
        foreach (var (key, value) in values) Prefs.SetString(key, value);
    }

    /// <summary>
    /// An empty store does not mean that everything is off: the league and both Anzu getters start
    /// enabled.
    /// </summary>
    [Fact]
    public void NothingStoredGivesTheFirstValues()
    {
        using var game = new GameHost();
        var h = Handler();
        Assert.Equal(OpponentCountExp.Single, h.GetOpponentCountExpType());
        Assert.Equal(WinLoseExpType.Easy, h.GetWinLoseExpType());
        Assert.Equal(StaticQuestionsExp.Random, h.GetStaticQuestionsExpType());
        Assert.Equal(AudioExp.Disabled, h.GetAudioExpType());
        Assert.Equal(LeagueExp.Enabled, h.GetLeagueExpType());
        Assert.Equal(AnzuExp.EnabledType1, h.GetAnzuExpType());
        Assert.Equal(AnzuVideo.Enabled, h.GetAnzuVideoExpType());
        Assert.Equal(SpeedExp.Disabled, h.GetSpeedExpType());
        Assert.Equal(NewRoadExp.Disabled, h.GetNewRoadExpType());
        Assert.Equal(BonusLevelExp.Disabled, h.GetBonusLevelExpType());
    }

    /// <summary>
    /// The comparison is exact, so a lower-case "b" counts as no assignment.
    /// </summary>
    [Theory]
    [InlineData("B", BonusLevelExp.Enabled)]
    [InlineData("A", BonusLevelExp.Disabled)]
    [InlineData("X", BonusLevelExp.Disabled)]
    [InlineData("b", BonusLevelExp.Disabled)]
    public void TheBonusLevelIsOnlyForAnAssignmentOfB(string variant, BonusLevelExp expected)
    {
        using var game = new GameHost();
        Store(false, ("bonus_level_exp", variant));
        Assert.Equal(expected, Handler().GetBonusLevelExpType());
    }

    /// <summary>
    /// Many opponents need the open gate and a variant other than B. A missing assignment, X,
    /// therefore behaves like A: many with the gate, single without it.
    /// </summary>
    [Theory]
    [InlineData("A", true, OpponentCountExp.Many)]
    [InlineData("A", false, OpponentCountExp.Single)]
    [InlineData("B", true, OpponentCountExp.Single)]
    [InlineData("B", false, OpponentCountExp.Single)]
    [InlineData("X", true, OpponentCountExp.Many)]
    public void OpponentCountNeedsTheVersionGateForMany(string variant, bool gate, OpponentCountExp expected)
    {
        using var game = new GameHost();
        Store(gate, ("opponent_count_exp", variant));
        Assert.Equal(expected, Handler().GetOpponentCountExpType());
    }

    /// <summary>
    /// Both experiments need the gate and an upper-case B together; either one alone leaves the
    /// easy, random behaviour.
    /// </summary>
    [Theory]
    [InlineData("B", true, WinLoseExpType.Hard, StaticQuestionsExp.Static)]
    [InlineData("B", false, WinLoseExpType.Easy, StaticQuestionsExp.Random)]
    [InlineData("A", true, WinLoseExpType.Easy, StaticQuestionsExp.Random)]
    [InlineData("b", true, WinLoseExpType.Easy, StaticQuestionsExp.Random)]
    public void WinLoseAndStaticQuestionsNeedTheGateAndB(string variant, bool gate, WinLoseExpType winLose, StaticQuestionsExp statics)
    {
        using var game = new GameHost();
        Store(gate, ("win_lose_exp", variant), ("static_questions_exp", variant));
        var h = Handler();
        Assert.Equal(winLose, h.GetWinLoseExpType());
        Assert.Equal(statics, h.GetStaticQuestionsExpType());
    }

    /// <summary>
    /// Pairs each preference key with its getter. The getters return different enum types, so each
    /// result is cast to int to let one theory cover them. A new getter that follows the same rule
    /// can be added as one more row.
    /// </summary>
    public static TheoryData<string, Func<RemoteConfigHandler, int>> LetterGetters => new()
    {
        { "audio_exp", h => (int)h.GetAudioExpType() },
        { "notification_exp", h => (int)h.GetNotificationExpType() },
        { "bpc_exp", h => (int)h.GetBpcExpType() },
        { "tap_timing_exp", h => (int)h.GetTapTimingExpType() },
        { "multiplayer_exp", h => (int)h.GetMultiplayerExpType() },
        { "giftbox_exp", h => (int)h.GetGiftBoxExpType() },
        { "speed_race_exp", h => (int)h.GetSpeedRaceExpType() },
        { "ghost_mode_exp", h => (int)h.GetGhostModeExpType() },
        { "new_questions", h => (int)h.GetNewEnglishQuestionsExpType() },
    };

    [Theory]
    [MemberData(nameof(LetterGetters))]
    public void LetterGettersAreEnabledOnlyForUpperCaseB(string key, Func<RemoteConfigHandler, int> getter)
    {
        using var game = new GameHost();
        // One handler serves the whole loop, so each getter must read Prefs again at every call; a
        // value cached from the first variant would fail here.
        var h = Handler();
        var results = new List<int>();
        foreach (var variant in new[] { "A", "b", "C", "X", "B" })
        {
            Prefs.SetString(key, variant);
            results.Add(getter(h));
        }
        // The results follow the order of the variants: A, b, C and X give 1, the disabled value,
        // and only the final B gives 2.
        Assert.Equal(new[] { 1, 1, 1, 1, 2 }, results);
    }

    /// <summary>
    /// Placement B stores Static1 and C stores Static2, whatever the difficulty. With placement A
    /// the difficulty decides, and its B stores Static2. New languages are allowed only when
    /// neither experiment claims a static file, which also leaves the stored name empty.
    /// </summary>
    [Theory]
    [InlineData("B", "X", PlacementExp.Enabled, "Static1", false)]
    [InlineData("C", "B", PlacementExp.Enabled, "Static2", false)]
    [InlineData("A", "B", PlacementExp.Disabled, "Static2", false)]
    [InlineData("A", "A", PlacementExp.Disabled, "", true)]
    public void PlacementAndDifficultyStoreTheStaticFile(string placement, string difficulty, PlacementExp expected, string file, bool newLanguages)
    {
        using var game = new GameHost();
        Store(false, ("placement_exp", placement), ("difficulty_exp", difficulty));
        var h = Handler();
        // This call has to come first: it is what writes the file name read on the next line.
        Assert.Equal(newLanguages, h.CanApplyNewLanguage());
        Assert.Equal(file, Prefs.GetString("StaticQuestionFileName"));
        Assert.Equal(expected, h.GetPlacementExpType());
    }

    [Fact]
    public void PlacementCDoesNotAskTheDifficultyExperiment()
    {
        using var game = new GameHost();
        Store(false, ("placement_exp", "C"), ("difficulty_exp", "B"));
        Handler().CanApplyNewLanguage();
        // Placement C and difficulty B both lead to Static2, so this result cannot tell them
        // apart. The switch to placement B below makes the difference visible.
        Assert.Equal("Static2", Prefs.GetString("StaticQuestionFileName"));
        Prefs.SetString("placement_exp", "B");
        Handler().CanApplyNewLanguage();
        Assert.Equal("Static1", Prefs.GetString("StaticQuestionFileName")); // difficulty would have written Static2 after it
    }

    [Fact]
    public void LeagueGetterForcesTheStoredCopyToB()
    {
        using var game = new GameHost();
        Prefs.SetString("league_exp", "A");
        var h = Handler();
        // The log reads the stored letter unchanged, so it shows A until the league getter has
        // run. The order of the calls therefore decides what is reported.
        Assert.Equal("A", h.GetVariantForLog("league_exp"));
        h.GetLeagueExpType();
        Assert.Equal("B", h.GetVariantForLog("league_exp"));
    }

    [Fact]
    public void VariantsForLogAndTheCurrentExperiment()
    {
        using var game = new GameHost();
        var h = Handler();
        // The consent is stored as an integer and reads "0" when absent, whereas the lettered
        // experiments read "X".
        Assert.Equal("0", h.GetVariantForLog("app_tracking_consent"));
        Assert.Equal("X", h.GetVariantForLog("new_questions"));
        Assert.Equal("control_member", h.GetCurrentExperimentVariant());
        Prefs.SetString("new_questions", "A");
        // Variant A is reported as the control group, just like no assignment; only B puts the
        // experiment's own key in the report.
        Assert.Equal("control_member", h.GetCurrentExperimentVariant());
        Prefs.SetString("new_questions", "B");
        Assert.Equal("new_questions", h.GetCurrentExperimentVariant());
        Prefs.SetInt("app_tracking_consent", 3);
        Assert.Equal("3", h.GetVariantForLog("app_tracking_consent"));
        Assert.Equal(3, h.GetAppTrackingConsent());
        Assert.Equal("", h.GetStringValue("group"));
        Assert.Equal("X", h.GetStringValue("anzu_video_exp"));
    }

    /// <summary>
    /// Stands in for the fetched values, keeping them as text and converting on each read, so one
    /// dictionary can serve string, bool and long keys. Text that is not a number reads as 0.
    /// </summary>
    private sealed class Fetched(Dictionary<string, string> values) : IRemoteValues
    {
        // A key the fetch did not bring reads the default it was handed, as the service's does.
        public string GetString(string key) => values.TryGetValue(key, out var v) ? v
            : Convert.ToString(RemoteConfigHandler.defaults.GetValueOrDefault(key), System.Globalization.CultureInfo.InvariantCulture) ?? "";
        public bool GetBool(string key) => GetString(key) == "true";
        public long GetLong(string key) => long.TryParse(GetString(key), out long l) ? l : 0;
    }

    [Fact]
    public void CopyStoresEveryDefaultKeyByItsKind()
    {
        using var game = new GameHost();
        var h = Handler();
        // 4294967298 is 2 to the power of 32 plus 2, so keeping only the low 32 bits leaves 2. The
        // other keys are not in the dictionary and arrive with their defaults.
        h.SaveRemoteConfigsToPlayerPrefs(new Fetched(new() { ["audio_exp"] = "B", ["app_tracking_consent"] = "4294967298", ["group"] = "g7" }));
        Assert.Equal(AudioExp.Enabled, h.GetAudioExpType());
        Assert.Equal(2, Prefs.GetInt("app_tracking_consent")); // narrowed to 32 bits
        Assert.Equal("g7", h.GetStringValue("group"));
        Assert.Equal(22, RemoteConfigHandler.defaults.Count);
        // Keys that the fetch did not bring must be stored too; the key is passed as the message
        // so that a failure names it.
        foreach (var key in RemoteConfigHandler.defaults.Keys) Assert.True(Prefs.HasKey(key), key);
    }

    [Fact]
    public void FirstHandlerStaysAndLaterOnesRemoveThemselves()
    {
        using var game = new GameHost();
        var first = Handler();
        var second = Handler();
        // The surplus handler is gone only after a step, so the host has to run before its state
        // is checked.
        game.Host.Step();
        Assert.Same(first, RemoteConfigHandler.Instance);
        Assert.False(second.IsAlive);
        Assert.True(first.SceneObject.SurvivesSceneLoad);
    }
}

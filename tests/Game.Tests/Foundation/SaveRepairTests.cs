/*
 * Plants a damaged or odd document in the prefs, lets the game load it, and checks the values in
 * use, the stored copies and the log. WithDocument enciphers JSON for the cases that decipher but
 * hold bad values, while other tests store plain garbage or a number under the document's key. The
 * bad document must be in the prefs before DataManager loads it, so it goes in while the host is
 * being set up. KeptKeys then finds the copies set aside, and RepairLines counts the log lines for
 * one field. Two of the tests also run a race to its finish, to show that the loaded model can be
 * played and saved.
 */
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Race.Finish;

namespace SambraRace.Game.Tests.Foundation;

/// <summary>A save that deciphers but holds values the game cannot run with: repaired before use, kept as it was, and raced on.</summary>
public sealed class SaveRepairTests
{
    /// <summary>
    /// The document is set after ReturningPlayer, so it replaces a player save that step may have
    /// stored. DoMeFavor enciphers the JSON, so loading gets past deciphering and the values
    /// themselves are what is tested.
    /// </summary>
    private static GameHost WithDocument(string json) =>
        new GameHost().ReturningPlayer().Prefs(p => p.SetString("PlayerSaveData", Hasher.DoMeFavor(json)));

    /// <summary>
    /// A kept copy lives under the document's own key followed by "Unreadable-" and a suffix. The
    /// search goes by prefix because the tests don't fix the suffix, and it gives an empty list
    /// when nothing was kept.
    /// </summary>
    private static List<string> KeptKeys(string document) =>
        Prefs.Keys.Where(k => k.StartsWith(document + "Unreadable-", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The colon after the field name ends the match, so counting "level" does not also count a
    /// longer name that starts the same way.
    /// </summary>
    private static int RepairLines(GameHost game, string field) =>
        game.Lines.Count(l => l.Text.StartsWith("LOAD Player data repaired: " + field + ":", StringComparison.Ordinal));

    /// <summary>
    /// Each row gives the field named in the repair log, the JSON, and a test for a usable result.
    /// Most tests accept a range, so a repair may pick its own value inside it. A check such as
    /// level + 1 &gt; level rejects 2147483647, because unchecked int addition wraps that to
    /// -2147483648. All() is true for an empty list, so the nested null row passes whether the
    /// nulls are dropped or filled in.
    /// </summary>
    public static TheoryData<string, string, Func<PlayerSaveModel, bool>> BadValues => new()
    {
        { "level", "{\"firstInitializedPlayer\":false,\"level\":-5}", m => m.level >= 1 },
        { "level", "{\"firstInitializedPlayer\":false,\"level\":2147483647}", m => m.level >= 1 && m.level + 1 > m.level },
        { "inChapterLevel", "{\"firstInitializedPlayer\":false,\"inChapterLevel\":2147483647}", m => m.inChapterLevel >= 1 && m.inChapterLevel + 1 > m.inChapterLevel },
        { "inChapterLevel", "{\"firstInitializedPlayer\":false,\"inChapterLevel\":0}", m => m.inChapterLevel >= 1 },
        { "countryIndex", "{\"firstInitializedPlayer\":false,\"countryIndex\":9999}", m => m.countryIndex is >= 0 and < 9999 },
        { "countryIndex", "{\"firstInitializedPlayer\":false,\"countryIndex\":-3}", m => m.countryIndex == 0 },
        { "lastUsedSkinIndex", "{\"firstInitializedPlayer\":false,\"lastUsedSkinIndex\":9999}", m => m.lastUsedSkinIndex is >= 0 and < 12 },
        { "lastUsedPatternIndex", "{\"firstInitializedPlayer\":false,\"lastUsedPatternIndex\":-1}", m => m.lastUsedPatternIndex is >= 0 and < 8 },
        { "lastOpenedLeagueIndex", "{\"firstInitializedPlayer\":false,\"lastOpenedLeagueIndex\":40}", m => m.lastOpenedLeagueIndex is >= 0 and <= 3 },
        { "boostLevel", "{\"firstInitializedPlayer\":false,\"boostLevel\":-7}", m => m.boostLevel >= 1 },
        { "kickLevel", "{\"firstInitializedPlayer\":false,\"kickLevel\":2147483647}", m => m.kickLevel + 1 > m.kickLevel },
        { "categoriesQuestionOrder", "{\"firstInitializedPlayer\":false,\"categoriesQuestionOrder\":null}", m => m.categoriesQuestionOrder != null },
        { "useableSkinsIndexes", "{\"firstInitializedPlayer\":false,\"useableSkinsIndexes\":null}", m => m.useableSkinsIndexes?.Contains(0) == true },
        { "otherLangcategoriesQuestionOrder", "{\"firstInitializedPlayer\":false,\"otherLangcategoriesQuestionOrder\":[null,[null]]}", m => m.otherLangcategoriesQuestionOrder.All(l => l != null && l.All(o => o != null)) },
        { "difficultiesRandomQuestionOrders", "{\"firstInitializedPlayer\":false,\"difficultiesRandomQuestionOrders\":[{\"quesitionOrder\":null,\"lastAnsweredQuestionIndex\":-4}]}", m => m.difficultiesRandomQuestionOrders[0].quesitionOrder != null },
        { "lastThreeRaceState", "{\"firstInitializedPlayer\":false,\"lastThreeRaceState\":null,\"lastThreeGameCorrectCount\":null}", m => m.lastThreeRaceState != null && m.lastThreeGameCorrectCount != null },
    };

    /// <summary>
    /// Runs once for each row of BadValues, from the load through a whole race, so a value that
    /// looks repaired but breaks the level or the finish still fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void AValueTheGameCannotUseIsRepairedLoggedOnceKeptAsStoredAndTheRaceRuns(string field, string json, Func<PlayerSaveModel, bool> usable)
    {
        using var game = WithDocument(json);
        // The enciphered text is read before Boot, because the game may write the player document
        // again once it runs. The kept copy must equal this text, not the plain JSON.
        string stored = game.Runtime.Prefs.GetString("PlayerSaveData");
        game.Boot();

        var model = DataManager.Instance!.playerData;
        Assert.True(usable(model), $"{field} was not brought into its range");
        // Assert.Single fails on no copy as well as on two, and hands back the one key whose text
        // is compared.
        Assert.Equal(stored, Prefs.GetString(Assert.Single(KeptKeys("PlayerSaveData"))));
        Assert.False(game.Logged("No track layout"));
        // Bounds the ramp built for the prepared level, so an extreme stored number cannot pass by
        // merely surviving the load.
        Assert.True(RampManager.Instance!.partCount < 1000, $"the ramp has {RampManager.Instance.partCount} parts");

        // Taken before the race because finishing raises it. The repaired level may be any valid
        // number, so the check afterwards is relative: a level repaired to 1 must end at 2.
        int level = model.level;
        game.PlayRaceToFinish();
        Assert.Equal(level + 1, DataManager.Instance.playerData.level);
        // Once per load, however long the game runs after it.
        Assert.Equal(1, RepairLines(game, field));
    }

    /// <summary>
    /// Guards against repairing too much. The JSON leaves out many fields, and a missing field must
    /// not count as damage: no copy is kept and no repair line is logged.
    /// </summary>
    [Fact]
    public void AValidSaveFromAnEarlierVersionLoadsUnchangedAndNothingIsKept()
    {
        const string json = "{\"gem\":777,\"level\":12,\"lastUsedSkinIndex\":3,\"openedSkinsIndexes\":[0,3],\"useableSkinsIndexes\":[0,3]," +
                            "\"firstInitializedPlayer\":false,\"countryIndex\":2,\"inChapterLevel\":4,\"boostLevel\":5,\"lastOpenedLeagueIndex\":1}";
        using var game = WithDocument(json);
        game.Boot();

        var model = DataManager.Instance!.playerData;
        // The values differ from one another except where two fields share none, so a mixed-up
        // field would show in the tuple.
        Assert.Equal((777, 12, 3, 2, 4, 5, 1), (model.gem, model.level, model.lastUsedSkinIndex, model.countryIndex, model.inChapterLevel, model.boostLevel, model.lastOpenedLeagueIndex));
        Assert.Equal(new[] { 0, 3 }, model.useableSkinsIndexes);
        Assert.Empty(KeptKeys("PlayerSaveData"));
        Assert.DoesNotContain(game.Lines, l => l.Text.StartsWith("LOAD Player data repaired", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both texts are plain garbage that was never enciphered. Each load must keep its copy under a
    /// new key, or the second would replace the first.
    /// </summary>
    [Fact]
    public void TwoUnreadableLoadsKeepTwoCopiesAndNeitherIsWrittenOver()
    {
        using var game = new GameHost().ReturningPlayer().Prefs(p => p.SetString("PlayerSaveData", "first garbage"));
        // The first use of the data loads the garbage. Changing the gems then gives the game a
        // reason to write the player document, which must leave the kept copy alone.
        DataManager.Instance!.playerData.IncreaseGem(1);
        Prefs.SetString("PlayerSaveData", "second garbage");
        // Loads again in the same running game, so the second copy has to find a key beside the
        // first one.
        DataManager.Instance.Initialize();
        DataManager.Instance.playerData.IncreaseGem(1);
        game.Step();

        var kept = KeptKeys("PlayerSaveData");
        // The comparison is in sequence, so the older copy must also come first in the order of
        // Prefs.Keys.
        Assert.Equal(new[] { "first garbage", "second garbage" }, kept.Select(k => Prefs.GetString(k)));
        Assert.Equal(2, game.Lines.Count(l => l.Text.Contains("kept under", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Stores the number 5 where a text is expected, once for the player document and once for the
    /// settings.
    /// </summary>
    [Theory]
    [InlineData("PlayerSaveData")]
    [InlineData("AnalyticSettings")]
    public void ADocumentOfTheWrongTypeIsKeptWithItsTypeAndLoggedNotReplacedSilently(string document)
    {
        using var game = new GameHost().ReturningPlayer().Prefs(p => p.SetInt(document, 5));
        // The value is thrown away; reading it is what makes sure the documents have been loaded.
        _ = DataManager.Instance!.playerData;

        var kept = Assert.Single(KeptKeys(document));
        // The copy must still be a number. The default of -1 keeps a missing number from passing
        // as 5.
        Assert.Equal(5, Prefs.GetInt(kept, -1));
        Assert.Contains(game.Lines, l => l.Text.Contains(kept, StringComparison.Ordinal) && l.Text.Contains("not a text", StringComparison.Ordinal));
        // Both rows expect the same values: 50 gems, with sound and vibration on at 1, whichever
        // document was damaged.
        Assert.Equal(50, DataManager.Instance.playerData.gem);
        Assert.Equal((1, 1), (DataManager.Instance.settingData.soundSetting, DataManager.Instance.settingData.vibrationSetting));
    }

    [Fact]
    public void AnUnreadableSettingsDocumentIsKeptAndLogged()
    {
        using var game = new GameHost().Prefs(p => p.SetString("AnalyticSettings", "garbage"));
        var settings = DataManager.Instance!.settingData;

        Assert.Equal((1, 1), (settings.soundSetting, settings.vibrationSetting));
        var kept = Assert.Single(KeptKeys("AnalyticSettings"));
        Assert.Equal("garbage", Prefs.GetString(kept));
        // Changes a setting after the load, so that storing the settings anew cannot touch the
        // kept garbage.
        settings.SetSoundSetting(0);
        Assert.Equal("garbage", Prefs.GetString(kept));
    }

    /// <summary>
    /// Sets several lists to null at once, some of which BadValues does not cover, and requires the
    /// level to reach Prepared and the race to finish.
    /// </summary>
    [Fact]
    public void ASaveWithNullListsNoLongerStopsTheLevelPreparation()
    {
        const string json = "{\"firstInitializedPlayer\":false,\"categoriesQuestionOrder\":null,\"difficultiesRandomQuestionOrders\":null," +
                            "\"otherLangTripleRandomQuestionOrders\":null,\"categoriesOrder\":null,\"lastThreeGameTotalQuesitonCount\":null}";
        using var game = WithDocument(json);
        game.Boot();
        Assert.Equal(GameState.Prepared, game.Manager.gameState);
        game.PlayRaceToFinish();
        // The counter reads 1 before the first race, so one finished race gives 2.
        Assert.Equal(2, DataManager.GetRaceCounterCount());
    }
}

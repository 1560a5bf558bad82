/*
 * Exercises the operations of the player's save model: balances, owned items, race history,
 * question orders and the moment at which changes are stored. A test opens a GameHost, changes the
 * model held by that game's DataManager, and then reads either the model or a second copy loaded
 * through SaveSystem. The loaded copy shows what was stored, while the live model may already hold
 * newer, unsaved values. Expected numbers build on the fresh model, which starts with 50 gems,
 * level 1 and item 0 owned.
 */
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;

namespace SambraRace.Game.Tests.Foundation.Save;

public class PlayerSaveModelTests
{
    /// <summary>
    /// Looks the manager up on each call, so a test that opens a second host gets that host's model
    /// and not the first one's.
    /// </summary>
    private static PlayerSaveModel Model() => DataManager.Instance!.playerData;

    [Fact]
    public void EveryChangeIsStoredBeforeTheOperationReturns()
    {
        // No frame is stepped in this test, so the load sees the changes only if each operation
        // stores them itself. The gems go from 50 to 75.
        using var game = new GameHost();
        Model().IncreaseGem(25);
        Model().IncrementBoostLevel();
        Model().IncreaseCountryIndex();
        var stored = SaveSystem.LoadPlayerSaveData();
        Assert.Equal((75, 2, 1, 1), (stored.gem, stored.boostLevel, stored.countryIndex, stored.inChapterLevel));
    }

    [Fact]
    public void ABurstOfChangesInOneFrameReadsBackAtOnceAndReachesTheFileInOneWrite()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sambra-tests", "burst-" + Guid.NewGuid().ToString("N"));
        using (var game = new GameHost(dataDirectory: dir))
        {
            // Stepping before the count is taken keeps writes still due from start-up out of the
            // baseline.
            game.Host.Step();
            int writes = game.Runtime.Prefs.WriteCount;
            for (int i = 0; i < 100; i++) Model().IncreaseGem(1);
            // The load already sees all 100 increases (50 + 100) although the frame has not ended,
            // so reads must not wait for the file.
            Assert.Equal(150, SaveSystem.LoadPlayerSaveData().gem);
            Model().LevelUp();
            game.Host.Step();
            // 101 changes, the level-up included, may raise the write count by one only, at the
            // end of the frame.
            Assert.Equal(writes + 1, game.Runtime.Prefs.WriteCount);
        }
        // A second host on the same directory has only the files to go by, which proves the single
        // write held the last state of the burst.
        using (new GameHost(dataDirectory: dir))
            Assert.Equal((150, 2), (Model().gem, Model().level));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void ARebuildOfTheDifficultyOrdersStaysOutOfTheStoredDocumentUntilTheNextSave()
    {
        using var game = new GameHost();
        var model = Model();
        // 9, 8, 7 serves as a marker: wherever it is found, the orders from before the rebuild are
        // still in place.
        model.difficultiesRandomQuestionOrders = new() { new RandomQuestionOrder { quesitionOrder = new() { 9, 8, 7 } } };
        model.IncreaseGem(5);
        // Changes the model in memory without saving, so from here until the next save the model
        // and the stored document differ on purpose.
        model.RebuildDifficultyLevels();
        Assert.NotEqual(new[] { 9, 8, 7 }, model.difficultiesRandomQuestionOrders.FirstOrDefault()?.quesitionOrder ?? new());

        // Not in the stored document in the frame of the save before it, nor after that frame's end.
        Assert.Equal(new[] { 9, 8, 7 }, SaveSystem.LoadPlayerSaveData().difficultiesRandomQuestionOrders.Single().quesitionOrder);
        // The frame's end must write the document as it was at the last save. Serialising the live
        // model at this point would let the rebuilt orders in.
        game.Host.Step();
        var stored = SaveSystem.LoadPlayerSaveData();
        Assert.Equal(55, stored.gem);
        Assert.Equal(new[] { 9, 8, 7 }, stored.difficultiesRandomQuestionOrders.Single().quesitionOrder);

        // Any later save takes the whole model, so the rebuilt orders go along with an unrelated
        // gem change.
        model.IncreaseGem(1);
        Assert.Equal(model.difficultiesRandomQuestionOrders.Count, SaveSystem.LoadPlayerSaveData().difficultiesRandomQuestionOrders.Count);
        Assert.DoesNotContain(SaveSystem.LoadPlayerSaveData().difficultiesRandomQuestionOrders, o => o.quesitionOrder.SequenceEqual(new[] { 9, 8, 7 }));
    }

    [Fact]
    public void SpendAndBuyRefuseMoreThanTheBalance()
    {
        using var game = new GameHost();
        var model = Model();
        // Both requests exceed the 50 gems. Each is refused with one log line, and neither may
        // store anything, hence the missing key.
        model.SpendGem(51);
        model.BuySkin(new Skin { skinID = 4, skinCost = 80 });
        Assert.Equal(50, model.gem);
        Assert.DoesNotContain(4, model.useableSkinsIndexes);
        Assert.Equal(2, game.Lines.Count(l => l.Text == "You can not spend diamond"));
        Assert.False(Prefs.HasKey("PlayerSaveData"));

        // 50 - 30 leaves 20, and spending exactly 20 is allowed: the limit is the balance itself,
        // not one below it.
        model.BuySkin(new Skin { skinID = 4, skinCost = 30 });
        model.SpendGem(20);
        Assert.Equal(0, model.gem);
        Assert.Equal(new[] { 0, 4 }, SaveSystem.LoadPlayerSaveData().useableSkinsIndexes);
    }

    [Fact]
    public void AddingAnIdAlreadyOwnedStoresNothing()
    {
        using var game = new GameHost();
        // A fresh model owns item 0 in these lists, so both calls add nothing and must not trigger
        // a save.
        Model().AddSkinOpenedSkinList(0);
        Model().AddPatternUseablePatternList(0);
        Assert.False(Prefs.HasKey("PlayerSaveData"));
        Model().AddPatternOpenedList(3);
        Assert.Equal(new[] { 0, 3 }, SaveSystem.LoadPlayerSaveData().openedPatternIndexes);
    }

    /// <summary>
    /// The average is the sum of correct answers over the sum of questions for the last three
    /// races. In the second case the first race drops out, giving (4 + 5 + 2) / (5 + 5 + 4) =
    /// 11/14. With no races, or with no questions in them, 0.5 stands in for a division by zero.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new int[0], 0.5f)]
    [InlineData(new[] { 3, 4, 5, 2 }, new[] { 5, 5, 5, 4 }, 11f / 14f)]
    [InlineData(new[] { 0, 0 }, new[] { 0, 0 }, 0.5f)]
    [InlineData(new[] { 2 }, new[] { 4 }, 0.5f)]
    public void LastThreeRaceAverage(int[] correct, int[] total, float expected)
    {
        using var game = new GameHost();
        for (int i = 0; i < correct.Length; i++) Model().AddCorrectAndTotalCountToList(correct[i], total[i]);
        float average = Model().GetLastThreeRaceAverage();
        Assert.False(float.IsNaN(average));
        Assert.Equal(expected, average, 5);
        Assert.True(Model().lastThreeGameCorrectCount.Count <= 3);
    }

    [Fact]
    public void RaceStatesKeepTheLastThreeAndStartWithAWin()
    {
        using var game = new GameHost();
        // The list starts as [1], so the third addition makes four entries and pushes that first
        // win out.
        Model().AddLastStateToList(-1);
        Assert.Equal(new[] { 1, -1 }, Model().lastThreeRaceState);
        Model().AddLastStateToList(1);
        Model().AddLastStateToList(0);
        Assert.Equal(new[] { -1, 1, 0 }, Model().lastThreeRaceState);
    }

    /// <summary>
    /// With the counter at 1 or 2 the expected point is the counter itself, even after three wins
    /// or three losses. At 5 the states decide: 3 without a -1 among them, 2 with one.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 1, 0, 1 }, 3)]
    [InlineData(5, new[] { 1, 1, -1 }, 2)]
    [InlineData(2, new[] { -1, -1, -1 }, 2)]
    [InlineData(1, new[] { 1, 1, 1 }, 1)]
    public void RaceStatePoint(int raceCounter, int[] states, int expected)
    {
        using var game = new GameHost();
        Prefs.SetInt("raceCounter", raceCounter);
        Model().lastThreeRaceState = states.ToList();
        Assert.Equal(expected, Model().GetRaceStatePoint());
    }

    /// <summary>
    /// The full value of 100 is stored and readable once; the call after it starts at one step (25,
    /// or 20 for a tester), not at 0 or 125.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 25, 50, 75, 100, 25 })]
    [InlineData(true, new[] { 20, 40, 60, 80, 100, 20 })]
    public void GiftBoxFillsInStepsAndStartsANewBoxAfterAFullOne(bool tester, int[] expected)
    {
        using var game = new GameHost();
        var seen = new List<int>();
        foreach (var _ in expected)
        {
            Model().IncreaseGiftBoxProgressValue(tester);
            seen.Add(SaveSystem.LoadPlayerSaveData().giftBoxProgress);
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void VersionUpkeepFitsOrdersToTheNewCounts()
    {
        using var game = new GameHost();
        var saved = new RandomQuestionOrder { lastAnsweredQuestionIndex = 3, quesitionOrder = new() { 3, 0, 4, 1, 2 } };

        // Only 4 falls outside 0..3, so it is dropped and the others keep their sequence and the
        // cursor.
        var shorter = PlayerSaveModel.AdaptOrder(saved, 4);
        Assert.Equal(new[] { 3, 0, 1, 2 }, shorter.quesitionOrder);
        Assert.Equal(3, shorter.lastAnsweredQuestionIndex);

        var longer = PlayerSaveModel.AdaptOrder(saved, 7);
        Assert.Equal(new[] { 3, 0, 4, 1, 2 }, longer.quesitionOrder.Take(5));
        // Sorted first because the new questions 5 and 6 may be appended in either order.
        Assert.Equal(new[] { 5, 6 }, longer.quesitionOrder.Skip(5).OrderBy(i => i));
        Assert.Equal(new[] { 3, 0, 4, 1, 2 }, saved.quesitionOrder); // the saved order itself is left alone

        // Quick orders hold even indexes only. For 8 questions the last one is 6, so a short order
        // gains 6 and a long one loses 8.
        var quick = new RandomQuestionOrder { quesitionOrder = new() { 0, 2, 4 } };
        Assert.Equal(new[] { 0, 2, 4, 6 }, PlayerSaveModel.AdaptQuickOrder(quick, 8).quesitionOrder);
        var quickTooLong = new RandomQuestionOrder { quesitionOrder = new() { 0, 2, 4, 6, 8 } };
        Assert.Equal(new[] { 0, 2, 4, 6 }, PlayerSaveModel.AdaptQuickOrder(quickTooLong, 8).quesitionOrder);
        Assert.Equal(new[] { 0, 1, 2 }, PlayerSaveModel.AdaptOrder(null, 3).quesitionOrder.OrderBy(i => i));
    }

    [Fact]
    public void ReadingAnEmptyOrderGivesNoQuestionInsteadOfFailing()
    {
        using var game = new GameHost();
        // The true/false order exists but is empty, while the quick order is still null as in a
        // fresh model; both must give NoQuestion.
        Model().trueFalseRandomQuestionOrders = new RandomQuestionOrder();
        Assert.Equal(RandomQuestionOrder.NoQuestion, Model().GetLastAnsweredTrueFalseQuestionIndex());
        Assert.Equal(RandomQuestionOrder.NoQuestion, Model().GetLastAnsweredQuickQuestionIndex());
    }

    [Fact]
    public void WrappedReadsAdvanceTheirCursor()
    {
        using var game = new GameHost();
        Model().flagRandomQuestionOrders = new RandomQuestionOrder { quesitionOrder = new() { 2, 0, 1 } };
        // The fourth read wraps to the first question, yet the stored cursor goes on to 4 instead
        // of restarting: the position is the cursor modulo the length, here 3 % 3 = 0.
        var reads = Enumerable.Range(0, 4).Select(_ => Model().GetLastAnsweredFlagQuestionIndex()).ToArray();
        Assert.Equal(new[] { 2, 0, 1, 2 }, reads);
        Assert.Equal(4, SaveSystem.LoadPlayerSaveData().flagRandomQuestionOrders!.lastAnsweredQuestionIndex);
        Model().IncreaseOrderedQuickQuestionIndex();
        Assert.Equal(2, Model().GetLastAnsOrederedQuickQueIndex());
    }

    [Fact]
    public void PlayerPoolIsFixedByItsFirstNonEmptySetting()
    {
        using var game = new GameHost();
        // An empty list must not count as the first setting, or the pool would stay empty for
        // good.
        Model().SetPlayerModes(new List<FacebookPlayerModel>());
        Model().SetPlayerModes(new List<FacebookPlayerModel> { new() { userID = "a" } });
        Model().SetPlayerModes(new List<FacebookPlayerModel> { new() { userID = "b" } });
        Assert.Equal("a", Assert.Single(SaveSystem.LoadPlayerSaveData().facebookPlayerModels!).userID);
    }

    /// <summary>
    /// Truncation goes towards zero, so -3.7 adds -3 where rounding down would add -4. NaN adds
    /// nothing and leaves the total usable.
    /// </summary>
    [Theory]
    [InlineData(12.9f, 12)]
    [InlineData(-3.7f, -3)]
    [InlineData(float.NaN, 0)]
    public void TotalScoreAddsTheTruncatedScore(float score, int expected)
    {
        using var game = new GameHost();
        Model().AddTotalScore(score);
        Assert.Equal(expected, SaveSystem.LoadPlayerSaveData().totalScore);
    }
}

/*
 * Pins down which question the bank serves next, and from which file, for category walks, set
 * picks, static lists and difficulty levels. Each test builds a QuizFixture, boots a QuizHost on
 * it, usually calls PrepareRace, and then draws from game.Bank. Question texts carry their file
 * and position, so comparing strings is enough to identify a pick. Several tests write orders and
 * cursors straight into game.Save to start a walk at a chosen point, and two boot a second host on
 * the same fixture to prove that the walk was stored.
 */
using SambraRace.Game.Foundation.Save;
using static SambraRace.Game.Tests.Quiz.QuizFixture;

namespace SambraRace.Game.Tests.Quiz;

public class QuestionSelectionTests
{
    /// <summary>
    /// Each call draws one question and moves the category's saved cursor on by one, so the order
    /// of calls matters to the tests.
    /// </summary>
    private static string Pick(QuizHost game, string category) => game.Bank.GetQuestions(1, category)[0].question;

    [Fact]
    public void ACategoryWalkContinuesAcrossRacesAndARestartAndRepeatsItsLapAfterTheEnd()
    {
        using var fixture = new QuizFixture();
        var seen = new List<string>();
        // The block disposes the first game before the second one boots on the same fixture, so
        // the second can only know the cursor from what was stored.
        using (var game = new QuizHost(fixture).Boot())
        {
            game.PrepareRace();
            for (int i = 0; i < 2; i++) seen.Add(Pick(game, "Science"));
            game.PrepareRace();
            for (int i = 0; i < 2; i++) seen.Add(Pick(game, "Science"));
        }
        using var again = new QuizHost(fixture).Boot(firstRun: false);
        again.PrepareRace();
        // Entry 1 is Science, the second name in the fixture's category list. Two races of two
        // picks leave its cursor at 4, so PrepareRace does not restart a walk.
        Assert.Equal(4, again.Save.categoriesQuestionOrder[1].lastAnsweredQuestionIndex);
        seen.Add(Pick(again, "Science"));
        seen.Add(Pick(again, "Science"));

        // One full lap meets every question once; the next pick starts the same permutation again.
        Assert.Equal(Enumerable.Range(0, ScienceCount).Select(i => "Question/Science#" + i).Order(), seen.Take(ScienceCount).Order());
        Assert.Equal(seen[0], seen[ScienceCount]);
        // The stored cursor keeps counting past the five questions: 4 plus two picks is 6, and
        // wrapping happens only when the order is read.
        Assert.Equal(6, again.Save.categoriesQuestionOrder[1].lastAnsweredQuestionIndex);
    }

    [Fact]
    public void ACursorPastTheListWrapsThroughTheSavedOrder()
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Boot();
        game.Save.categoriesQuestionOrder[1] = new RandomQuestionOrder { quesitionOrder = [4, 3, 2, 1, 0], lastAnsweredQuestionIndex = 12 };
        game.PrepareRace();
        // 12 mod 5 = 2, and entry 2 of the order is question 2.
        Assert.Equal("Question/Science#2", Pick(game, "Science"));
        // The cursor is now 13, and 13 mod 5 = 3, where the order holds 1.
        Assert.Equal("Question/Science#1", Pick(game, "Science"));
    }

    [Fact]
    public void AnOrderLongerThanItsListIsStillReadAtTheCursorWrappedByTheList()
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Boot();
        // Five questions, an order of eight (the list shrank since): cursor 6 reads entry 6 mod 5 = 1, which is 7,
        // and question 7 mod 5 = 2.
        game.Save.categoriesQuestionOrder[1] = new RandomQuestionOrder { quesitionOrder = [4, 7, 3, 0, 6, 2, 1, 5], lastAnsweredQuestionIndex = 6 };
        game.PrepareRace();
        Assert.Equal("Question/Science#2", Pick(game, "Science"));
        // Cursor 7 reads entry 7 mod 5 = 2, which holds 3, already inside the list. Wrapping by
        // the order's length of eight would have read entry 7 instead, which holds 5.
        Assert.Equal("Question/Science#3", Pick(game, "Science"));
    }

    [Fact]
    public void SetPicksFollowTheirSavedOrdersAndAQuickPairMovesOnlyOnItsSecondHalf()
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Boot();
        // The order is replaced before PrepareRace, and its cursor is left at the default, so the
        // first two picks must be entries 0 and 1: questions 3 and 0.
        game.Save.trueFalseRandomQuestionOrders = new RandomQuestionOrder { quesitionOrder = [3, 0, 4, 1, 2] };
        game.PrepareRace();
        Assert.Equal("Question/TrueFalse#3", game.Bank.GiveMeATrueFalseQuesiton().question);
        Assert.Equal("Question/TrueFalse#0", game.Bank.GiveMeATrueFalseQuesiton().question);

        var first = game.Bank.GiveMeAQuickQuesiton();
        // Asking again without an index returns the same question, so both halves of a pair match.
        // Passing an index serves that question and moves the walk on, which is why the next plain
        // call gives index + 2.
        Assert.Equal(first.question, game.Bank.GiveMeAQuickQuesiton().question);
        int index = game.Bank.GetQuickQuestionIndex();
        Assert.Equal("Question/QuickQuestions#" + index, first.question);
        Assert.Equal("Question/QuickQuestions#" + (index + 1), game.Bank.GiveMeAQuickQuesiton(index + 1).question);
        Assert.Equal("Question/QuickQuestions#" + (index + 2), game.Bank.GiveMeAQuickQuesiton().question);
    }

    [Fact]
    public void AFlagQuestionNeverOffersItsOwnCountryAsTheWrongAnswer()
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Boot();
        // The wrong country is drawn at random, so one call proves little. With four countries in
        // the fixture, an even draw that failed to exclude Japan would slip through 40 calls only
        // about once in 100,000 runs.
        for (int i = 0; i < 40; i++) Assert.NotEqual("Japan", game.Bank.GetDifferentCounty("Japan"));
    }

    [Fact]
    public void AThreeWayForkOffersTheGeneralCategoryInTheMiddle()
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Boot();
        game.PrepareRace();
        // Repeated because the side categories may change from call to call, while the general one
        // has to stay at position 1.
        for (int i = 0; i < 4; i++)
        {
            var three = game.Bank.GetCategories(3);
            Assert.Equal(3, three.Count);
            Assert.Equal("Random", three[1].categoryName);
            Assert.NotEqual("Random", three[0].categoryName);
            Assert.NotEqual("Random", three[2].categoryName);
        }
    }

    [Fact]
    public void StaticModeServesTheOrderedFilesInOrderAndTheLastItemTheLastQuestions()
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Experiments(true, ("static_questions_exp", "B")).Boot();
        game.PrepareRace();
        var bank = game.Bank;
        // The third argument marks the last item of a race. Ordinary picks walk the ordered file
        // from position 0, not through a shuffled order.
        Assert.Equal("Question/Ordered/RandomOrdered#0", bank.GetGeneralQuestion("Random", 1, false)!.question);
        Assert.Equal("Question/Ordered/RandomOrdered#1", bank.GetGeneralQuestion("Random", 1, false)!.question);
        Assert.Equal("Question/LastQuestions#0", bank.GetGeneralQuestion("Random", 1, true)!.question);
        Assert.Equal("Question/LastQuestions#1", bank.GetGeneralQuestion("Random", 1, true)!.question);
        // Both last questions served: the last item is served like any other.
        Assert.Equal("Question/Ordered/RandomOrdered#2", bank.GetGeneralQuestion("Random", 1, true)!.question);
        Assert.Equal("Question/Ordered/RandomOrdered#0", bank.GetGeneralQuestion("Random", 1, false)!.question);
        // True/false and Science have cursors of their own, so both start at #0 although the
        // general walk has already lapped.
        Assert.Equal("Question/Ordered/TrueFalseOrdered#0", bank.GiveMeATrueFalseQuesiton().question);
        Assert.Equal("Question/Ordered/ScienceOrdered#0", bank.GetQuestions(2, "Science")[0].question);
    }

    [Fact]
    public void EasyWinLoseWithoutStaticModeServesTheLastItemFromTheGeneralWalk()
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Boot();
        game.PrepareRace();
        // Only the source file is compared, because the position inside it comes from a shuffled
        // order.
        Assert.Equal("Question/MixedGeneral", Source(game.Bank.GetGeneralQuestion("Random", 1, true)!.question));
    }

    [Fact]
    public void ThePlacementListIsServedOnceInFileOrderThenThePlainWalk()
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Experiments(false, ("placement_exp", "B")).Boot();
        game.PrepareRace();
        var bank = game.Bank;
        var shownLast = new List<bool>();
        var picks = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            picks.Add(bank.GetGeneralQuestion("Random", 1, false)!.question);
            // Read straight after each pick, since the flag is true only for the pick that served
            // the final placement question and drops back on the next one.
            shownLast.Add(bank.lastPlacementQueShown);
        }
        Assert.Equal(["Question/Static/Static1#0", "Question/Static/Static1#1", "Question/Static/Static1#2"], picks.Take(3));
        // The static file has three questions, so picks four and five come from the placement
        // variant of the general list. Their positions are shuffled and are left unchecked.
        Assert.All(picks.Skip(3), p => Assert.Equal("Question/MixedGeneralPlacement", Source(p)));
        Assert.Equal([false, false, true, false, false], shownLast);
    }

    /// <summary>
    /// Accuracy sets a start level: 0.95 and 0.9 give 3, 0.8 and 0.7 give 2, 0.1 gives 1. Picks 0
    /// to 2 use the start level, pick 3 the level below, and picks 4 and 5 the level above.
    /// </summary>
    public static TheoryData<int, int, int, int[]> Ramps => new()
    {
        // right answers, questions, levels in the bank, levels served after the static list
        { 19, 20, 5, [3, 3, 3, 2, 4, 4] },
        { 8, 10, 5, [2, 2, 2, 1, 3, 3] },
        { 1, 10, 5, [1, 1, 1, 0, 2, 2] },
        { 9, 10, 5, [3, 3, 3, 2, 4, 4] },
        { 7, 10, 5, [2, 2, 2, 1, 3, 3] },
        // Three levels where the ramp reaches four: the highest one serves until it is used up.
        { 19, 20, 3, [2, 2, 2, 2, 1, 1] },
    };

    [Theory]
    [MemberData(nameof(Ramps))]
    public void TheDifficultyRampFollowsTheRecentAccuracy(int right, int total, int levels, int[] expected)
    {
        using var fixture = new QuizFixture(levels);
        using var game = new QuizHost(fixture).Experiments(false, ("difficulty_exp", "B")).Boot();
        // The result has to be in the save before questions are drawn, because the ramp is worked
        // out from it.
        game.Save.AddCorrectAndTotalCountToList(right, total);
        game.PrepareRace();
        var bank = game.Bank;
        // The two questions of the static list come first and in file order. They must be drawn
        // here, or they would take the first two places of the expected ramp.
        Assert.Equal("Question/Static/Static2#0", bank.GetGeneralQuestion("Random", 1, false)!.question);
        Assert.Equal("Question/Static/Static2#1", bank.GetGeneralQuestion("Random", 1, false)!.question);
        // In the three-level row the start level 3 is capped to 2. Picks 0 to 3 empty that level's
        // four questions, and picks 4 and 5 then go to level 1, because the search for an open
        // level passes over level 0.
        var served = Enumerable.Range(0, expected.Length).Select(_ => Source(bank.GetGeneralQuestion("Random", 1, false)!.question)).ToArray();
        Assert.Equal(expected.Select(l => "Question/DifficultyLevels/Level" + l), served);
        // The bank records the questions served from levels, and the two static ones are not among
        // them.
        Assert.Equal(expected.Length, bank.difficultyLevelQuestions.Count);
    }

    [Fact]
    public void OpenLevelsAreCycledWhenSomeAreUsedUpAndAllReopenWhenNoneIsLeft()
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Experiments(false, ("difficulty_exp", "B")).Boot();
        game.PrepareRace();
        // Marks the two-question static list as finished, so the first draw already comes from a
        // level.
        game.Save.staticQuestionIndex = 2;
        // Each level file holds four questions, so a cursor of 4 means level 2 is used up. Level 0
        // still has questions, yet it does not take part in the cycle.
        game.Save.difficultiesRandomQuestionOrders[2].lastAnsweredQuestionIndex = 4;
        var bank = game.Bank;
        var served = Enumerable.Range(0, 4).Select(_ => Source(bank.GetGeneralQuestion("Random", 1, false)!.question)).ToArray();
        // Levels 1, 3 and 4 are open; k = 0, 1, 2, 3 picks entry k mod 3.
        Assert.Equal(["Question/DifficultyLevels/Level1", "Question/DifficultyLevels/Level3", "Question/DifficultyLevels/Level4",
            "Question/DifficultyLevels/Level1"], served);

        foreach (var order in game.Save.difficultiesRandomQuestionOrders) order.lastAnsweredQuestionIndex = 4;
        var next = bank.GetGeneralQuestion("Random", 1, false)!;
        // Reopening sets the cursors back to 0, and the level that serves this pick has moved on
        // to 1, hence the limit of one. Level 0 is skipped because the cycle leaves it out.
        Assert.All(game.Save.difficultiesRandomQuestionOrders.Skip(1), o => Assert.True(o.lastAnsweredQuestionIndex <= 1));
        // k = 4 with every level open again and an average of 0.5: level 2.
        Assert.Equal("Question/DifficultyLevels/Level2", Source(next.question));
    }

    [Fact]
    public void WithNoLevelHoldingQuestionsTheGeneralPickFallsBackToThePlainListInsteadOfLooping()
    {
        using var fixture = new QuizFixture();
        // Both tests on: the placement branch reads no level file.
        using var game = new QuizHost(fixture).Experiments(false, ("placement_exp", "B"), ("difficulty_exp", "B")).Boot();
        game.PrepareRace();
        var bank = game.Bank;
        bank.GetGeneralQuestion("Random", 1, false);
        bank.GetGeneralQuestion("Random", 1, false);
        // The first two picks are only there to get past the opening questions and are not
        // checked. A search that kept waiting for an open level would hang on this call instead of
        // failing an assertion.
        var third = bank.GetGeneralQuestion("Random", 1, false);
        Assert.Equal("Question/MixedGeneralPlacement", Source(third!.question));
    }

    [Fact]
    public void TheSavedDifficultyWalksSurviveARestart()
    {
        using var fixture = new QuizFixture();
        List<int> orderBefore;
        using (var game = new QuizHost(fixture).Experiments(false, ("difficulty_exp", "B")).Boot())
        {
            game.PrepareRace();
            for (int i = 0; i < 4; i++) game.Bank.GetGeneralQuestion("Random", 1, false);
            orderBefore = new List<int>(game.Save.difficultiesRandomQuestionOrders[1].quesitionOrder);
            // Four picks are two static questions and then two from level 1, the start level when
            // no result has been recorded, so its cursor stands at 2.
            Assert.Equal(2, game.Save.difficultiesRandomQuestionOrders[1].lastAnsweredQuestionIndex);
        }
        // The restart passes its own seed, so an order that was shuffled again instead of loaded
        // would probably differ from orderBefore.
        using var again = new QuizHost(fixture, seed: 99).Boot(firstRun: false);
        again.PrepareRace();
        Assert.Equal(2, again.Save.difficultiesRandomQuestionOrders[1].lastAnsweredQuestionIndex);
        Assert.Equal(orderBefore, again.Save.difficultiesRandomQuestionOrders[1].quesitionOrder);
        // The bank must hold the saved object itself. With a copy, later picks would move a cursor
        // that the save does not see.
        Assert.Same(again.Save.difficultiesRandomQuestionOrders[1], again.Bank.difficultyLevels[1].randomQuestionOrder);
    }
}

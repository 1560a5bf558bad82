/*
 * Tests the bonus level's rules without playing a race: which categories are offered and taken at
 * the gate, how the saved question walks are built and advanced, and how the diamond counter adds
 * up over time. The category tests use a fixture that wakes the quiz managers first, because the
 * bonus manager's categories are copied from theirs. Their calls follow the order of a level:
 * PrepareLevel offers three categories, SetQuestions fixes the category and its questions, and
 * ShowNextQuestion moves the saved cursor. The counter tests need only a bare host and move time
 * forward by hand.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Ui.Hud;

namespace SambraRace.Game.Tests.Race.Finish;

public class BonusLevelTests
{
    /// <summary>The bonus manager over the quiz's own categories, on a headless game whose save is as fresh as a first launch's.</summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// With freshSave the quiz wakes without its first-run step, which leaves the save without
        /// category walks, so a test can watch PrepareLevel create them.
        /// </summary>
        public Fixture(int categoryCount, bool freshSave = false)
        {
            Game = new GameHost().WakeQuiz(firstRun: !freshSave);
            var quiz = QuestionManager.Instance!;
            Manager = new SceneObject("Bonus").AddComponent<BonusLevelManager>();
            // The copies carry names, index and file name but no questions, so
            // ReadCategoryQuestions has to follow. The kept categoryIndex ties each copy to its
            // walk in the save.
            Manager.categories = quiz.categories.Take(categoryCount)
                .Select(c => new Category { categoryName = c.categoryName, displayName = c.displayName, categoryIndex = c.categoryIndex, fileName = c.fileName })
                .ToList();
            Manager.ReadCategoryQuestions();
        }

        public GameHost Game { get; }
        public BonusLevelManager Manager { get; }
        public Game.Foundation.Save.PlayerSaveModel Save => DataManager.Instance!.playerData;

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void WithFourCategoriesTheFirstThreeBonusLevelsOffer012Then301Then230()
    {
        using var f = new Fixture(4);
        var offered = new List<int[]>();
        for (int level = 0; level < 3; level++)
        {
            f.Manager.PrepareLevel();
            offered.Add(f.Manager.currentCategories.Select(c => c.categoryIndex).ToArray());
        }
        // Each level takes the next three categories and wraps round after the fourth, so the
        // levels start at 0, 3 and 6 − 4 = 2.
        Assert.Equal(new[] { new[] { 0, 1, 2 }, new[] { 3, 0, 1 }, new[] { 2, 3, 0 } }, offered);
    }

    [Fact]
    public void AFreshSaveGetsItsCategoryWalksOnceAndASecondCallAddsNone()
    {
        using var f = new Fixture(4, freshSave: true);
        Assert.Empty(f.Save.categoriesQuestionOrder);

        f.Manager.PrepareLevel();

        Assert.Equal(4, f.Save.categoriesQuestionOrder.Count);
        foreach (var category in f.Manager.categories)
        {
            var order = f.Save.categoriesQuestionOrder[category.categoryIndex];
            // The category must hold the saved object itself, not an equal copy, so that a cursor
            // moved through one is seen through the other.
            Assert.Same(order, category.randomQuestionOrder);
            Assert.Equal(0, order.lastAnsweredQuestionIndex);
            // Sorted, the walk must read 0 to count − 1: each question exactly once, whatever the
            // shuffled order.
            Assert.Equal(Enumerable.Range(0, category.questions.Count), order.quesitionOrder.Order());
        }
        f.Manager.InitializeLists();
        f.Manager.PrepareLevel();
        Assert.Equal(4, f.Save.categoriesQuestionOrder.Count);
    }

    [Theory]
    [InlineData(CategorySide.Left, 0)]
    [InlineData(CategorySide.Mid, 1)]
    [InlineData(CategorySide.Right, 2)]
    [InlineData(CategorySide.None, -1)]   // the category chosen before stays
    public void TheGateTakesTheCategoryOfTheLaneAndKeepsTheLastOneWithoutALane(CategorySide side, int offered)
    {
        using var f = new Fixture(4);
        f.Manager.PrepareLevel();
        var earlier = new Category { categoryName = "Earlier" };
        // This category is not among the offered ones, so the row without a lane can tell a kept
        // choice from a new one.
        f.Manager.currentCategory = earlier;
        f.Manager.currentCategorySide = CategorySide.None;
        if (side != CategorySide.None) f.Manager.ChangeCategory(side);

        f.Manager.SetQuestions();

        Assert.Same(offered < 0 ? earlier : f.Manager.currentCategories[offered], f.Manager.currentCategory);
    }

    [Fact]
    public void EachShownQuestionMovesItsCategorysSavedCursorOnceAndTheQuestionsFollowTheWalk()
    {
        using var f = new Fixture(4);
        f.Manager.PrepareLevel();
        var category = f.Manager.currentCategories[1];
        var order = f.Save.categoriesQuestionOrder[category.categoryIndex];
        // Starting in the middle of the walk makes the test fail if questions are taken from its
        // beginning.
        order.lastAnsweredQuestionIndex = 7;
        f.Manager.currentCategory = category;
        // A road of three answers.
        f.Manager.road = new SceneObject("Road").AddComponent<Game.Race.Track.Road>();
        // The number of answers on the road decides how many questions SetQuestions picks.
        for (int i = 0; i < 3; i++) f.Manager.road.answers.Add(new SceneObject("Answer " + i).AddComponent<DefaultQuestion>());

        f.Manager.SetQuestions();

        // Two lookups in a row: the cursor picks a place in the walk, and the number stored there
        // picks the question.
        Assert.Equal(new[] { 7, 8, 9 }.Select(c => category.questions[order.quesitionOrder[c]]), f.Manager.currentQuestion);
        // Picking the questions leaves the saved cursor alone; it moves only as they are shown.
        Assert.Equal(7, order.lastAnsweredQuestionIndex);
        var cursors = new List<int>();
        for (int shown = 0; shown < 4; shown++)
        {
            f.Manager.ShowNextQuestion();
            cursors.Add(f.Save.GetCatLastAnsweredQuestionIndex(category.categoryIndex));
        }
        // Three questions, three moves; a fourth call has nothing left to show.
        Assert.Equal(new[] { 8, 9, 10, 10 }, cursors);
        Assert.Equal(3, f.Manager.GetCurrentQuestionIndex());
    }

    /// <summary>A counter over a number and a "+" in a headless game.</summary>
    private static (GameHost Game, DiamondCounter Counter) Counter()
    {
        // The runtime is made current before the objects exist, and the step comes after both
        // texts are wired. The caller owns the returned game and has to dispose it.
        var game = new GameHost();
        game.Runtime.MakeCurrent();
        var o = new SceneObject("Counter");
        var counter = o.AddComponent<DiamondCounter>();
        counter.bonusDiamondText = new SceneObject("Count", o.Transform).AddComponent<UiText>();
        counter.plusText = new SceneObject("Plus", o.Transform).AddComponent<UiText>();
        game.Step();
        return (game, counter);
    }

    [Fact]
    public void TwentyDiamondsCountOverTwoSecondsAndThePlusStaysUntilTwoSecondsAfterTheLast()
    {
        var (game, counter) = Counter();
        using var _ = game;

        counter.CountDiamonds(20, false);

        // One at once, then one every 0.1 s: the twentieth at 1.9 s.
        Assert.Equal(1, counter.GetDiamondCount());
        Assert.Equal(1f, counter.plusText!.Color.A);
        game.Advance(1.0f);
        // One at once and ten more in 1 s make 11; the range allows one count either way for frame
        // timing.
        Assert.InRange(counter.GetDiamondCount(), 10, 12);
        game.Advance(0.95f);
        Assert.Equal(20, counter.GetDiamondCount());
        Assert.Equal("20", counter.bonusDiamondText!.Text);
        // The last count put the "+" back to full; it fades over 2 s from there (1.9 s).
        game.Advance(1.8f);
        // Now 3.75 s in, so 1.85 s of the 2 s fade are over: the plus is faint but must not be
        // gone yet.
        Assert.InRange(counter.plusText.Color.A, 0.001f, 0.2f);
        game.Advance(0.3f);
        // At 4.05 s the fade's end at 3.9 s has passed.
        Assert.Equal(0f, counter.plusText.Color.A);
        Assert.Equal(20, counter.GetDiamondCount());
    }

    [Fact]
    public void AnswersCloseTogetherCountEveryDiamondAndTheFirstBonusStartsAgainFrom0()
    {
        var (game, counter) = Counter();
        using var _ = game;

        counter.CountDiamonds(20, false);
        game.Advance(1f);
        // About 9 of the first 20 are still uncounted here and must not be lost. Even one at a
        // time, every 0.1 s, the fortieth falls at 3.9 s, within the 4 s waited in all.
        counter.CountDiamonds(20, false);
        game.Advance(3f);
        Assert.Equal(40, counter.GetDiamondCount());

        counter.CountDiamonds(5, true);
        game.Advance(1f);
        // The true flag drops the earlier 40, so the result is 5 and not 45; the fifth count falls
        // at 0.4 s.
        Assert.Equal(5, counter.GetDiamondCount());

        counter.Reset();
        Assert.Equal(0, counter.GetDiamondCount());
        Assert.Equal("0", counter.bonusDiamondText!.Text);
    }
}

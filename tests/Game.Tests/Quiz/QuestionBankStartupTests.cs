/*
 * Checks which question files the bank reads at startup under each experiment, and what happens
 * when a file is missing. Every case sets up its variants or deletes its file first and boots
 * afterwards, because the bank is filled during Boot. The first question of a list names the file
 * it came from, so comparing that one entry identifies the whole list. A separate theory covers
 * the rule for names that may become resource paths.
 */
using SambraRace.Game.Quiz;
using static SambraRace.Game.Tests.Quiz.QuizFixture;

namespace SambraRace.Game.Tests.Quiz;

public class QuestionBankStartupTests
{
    /// <summary>
    /// An empty list gives an empty string, so a blank column in the table below means that list
    /// must hold no questions.
    /// </summary>
    private static string First<T>(List<T> list, Func<T, string> text) => list.Count == 0 ? "" : Source(text(list[0]));

    /// <summary>
    /// Each variant is written as name=value. The rows also cover combinations: static questions
    /// need the gate and otherwise change nothing, and new English questions give way to the
    /// ordered list when static mode is on. With placement and difficulty together the second
    /// static list is used but level 0 stays empty.
    /// </summary>
    public static TheoryData<string, bool, string[], string, string, string, string, string, string> States => new()
    {
        // name, gate, variants, general plain, Science plain, general ordered, three-option plain, static list, level 0
        { "nothing", false, [], "Question/MixedGeneral", "Question/Science", "", "Question/TripleOptions", "", "" },
        { "win-lose hard", true, ["win_lose_exp=B"], "Question/Random", "Question/Science", "", "Question/TripleOptions", "", "" },
        { "static", true, ["static_questions_exp=B"], "", "", "Question/Ordered/RandomOrdered", "", "", "" },
        { "static without gate", false, ["static_questions_exp=B"], "Question/MixedGeneral", "Question/Science", "", "Question/TripleOptions", "", "" },
        { "placement B", false, ["placement_exp=B"], "Question/MixedGeneralPlacement", "Question/Science", "", "Question/TripleOptions", "Question/Static/Static1", "" },
        { "placement C", false, ["placement_exp=C"], "Question/MixedGeneralPlacement", "Question/Science", "", "Question/TripleOptions", "Question/Static/Static2", "" },
        { "difficulty", false, ["difficulty_exp=B"], "Question/MixedGeneralPlacement", "Question/Science", "", "Question/TripleOptions", "Question/Static/Static2", "Question/DifficultyLevels/Level0" },
        { "placement and difficulty", false, ["placement_exp=B", "difficulty_exp=B"], "Question/MixedGeneralPlacement", "Question/Science", "", "Question/TripleOptions", "Question/Static/Static2", "" },
        { "new English", false, ["new_questions=B"], "Question/NewEnglishQuestions/MixedGeneral", "Question/NewEnglishQuestions/Science", "", "Question/NewEnglishQuestions/TripleOptions", "", "" },
        { "new English, hard", true, ["new_questions=B", "win_lose_exp=B"], "Question/NewEnglishQuestions/Random", "Question/NewEnglishQuestions/Science", "", "Question/NewEnglishQuestions/TripleOptions", "", "" },
        { "new English, static", true, ["new_questions=B", "static_questions_exp=B"], "", "", "Question/Ordered/RandomOrdered", "", "", "" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void EachExperimentStateReadsItsFiles(string name, bool gate, string[] variants, string general, string science,
        string generalOrdered, string triple, string staticList, string level0)
    {
        // The name only labels the row in the test results. The discard marks it as used on
        // purpose.
        _ = name;
        using var fixture = new QuizFixture();
        // Turns "placement_exp=B" into the pair placement_exp and B before the boot reads it.
        using var game = new QuizHost(fixture).Experiments(gate, variants.Select(v => (v.Split('=')[0], v.Split('=')[1])).ToArray()).Boot();
        var bank = game.Bank;

        // Random is the general category. The win-lose variant moves this list alone and leaves
        // Science and the three-option questions where they were.
        Assert.Equal(general, First(bank.GetCategoryWithName("Random").questions, q => q.question));
        Assert.Equal(science, First(bank.GetCategoryWithName("Science").questions, q => q.question));
        Assert.Equal(generalOrdered, First(bank.GetCategoryWithName("Random").orderedQuestions, q => q.question));
        Assert.Equal(triple, First(bank.tripleOptions.questions, q => q.question));
        Assert.Equal(staticList, First(bank.firstStaticQuestions, q => q.question));
        Assert.Equal(level0, First(bank.difficultyLevels[0].questions, q => q.question));
        // The last questions never move, and the extra-language bank always reads its own folder.
        Assert.Equal("Question/LastQuestions", First(bank.lastQuestions, q => q.question));
        Assert.Equal("Question/French/MixedGeneral", First(bank.otherLanguages[0].categories[0].questions, q => q.question));
        Assert.Equal("Question/French/TrueFalse", First(bank.otherLanguages[0].trueFalse.questions, q => q.question));
        // No state may ask for a file that doesn't exist, since a missing one would be logged
        // here.
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void StaticModeLeavesEveryPlainListAndItsSavedWalkEmpty()
    {
        using var fixture = new QuizFixture();
        // The gate has to be on, as static mode has no effect without it.
        using var game = new QuizHost(fixture).Experiments(true, ("static_questions_exp", "B")).Boot();
        Assert.All(game.Bank.categories, c => Assert.Empty(c.questions));
        Assert.Empty(game.Bank.trueFalse.questions);
        // The true/false questions haven't disappeared: they are in the ordered list, three of
        // them, while the plain list is empty.
        Assert.Equal(3, game.Bank.trueFalse.GetOrderedQuestionCount());
        // The saved orders are built from the plain lists, so they must be empty too, or they
        // would point at questions that aren't there.
        Assert.All(game.Save.categoriesQuestionOrder, o => Assert.Empty(o.quesitionOrder));
        Assert.Empty(game.Save.trueFalseRandomQuestionOrders!.quesitionOrder);
    }

    [Fact]
    public void AStaticListWithoutAFileIsLoggedAndThePlainListsServe()
    {
        using var fixture = new QuizFixture();
        // Placement variant B reads Static1, so this removes exactly the file that the boot below
        // will ask for.
        File.Delete(Path.Combine(fixture.Root, "Question", "Static", "Static1.json"));
        using var game = new QuizHost(fixture).Experiments(false, ("placement_exp", "B")).Boot();
        game.PrepareRace();
        Assert.Empty(game.Bank.firstStaticQuestions);
        Assert.Contains(game.Errors, e => e.Contains("Question/Static/Static1", StringComparison.Ordinal));
        // With no static question to give, the bank serves from the plain general list, which for
        // this variant is the placement file.
        var q = game.Bank.GetGeneralQuestion("Random", 1, false);
        Assert.Equal("Question/MixedGeneralPlacement", Source(q!.question));
    }

    /// <summary>
    /// A plain name is a single word such as Static1. Slashes, backslashes, a drive letter, dots
    /// that climb a folder and an empty name are all refused.
    /// </summary>
    [Theory]
    [InlineData("Static1", true)]
    [InlineData("French", true)]
    [InlineData("../Languages/English", false)]
    [InlineData("Static/../../x", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:\\x", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    public void OnlyPlainNamesBecomeResourcePaths(string name, bool accepted) => Assert.Equal(accepted, ResourceName.IsPlain(name));

    [Fact]
    public void AMissingFileIsLoggedWithItsPath()
    {
        using var fixture = new QuizFixture();
        // Deleted before Boot, as the files are read there.
        File.Delete(Path.Combine(fixture.Root, "Question", "TrueFalse.json"));
        using var game = new QuizHost(fixture).Boot();
        // A missing file leaves an empty list and the boot carries on. The path in the log is what
        // tells a maintainer which file was wanted.
        Assert.Empty(game.Bank.trueFalse.questions);
        Assert.Contains(game.Errors, e => e.Contains("Question/TrueFalse", StringComparison.Ordinal));
    }
}

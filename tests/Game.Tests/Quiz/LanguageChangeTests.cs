/*
 * Checks what a change of language does to questions, saved question orders and localised labels.
 * Most tests boot the quiz, build question items or labels, pick French through a language button
 * and then compare the source file of each question with the bank now in use. The saved orders,
 * here called walks, show how many questions each bank has given out. Other tests cover running
 * experiments, stored names without a file, and a language file with two models of the same name.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Text;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Scenes.TrackPieces;
using static SambraRace.Game.Tests.Quiz.QuizFixture;

namespace SambraRace.Game.Tests.Quiz;

public class LanguageChangeTests
{
    /// <summary>The race's question item of a kind, with each of its views.</summary>
    private static (PlatformItem Item, DefaultQuestion View)[] ItemViews(QuizHost game, PlatformItemType kind)
    {
        // Returns one entry per view, so an item with two questions appears twice with the same
        // Item. The step runs before the views are read, so that the new item has had a frame to
        // start up.
        var item = QuestionItemPrefab.Build(kind, null, new TrackMaterials(0));
        game.Host.Step();
        return item.questions.Select(q => (item, (DefaultQuestion)q)).ToArray();
    }

    [Fact]
    public void ALanguageChangeRefillsEveryItemFromTheNewBankAndLeavesTheOldPicksConsumed()
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Boot();
        game.PrepareRace();
        // A true/false pair and a general question: two true/false views and one general one.
        var items = ItemViews(game, PlatformItemType.TrueFalseFirst).Concat(ItemViews(game, PlatformItemType.General)).ToArray();
        Assert.Equal(3, items.Length);
        var label = new SceneObject("Label");
        var text = label.AddComponent<WorldText>();
        label.AddComponent<LocalizeText>().stringReference = "hello";
        // Its key exists in English but not in French, to show what happens to a label whose text
        // is missing after the change.
        var onlyEnglish = new SceneObject("Only English").AddComponent<WorldText>();
        onlyEnglish.SceneObject.AddComponent<LocalizeText>().stringReference = "only_english";
        game.Host.Step();

        // Source tells which file a question was read from, so these lines fix the starting point:
        // both kinds come from the English files.
        Assert.All(items.Take(2), i => Assert.Equal("Question/TrueFalse", Source(i.View.questionModel!.question)));
        Assert.Equal("Question/MixedGeneral", Source(items[2].View.questionModel!.question));
        Assert.Equal("Hello", text.Text);
        Assert.Equal("Only here", onlyEnglish.Text);

        var button = new SceneObject("French Button").AddComponent<LanguageUIElement>();
        button.languageKey = "French";
        // Selecting the language refills the items at once, as the checks below follow without
        // another step.
        button.SelectLanguage();

        // The extra language has index 1, while English is 0.
        Assert.Equal(1, game.Bank.langugageIndex);
        Assert.All(items.Take(2), i => Assert.Equal("Question/French/TrueFalse", Source(i.View.questionModel!.question)));
        Assert.Equal("Question/French/MixedGeneral", Source(items[2].View.questionModel!.question));
        // The type names stay the same in every language, so nothing that reads questionType has
        // to know which bank is in use.
        Assert.All(items, i => Assert.Equal(i.Item.questionType == QuestionType.TrueFalse ? "TrueFalse" : "General", i.View.questionType));
        // The text on the board has to be replaced along with the model, or the player would still
        // read the English question.
        Assert.Equal(items[0].View.questionModel!.question, items[0].View.questionTextWithoutSprite!.Text);
        // The English picks stay consumed; the French walks moved once per view.
        Assert.Equal(2, game.Save.trueFalseRandomQuestionOrders!.lastAnsweredQuestionIndex);
        Assert.Equal(1, game.Save.categoriesQuestionOrder[0].lastAnsweredQuestionIndex);
        // The extra languages have lists of their own that leave English out, so French, index 1
        // in the bank, is entry 0 here. In the line below the second index is the category.
        Assert.Equal(2, game.Save.otherLangTrueFalseRandomQuestionOrders[0].lastAnsweredQuestionIndex);
        Assert.Equal(1, game.Save.otherLangcategoriesQuestionOrder[0][0].lastAnsweredQuestionIndex);

        Assert.Equal("Bonjour", text.Text);
        // A missing key empties the label and logs an error. It doesn't leave the English text
        // standing.
        Assert.Equal("", onlyEnglish.Text);
        Assert.Contains(game.Errors, e => e.Contains("The specified string does not exist: only_english", StringComparison.Ordinal));
        // The choice is stored in the prefs, which is where the next start finds the language.
        Assert.Equal("French", Prefs.GetString("CurrentLanguage", ""));
    }

    [Fact]
    public void AnExtraLanguageWhoseSavedWalksAreGoneServesFromItsOwnBankWithFreshWalks()
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Boot();
        // The first run built the French walks; a save without them (replaced since) keeps the language chosen.
        game.Save.otherLangcategoriesQuestionOrder.Clear();
        // All three kinds of saved order are emptied before the race is prepared, so nothing is
        // left for the French bank to continue from.
        game.Save.otherLangTrueFalseRandomQuestionOrders.Clear();
        game.Save.otherLangFlagRandomQuestionOrders.Clear();
        game.PrepareRace();
        var items = ItemViews(game, PlatformItemType.TrueFalseFirst).Concat(ItemViews(game, PlatformItemType.General)).ToArray();
        var button = new SceneObject("French Button").AddComponent<LanguageUIElement>();
        button.languageKey = "French";
        button.SelectLanguage();

        // The language is still accepted without its saved orders, and the bank doesn't fall back
        // to English.
        Assert.Equal(1, game.Bank.langugageIndex);
        Assert.All(items.Take(2), i => Assert.Equal("Question/French/TrueFalse", Source(i.View.questionModel!.question)));
        Assert.Equal("Question/French/MixedGeneral", Source(items[2].View.questionModel!.question));
        // The walks were made afresh and the picks moved them, as stored in the save document.
        Assert.Equal(2, game.Save.otherLangTrueFalseRandomQuestionOrders[0].lastAnsweredQuestionIndex);
        // One order is made per category, so later lookups by category index find an entry.
        Assert.Equal(Categories.Length, game.Save.otherLangcategoriesQuestionOrder[0].Count);
        Assert.Equal(1, game.Save.otherLangcategoriesQuestionOrder[0][0].lastAnsweredQuestionIndex);
        // A walk over the four French flags.
        Assert.Equal([0, 1, 2, 3], game.Save.otherLangFlagRandomQuestionOrders[0].quesitionOrder.Order());
        // Loads the save again from storage instead of using the one in memory, which shows that
        // the new orders were written and not merely built.
        var stored = Game.Foundation.Save.SaveSystem.LoadPlayerSaveData();
        Assert.Equal(2, stored.otherLangTrueFalseRandomQuestionOrders[0].lastAnsweredQuestionIndex);
    }

    [Fact]
    public void ALocalisedTextDrivesEachKindOfTextAndFollowsTheLanguage()
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture).Boot();
        var onInterface = new SceneObject("Interface Label");
        var plain = onInterface.AddComponent<Engine.Text.UiText>();
        var plainLocal = onInterface.AddComponent<LocalizeText>();
        plainLocal.stringReference = "hello";
        var inWorld = new SceneObject("World Label");
        var world = inWorld.AddComponent<WorldText>();
        var worldLocal = inWorld.AddComponent<LocalizeText>();
        worldLocal.stringReference = "hello";
        // An interface text the scene hands over, kept on another object.
        var handed = new SceneObject("Handed Label").AddComponent<Engine.Text.UiText>();
        var handedLocal = new SceneObject("Localiser").AddComponent<LocalizeText>();
        handedLocal.stringReference = "hello";
        // Handed over before the first step, because that is where the component settles which
        // kind of text it drives.
        handedLocal.textMeshProUGUI = handed;
        game.Host.Step();

        // The kind follows from what is found: an interface text on the same object, a world text
        // on the same object, or an interface text that was assigned.
        Assert.Equal((TextReferenceEnum.text, TextReferenceEnum.textMeshPro, TextReferenceEnum.textMeshProUGUI),
            (plainLocal.textReference, worldLocal.textReference, handedLocal.textReference));
        Assert.Equal(new[] { "Hello", "Hello", "Hello" }, new[] { plain.Text, world.Text, handed.Text });
        // The change goes through the manager directly, and all three labels follow without
        // another step.
        LanguageManager.Instance!.ChangeLanguage("French");
        Assert.Equal(new[] { "Bonjour", "Bonjour", "Bonjour" }, new[] { plain.Text, world.Text, handed.Text });
    }

    [Fact]
    public void WithATestRunningTheMainBankServesWhateverLanguageIsChosen()
    {
        using var fixture = new QuizFixture();
        // One experiment variant is enough to count as a running test here, even with the gate
        // off.
        using var game = new QuizHost(fixture).Experiments(false, ("placement_exp", "B")).Boot();
        game.PrepareRace();
        var (_, view) = ItemViews(game, PlatformItemType.TrueFalseFirst)[0];
        var button = new SceneObject("French Button").AddComponent<LanguageUIElement>();
        button.languageKey = "French";
        button.SelectLanguage();
        // Here -1 stands for the main bank, which keeps serving its own questions even though
        // French was chosen.
        Assert.Equal(-1, game.Bank.langugageIndex);
        Assert.Equal("Question/TrueFalse", Source(view.questionModel!.question));
        // Only the questions are held back. The interface strings do switch to French.
        Assert.Equal("TOI", LanguageManager.Instance!.GetString("you"));
    }

    /// <summary>
    /// One name is plain but has no file, the other contains a path. Both must end in English, with
    /// the rejected name in the log.
    /// </summary>
    [Theory]
    [InlineData("Klingon")]
    [InlineData("../Content/Categories")]
    public void AStoredLanguageWithoutAFileFallsBackToEnglishWithALoggedError(string stored)
    {
        using var fixture = new QuizFixture();
        using var game = new QuizHost(fixture);
        // The prefs are written after the host is made and before Boot, since the stored language
        // is read during Boot.
        Prefs.SetString("CurrentLanguage", stored);
        Prefs.SetInt("LanguageSetted", 1);
        game.Boot();
        Assert.Equal("English", LanguageManager.Instance!.currentLang);
        Assert.Equal("Hello", LanguageManager.Instance.GetString("hello"));
        Assert.Equal(0, game.Bank.langugageIndex);
        Assert.Contains(game.Errors, e => e.Contains(stored, StringComparison.Ordinal));
    }

    [Fact]
    public void TheLastModelOfAFileWithTheLanguagesNameIsUsedAndJapaneseIsKnownByItsCode()
    {
        using var fixture = new QuizFixture();
        // The two models share a name but differ in index, code and text, so each check below
        // shows which of them was used.
        File.WriteAllText(Path.Combine(fixture.Root, "Languages", "Nihongo.json"), """
            {"Languages":[{"langName":"Nihongo","langIndex":3,"langCode":"xx","textElements":[{"key":"a","value":"first"}]},
                          {"langName":"Nihongo","langIndex":4,"langCode":"ja","textElements":[{"key":"a","value":"second"}]}]}
            """);
        using var game = new QuizHost(fixture).Boot();
        LanguageManager.Instance!.ChangeLanguage("Nihongo");
        Assert.Equal("second", LanguageManager.Instance.GetString("a"));
        // The index comes from the langIndex of the second model, 4. Being Japanese is decided by
        // its code, ja, as the name gives no hint of it.
        Assert.Equal(4, LanguageManager.Instance.GetLanguageIndex());
        Assert.True(LanguageManager.Instance.IsJapanese());
    }
}

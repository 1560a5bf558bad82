/*
 * Reads the question lists on waking and hands out questions, categories and wrong countries for a
 * race. OnAwake settles the experiment flags, then Initialize fills either the ordered or the
 * plain lists, and every later pick tests the same staticMode flag to read the list that was
 * filled. SetCategoryQuestions must bind the saved orders before questions are drawn, and
 * ResetManager empties the record of level picks. Each public pick first asks Serving whether an
 * extra-language bank answers instead. Positions live in the player's save, so most picks pair a
 * list read with a cursor in that save.
 */
using System.Collections;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Sequences;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track;
using Zolv.Utilities;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Quiz;

/// <summary>
/// The quiz's scene manager: reads the question bank once when it wakes, binds it to the saved walks
/// before every race and serves every question the track shows.
/// </summary>
public sealed class QuestionManager : Singleton<QuestionManager>
{
    public const string mixedGenJsonName = "MixedGeneral";
    public const string mixedGenPlacementTestJsonName = "MixedGeneralPlacement";
    public const string NewEnglishFolder = "/NewEnglishQuestions";

    public float openAnswerDelay = 1f;
    public List<Category> categories = new();
    public TripleOptions tripleOptions = new();
    public FlagQuestions flagQuestions = new();
    public QuickQuestions quickQuestions = new();
    public TrueFalseQuestions trueFalse = new();
    public List<QuestionModel> firstStaticQuestions = new();
    public List<QuestionModel> lastQuestions = new();
    public string mixedGeneralFileName = "";
    public string generalCatName = "Random";
    public bool placementTester;
    public bool difficultyTester;
    public bool newEnglishQuestions;
    public string preFolderName = "";
    public List<DifficultyLevel> difficultyLevels = new();
    public List<LanguageSO> otherLanguages = new();
    public bool canApplyNewLanguage;
    /// <summary>
    /// Counts from 1 into otherLanguages; 0 and -1 both mean that the main bank serves.
    /// </summary>
    public int langugageIndex = -1;

    public bool availableStaticQuestion;
    public bool lastPlacementQueShown;
    /// <summary>
    /// Questions LevelPick has served since the last ResetManager; their count is the position on
    /// the difficulty ramp.
    /// </summary>
    public List<QuestionModel> difficultyLevelQuestions = new();

    /// <summary>False when the scene supplied categories, levels and languages itself.</summary>
    public bool readLayoutFromContent = true;

    private bool staticMode;
    private bool hardWinLose;

    /// <summary>
    /// Without a DataManager or player data, each read makes a new blank save. Methods therefore
    /// read it once into a local and pass that on, so that a cursor read and its advance meet the
    /// same object.
    /// </summary>
    private static PlayerSaveModel Save => DataManager.Instance?.playerData ?? new PlayerSaveModel();
    private static RemoteConfigHandler? Experiments => RemoteConfigHandler.Instance;

    // ---- start-up ----------------------------------------------------------------------------------------
    protected override void OnAwake()
    {
        if (readLayoutFromContent && categories.Count == 0 && BankLayoutLoader.Load() is { } layout)
            BankLayoutLoader.Apply(layout, this);

        // With no experiment handler each comparison below is null against a value and so false:
        // the experiments are off, while a new language is still allowed.
        var exp = Experiments;
        canApplyNewLanguage = exp?.CanApplyNewLanguage() ?? true;
        if (canApplyNewLanguage) langugageIndex = LanguageManager.Instance?.GetLanguageIndex() ?? -1;

        placementTester = exp?.GetPlacementExpType() == PlacementExp.Enabled;
        difficultyTester = exp?.GetDifficultyExpType() == DifficultyExp.Enabled;
        newEnglishQuestions = exp?.GetNewEnglishQuestionsExpType() == NewEnglishQuestionsExp.Enabled;
        if (newEnglishQuestions) preFolderName = NewEnglishFolder;
        staticMode = exp?.GetStaticQuestionsExpType() == StaticQuestionsExp.Static;
        hardWinLose = exp?.GetWinLoseExpType() == WinLoseExpType.Hard;

        // Placement wins when both testers are on, and the level files are then not read. Both
        // testers swap the general list for the placement one and load the fixed opening
        // questions.
        if (placementTester)
        {
            mixedGeneralFileName = mixedGenPlacementTestJsonName;
            ReadStaticQuestions();
        }
        else if (difficultyTester)
        {
            mixedGeneralFileName = mixedGenPlacementTestJsonName;
            ReadStaticQuestions();
            foreach (var level in difficultyLevels)
                level.questions = FileReader.LoadJsonData<QuestionListModel>(level.fileName, "Question/DifficultyLevels")?.GetQuestionList() ?? new();
        }
        else
        {
            mixedGeneralFileName = mixedGenJsonName;
        }

        foreach (var language in otherLanguages) language.OnAwake();
        // Comes last because it reads staticMode, hardWinLose, preFolderName and
        // mixedGeneralFileName, all settled above.
        Initialize();
    }

    /// <summary>
    /// Loads the fixed questions that StaticPick serves first. On a bad name or a missing file the
    /// list ends up empty, not null, so StaticPick finds nothing and the general pick moves on to
    /// its next source.
    /// </summary>
    private void ReadStaticQuestions()
    {
        string name = DataManager.GetStaticQuestionFileName();
        // The name becomes part of a resource path, so it is checked before the loader sees it.
        if (!ResourceName.IsPlain(name))
        {
            Log.Error("Static question list '" + name + "' is not a list name; the plain lists serve instead.");
            firstStaticQuestions = new();
            return;
        }
        var list = FileReader.LoadJsonData<QuestionListModel>(name, "Question/Static");
        if (list == null) Log.Error("Static question list 'Question/Static/" + name + "' is missing; the plain lists serve instead.");
        firstStaticQuestions = list?.GetQuestionList() ?? new();
    }

    private void Initialize()
    {
        // Replaces the three-option set, so its saved order has to be bound after this step; an
        // order bound earlier would go with the old object.
        tripleOptions = new TripleOptions();
        // The prefix brings its own slash: "Question" becomes "Question/NewEnglishQuestions", or
        // stays as it is when the prefix is empty. The ordered lists and the last questions do not
        // use this folder.
        string folder = "Question" + preFolderName;
        if (staticMode)
        {
            const string ordered = "Question/Ordered";
            foreach (var category in categories)
                category.orderedQuestions = Read<QuestionListModel, QuestionModel>(category.orderedFileName, ordered, l => l.GetQuestionList());
            tripleOptions.orderedQuestions = Read<TripleOptionList, TripleOptionQuestionModel>(tripleOptions.orderedQuestionFileName, ordered, l => l.GetQuestionList());
            flagQuestions.orderedQuestions = Read<FlagQuestionList, FlagQuestionModel>(flagQuestions.orderedQuestionFileName, ordered, l => l.GetQuestionList());
            quickQuestions.orderedQuestions = Read<QuickQuesitonList, QuickQuestionModel>(quickQuestions.orderedQuestionFileName, ordered, l => l.GetQuestionList());
            trueFalse.orderedQuestions = Read<QuestionListModel, QuestionModel>(trueFalse.orderedQuestionFileName, ordered, l => l.GetQuestionList());
        }
        else
        {
            foreach (var category in categories)
            {
                // The general category takes its file from the tester choice made in OnAwake, for
                // example "MixedGeneral"; under the hard win/lose experiment it reads its own file
                // like the other categories.
                string name = category.categoryName == generalCatName && !hardWinLose ? mixedGeneralFileName : category.fileName;
                category.questions = Read<QuestionListModel, QuestionModel>(name, folder, l => l.GetQuestionList());
            }
            tripleOptions.questions = Read<TripleOptionList, TripleOptionQuestionModel>(tripleOptions.fileName, folder, l => l.GetQuestionList());
            flagQuestions.questions = Read<FlagQuestionList, FlagQuestionModel>(flagQuestions.fileName, folder, l => l.GetQuestionList());
            quickQuestions.questions = Read<QuickQuesitonList, QuickQuestionModel>(quickQuestions.fileName, folder, l => l.GetQuestionList());
            trueFalse.questions = Read<QuestionListModel, QuestionModel>(trueFalse.fileName, folder, l => l.GetQuestionList());
        }
        lastQuestions = Read<QuestionListModel, QuestionModel>("LastQuestions", "Question", l => l.GetQuestionList());
    }

    /// <summary>
    /// A file that gives no root becomes an empty list, so the picks can count entries without a
    /// null check. The delegate takes the list out of whichever root type was read.
    /// </summary>
    private static List<TItem> Read<TRoot, TItem>(string name, string folder, Func<TRoot, List<TItem>> list) where TRoot : class =>
        FileReader.LoadJsonData<TRoot>(name, folder) is { } root ? list(root) : new List<TItem>();

    // ---- the bank serving the quiz -------------------------------------------------------------------------
    /// <summary>
    /// The extra-language bank of the quiz language; null when the main bank serves. A bank whose saved
    /// walks are missing (the save that held them was replaced) gets fresh ones first: the quiz stays in
    /// its language rather than falling back to the main bank.
    /// </summary>
    private LanguageSO? Serving()
    {
        // With three extra languages, indexes 1 to 3 map to positions 0 to 2; -1, 0 and 4 leave
        // the main bank serving.
        if (langugageIndex < 1 || langugageIndex > otherLanguages.Count) return null;
        var bank = otherLanguages[langugageIndex - 1];
        var save = Save;
        if (!bank.HasSavedOrders(save))
        {
            bank.BuildMissingOrders(save);
            // Binding follows building, so that the bank works with the orders just added to the
            // save.
            bank.SetCategoryQuestions(save);
        }
        return bank;
    }

    // ---- per race ------------------------------------------------------------------------------------------
    public void ResetManager() => difficultyLevelQuestions.Clear();

    public void SetCategoryQuestions()
    {
        var save = Save;
        // Binds by list position and stops at the shorter list, so a category beyond the saved
        // orders keeps the order it already has.
        for (int i = 0; i < categories.Count && i < save.categoriesQuestionOrder.Count; i++)
            categories[i].randomQuestionOrder = save.categoriesQuestionOrder[i];
        // A missing order is created and stored in the save in one step, so the set and the save
        // start from the same one.
        tripleOptions.randomQuestionOrder = save.tripleRandomQuestionOrders ??= new RandomQuestionOrder();
        flagQuestions.randomQuestionOrder = save.flagRandomQuestionOrders ??= new RandomQuestionOrder();
        quickQuestions.randomQuestionOrder = save.quickRandomQuestionOrders ??= new RandomQuestionOrder();
        trueFalse.randomQuestionOrder = save.trueFalseRandomQuestionOrders ??= new RandomQuestionOrder();
        // Must precede the loop below, which indexes the saved orders by level position and relies
        // on there being one for each level.
        CheckDifficultyLevels(save);
        for (int i = 0; i < difficultyLevels.Count; i++) difficultyLevels[i].randomQuestionOrder = save.difficultiesRandomQuestionOrders[i];
        foreach (var language in otherLanguages) language.SetCategoryQuestions(save);
        CheckDifficultyLevels(save);
    }

    // The saved walks are what gets bound, so they decide: checking the levels' own (still unbound) orders
    // would throw the saved walks away on every launch. A save with another number of levels is rebuilt too.
    private void CheckDifficultyLevels(PlayerSaveModel save)
    {
        var saved = save.difficultiesRandomQuestionOrders;
        // One level with entries is enough to keep the whole saved set. Four saved orders for five
        // levels fail the count test, and five orders without entries fail the second; both lead
        // to a rebuild.
        if (saved.Count == difficultyLevels.Count && saved.Any(QuizPick.HasEntries)) return;
        Printer.Print("All diff levels r builded");
        save.RebuildDifficultyLevels();
    }

    // ---- picks ----------------------------------------------------------------------------------------------
    public List<Category> GetCategories(int count)
    {
        if (Serving() is { } bank) return bank.GetCategories(count, Save);
        return CategoriesAt(categories, Save, count);
    }

    internal static List<Category> CategoriesAt(List<Category> list, PlayerSaveModel save, int count)
    {
        var positions = save.GetRandomCategory(count);
        // An exhausted draw rebuilds the order and gives nothing that time; the second draw is full.
        if (positions.Count < count) positions = save.GetRandomCategory(count);
        // Positions outside the list are dropped, so a save made for more categories can give
        // fewer than count.
        return positions.Where(p => p >= 0 && p < list.Count).Select(p => list[p]).ToList();
    }

    public List<QuestionModel> GetQuestions(int count, string categoryName)
    {
        var save = Save;
        if (Serving() is { } bank) return bank.GetQuestions(count, categoryName, save);
        // The general category gives a single question whatever the count. Asking for 1 makes the
        // underlying pick loop run once, which is why the result is taken as not null.
        if (categoryName == generalCatName) return [GetGeneralQuestion(generalCatName, 1, false)!];
        var category = GetCategoryWithName(categoryName);
        var result = new List<QuestionModel>();
        if (staticMode)
        {
            // Ordered questions start at the cursor of the bound order, while the advance goes to
            // the save by categoryIndex. Binding went by list position, so the two must agree for
            // the next call to start further on.
            int c = category.randomQuestionOrder.lastAnsweredOrderedQuestionIndex;
            for (int i = 0; i < count; i++, c++)
            {
                result.Add(QuizPick.At(category.orderedQuestions, c, "ordered " + category.categoryName));
                save.IncreaseCatLastAnsdOrdQuesIndex(category.categoryIndex);
            }
            return result;
        }
        // The local cursor moves in step with the saved one: starting at 5 with a count of 3, it
        // reads positions 5, 6 and 7 and advances the save three times.
        int cursor = save.GetCatLastAnsweredQuestionIndex(category.categoryIndex);
        for (int i = 0; i < count; i++, cursor++)
        {
            result.Add(QuizPick.Shuffled(category, cursor));
            save.IncCategoryLastAnsweredQuestionIndex(category.categoryIndex);
        }
        return result;
    }

    public QuestionModel? GetGeneralQuestion(string categoryName, int count, bool isLastQuestion)
    {
        var save = Save;
        if (Serving() is { } bank) return bank.GetGeneralQuestion(categoryName, count, isLastQuestion, save);
        return GeneralPick(categoryName, count, isLastQuestion, save, restarted: false);
    }

    /// <summary>
    /// Tries the sources in a fixed order: the last-question list, the ordered list, the plain
    /// shuffled list when no tester is on, the fixed questions, then the difficulty levels. The
    /// restarted flag limits the retry after a level reset to one, since levels without questions
    /// would otherwise recurse without end.
    /// </summary>
    private QuestionModel? GeneralPick(string categoryName, int count, bool isLastQuestion, PlayerSaveModel save, bool restarted)
    {
        var category = GetCategoryWithName(categoryName);
        int last = save.lastUsedLastQuestionIndex;
        // Once the saved index reaches the end of the last-question list, a final question is
        // drawn like an ordinary one.
        if (isLastQuestion && (hardWinLose || staticMode) && last < lastQuestions.Count)
        {
            save.IncreaseLastUsedLastQuestionIndex();
            return lastQuestions[last];
        }
        if (staticMode)
        {
            var q = QuizPick.At(category.orderedQuestions, category.randomQuestionOrder.lastAnsweredOrderedQuestionIndex, "ordered " + category.categoryName);
            save.IncreaseCatLastAnsdOrdQuesIndex(category.categoryIndex);
            return q;
        }
        if (!placementTester && !difficultyTester) return ShuffledPicks(category, count, save);

        if (StaticPick(save) is { } fixedQuestion) return fixedQuestion;
        // With placement alone, the shuffled list takes over as soon as the fixed questions are
        // used up.
        if (!difficultyTester) return ShuffledPicks(category, count, save);

        if (LevelPick(save) is { } levelQuestion) return levelQuestion;
        if (restarted)
        {
            // Every level is still used up right after the reset (none holds questions): the plain list serves.
            return ShuffledPicks(category, count, save);
        }
        Printer.Print("jsonlar bitti");
        // The reset has to come before the retry, which looks for available levels again. The
        // retry asks for one question of the general category, whatever was first requested.
        save.ResetAllDiffLeves();
        return GeneralPick(generalCatName, 1, false, save, restarted: true);
    }

    /// <summary>
    /// Draws count questions but returns just the last, so a count of 3 uses up three positions for
    /// one result. A count of zero or less returns null and moves nothing.
    /// </summary>
    private QuestionModel? ShuffledPicks(Category category, int count, PlayerSaveModel save)
    {
        QuestionModel? result = null;
        int c = save.GetCatLastAnsweredQuestionIndex(category.categoryIndex);
        for (int i = 0; i < count; i++, c++)
        {
            result = QuizPick.Shuffled(category, c);
            save.IncCategoryLastAnsweredQuestionIndex(category.categoryIndex);
        }
        return result;
    }

    private QuestionModel? StaticPick(PlayerSaveModel save)
    {
        int s = save.staticQuestionIndex;
        availableStaticQuestion = s < firstStaticQuestions.Count;
        // True just while the final fixed question is being served: with five questions, index 4
        // sets it, and at index 5 both flags are false.
        lastPlacementQueShown = firstStaticQuestions.Count == s + 1;
        if (!availableStaticQuestion) return null;
        var q = firstStaticQuestions[s];
        save.IncrementStaticQuestionIndex();
        return q;
    }

    /// <summary>
    /// Picks a level from recent results and the number of level questions already served, then
    /// reads that level at its saved cursor. Returns null when no level from 1 upwards has
    /// questions left, which makes GeneralPick reset the levels.
    /// </summary>
    private QuestionModel? LevelPick(PlayerSaveModel save)
    {
        int n = difficultyLevels.Count;
        var available = new List<int>();
        // Level 0 is left out of the search, so a full set counts n - 1 and not n.
        for (int i = 1; i < n; i++)
            if (i < save.difficultiesRandomQuestionOrders.Count && !difficultyLevels[i].randomQuestionOrder.OutOfJson()
                && difficultyLevels[i].questions.Count > 0)
                available.Add(i);
        if (available.Count == 0) return null;

        int k = difficultyLevelQuestions.Count;
        int level;
        if (available.Count == n - 1)
        {
            float average = save.GetLastThreeRaceAverage();
            int a = average >= 0.9f ? 4 : average >= 0.7f ? 3 : 2;
            // An average of 0.75 gives a = 3, so the first three questions come from level 2, the
            // fourth from level 1 and later ones from level 3. Below 0.7 the same steps give
            // levels 1, 0 and 2.
            level = k <= 2 ? a - 1 : k == 3 ? a - 2 : a;
            // A bank with fewer levels than the ramp reaches serves its highest one.
            level = Math.Clamp(level, 0, n - 1);
            // The levels from 1 upwards were checked for questions above, so this catches an empty
            // level 0 and takes an available level by question number instead.
            if (difficultyLevels[level].questions.Count == 0) level = available[QuizPick.Wrap(k, available.Count)];
        }
        else
        {
            // With some level used up the ramp is dropped and the rest take turns: with levels 1
            // and 3 left, question numbers 0, 1 and 2 give levels 1, 3 and 1.
            level = available[QuizPick.Wrap(k, available.Count)];
        }

        var questions = difficultyLevels[level].questions;
        int index = save.GetDifficultyLevelCursor(level);
        var q = QuizPick.At(questions, index, "difficulty level " + level);
        save.IncDifficultyLevelCursor(level);
        // Recording the question is what moves the ramp on, as k is the length of this list.
        difficultyLevelQuestions.Add(q);
        return q;
    }

    public QuestionModel GiveMeATrueFalseQuesiton()
    {
        var save = Save;
        if (Serving() is { } bank) return bank.GiveMeATrueFalseQuesiton(save);
        // One flag selects both the list and its cursor; mixing them would read a list Initialize
        // did not fill.
        return staticMode
            ? QuizPick.At(trueFalse.orderedQuestions, save.GetLastAnsOrderedTrueFalseQueIndex(), "ordered true/false")
            : QuizPick.At(trueFalse.questions, save.GetLastAnsweredTrueFalseQuestionIndex(), "true/false");
    }

    public TripleOptionQuestionModel GiveMeaTripleQuestion()
    {
        var save = Save;
        if (Serving() is { } bank) return bank.GiveMeaTripleQuestion(save);
        return staticMode
            ? QuizPick.At(tripleOptions.orderedQuestions, save.GetLastAnsOrderedTripleQueIndex(), "ordered three-option")
            : QuizPick.At(tripleOptions.questions, save.GetLastAnsweredTripleQuestionIndex(), "three-option");
    }

    public FlagQuestionModel GiveMeAFlagQuesiton()
    {
        var save = Save;
        if (Serving() is { } bank) return bank.GiveMeAFlagQuesiton(save);
        return staticMode
            ? QuizPick.At(flagQuestions.orderedQuestions, save.GetLastAnsOrderedFlagQueIndex(), "ordered flag")
            : QuizPick.At(flagQuestions.questions, save.GetLastAnsweredFlagQuestionIndex(), "flag");
    }

    /// <summary>The first half of the next quick pair; nothing moves.</summary>
    public QuickQuestionModel GiveMeAQuickQuesiton()
    {
        var save = Save;
        if (Serving() is { } bank) return bank.GiveMeAQuickQuesiton(save);
        return staticMode
            ? QuizPick.At(quickQuestions.orderedQuestions, save.GetLastAnsOrederedQuickQueIndex(), "ordered quick")
            : QuizPick.At(quickQuestions.questions, save.GetLastAnsweredQuickQuestionIndex(), "quick");
    }

    /// <summary>The question at a list position; the pair is consumed.</summary>
    public QuickQuestionModel GiveMeAQuickQuesiton(int index)
    {
        var save = Save;
        if (Serving() is { } bank) return bank.GiveMeAQuickQuesiton(index, save);
        if (staticMode)
        {
            // Moves the saved cursor, not the index argument, so the question returned is still
            // the requested one. Take the position from GetQuickQuestionIndex before this call,
            // because afterwards the cursor has moved on.
            save.IncreaseOrderedQuickQuestionIndex();
            return QuizPick.At(quickQuestions.orderedQuestions, index, "ordered quick");
        }
        save.IncreaseQuickQuestionIndex();
        return QuizPick.At(quickQuestions.questions, index, "quick");
    }

    /// <summary>The list position of the first half of the next quick pair.</summary>
    public int GetQuickQuestionIndex()
    {
        var save = Save;
        if (Serving() is { } bank) return bank.GetQuickQuestionIndex(save);
        var order = save.quickRandomQuestionOrders ??= new RandomQuestionOrder();
        // A negative shuffled position is raised to 0, so the caller gets a usable start.
        return staticMode ? order.lastAnsweredOrderedQuestionIndex : Math.Max(0, order.GetLastRandomIndex());
    }

    public string GetDifferentCounty(string currentCountry)
    {
        if (Serving() is { } bank) return bank.GetDifferentCounty(currentCountry);
        return DifferentCountry(staticMode ? flagQuestions.orderedQuestions : flagQuestions.questions, currentCountry);
    }

    internal static string DifferentCountry(List<FlagQuestionModel> flags, string currentCountry)
    {
        var candidates = WrongCountryCandidates(flags, currentCountry);
        // Happens when the list is empty or holds no other country; the caller then gets an empty
        // name.
        if (candidates.Count == 0)
        {
            Log.Error("No other country than " + currentCountry + " to offer");
            return "";
        }
        return candidates[GameRandom.Shared.Range(0, candidates.Count)].country;
    }

    /// <summary>
    /// The flags whose country may stand as the wrong answer to a flag of <paramref name="currentCountry"/>: every other
    /// country but those whose flag looks like it. Should only look-alikes be left, they serve rather than nothing.
    /// </summary>
    internal static List<FlagQuestionModel> WrongCountryCandidates(List<FlagQuestionModel> flags, string currentCountry)
    {
        var others = flags.Where(f => f.country != currentCountry).ToList();
        // Likeness is judged by picture name, not by country name, which may be translated. A
        // country missing from the list gives an empty picture name that matches no group, so
        // nothing is filtered out.
        string sprite = flags.FirstOrDefault(f => f.country == currentCountry)?.sprite ?? "";
        var distinct = others.Where(f => !LookAlikeFlags.AreAlike(sprite, f.sprite)).ToList();
        // For the picture "Chad" with "Romania" and "Italy" as the others, just "Italy" stays;
        // with "Romania" alone, "Romania" is offered.
        return distinct.Count > 0 ? distinct : others;
    }

    public Category GetCategoryWithName(string categoryName)
    {
        if (Serving() is { } bank) return bank.GetCategoryWithName(categoryName);
        return FindCategory(categories, categoryName);
    }

    /// <summary>
    /// Never returns null: an unknown name is logged and answered with the first category, or with
    /// a new one without questions when the list is empty. Names must match exactly, including
    /// case.
    /// </summary>
    internal static Category FindCategory(List<Category> list, string categoryName)
    {
        var found = list.FirstOrDefault(c => c.categoryName == categoryName);
        if (found != null) return found;
        Log.Error("No category named " + categoryName);
        return list.Count > 0 ? list[0] : new Category { categoryName = categoryName };
    }

    // ---- language change ------------------------------------------------------------------------------------
    public void UpdateLanguage()
    {
        canApplyNewLanguage = Experiments?.CanApplyNewLanguage() ?? true;
        // Without a language manager the present index stays, whereas OnAwake falls back to -1.
        // The index is set before the items update, so a question drawn during the update comes
        // from the new language's bank.
        if (canApplyNewLanguage) langugageIndex = LanguageManager.Instance?.GetLanguageIndex() ?? langugageIndex;
        foreach (var item in SceneObject.FindObjectsOfType<PlatformItem>()) item.UpdateQuestion();
    }

    // ---- reveals ----------------------------------------------------------------------------------------------
    public void OpenAnswerAndLook(Question question) => StartSequence(OpenAndLook(question, openAnswerDelay), nameof(OpenAndLook));
    /// <summary>
    /// Runs the same sequence under the same name as the delayed reveal, with a wait of 0.1
    /// seconds.
    /// </summary>
    public void OpenNow(Question question) => StartSequence(OpenAndLook(question, 0.1f), nameof(OpenAndLook));

    public IEnumerator OpenAndLook(Question question, float delay)
    {
        yield return Wait.Seconds(delay);
        // Checked after the wait, because the question can be destroyed meanwhile; it is then
        // neither opened nor looked at.
        if (!question.IsAlive) yield break;
        question.Open();
        CameraController.Instance?.LookAtQuesition(question.Transform);
    }
}

/*
 * Holds the questions of one extra language and serves them along walks and counters kept in the
 * player's save. OnAwake loads the question lists first, because HasSavedOrders and
 * BuildMissingOrders judge and make walks by the list lengths. SetCategoryQuestions then binds the
 * saved walks to the categories and question sets, and the GetQuestions and GiveMe methods pick
 * from them. The save keeps one entry per extra language in each of its lists, so every method
 * that takes the save has to use this bank's own slot.
 */
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Save;
using Zolv.Utilities;

namespace SambraRace.Game.Quiz;

/// <summary>The question bank of one extra language, with its own saved walks (save slot languageIndex − 1).</summary>
public sealed class LanguageSO
{
    public const string mixedGenJsonName = "MixedGeneral";

    public int languageIndex = 1;
    public string folderNameInRes = "";
    public List<Category> categories = new();
    public TripleOptions tripleOptions = new();
    public FlagQuestions flagQuestions = new();
    public QuickQuestions quickQuestions = new();
    public TrueFalseQuestions trueFalse = new();
    public string mixedGeneralFileName = "";
    public string generalCatName = "Random";

    /// <summary>
    /// Language 1 uses slot 0 and language 2 slot 1. A languageIndex of 0 gives -1, which the
    /// methods that check, build and bind walks turn away at their start.
    /// </summary>
    private int Slot => languageIndex - 1;

    public void OnAwake()
    {
        // Set before Initialize, which loads the general category from this name.
        mixedGeneralFileName = mixedGenJsonName;
        Initialize();
    }

    public void Initialize()
    {
        // The new object carries no bound walk, so SetCategoryQuestions has to run again after a
        // repeated Initialize. The other sets keep their objects and only get new lists.
        tripleOptions = new TripleOptions();
        foreach (var category in categories)
        {
            // The general category ignores its own fileName and reads the mixed file.
            string name = category.categoryName == generalCatName ? mixedGeneralFileName : category.fileName;
            // A file that yields nothing becomes an empty list, for which the walk checks ask only
            // that a walk exists.
            category.questions = FileReader.LoadJsonData<QuestionListModel>(name, folderNameInRes)?.GetQuestionList() ?? new();
        }
        tripleOptions.questions = FileReader.LoadJsonData<TripleOptionList>(tripleOptions.fileName, folderNameInRes)?.GetQuestionList() ?? new();
        flagQuestions.questions = FileReader.LoadJsonData<FlagQuestionList>(flagQuestions.fileName, folderNameInRes)?.GetQuestionList() ?? new();
        quickQuestions.questions = FileReader.LoadJsonData<QuickQuesitonList>(quickQuestions.fileName, folderNameInRes)?.GetQuestionList() ?? new();
        trueFalse.questions = FileReader.LoadJsonData<QuestionListModel>(trueFalse.fileName, folderNameInRes)?.GetQuestionList() ?? new();
    }

    /// <summary>
    /// Each language has its own flag, such as "Language2Initialized"; an unset flag reads as 0,
    /// meaning initialization is still needed.
    /// </summary>
    private string InitializedKey => "Language" + languageIndex + "Initialized";
    public bool NeedToInitialize() => Prefs.GetInt(InitializedKey, 0) == 0;
    public void SetLanguageInitialized() => Prefs.SetInt(InitializedKey, 1);

    /// <summary>Whether the save holds every walk of this bank, each with its entries where the bank has questions.</summary>
    public bool HasSavedOrders(PlayerSaveModel save)
    {
        if (Slot < 0) return false;
        // Fewer walks than categories fails here, before the loop indexes them: 4 saved walks for
        // 5 categories give false. Surplus walks are accepted.
        if (Slot >= save.otherLangcategoriesQuestionOrder.Count || save.otherLangcategoriesQuestionOrder[Slot].Count < categories.Count) return false;
        var orders = save.otherLangcategoriesQuestionOrder[Slot];
        for (int i = 0; i < categories.Count; i++)
            if (!Walks(orders[i], categories[i].GetQuestionCount())) return false;
        return Walks(At(save.otherLangTripleRandomQuestionOrders), tripleOptions.GetQuestionCount())
               && Walks(At(save.otherLangFlagRandomQuestionOrders), flagQuestions.GetQuestionCount())
               && Walks(At(save.otherLangQuickRandomQuestionOrders), quickQuestions.GetQuestionCount())
               && Walks(At(save.otherLangTrueFalseRandomQuestionOrders), trueFalse.GetQuestionCount());
    }

    /// <summary>
    /// Gives null when the save's list does not reach this slot. Callers make sure first that Slot
    /// is not negative.
    /// </summary>
    private RandomQuestionOrder? At(List<RandomQuestionOrder> slots) => Slot < slots.Count ? slots[Slot] : null;

    /// <summary>
    /// With no questions an empty walk is enough; otherwise the walk must have entries to draw
    /// from.
    /// </summary>
    private static bool Walks(RandomQuestionOrder? order, int questions) => order != null && (questions == 0 || QuizPick.HasEntries(order));

    /// <summary>
    /// Makes the walks of this bank that the save lacks, fresh and unstarted, and stores the model. Slots of
    /// other languages below this one that are missing too get empty walks, which their own banks fill in
    /// turn when they serve.
    /// </summary>
    public void BuildMissingOrders(PlayerSaveModel save)
    {
        if (Slot < 0) return;
        var categoryOrders = save.otherLangcategoriesQuestionOrder;
        while (categoryOrders.Count <= Slot) categoryOrders.Add(new List<RandomQuestionOrder>());
        var orders = categoryOrders[Slot];
        for (int i = 0; i < categories.Count; i++)
        {
            int n = categories[i].GetQuestionCount();
            // Usable walks stay untouched, so the player's order is kept. With 2 saved walks and 4
            // categories, 0 and 1 are checked and 2 and 3 are appended, which keeps walk i with
            // category i.
            if (i < orders.Count && Walks(orders[i], n)) continue;
            var fresh = PlayerSaveModel.ShuffledOrder(n);
            if (i < orders.Count) orders[i] = fresh;
            else orders.Add(fresh);
        }
        Fill(save.otherLangTripleRandomQuestionOrders, tripleOptions.GetQuestionCount(), PlayerSaveModel.ShuffledOrder);
        Fill(save.otherLangFlagRandomQuestionOrders, flagQuestions.GetQuestionCount(), PlayerSaveModel.ShuffledOrder);
        // Quick questions are served in pairs, so their walk is made by QuickOrder instead of the
        // plain shuffle.
        Fill(save.otherLangQuickRandomQuestionOrders, quickQuestions.GetQuestionCount(), PlayerSaveModel.QuickOrder);
        Fill(save.otherLangTrueFalseRandomQuestionOrders, trueFalse.GetQuestionCount(), PlayerSaveModel.ShuffledOrder);
        while (save.otherLangLastUsedLastQuestionIndex.Count <= Slot) save.otherLangLastUsedLastQuestionIndex.Add(0);
        while (save.otherLangStaticQuestionIndex.Count <= Slot) save.otherLangStaticQuestionIndex.Add(0);
        save.Save();
    }

    /// <summary>
    /// Pads the list up to this slot, then makes or replaces only this slot's walk. For slot 2 and
    /// an empty list, entries 0 and 1 become empty walks and entry 2 is made for the given number
    /// of questions.
    /// </summary>
    private void Fill(List<RandomQuestionOrder> slots, int questions, Func<int, RandomQuestionOrder> make)
    {
        while (slots.Count < Slot) slots.Add(new RandomQuestionOrder());
        if (slots.Count == Slot) slots.Add(make(questions));
        else if (!Walks(slots[Slot], questions)) slots[Slot] = make(questions);
    }

    /// <summary>Binds this bank to its saved walks, as far as the save holds them (the rest are bound once made).</summary>
    public void SetCategoryQuestions(PlayerSaveModel save)
    {
        if (Slot < 0) return;
        if (Slot < save.otherLangcategoriesQuestionOrder.Count)
        {
            var orders = save.otherLangcategoriesQuestionOrder[Slot];
            // Category and save share the same walk object, so binding must be repeated after
            // BuildMissingOrders replaces one. Walks are matched by list position, not by
            // categoryIndex, so reordering the categories would pair them with the wrong walks.
            for (int i = 0; i < categories.Count && i < orders.Count; i++) categories[i].randomQuestionOrder = orders[i];
        }
        // A slot the save lacks leaves the present walk in place.
        tripleOptions.randomQuestionOrder = At(save.otherLangTripleRandomQuestionOrders) ?? tripleOptions.randomQuestionOrder;
        flagQuestions.randomQuestionOrder = At(save.otherLangFlagRandomQuestionOrders) ?? flagQuestions.randomQuestionOrder;
        quickQuestions.randomQuestionOrder = At(save.otherLangQuickRandomQuestionOrders) ?? quickQuestions.randomQuestionOrder;
        trueFalse.randomQuestionOrder = At(save.otherLangTrueFalseRandomQuestionOrders) ?? trueFalse.randomQuestionOrder;
    }

    public List<Category> GetCategories(int count, PlayerSaveModel save) => QuestionManager.CategoriesAt(categories, save, count);

    public List<QuestionModel> GetQuestions(int count, string categoryName, PlayerSaveModel save)
    {
        // The general category yields exactly one question, whatever count asks for.
        if (categoryName == generalCatName) return [GetGeneralQuestion(generalCatName, 1, false, save)!];
        var category = GetCategoryWithName(categoryName);
        var result = new List<QuestionModel>();
        // The counter is read once and c then moves along with the saved one: from 4 with a count
        // of 3, positions 4, 5 and 6 are picked and the saved counter is raised three times.
        // Counters are keyed by categoryIndex, unlike the walks.
        int c = save.GetCatLastAnsweredQuestionIndexOther(Slot, category.categoryIndex);
        for (int i = 0; i < count; i++, c++)
        {
            result.Add(QuizPick.Shuffled(category, c));
            save.IncCategoryLastAnsweredQuestionIndexOther(Slot, category.categoryIndex);
        }
        return result;
    }

    /// <summary>
    /// Steps through count questions and returns only the last. A count of 0 returns null and
    /// leaves the saved counter alone.
    /// </summary>
    public QuestionModel? GetGeneralQuestion(string categoryName, int count, bool isLastQuestion, PlayerSaveModel save)
    {
        _ = isLastQuestion;
        var category = GetCategoryWithName(categoryName);
        QuestionModel? result = null;
        int c = save.GetCatLastAnsweredQuestionIndexOther(Slot, category.categoryIndex);
        for (int i = 0; i < count; i++, c++)
        {
            result = QuizPick.Shuffled(category, c);
            save.IncCategoryLastAnsweredQuestionIndexOther(Slot, category.categoryIndex);
        }
        return result;
    }

    public Category GetCategoryWithName(string categoryName) => QuestionManager.FindCategory(categories, categoryName);

    public string GetDifferentCounty(string currentCountry) => QuestionManager.DifferentCountry(flagQuestions.questions, currentCountry);

    /// <summary>
    /// The save supplies the list index directly; the folder name only labels the source for
    /// QuizPick.
    /// </summary>
    public QuestionModel GiveMeATrueFalseQuesiton(PlayerSaveModel save) =>
        QuizPick.At(trueFalse.questions, save.GetLastAnsweredTrueFalseQuestionIndexOther(Slot), folderNameInRes + " true/false");

    public TripleOptionQuestionModel GiveMeaTripleQuestion(PlayerSaveModel save) =>
        QuizPick.At(tripleOptions.questions, save.GetLastAnsweredTripleQuestionIndexOther(Slot), folderNameInRes + " three-option");

    public FlagQuestionModel GiveMeAFlagQuesiton(PlayerSaveModel save) =>
        QuizPick.At(flagQuestions.questions, save.GetLastAnsweredFlagQuestionIndexOther(Slot), folderNameInRes + " flag");

    public QuickQuestionModel GiveMeAQuickQuesiton(PlayerSaveModel save) =>
        QuizPick.At(quickQuestions.questions, save.GetLastAnsweredQuickQuestionIndexOther(Slot), folderNameInRes + " quick");

    /// <summary>
    /// Picks the index the caller passes in, so raising the saved position first does not change
    /// this pick. Read GetQuickQuestionIndex before calling this, since the saved position moves on
    /// here.
    /// </summary>
    public QuickQuestionModel GiveMeAQuickQuesiton(int index, PlayerSaveModel save)
    {
        save.IncreaseQuickQuestionIndexOther(Slot);
        return QuizPick.At(quickQuestions.questions, index, folderNameInRes + " quick");
    }

    /// <summary>The list index of the first half of the next quick pair.</summary>
    public int GetQuickQuestionIndex(PlayerSaveModel save) => save.otherLangQuickRandomQuestionOrders[Slot].GetLastRandomIndex();

    internal static int Draw(int count) => GameRandom.Shared.Range(0, count);
}

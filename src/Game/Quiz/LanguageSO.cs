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

    private int Slot => languageIndex - 1;

    public void OnAwake()
    {
        mixedGeneralFileName = mixedGenJsonName;
        Initialize();
    }

    public void Initialize()
    {
        tripleOptions = new TripleOptions();
        foreach (var category in categories)
        {
            string name = category.categoryName == generalCatName ? mixedGeneralFileName : category.fileName;
            category.questions = FileReader.LoadJsonData<QuestionListModel>(name, folderNameInRes)?.GetQuestionList() ?? new();
        }
        tripleOptions.questions = FileReader.LoadJsonData<TripleOptionList>(tripleOptions.fileName, folderNameInRes)?.GetQuestionList() ?? new();
        flagQuestions.questions = FileReader.LoadJsonData<FlagQuestionList>(flagQuestions.fileName, folderNameInRes)?.GetQuestionList() ?? new();
        quickQuestions.questions = FileReader.LoadJsonData<QuickQuesitonList>(quickQuestions.fileName, folderNameInRes)?.GetQuestionList() ?? new();
        trueFalse.questions = FileReader.LoadJsonData<QuestionListModel>(trueFalse.fileName, folderNameInRes)?.GetQuestionList() ?? new();
    }

    private string InitializedKey => "Language" + languageIndex + "Initialized";
    public bool NeedToInitialize() => Prefs.GetInt(InitializedKey, 0) == 0;
    public void SetLanguageInitialized() => Prefs.SetInt(InitializedKey, 1);

    /// <summary>Whether the save holds every walk of this bank; until it does the main bank serves.</summary>
    public bool HasSavedOrders(PlayerSaveModel save) =>
        Slot >= 0
        && Slot < save.otherLangcategoriesQuestionOrder.Count && save.otherLangcategoriesQuestionOrder[Slot].Count >= categories.Count
        && Slot < save.otherLangTripleRandomQuestionOrders.Count && Slot < save.otherLangFlagRandomQuestionOrders.Count
        && Slot < save.otherLangQuickRandomQuestionOrders.Count && Slot < save.otherLangTrueFalseRandomQuestionOrders.Count;

    public void SetCategoryQuestions(PlayerSaveModel save)
    {
        if (!HasSavedOrders(save)) return;
        var orders = save.otherLangcategoriesQuestionOrder[Slot];
        for (int i = 0; i < categories.Count; i++) categories[i].randomQuestionOrder = orders[i];
        tripleOptions.randomQuestionOrder = save.otherLangTripleRandomQuestionOrders[Slot];
        flagQuestions.randomQuestionOrder = save.otherLangFlagRandomQuestionOrders[Slot];
        quickQuestions.randomQuestionOrder = save.otherLangQuickRandomQuestionOrders[Slot];
        trueFalse.randomQuestionOrder = save.otherLangTrueFalseRandomQuestionOrders[Slot];
    }

    public List<Category> GetCategories(int count, PlayerSaveModel save) => QuestionManager.CategoriesAt(categories, save, count);

    public List<QuestionModel> GetQuestions(int count, string categoryName, PlayerSaveModel save)
    {
        if (categoryName == generalCatName) return [GetGeneralQuestion(generalCatName, 1, false, save)!];
        var category = GetCategoryWithName(categoryName);
        var result = new List<QuestionModel>();
        int c = save.GetCatLastAnsweredQuestionIndexOther(Slot, category.categoryIndex);
        for (int i = 0; i < count; i++, c++)
        {
            result.Add(QuizPick.Shuffled(category, c));
            save.IncCategoryLastAnsweredQuestionIndexOther(Slot, category.categoryIndex);
        }
        return result;
    }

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

    public QuestionModel GiveMeATrueFalseQuesiton(PlayerSaveModel save) =>
        QuizPick.At(trueFalse.questions, save.GetLastAnsweredTrueFalseQuestionIndexOther(Slot), folderNameInRes + " true/false");

    public TripleOptionQuestionModel GiveMeaTripleQuestion(PlayerSaveModel save) =>
        QuizPick.At(tripleOptions.questions, save.GetLastAnsweredTripleQuestionIndexOther(Slot), folderNameInRes + " three-option");

    public FlagQuestionModel GiveMeAFlagQuesiton(PlayerSaveModel save) =>
        QuizPick.At(flagQuestions.questions, save.GetLastAnsweredFlagQuestionIndexOther(Slot), folderNameInRes + " flag");

    public QuickQuestionModel GiveMeAQuickQuesiton(PlayerSaveModel save) =>
        QuizPick.At(quickQuestions.questions, save.GetLastAnsweredQuickQuestionIndexOther(Slot), folderNameInRes + " quick");

    public QuickQuestionModel GiveMeAQuickQuesiton(int index, PlayerSaveModel save)
    {
        save.IncreaseQuickQuestionIndexOther(Slot);
        return QuizPick.At(quickQuestions.questions, index, folderNameInRes + " quick");
    }

    /// <summary>The list index of the first half of the next quick pair.</summary>
    public int GetQuickQuestionIndex(PlayerSaveModel save) => save.otherLangQuickRandomQuestionOrders[Slot].GetLastRandomIndex();

    internal static int Draw(int count) => GameRandom.Shared.Range(0, count);
}

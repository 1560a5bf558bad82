using BenchmarkDotNet.Attributes;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;
using SambraRace.Platform.Core;
using SambraRace.Platform.Settings;

namespace SambraRace.Benchmarks;

/// <summary>
/// Write-through saving of a full player model: every question order filled for the main language
/// and three more. A save leaves the document pending in the store, which makes it into text once at the
/// frame's end. Target: one save made into its document at most 0.5 ms; a burst of saves in one frame makes
/// the document once and writes the preference file once.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private const int Categories = 8;
    private const int QuestionsPerList = 60;
    private const int DifficultyLevels = 3;
    private const int OtherLanguages = 3;
    private const int BurstSaves = 100;

    private HeadlessHost host = null!;
    private PlayerSaveModel model = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        PlatformServices.Install(host.Runtime, PlatformOptions.None, _ => null);
        model = DataManager.Instance!.playerData;
        Fill(model);
        model.Save();
        host.Step();
    }

    private static RandomQuestionOrder Order(int n) =>
        new() { lastAnsweredQuestionIndex = n / 3, quesitionOrder = Enumerable.Range(0, n).Reverse().ToList() };

    private static void Fill(PlayerSaveModel m)
    {
        m.firstInitializedPlayer = false;
        m.categoriesQuestionOrder = Enumerable.Range(0, Categories).Select(_ => Order(QuestionsPerList)).ToList();
        m.tripleRandomQuestionOrders = Order(QuestionsPerList);
        m.flagRandomQuestionOrders = Order(QuestionsPerList);
        m.quickRandomQuestionOrders = PlayerSaveModel.QuickOrder(QuestionsPerList);
        m.trueFalseRandomQuestionOrders = Order(QuestionsPerList);
        m.difficultiesRandomQuestionOrders = Enumerable.Range(0, DifficultyLevels).Select(_ => Order(QuestionsPerList)).ToList();
        for (int l = 0; l < OtherLanguages; l++)
        {
            for (int c = 0; c < Categories; c++) m.otherLangcategoriesQuestionOrder.Add(new List<RandomQuestionOrder>());
            m.otherLangcategoriesQuestionOrder[l].AddRange(Enumerable.Range(0, Categories).Select(_ => Order(QuestionsPerList)));
            m.otherLangTripleRandomQuestionOrders.Add(Order(QuestionsPerList));
            m.otherLangFlagRandomQuestionOrders.Add(Order(QuestionsPerList));
            m.otherLangQuickRandomQuestionOrders.Add(PlayerSaveModel.QuickOrder(QuestionsPerList));
            m.otherLangTrueFalseRandomQuestionOrders.Add(Order(QuestionsPerList));
            m.otherLangLastUsedLastQuestionIndex.Add(0);
            m.otherLangStaticQuestionIndex.Add(0);
        }
        m.categoriesOrder = Enumerable.Range(1, Categories - 1).ToList();
        m.lastThreeRaceState = new List<int> { 1, 0, 1 };
        m.lastThreeGameCorrectCount = new List<int> { 3, 4, 5 };
        m.lastThreeGameTotalQuesitonCount = new List<int> { 5, 5, 5 };
        m.facebookPlayers = Enumerable.Range(0, 70).Select(i => new FacebookPlayerData { userID = i.ToString(), userFirstName = "Player" + i, starCount = i }).ToList();
        m.facebookPlayerModels = Enumerable.Range(0, 180).Select(i => new FacebookPlayerModel { userID = i.ToString(), userFirstName = "Pool" + i, lang = "en" }).ToList();
    }

    /// <summary>One change of the model, and its document made as the frame's end (or a read of the key) makes it.</summary>
    [Benchmark]
    public void WriteThroughSave()
    {
        host.Runtime.MakeCurrent();
        model.IncreaseGem(1);
        Prefs.MakeDeferred(SaveSystem.AnalyticUserIdKey);
    }

    /// <summary>A hundred changes in one frame, then the frame ends: the document is made once and the file written once, here on the frame's thread.</summary>
    [Benchmark]
    public void BurstOfSavesInOneFrame()
    {
        host.Runtime.MakeCurrent();
        int before = host.Runtime.Prefs.WriteCount;
        for (int i = 0; i < BurstSaves; i++) model.IncreaseGem(1);
        host.Step();
        int writes = host.Runtime.Prefs.WriteCount - before;
        if (writes != 1) throw new InvalidOperationException($"{BurstSaves} saves in one frame wrote the preference file {writes} times.");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

using System.Collections;
using SambraRace.Engine.App;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Services.Analytics;
using SambraRace.Game.Ui;

namespace SambraRace.Game.Foundation.Flow;

/// <summary>Prepares a level: the save upkeep and the track of the level's road layout.</summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    private const int RoadsPerCountry = 5;
    private const int FirstCountryRepeatFrom = 6;
    private const int FirstCountryRepeatedRoads = 3;
    private const int FirstCountryFirstRepeatedRoad = 3;
    private const int QuestionsPerLevel = 4;
    private const string UnknownVersion = "unknown";

    /// <summary>A road and a question list for the level; nothing assigns them (the track builder makes the race's road).</summary>
    public Road? road;
    public PlayerSaveModel? playerSaveModel;
    public Race.Track.Platform? lastCreatedPlatform;

    /// <summary>
    /// The road layout of a level from the country record's index and the level within the chapter
    /// (from 1): every country has five roads of its own, except that the first country, after its
    /// five, keeps cycling through its roads 3, 4 and 5.
    /// </summary>
    public static int GetRoadNumber(int countryIndex, int inChapterLevel)
    {
        if (countryIndex != 0) return RoadsPerCountry * countryIndex + (inChapterLevel - 1) % RoadsPerCountry + 1;
        if (inChapterLevel < FirstCountryRepeatFrom) return inChapterLevel;
        return FirstCountryFirstRepeatedRoad + (inChapterLevel - FirstCountryRepeatFrom) % FirstCountryRepeatedRoads;
    }

    public IEnumerator PrepareLevel(bool isTutorial)
    {
        playerSaveModel = DataManager.Instance!.playerData;
        string version = Application.Version;
        bool newVersion = Prefs.GetInt(version, 0) == 0;

        if (newVersion) InitializeOtherLanguages(playerSaveModel);

        // A model without its question orders (a first opening, or a document that could not be
        // read) gets the first-run reset, so the next race can be built.
        if (Prefs.GetInt(Constants.veryFirstOpening, 0) == 0 || playerSaveModel.firstInitializedPlayer)
        {
            InitializePlayer(playerSaveModel);
            Prefs.SetInt(Constants.veryFirstOpening, 1);
        }
        else if (newVersion)
        {
            CheckQuestionChanges(playerSaveModel);
            LogManager.Instance?.SendVersionUpdateEvent(version, Prefs.GetString(Constants.LastVersionKey, UnknownVersion));
        }
        else if (WalksMissing(playerSaveModel))
        {
            // A save repaired on load without its walks: fitted to the bank as a new version would be.
            CheckQuestionChanges(playerSaveModel);
        }

        int country = CountryManager.Instance?.GetCountryIndex() ?? playerSaveModel.countryIndex;
        int road = GetRoadNumber(country, playerSaveModel.inChapterLevel);

        QuestionManager.Instance?.SetCategoryQuestions();
        var creator = PlatformManager.Instance?.platformCreator;
        if (creator != null) yield return creator.StartSequence(creator.Create(road, isTutorial));

        lastCreatedPlatform = creator?.lastCreatedPlatform?.GetComponent<Race.Track.Platform>();
        UIManager.Instance?.SetPlayerUI();
    }

    /// <summary>
    /// True when a save past its first opening holds no category walk at all (a document that lost them and was
    /// repaired on load): no race could draw a question. A shorter list, as a version adding a category leaves
    /// it, is left as it is.
    /// </summary>
    private static bool WalksMissing(PlayerSaveModel model)
    {
        var bank = QuestionManager.Instance;
        return bank != null && bank.categories.Count > 0 && model.categoriesQuestionOrder.Count == 0;
    }

    private static void InitializeOtherLanguages(PlayerSaveModel model) => model.InitializeOtherLanguages();
    private static void InitializePlayer(PlayerSaveModel model) => model.InitializePlayer();
    private static void CheckQuestionChanges(PlayerSaveModel model) => model.CheckQuestionChanges();

    public List<QuestionModel> GetQuestions() => questions;
    public Road? GetRoad() => road;
    public List<QuestionModel> questions = new();

    public int GetQuestionCountByLevel(int levelNumber)
    {
        _ = levelNumber;
        return QuestionsPerLevel;
    }

    public void SetGameEndScenario(int endScenario) => _ = endScenario;
}

using System.Collections;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Sequences;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Progression;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Ui;
using Zolv.Utilities;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Race.Finish;

/// <summary>
/// The bonus level: a race without opponents on the ready-made bonus road. At its gate the ball's lane picks
/// one of three categories, offered in turn from the whole list; the road's answers then ask that category's
/// questions one after the other, and every right answer counts diamonds, paid when the ball reaches the chest.
/// </summary>
public sealed class BonusLevelManager : Singleton<BonusLevelManager>
{
    public const string QuestionFolder = "Question";
    /// <summary>Categories a bonus level offers, one per lane of its gate.</summary>
    public const int OfferedCategories = 3;
    public const float FirstQuestionDelay = 0.1f;
    /// <summary>Set once a bonus level was played; the next race sets it back, so each race earns one bonus level.</summary>
    public const string PlayedKey = "BonusLevelPlayed";

    public List<Category> categories = new();
    public CategoryController? categoryController;
    public List<Category> currentCategories = new();
    public int lastShownBonusLevelIndex;
    public int questionIndexInLevel;
    public PlayerSaveModel? player;
    public CategorySide currentCategorySide = CategorySide.None;
    public Category? currentCategory;
    public List<QuestionModel> currentQuestion = new();
    public Road? road;
    public int lastAnsweredQuestion;
    /// <summary>A bonus level is being played: from its start to the level reset after it.</summary>
    public bool bonusLevelPlaying;
    /// <summary>The diamonds the last bonus level paid.</summary>
    public int lastBonusReward;

    private bool subscribed;

    protected override void OnAwake() => ReadCategoryQuestions();

    protected override void Start() => Subscribe();

    private void Subscribe()
    {
        var hub = GameEventPublisher.Instance;
        if (hub == null || subscribed) return;
        subscribed = true;
        hub.NotifyOnLevelResetObservers += ResetLevel;
        hub.NotifyOnGameFinishObservers += OnGameFinish;
        hub.NotifyOnGameStartPlayingObservers += RaceStarted;
    }

    protected override void OnDestroy()
    {
        var hub = GameEventPublisher.Instance;
        if (hub == null || !subscribed) return;
        hub.NotifyOnLevelResetObservers -= ResetLevel;
        hub.NotifyOnGameFinishObservers -= OnGameFinish;
        hub.NotifyOnGameStartPlayingObservers -= RaceStarted;
    }

    // ---- entering and leaving -------------------------------------------------------------------

    /// <summary>The bonus level is on for this player and one waits: none was played since the last race.</summary>
    public static bool IsBonusLevelWaiting() =>
        RemoteConfigHandler.Instance?.GetBonusLevelExpType() == BonusLevelExp.Enabled && Prefs.GetInt(PlayedKey, 0) == 0;

    /// <summary>
    /// The menu's bonus button: the menu closes, the bonus road is prepared and the ball set on it alone, and
    /// the counter shows.
    /// </summary>
    public void StartBonusLevel()
    {
        if (bonusLevelPlaying || !IsBonusLevelWaiting()) return;
        Subscribe();
        var ui = UIManager.Instance;
        ui?.SetBonusGameStarting();
        PrepareLevel();
        if (road == null)
        {
            Log.Error("There is no bonus road to play");
            return;
        }
        bonusLevelPlaying = true;
        Prefs.SetInt(PlayedKey, 1);
        var players = PlayerManager.Instance;
        players?.StartPlayingBonusLevel();
        var me = players?.myPlayer;
        // The last race's end-of-spline handlers (the branch choice, the ramp flight) have no place on the bonus
        // road, which simply ends in its chest; the next race sets its own.
        me?.Follower?.ClearEndReached();
        me?.StartBonusLevelPlaying();
        // The lane the ball starts in is the one its gate board shows chosen, until the player steers.
        me?.horizontalMovement?.CheckSide();
        // The bonus road lies away from the race track: the camera jumps there rather than flying over, then follows.
        var camera = CameraController.Instance;
        if (camera != null && me?.cameraTarget != null)
        {
            (camera.cameraPivot ?? camera.Transform).SetPositionAndRotation(me.cameraTarget.Position, me.cameraTarget.Rotation);
            camera.moveCurrentVelocity = System.Numerics.Vector3.Zero;
            camera.StartPlaying();
        }
        ui?.OpenBonusLevelCounter();
        Log.Info("Bonus level started: " + string.Join(", ", currentCategories.Select(c => c.categoryName)));
    }

    /// <summary>The chest ended the bonus level: its diamonds are paid, or the panel says there were none.</summary>
    private void OnGameFinish()
    {
        if (!bonusLevelPlaying) return;
        var me = PlayerManager.Instance?.myPlayer;
        lastBonusReward = (me?.GetCorrectCount() ?? 0) * MyPlayer.BonusDiamondsPerAnswer;
        var ui = UIManager.Instance;
        if (lastBonusReward > 0)
        {
            RewardManager.Instance?.SetLastReward(lastBonusReward);
            // The race's diamond pill, hidden while the bonus counter stands in its place, shows the new total when it comes back.
            ui?.SetPlayerUI();
        }
        ui?.CheckHasBonusReward();
        Log.Info("Bonus level finished: " + lastBonusReward + " diamonds");
    }

    /// <summary>The level reset after a bonus level: the road goes off and the steering back to a race's.</summary>
    public void ResetLevel()
    {
        StopAllSequences();
        if (!bonusLevelPlaying) return;
        bonusLevelPlaying = false;
        var steering = PlayerManager.Instance?.myPlayer?.horizontalMovement;
        if (steering != null) steering.bonusLevelPlaying = false;
        RoadManager.Instance?.DeactiveAll();
        road?.SceneObject.SetActive(false);
    }

    /// <summary>A race played earns the next bonus level.</summary>
    private static void RaceStarted() => Prefs.SetInt(PlayedKey, 0);

    // ---- preparation ------------------------------------------------------------------------------

    public void PrepareLevel()
    {
        questionIndexInLevel = 0;
        currentCategories = new List<Category>();
        player = DataManager.Instance?.playerData;
        if (player != null)
        {
            // A save without the walks of every category (a fresh one) gets them first.
            if (categories.Any(c => c.categoryIndex >= player.categoriesQuestionOrder.Count)) InitializeLists();
            foreach (var category in categories)
                if (category.categoryIndex >= 0 && category.categoryIndex < player.categoriesQuestionOrder.Count)
                    category.randomQuestionOrder = player.categoriesQuestionOrder[category.categoryIndex];
        }
        road = RoadManager.Instance?.GetBonusRoad();
        if (road != null) ThemeManager.Instance?.SetRandomColor(road);
        SetCategories(OfferedCategories);
        UIManager.Instance?.SetPlayerUI();
    }

    /// <summary>The next <paramref name="categoryCount"/> categories in turn, shown on the gate's panels.</summary>
    public void SetCategories(int categoryCount)
    {
        int count = categories.Count;
        if (count == 0) return;
        for (int i = 0; i < categoryCount; i++) currentCategories.Add(categories[(lastShownBonusLevelIndex + i) % count]);
        lastShownBonusLevelIndex = (lastShownBonusLevelIndex + categoryCount) % count;
        ShowCategories();
    }

    private void ShowCategories()
    {
        if (categoryController == null || currentCategories.Count < OfferedCategories) return;
        // The panels carry no question of their own, so showing a category draws none.
        categoryController.categoryPanelLeft?.SetCategory(currentCategories[0], AnswerSide.None);
        categoryController.categoryPanelMid?.SetCategory(currentCategories[1], AnswerSide.None);
        categoryController.categoryPanelRight?.SetCategory(currentCategories[2], AnswerSide.None);
        categoryController.ResetAllPanel();
    }

    /// <summary>
    /// A shuffled walk for every category whose place in the saved walks is still empty; a category that has
    /// its walk keeps it, so calling this again adds nothing.
    /// </summary>
    public void InitializeLists()
    {
        ReadCategoryQuestions();
        var save = DataManager.Instance?.playerData;
        if (save == null) return;
        foreach (var category in categories.OrderBy(c => c.categoryIndex))
        {
            if (category.categoryIndex < save.categoriesQuestionOrder.Count) continue;
            // Walks are kept by category position: a gap before this one gets its own walk first.
            while (save.categoriesQuestionOrder.Count < category.categoryIndex)
                save.AddRandomListToList(new RandomQuestionOrder());
            var order = new RandomQuestionOrder { quesitionOrder = ZolvExtensions.ShuffleList(Enumerable.Range(0, category.GetQuestionCount()).ToList()) };
            save.AddRandomListToList(order);
        }
    }

    public void ReadCategoryQuestions()
    {
        foreach (var category in categories)
            category.questions = FileReader.LoadJsonData<QuestionListModel>(category.fileName, QuestionFolder)?.GetQuestionList() ?? new List<QuestionModel>();
    }

    // ---- choosing a category ----------------------------------------------------------------------

    public void ChangeCategory(CategorySide categorySide)
    {
        currentCategorySide = categorySide;
        categoryController?.PlayCategoryAnimator(categorySide);
    }

    /// <summary>The ball passed the gate: its lane's category asks the road's questions.</summary>
    public void SetQuestions()
    {
        currentCategory = currentCategorySide switch
        {
            CategorySide.Left when currentCategories.Count > 0 => currentCategories[0],
            CategorySide.Mid when currentCategories.Count > 1 => currentCategories[1],
            CategorySide.Right when currentCategories.Count > 2 => currentCategories[2],
            _ => currentCategory,
        };
        currentQuestion = QuestionsForRoad();
        road?.PrepareRoad(currentQuestion);
        FillAnswers();
        StartSequence(ShowAfter(FirstQuestionDelay));
    }

    public void SelectCategory() => SetQuestions();

    /// <summary>
    /// One question of the chosen category per answer of the road, in road order, from the category's saved
    /// cursor on: the n-th question shown is the one the cursor points at once n − 1 were shown.
    /// </summary>
    private List<QuestionModel> QuestionsForRoad()
    {
        var list = new List<QuestionModel>();
        var category = currentCategory;
        int answers = road?.answers.Count ?? 0;
        if (category == null || category.questions.Count == 0) return list;
        var order = category.randomQuestionOrder;
        for (int i = 0; i < answers; i++)
        {
            int at = order.quesitionOrder.Count == 0 ? order.lastAnsweredQuestionIndex + i
                : order.quesitionOrder[Modulo(order.lastAnsweredQuestionIndex + i, order.quesitionOrder.Count)];
            list.Add(category.questions[Modulo(at, category.questions.Count)]);
        }
        return list;
    }

    private static int Modulo(int value, int count) => ((value % count) + count) % count;

    private void FillAnswers()
    {
        if (road == null || currentCategory == null) return;
        for (int i = 0; i < road.answers.Count && i < currentQuestion.Count; i++)
        {
            road.answers[i].SetDefaultQuestion(currentQuestion[i]);
            road.answers[i].questionType = currentCategory.categoryName;
        }
    }

    // ---- questions --------------------------------------------------------------------------------

    /// <summary>Opens the next question of the road: the camera turns to its answer and its category's cursor moves on.</summary>
    public void ShowNextQuestion()
    {
        if (questionIndexInLevel >= currentQuestion.Count) return;
        road?.OpenAnswer(questionIndexInLevel);
        var ui = UIManager.Instance;
        if (ui != null) ui.correctAnswer = currentQuestion[questionIndexInLevel].correctAnswer;
        var save = player ?? DataManager.Instance?.playerData;
        if (save != null && currentCategory != null && currentCategory.categoryIndex >= 0 && currentCategory.categoryIndex < save.categoriesQuestionOrder.Count)
            save.IncCategoryLastAnsweredQuestionIndex(currentCategory.categoryIndex);
        questionIndexInLevel++;
    }

    public void ShowQuesitonWithDelay(float delay) => StartSequence(ShowAfter(delay));

    private IEnumerator ShowAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        ShowNextQuestion();
    }

    public int GetCurrentQuestionIndex() => questionIndexInLevel;
    public Category? GetCurrentCategory() => currentCategory;
    public string GetCurrentCategoryName() => currentCategory?.categoryName ?? "";
}

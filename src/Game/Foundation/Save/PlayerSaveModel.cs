/*
 * Keeps the player's progress in memory and hands it to the data manager after changes: mutators
 * alter the public fields first and call Save last. Question drawing rests on walk orders, each a
 * list of question indexes with cursors, held per category, question type, difficulty and extra
 * language. Their lengths must match the question bank, so LevelManager.PrepareLevel runs the
 * upkeep before a race: InitializeOtherLanguages on a new version, then InitializePlayer on a
 * first run or CheckQuestionChanges when lists may have changed. The upkeep reads the bank through
 * QuestionManager.Instance and passes over the bank's lists when there is none.
 */
using System.Globalization;
using SambraRace.Engine.Logging;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Quiz;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.League;
using ZOLV.Utils;

namespace SambraRace.Game.Foundation.Save;

/// <summary>
/// The player's whole progress. Fields are public so the save document maps them by name, in this
/// order; everything else changes them only through the operations below, and an operation that
/// changes the model stores it before it returns.
/// </summary>
public sealed class PlayerSaveModel
{
    /// <summary>
    /// Compared exactly with the bank's category names. If the two stop matching, the general
    /// category joins the shuffled branch offers and GeneralCategoryIndex returns -1.
    /// </summary>
    public const string GeneralCategoryName = "Random";

    public int gem = Constants.initialGem;
    public int level = 1;
    public int lastUsedSkinIndex;
    /// <summary>
    /// Starts with index 0, the same index lastUsedSkinIndex starts at, so a new player's current
    /// skin is already in both skin lists.
    /// </summary>
    public List<int> openedSkinsIndexes = new() { 0 };
    public List<int> useableSkinsIndexes = new() { 0 };
    public int lastUsedPatternIndex;
    public List<int> openedPatternIndexes = new() { 0 };
    public List<int> useablePatternIndexes = new() { 0 };
    /// <summary>
    /// True means the first-run reset is still due: PrepareLevel runs InitializePlayer while it is
    /// set, and that method clears it as its last change before saving.
    /// </summary>
    public bool firstInitializedPlayer = true;
    public int newBallProgressValue;
    public int newItemProgressValue;
    /// <summary>
    /// Indexed by the category's position in the bank's list, so reordering the bank's categories
    /// would pair saved cursors with other questions.
    /// </summary>
    public List<RandomQuestionOrder> categoriesQuestionOrder = new();
    /// <summary>
    /// This and the three orders below may be null in a model that has not been set up; the readers
    /// then create an empty order on demand.
    /// </summary>
    public RandomQuestionOrder? tripleRandomQuestionOrders;
    public RandomQuestionOrder? flagRandomQuestionOrders;
    public RandomQuestionOrder? quickRandomQuestionOrders;
    public RandomQuestionOrder? trueFalseRandomQuestionOrders;
    public List<RandomQuestionOrder> difficultiesRandomQuestionOrders = new();
    /// <summary>
    /// The outer index is languageIndex - 1 and the inner one is the category's position within
    /// that language. The other otherLang lists use the same outer index.
    /// </summary>
    public List<List<RandomQuestionOrder>> otherLangcategoriesQuestionOrder = new();
    public List<RandomQuestionOrder> otherLangTripleRandomQuestionOrders = new();
    public List<RandomQuestionOrder> otherLangFlagRandomQuestionOrders = new();
    public List<RandomQuestionOrder> otherLangQuickRandomQuestionOrders = new();
    public List<RandomQuestionOrder> otherLangTrueFalseRandomQuestionOrders = new();
    public int lastUsedLastQuestionIndex;
    public int staticQuestionIndex;
    public List<int> otherLangLastUsedLastQuestionIndex = new();
    public List<int> otherLangStaticQuestionIndex = new();
    public int countryIndex;
    /// <summary>
    /// Used as a queue: GetRandomCategory takes pairs from the front and refills it when one or
    /// none is left.
    /// </summary>
    public List<int> categoriesOrder = new();
    public List<int> lastFiveRaceOrder = new();
    /// <summary>
    /// Oldest first, at most three entries. GetRaceStatePoint leaves negative states out of its sum
    /// and counts the newest one twice.
    /// </summary>
    public List<int> lastThreeRaceState = new();
    public int totalScore;
    /// <summary>
    /// Counts from 1 within the current country, not from 0; LevelManager.GetRoadNumber subtracts 1
    /// from it to cycle through a country's roads.
    /// </summary>
    public int inChapterLevel = 1;
    /// <summary>
    /// Runs in parallel with lastThreeGameTotalQuesitonCount: the same position in both lists
    /// describes the same race, so add and remove entries in both together.
    /// </summary>
    public List<int> lastThreeGameCorrectCount = new();
    public List<int> lastThreeGameTotalQuesitonCount = new();
    public int giftBoxProgress;
    public int boostLevel = 1;
    public int offlineLevel = 1;
    public int speedLevel = 1;
    public int kickLevel = 1;
    public int lastOpenedLeagueIndex;
    public int totalStarCount;
    /// <summary>
    /// Null until InitializeLeagueSystem or SetFacebookPlayers creates it.
    /// </summary>
    public List<FacebookPlayerData>? facebookPlayers;
    public bool firstLeagueInit = true;
    public List<FacebookPlayerModel>? facebookPlayerModels;

    /// <summary>
    /// Limits both the answer counts and the race states, so changing it alters the average and the
    /// state points alike.
    /// </summary>
    private const int RaceHistoryLength = 3;
    private const int FullGiftBox = 100;
    private const float NoRaceAverage = 0.5f;

    /// <summary>
    /// Does nothing when no data manager exists, so the operations still change the model in memory
    /// without one.
    /// </summary>
    public void Save() => DataManager.Instance?.SavePlayer(this);

    // ---- plain reads ---------------------------------------------------------------------------------
    public int GetGem() => gem;
    public int GetLevel() => level;
    public int GetCountryIndex() => countryIndex;
    public int GetInChapterLevel() => inChapterLevel;
    public int GetTotalScore() => totalScore;
    public int GetBoostLevel() => boostLevel;
    public int GetOfflineLevel() => offlineLevel;
    public int GetSpeedLevel() => speedLevel;
    public int GetKickLevel() => kickLevel;
    public int GetGiftBoxProgress() => giftBoxProgress;
    public int GetStaticQuestionIndex() => staticQuestionIndex;
    public int GetLastUsedLastQuestionIndex() => lastUsedLastQuestionIndex;
    public int GetLastUsedSkinIndex() => lastUsedSkinIndex;
    public int GetLastUsedPatternIndex() => lastUsedPatternIndex;
    public List<int> GetOpenedSkinList() => openedSkinsIndexes;
    public List<int> GetUseableSkinList() => useableSkinsIndexes;
    public List<int> GetOpeenedPatternList() => openedPatternIndexes;
    public List<int> GetUseablePatternList() => useablePatternIndexes;

    // ---- currency ------------------------------------------------------------------------------------
    public void SetGem(int value) { gem = value; Save(); }

    public void IncreaseGem(int incAmnt) { gem += incAmnt; Save(); }

    /// <summary>
    /// Refuses the whole spend when the balance is too small, changing and saving nothing. The
    /// caller gets no result, so it has to compare the balance itself if it must know. Spending
    /// exactly the balance is allowed and leaves 0.
    /// </summary>
    public void SpendGem(int amount)
    {
        if (gem < amount)
        {
            Log.Error("You can not spend diamond");
            return;
        }
        gem -= amount;
        Save();
    }

    /// <summary>Pays for a skin and owns it; a price above the balance is refused like any other spend.</summary>
    public void BuySkin(Skin skin)
    {
        if (gem < skin.skinCost)
        {
            Log.Error("You can not spend diamond");
            return;
        }
        // The price comes off before the skin is added because AddSkinUseableSkinList may save by
        // itself; that save then already holds both the payment and the skin. The interface is
        // refreshed after both, so it can show the new balance.
        gem -= skin.skinCost;
        AddSkinUseableSkinList(skin.skinID);
        UIManager.Instance?.SetPlayerUI();
        Save();
    }

    // ---- level and chapter ---------------------------------------------------------------------------
    public void SetLevel(int value) { level = value; Save(); }
    public void LevelUp() { level++; Save(); }

    /// <summary>
    /// Moves to the next country and restarts its level count at 1. Both fields change before the
    /// one save, so no stored document pairs the new country with the old chapter level.
    /// </summary>
    public void IncreaseCountryIndex()
    {
        countryIndex++;
        inChapterLevel = 1;
        Save();
    }

    public void SetInChapterLevel(int inLevel) { inChapterLevel = inLevel; Save(); }
    public void IncreaseInChapterLevel() { inChapterLevel++; Save(); }
    /// <summary>
    /// True at levels 5, 10, 15 and so on; it reads the current level, so the answer changes if
    /// LevelUp runs before the call.
    /// </summary>
    public bool CanOpenNewBall() => level % 5 == 0;

    /// <summary>Adds a race's score, truncated toward zero; a score that is not a number adds nothing.</summary>
    public void AddTotalScore(float score)
    {
        // The cast drops the fraction: 12.9 adds 12 and -12.9 adds -12. Infinities are skipped
        // along with NaN, since neither has a usable integer value.
        if (float.IsFinite(score)) totalScore += (int)score;
        Save();
    }

    // ---- upgrades ------------------------------------------------------------------------------------
    public void IncrementBoostLevel() { boostLevel++; Save(); }
    public void IncrementOfflineLevel() { offlineLevel++; Save(); }
    public void IncrementSpeedLevel() { speedLevel++; Save(); }
    public void IncrementKickLevel() { kickLevel++; Save(); }
    public void SetBoostLevel(int value) { boostLevel = value; Save(); }
    public void SetOfflineLevel(int value) { offlineLevel = value; Save(); }
    public void SetSpeedLevel(int value) { speedLevel = value; Save(); }
    public void SetKickLevel(int value) { kickLevel = value; Save(); }

    // ---- skins, patterns and unlock progress ---------------------------------------------------------
    public void AddSkinOpenedSkinList(int index) => AddIfMissing(openedSkinsIndexes, index);
    public void AddSkinUseableSkinList(int index) => AddIfMissing(useableSkinsIndexes, index);
    public void AddPatternOpenedList(int index) => AddIfMissing(openedPatternIndexes, index);
    public void AddPatternUseablePatternList(int index) => AddIfMissing(useablePatternIndexes, index);

    /// <summary>
    /// Keeps the four ownership lists free of duplicates. An index already present returns early
    /// without a save, so repeated calls cost no write.
    /// </summary>
    private void AddIfMissing(List<int> list, int index)
    {
        if (list.Contains(index)) return;
        list.Add(index);
        Save();
    }

    public void SetLastUsedSkinIndex(int index) { lastUsedSkinIndex = index; Save(); }
    public void SetLastUsedPatternIndex(int index) { lastUsedPatternIndex = index; Save(); }
    public void SetNewBallProgressValue(int value) { newBallProgressValue = value; Save(); }
    public void SetNewItemProgressValue(int value) { newItemProgressValue = value; Save(); }
    public void IncreaseNewBallProgressValue() { newBallProgressValue += Constants.newBallProgressIncrement; Save(); }

    // ---- question orders and cursors of the main language --------------------------------------------
    public int GetCatLastAnsweredQuestionIndex(int categoryIndex) => categoriesQuestionOrder[categoryIndex].lastAnsweredQuestionIndex;

    /// <summary>
    /// Moves the shuffled walk of a category on by one. The cursor is not wrapped here, and a
    /// categoryIndex without a saved order throws.
    /// </summary>
    public void IncCategoryLastAnsweredQuestionIndex(int categoryIndex)
    {
        categoriesQuestionOrder[categoryIndex].lastAnsweredQuestionIndex++;
        Save();
    }

    /// <summary>
    /// Moves the second cursor, which counts through the questions in plain order and is
    /// independent of the shuffled walk's cursor.
    /// </summary>
    public void IncreaseCatLastAnsdOrdQuesIndex(int categoryIndex)
    {
        categoriesQuestionOrder[categoryIndex].lastAnsweredOrderedQuestionIndex++;
        Save();
    }

    /// <summary>
    /// Despite its name this also moves the cursor, through ReadAndAdvance: each call uses up one
    /// question, so call it once per question and keep the result.
    /// </summary>
    public int GetLastAnsweredTrueFalseQuestionIndex() => ReadAndAdvance(trueFalseRandomQuestionOrders ??= new RandomQuestionOrder());
    public int GetLastAnsweredTripleQuestionIndex() => ReadAndAdvance(tripleRandomQuestionOrders ??= new RandomQuestionOrder());
    public int GetLastAnsweredFlagQuestionIndex() => ReadAndAdvance(flagRandomQuestionOrders ??= new RandomQuestionOrder());

    /// <summary>
    /// The ordered counterparts also advance on each call, but they return the cursor's own value
    /// through ReadOrderedAndAdvance rather than asking the order for an index.
    /// </summary>
    public int GetLastAnsOrderedTrueFalseQueIndex() => ReadOrderedAndAdvance(trueFalseRandomQuestionOrders ??= new RandomQuestionOrder());
    public int GetLastAnsOrderedTripleQueIndex() => ReadOrderedAndAdvance(tripleRandomQuestionOrders ??= new RandomQuestionOrder());
    public int GetLastAnsOrderedFlagQueIndex() => ReadOrderedAndAdvance(flagRandomQuestionOrders ??= new RandomQuestionOrder());

    /// <summary>
    /// Unlike the other question types, reading a quick index does not advance it;
    /// IncreaseQuickQuestionIndex does that separately, so the same index can be read again until
    /// then. The save also stores an order that had to be created here.
    /// </summary>
    public int GetLastAnsweredQuickQuestionIndex()
    {
        int index = (quickRandomQuestionOrders ??= new RandomQuestionOrder()).GetLastRandomIndex();
        Save();
        return index;
    }

    /// <summary>
    /// Reads the ordered quick cursor without moving it. IncreaseOrderedQuickQuestionIndex moves it
    /// by 2, so from 0 it goes 2, 4, 6.
    /// </summary>
    public int GetLastAnsOrederedQuickQueIndex()
    {
        int index = (quickRandomQuestionOrders ??= new RandomQuestionOrder()).lastAnsweredOrderedQuestionIndex;
        Save();
        return index;
    }

    /// <summary>
    /// Steps by 1 although quick questions come in pairs, because the shuffled cursor counts
    /// entries of the quick order and each entry is already the even index of a pair.
    /// </summary>
    public void IncreaseQuickQuestionIndex()
    {
        (quickRandomQuestionOrders ??= new RandomQuestionOrder()).lastAnsweredQuestionIndex++;
        Save();
    }

    /// <summary>Quick questions come in pairs, so the ordered cursor moves by one pair.</summary>
    public void IncreaseOrderedQuickQuestionIndex()
    {
        (quickRandomQuestionOrders ??= new RandomQuestionOrder()).lastAnsweredOrderedQuestionIndex += 2;
        Save();
    }

    /// <summary>
    /// A read only: it neither advances nor saves, and it throws when diffIndex has no order, so
    /// the difficulty orders must have been built before.
    /// </summary>
    public int GetDifficultyLevelCursor(int diffIndex) => difficultiesRandomQuestionOrders[diffIndex].GetLastRandomIndex();

    public void IncDifficultyLevelCursor(int diffIndex)
    {
        difficultiesRandomQuestionOrders[diffIndex].lastAnsweredQuestionIndex++;
        Save();
    }

    /// <summary>
    /// Restarts the difficulty walks at their first entry but keeps their shuffled sequence, so the
    /// same questions return in the same sequence. RebuildDifficultyLevels is the one that
    /// reshuffles.
    /// </summary>
    public void ResetAllDiffLeves()
    {
        foreach (var order in difficultiesRandomQuestionOrders) order.lastAnsweredQuestionIndex = 0;
        Save();
    }

    public void IncreaseLastUsedLastQuestionIndex() { lastUsedLastQuestionIndex++; Save(); }
    public void IncrementStaticQuestionIndex() { staticQuestionIndex++; Save(); }

    public void AddRandomListToList(RandomQuestionOrder randomOrder)
    {
        categoriesQuestionOrder.Add(randomOrder);
        Save();
    }

    public void SetFirstInitializedPlayer(bool firstIntialize) { firstInitializedPlayer = firstIntialize; Save(); }

    /// <summary>
    /// Fetches the index before moving the cursor, so the caller gets the current question and the
    /// next call the following one. The move is saved at once, so a restart does not serve the same
    /// question again.
    /// </summary>
    private int ReadAndAdvance(RandomQuestionOrder order)
    {
        int index = order.GetLastRandomIndex();
        order.lastAnsweredQuestionIndex++;
        Save();
        return index;
    }

    /// <summary>
    /// Returns the cursor itself, without a lookup in the shuffled list: a cursor of 4 returns 4
    /// and is stored as 5.
    /// </summary>
    private int ReadOrderedAndAdvance(RandomQuestionOrder order)
    {
        int index = order.lastAnsweredOrderedQuestionIndex;
        order.lastAnsweredOrderedQuestionIndex++;
        Save();
        return index;
    }

    // ---- other languages (langIndex = languageIndex - 1) ---------------------------------------------
    public int GetCatLastAnsweredQuestionIndexOther(int langIndex, int categoryIndex) =>
        otherLangcategoriesQuestionOrder[langIndex][categoryIndex].lastAnsweredQuestionIndex;

    public void IncCategoryLastAnsweredQuestionIndexOther(int langIndex, int categoryIndex)
    {
        otherLangcategoriesQuestionOrder[langIndex][categoryIndex].lastAnsweredQuestionIndex++;
        Save();
    }

    public int GetLastUsedLastQuestionIndexOther(int langIndex) => otherLangLastUsedLastQuestionIndex[langIndex];

    /// <summary>
    /// The extra-language readers advance like their main-language counterparts, but they create
    /// nothing on demand: InitializeOtherLanguages or CheckOtherLanguageChanges must have filled
    /// the slot, or the index throws.
    /// </summary>
    public int GetLastAnsweredTrueFalseQuestionIndexOther(int langIndex) => ReadAndAdvance(otherLangTrueFalseRandomQuestionOrders[langIndex]);
    public int GetLastAnsweredTripleQuestionIndexOther(int langIndex) => ReadAndAdvance(otherLangTripleRandomQuestionOrders[langIndex]);
    public int GetLastAnsweredFlagQuestionIndexOther(int langIndex) => ReadAndAdvance(otherLangFlagRandomQuestionOrders[langIndex]);

    /// <summary>
    /// Leaves the cursor where it is, like the main-language quick read;
    /// IncreaseQuickQuestionIndexOther moves it.
    /// </summary>
    public int GetLastAnsweredQuickQuestionIndexOther(int langIndex)
    {
        int index = otherLangQuickRandomQuestionOrders[langIndex].GetLastRandomIndex();
        Save();
        return index;
    }

    public void IncreaseQuickQuestionIndexOther(int langIndex)
    {
        otherLangQuickRandomQuestionOrders[langIndex].lastAnsweredQuestionIndex++;
        Save();
    }

    // ---- race history --------------------------------------------------------------------------------
    public void AddCorrectAndTotalCountToList(int correctAnswerCount, int totalQuestionCount)
    {
        lastThreeGameCorrectCount.Add(correctAnswerCount);
        lastThreeGameTotalQuesitonCount.Add(totalQuestionCount);
        while (lastThreeGameCorrectCount.Count > RaceHistoryLength)
        {
            lastThreeGameCorrectCount.RemoveAt(0);
            // The guard covers a loaded document whose totals list is shorter than its correct
            // counts; RemoveAt on an empty list would throw.
            if (lastThreeGameTotalQuesitonCount.Count > 0) lastThreeGameTotalQuesitonCount.RemoveAt(0);
        }
        Save();
    }

    /// <summary>Right answers over questions of the recorded races; 0.5 when no question was recorded.</summary>
    public float GetLastThreeRaceAverage()
    {
        // Sums first and divides once, so longer races weigh more: 3 of 4, 1 of 4 and 8 of 8 give
        // 12 / 16 = 0.75, not the mean of the three ratios, 0.67.
        int correct = lastThreeGameCorrectCount.Sum();
        int total = lastThreeGameTotalQuesitonCount.Sum();
        if (lastThreeGameCorrectCount.Count == 0 || total <= 0) return NoRaceAverage;
        return (float)correct / total;
    }

    public void AddLastStateToList(int state)
    {
        // An empty history is seeded with a 1 ahead of the real state, so a first state of -1
        // leaves [1, -1]. The seed counts as an entry and is the first to drop out once a fourth
        // arrives.
        if (lastThreeRaceState.Count == 0) lastThreeRaceState.Add(1);
        lastThreeRaceState.Add(state);
        while (lastThreeRaceState.Count > RaceHistoryLength) lastThreeRaceState.RemoveAt(0);
        Save();
    }

    /// <summary>
    /// Scores the recent results. Race counters 1 and 2 have fixed points, 1 and 2; any other
    /// counter adds up the non-negative states and then the newest one again.
    /// </summary>
    public int GetRaceStatePoint()
    {
        int raceCounter = DataManager.GetRaceCounterCount();
        if (raceCounter == 1) return 1;
        if (raceCounter == 2) return 2;
        int sum = 0;
        foreach (var s in lastThreeRaceState)
            if (s >= 0) sum += s;
        // The newest state counts double when it is not negative: [1, -1, 1] gives 1 + 1 + 1 = 3,
        // while [1, 1, -1] gives 2. An empty history gives 0.
        if (lastThreeRaceState.Count > 0 && lastThreeRaceState[^1] >= 0) sum += lastThreeRaceState[^1];
        return sum;
    }

    /// <summary>
    /// Appends without a limit, whatever the list's name says; the list shrinks only when
    /// ClearLastFiveOrderList empties it.
    /// </summary>
    public void AddNewOrderToList(int order) { lastFiveRaceOrder.Add(order); Save(); }
    public void ClearLastFiveOrderList() { lastFiveRaceOrder.Clear(); Save(); }

    public void PrintLists()
    {
        // Prints only the races present in both lists, so lists of unequal length from a loaded
        // document cannot run past the shorter one.
        int n = Math.Min(lastThreeGameCorrectCount.Count, lastThreeGameTotalQuesitonCount.Count);
        for (int i = 0; i < n; i++)
            Printer.Print(lastThreeGameCorrectCount[i].ToString(CultureInfo.InvariantCulture) + " " +
                          lastThreeGameTotalQuesitonCount[i].ToString(CultureInfo.InvariantCulture));
        Printer.Print("Avrg " + GetLastThreeRaceAverage().ToString(CultureInfo.InvariantCulture));
    }

    // ---- gift box ------------------------------------------------------------------------------------
    /// <summary>One step of the box; a full box (100) shows until the next step starts a new one.</summary>
    public void IncreaseGiftBoxProgressValue(bool giftboxTester)
    {
        // The reset comes before the step, so a call that finds 100 ends at one step rather than
        // at 0. Resetting after the step would hide the full box from the interface.
        if (giftBoxProgress >= FullGiftBox) giftBoxProgress = 0;
        giftBoxProgress += giftboxTester ? Constants.giftBoxProgressTestIncValue : Constants.giftBoxProgressIncValue;
        Save();
    }

    // ---- league --------------------------------------------------------------------------------------
    public void InitializeLeagueSystem()
    {
        lastOpenedLeagueIndex = 0;
        facebookPlayers = new List<FacebookPlayerData>();
        firstLeagueInit = false;
        Save();
    }

    public void IncreaseStarCount(int starCount) { totalStarCount += starCount; Save(); }

    /// <summary>The league rows in the given order; the saved list is refilled rather than made anew, as this runs after every race.</summary>
    public void SetFacebookPlayers(IReadOnlyList<FacebookPlayer> players)
    {
        var rows = facebookPlayers ??= new List<FacebookPlayerData>(players.Count);
        rows.Clear();
        // Stores the players' own row objects, not copies, so a later change to a row shows in the
        // model at once but reaches the document only with the next save.
        for (int i = 0; i < players.Count; i++) rows.Add(players[i].facebookPlayerData);
        Save();
    }

    public void SetLastOpenedLeagueIndex(int index) { lastOpenedLeagueIndex = index; Save(); }
    public void IncreaseLastOpenedLeagueIndex() { lastOpenedLeagueIndex++; Save(); }

    /// <summary>The pool of computer league players is fixed by its first non-empty setting.</summary>
    public void SetPlayerModes(List<FacebookPlayerModel> playerModels)
    {
        // An empty pool does not count as set, so a first call with an empty list can still be
        // followed by a real one. The list is copied below, so later changes to the caller's list
        // do not reach the saved pool.
        if (facebookPlayerModels != null && facebookPlayerModels.Count > 0) return;
        facebookPlayerModels = new List<FacebookPlayerModel>(playerModels);
        Save();
    }

    // ---- walk orders ---------------------------------------------------------------------------------
    /// <summary>A new order over 0 … n−1 in random order, both cursors at 0.</summary>
    public static RandomQuestionOrder ShuffledOrder(int n)
    {
        // Enumerable.Range throws for a negative count, so such an n is treated as 0 and gives an
        // empty order.
        var indexes = Enumerable.Range(0, Math.Max(0, n)).ToList();
        return new RandomQuestionOrder { quesitionOrder = ZolvExtensions.ShuffleList(indexes) };
    }

    /// <summary>The quick order: every even index below n, rising (quick questions come in pairs).</summary>
    public static RandomQuestionOrder QuickOrder(int n)
    {
        var order = new RandomQuestionOrder();
        for (int i = 0; i < n; i += 2) order.quesitionOrder.Add(i);
        return order;
    }

    /// <summary>
    /// A copy of a saved order fitted to a list that now holds n questions: new indexes are appended
    /// shuffled among themselves, indexes past the end are dropped; the cursors are kept. A missing
    /// order gives a new shuffled one.
    /// </summary>
    public static RandomQuestionOrder AdaptOrder(RandomQuestionOrder? saved, int n)
    {
        if (saved == null) return ShuffledOrder(n);
        var adapted = new RandomQuestionOrder(saved);
        int count = adapted.quesitionOrder.Count;
        if (count < n)
            adapted.quesitionOrder.AddRange(ZolvExtensions.ShuffleList(Enumerable.Range(count, n - count).ToList()));
        else if (count > n)
            adapted.quesitionOrder = adapted.quesitionOrder.Where(i => i < n).ToList();
        return adapted;
    }

    /// <summary>The quick order fitted to n quick questions (n / 2 pairs).</summary>
    public static RandomQuestionOrder AdaptQuickOrder(RandomQuestionOrder? saved, int n)
    {
        if (saved == null) return QuickOrder(n);
        var adapted = new RandomQuestionOrder(saved);
        int count = adapted.quesitionOrder.Count;
        // The saved list holds one entry per pair, so its length is compared with pairs, not with
        // n.
        int pairs = n / 2;
        if (count < pairs)
        {
            // Continues right after the last saved pair: with [0, 2] saved and n = 8, count is 2,
            // so i starts at 4 and adds 4 and 6.
            for (int i = 2 * count; i < n; i += 2) adapted.quesitionOrder.Add(i);
        }
        else if (count > pairs)
        {
            // The order is never shuffled, so a shorter one can simply be built again; the copy's
            // cursors stay as they were.
            adapted.quesitionOrder = QuickOrder(n).quesitionOrder;
        }
        return adapted;
    }
    // ---- branch categories ---------------------------------------------------------------------------
    /// <summary>Every main-language category but the general one, shuffled: the categories offered at branches.</summary>
    public void SetNewCategoryOrder()
    {
        // No save of its own: a save earlier in this frame keeps the old order.
        SaveSystem.StorePendingPlayerData();
        NewCategoryOrder();
    }

    /// <summary>
    /// Builds the queue without saving, so callers can include it in their own save. It stores each
    /// category's categoryIndex rather than its list position, and without a bank the queue becomes
    /// empty.
    /// </summary>
    private void NewCategoryOrder()
    {
        var bank = QuestionManager.Instance;
        var indexes = new List<int>();
        if (bank != null)
            foreach (var category in bank.categories)
                if (category.categoryName != GeneralCategoryName) indexes.Add(category.categoryIndex);
        categoriesOrder = ZolvExtensions.ShuffleList(indexes);
    }

    /// <summary>
    /// Takes the categories for a branch with two or three ways. With three ways the general
    /// category is placed in the middle: a queue of [4, 1, 3, 2] gives 4, general, 1 and keeps [3,
    /// 2]. Any other count, or fewer than two queued categories, gives an empty list, which the
    /// caller must expect.
    /// </summary>
    public List<int> GetRandomCategory(int count)
    {
        var result = new List<int>();
        if (count == 3 && categoriesOrder.Count > 1)
        {
            result.Add(categoriesOrder[0]);
            result.Add(GeneralCategoryIndex());
            result.Add(categoriesOrder[1]);
            categoriesOrder.RemoveRange(0, 2);
        }
        else if (count == 2 && categoriesOrder.Count >= 2)
        {
            result.Add(categoriesOrder[0]);
            result.Add(categoriesOrder[1]);
            categoriesOrder.RemoveRange(0, 2);
        }
        // Refills before the next call needs a pair. A single leftover is dropped and reshuffled
        // with the rest, so a category just offered can come up again at the next branch.
        if (categoriesOrder.Count <= 1) NewCategoryOrder();
        Save();
        return result;
    }

    /// <summary>
    /// Returns -1 when there is no bank or no category of that name, and GetRandomCategory passes
    /// that value on.
    /// </summary>
    private static int GeneralCategoryIndex()
    {
        var bank = QuestionManager.Instance;
        if (bank == null) return -1;
        foreach (var category in bank.categories)
            if (category.categoryName == GeneralCategoryName) return category.categoryIndex;
        return -1;
    }

    // ---- save upkeep ---------------------------------------------------------------------------------
    /// <summary>The first-run reset: fresh progress and a new walk order for every list of the bank.</summary>
    public void InitializePlayer()
    {
        lastUsedSkinIndex = 0;
        gem = Constants.initialGem;
        level = 1;
        openedSkinsIndexes = new List<int> { 0 };
        useableSkinsIndexes = new List<int> { 0 };
        lastUsedPatternIndex = 0;
        openedPatternIndexes = new List<int> { 0 };
        useablePatternIndexes = new List<int> { 0 };
        newBallProgressValue = 0;
        newItemProgressValue = 0;
        // Stays true until the orders are built; if an exception stops the reset midway, the flag
        // still makes PrepareLevel run it again.
        firstInitializedPlayer = true;
        giftBoxProgress = 0;
        categoriesQuestionOrder = new List<RandomQuestionOrder>();
        totalScore = 0;
        categoriesOrder = new List<int>();
        lastFiveRaceOrder = new List<int>();
        lastThreeRaceState = new List<int>();
        boostLevel = 1;
        offlineLevel = 1;
        speedLevel = 1;
        inChapterLevel = 1;
        countryIndex = 0;
        lastThreeGameCorrectCount = new List<int>();
        lastThreeGameTotalQuesitonCount = new List<int>();
        lastUsedLastQuestionIndex = 0;
        staticQuestionIndex = 0;

        var bank = QuestionManager.Instance;
        if (bank != null)
        {
            // Added in bank order to the list emptied above, so each position matches its
            // category's.
            foreach (var category in bank.categories) categoriesQuestionOrder.Add(ShuffledOrder(category.GetQuestionCount()));
            tripleRandomQuestionOrders = ShuffledOrder(bank.tripleOptions.GetQuestionCount());
            flagRandomQuestionOrders = ShuffledOrder(bank.flagQuestions.GetQuestionCount());
            quickRandomQuestionOrders = QuickOrder(bank.quickQuestions.GetQuestionCount());
            trueFalseRandomQuestionOrders = ShuffledOrder(bank.trueFalse.GetQuestionCount());
        }
        // The private builders are used here because their public forms first store pending data,
        // which would write a half-reset model.
        NewCategoryOrder();
        NewDifficultyLevels();
        firstInitializedPlayer = false;
        Save();
    }

    /// <summary>One shuffled order per difficulty level; stored by the next operation that saves.</summary>
    public void RebuildDifficultyLevels()
    {
        // Not saved: a save earlier in this frame keeps the old orders.
        SaveSystem.StorePendingPlayerData();
        // New orders also start with their cursors at 0, so progress through the difficulty levels
        // begins again.
        NewDifficultyLevels();
    }

    private void NewDifficultyLevels()
    {
        var orders = new List<RandomQuestionOrder>();
        var bank = QuestionManager.Instance;
        if (bank != null)
            foreach (var level in bank.difficultyLevels) orders.Add(ShuffledOrder(level.questions.Count));
        difficultiesRandomQuestionOrders = orders;
    }

    /// <summary>
    /// Builds the saved orders of every extra language that has none yet. A language is marked as
    /// initialised only once its orders are stored, so a failed save builds them again next time.
    /// </summary>
    public void InitializeOtherLanguages()
    {
        var bank = QuestionManager.Instance;
        var initialised = new List<LanguageSO>();
        if (bank != null)
        {
            foreach (var language in bank.otherLanguages)
            {
                // A language already marked keeps its orders and cursors here;
                // CheckOtherLanguageChanges is what fits those to changed lists.
                if (!language.NeedToInitialize()) continue;
                otherLangLastUsedLastQuestionIndex.Add(0);
                otherLangStaticQuestionIndex.Add(0);
                // Slots count from 0, so languageIndex must be at least 1 here: language 3 uses
                // slot 2.
                int slot = language.languageIndex - 1;
                foreach (var category in language.categories)
                {
                    otherLangcategoriesQuestionOrder.Add(new List<RandomQuestionOrder>());
                    // Pads the outer list until the slot exists, whatever order the languages come
                    // in. The list may end up longer than the highest slot, so find a language by
                    // its slot, not by Count.
                    EnsureSlot(otherLangcategoriesQuestionOrder, slot, () => new List<RandomQuestionOrder>());
                    otherLangcategoriesQuestionOrder[slot].Add(ShuffledOrder(category.GetQuestionCount()));
                }
                SetLanguageSlot(otherLangTripleRandomQuestionOrders, slot, ShuffledOrder(language.tripleOptions.GetQuestionCount()));
                SetLanguageSlot(otherLangFlagRandomQuestionOrders, slot, ShuffledOrder(language.flagQuestions.GetQuestionCount()));
                SetLanguageSlot(otherLangQuickRandomQuestionOrders, slot, QuickOrder(language.quickQuestions.GetQuestionCount()));
                SetLanguageSlot(otherLangTrueFalseRandomQuestionOrders, slot, ShuffledOrder(language.trueFalse.GetQuestionCount()));
                initialised.Add(language);
            }
        }
        // Has to stay ahead of the loop below: marking first and then failing to save would leave
        // a language flagged as initialised with no stored orders.
        Save();
        foreach (var language in initialised) language.SetLanguageInitialized();
    }

    /// <summary>
    /// Puts an order at its slot whatever the list's length. With an empty list and slot 2, one
    /// placeholder is added, padding brings the count to 3, and entry 2 is replaced. Lower slots
    /// hold empty orders until their language fills them.
    /// </summary>
    private static void SetLanguageSlot(List<RandomQuestionOrder> list, int slot, RandomQuestionOrder order)
    {
        list.Add(new RandomQuestionOrder());
        EnsureSlot(list, slot, () => new RandomQuestionOrder());
        list[slot] = order;
    }

    /// <summary>
    /// Calls make for each missing entry, so slots never share one object and a change to one
    /// language's orders cannot appear in another's.
    /// </summary>
    private static void EnsureSlot<T>(List<T> list, int slot, Func<T> make)
    {
        while (list.Count <= slot) list.Add(make());
    }

    /// <summary>
    /// A new app version may ship other question lists: every saved order is fitted to its list's
    /// current count. A category without a saved order (the version added one) gets a new order.
    /// </summary>
    public void CheckQuestionChanges()
    {
        var bank = QuestionManager.Instance;
        if (bank != null)
        {
            // Pairs orders with categories by position, so new categories are expected at the end
            // of the bank's list. Saved orders beyond the bank's count are kept.
            for (int i = 0; i < bank.categories.Count; i++)
            {
                int n = bank.categories[i].GetQuestionCount();
                if (i < categoriesQuestionOrder.Count) categoriesQuestionOrder[i] = AdaptOrder(categoriesQuestionOrder[i], n);
                else categoriesQuestionOrder.Add(ShuffledOrder(n));
            }
            tripleRandomQuestionOrders = AdaptOrder(tripleRandomQuestionOrders, bank.tripleOptions.GetQuestionCount());
            flagRandomQuestionOrders = AdaptOrder(flagRandomQuestionOrders, bank.flagQuestions.GetQuestionCount());
            trueFalseRandomQuestionOrders = AdaptOrder(trueFalseRandomQuestionOrders, bank.trueFalse.GetQuestionCount());
            quickRandomQuestionOrders = AdaptQuickOrder(quickRandomQuestionOrders, bank.quickQuestions.GetQuestionCount());
        }
        Save();
        // The extra languages follow after the main language is stored, and that method saves
        // again with its own changes.
        CheckOtherLanguageChanges();
    }

    public void CheckOtherLanguageChanges()
    {
        var bank = QuestionManager.Instance;
        if (bank != null)
        {
            foreach (var language in bank.otherLanguages)
            {
                int slot = language.languageIndex - 1;
                // An index below 1 has no slot among the extra languages, and a negative list
                // index would throw.
                if (slot < 0) continue;
                EnsureSlot(otherLangcategoriesQuestionOrder, slot, () => new List<RandomQuestionOrder>());
                var orders = otherLangcategoriesQuestionOrder[slot];
                for (int i = 0; i < language.categories.Count; i++)
                {
                    int n = language.categories[i].GetQuestionCount();
                    if (i < orders.Count) orders[i] = AdaptOrder(orders[i], n);
                    else orders.Add(ShuffledOrder(n));
                }
                AdaptLanguageSlot(otherLangTripleRandomQuestionOrders, slot, language.tripleOptions.GetQuestionCount(), false);
                AdaptLanguageSlot(otherLangFlagRandomQuestionOrders, slot, language.flagQuestions.GetQuestionCount(), false);
                AdaptLanguageSlot(otherLangQuickRandomQuestionOrders, slot, language.quickQuestions.GetQuestionCount(), true);
                AdaptLanguageSlot(otherLangTrueFalseRandomQuestionOrders, slot, language.trueFalse.GetQuestionCount(), false);
            }
        }
        Save();
    }

    /// <summary>
    /// Fits one language's order for one question type. The quick flag selects the paired order,
    /// which must keep its even indexes rising; the others are shuffled.
    /// </summary>
    private static void AdaptLanguageSlot(List<RandomQuestionOrder> list, int slot, int n, bool quick)
    {
        // Only a slot past the end is built from scratch. A slot that exists merely as an empty
        // placeholder goes to the adapting path, where a count of 0 makes it receive the full
        // range of indexes.
        if (slot >= list.Count)
        {
            EnsureSlot(list, slot, () => new RandomQuestionOrder());
            list[slot] = quick ? QuickOrder(n) : ShuffledOrder(n);
            return;
        }
        list[slot] = quick ? AdaptQuickOrder(list[slot], n) : AdaptOrder(list[slot], n);
    }
}

using System.Globalization;
using SambraRace.Game.Foundation.Save;

namespace SambraRace.Game.Foundation.Data;

/// <summary>
/// Brings a loaded player model into the ranges the game can run with: a list that is missing becomes
/// empty, an entry that is missing becomes an empty walk, and every counter and index is clamped into its
/// range. Each repair is named once, so one load reports each repaired field once. A model the game saved
/// itself needs no repair and is left exactly as it was.
/// </summary>
public static class PlayerSaveCheck
{
    /// <summary>
    /// The highest level (and level within a chapter) kept. One race raises it by one, so no player comes
    /// near it, and a level read from a bad document cannot overflow when it is raised.
    /// </summary>
    public const int MaxLevel = 1_000_000;

    /// <summary>
    /// The highest chapter kept. Chapters past the country table cycle through it, but the ramp grows with
    /// every chapter (five parts each); far beyond any real progress a ramp would take minutes to build.
    /// </summary>
    public const int MaxCountryIndex = 99;

    /// <summary>The highest upgrade level kept: the upgrade prices and effects still fit an int there.</summary>
    public const int MaxUpgradeLevel = 1_000_000;

    /// <summary>The league index past the last league (0 to 2 are the leagues).</summary>
    public const int PastLastLeague = 3;

    /// <summary>What the tables allow: the ids of the ball skins and of the road patterns.</summary>
    public sealed record Bounds(IReadOnlyCollection<int> SkinIds, IReadOnlyCollection<int> PatternIds);

    /// <summary>Repairs the model in place; returns one line per repaired field (empty when none was needed).</summary>
    public static List<string> Repair(PlayerSaveModel m, Bounds bounds)
    {
        var repairs = new List<string>();

        m.level = Clamp(m.level, 1, MaxLevel, nameof(m.level), repairs);
        m.inChapterLevel = Clamp(m.inChapterLevel, 1, MaxLevel, nameof(m.inChapterLevel), repairs);
        m.countryIndex = Clamp(m.countryIndex, 0, MaxCountryIndex, nameof(m.countryIndex), repairs);
        m.boostLevel = Clamp(m.boostLevel, 1, MaxUpgradeLevel, nameof(m.boostLevel), repairs);
        m.offlineLevel = Clamp(m.offlineLevel, 1, MaxUpgradeLevel, nameof(m.offlineLevel), repairs);
        m.speedLevel = Clamp(m.speedLevel, 1, MaxUpgradeLevel, nameof(m.speedLevel), repairs);
        m.kickLevel = Clamp(m.kickLevel, 1, MaxUpgradeLevel, nameof(m.kickLevel), repairs);
        m.lastOpenedLeagueIndex = Clamp(m.lastOpenedLeagueIndex, 0, PastLastLeague, nameof(m.lastOpenedLeagueIndex), repairs);
        m.lastUsedLastQuestionIndex = Clamp(m.lastUsedLastQuestionIndex, 0, int.MaxValue, nameof(m.lastUsedLastQuestionIndex), repairs);
        m.staticQuestionIndex = Clamp(m.staticQuestionIndex, 0, int.MaxValue, nameof(m.staticQuestionIndex), repairs);

        m.lastUsedSkinIndex = InTable(m.lastUsedSkinIndex, bounds.SkinIds, nameof(m.lastUsedSkinIndex), repairs);
        m.lastUsedPatternIndex = InTable(m.lastUsedPatternIndex, bounds.PatternIds, nameof(m.lastUsedPatternIndex), repairs);
        m.openedSkinsIndexes = Ids(m.openedSkinsIndexes, bounds.SkinIds, nameof(m.openedSkinsIndexes), repairs);
        m.useableSkinsIndexes = Ids(m.useableSkinsIndexes, bounds.SkinIds, nameof(m.useableSkinsIndexes), repairs);
        m.openedPatternIndexes = Ids(m.openedPatternIndexes, bounds.PatternIds, nameof(m.openedPatternIndexes), repairs);
        m.useablePatternIndexes = Ids(m.useablePatternIndexes, bounds.PatternIds, nameof(m.useablePatternIndexes), repairs);

        m.categoriesQuestionOrder = Orders(m.categoriesQuestionOrder, nameof(m.categoriesQuestionOrder), repairs);
        m.difficultiesRandomQuestionOrders = Orders(m.difficultiesRandomQuestionOrders, nameof(m.difficultiesRandomQuestionOrders), repairs);
        m.otherLangTripleRandomQuestionOrders = Orders(m.otherLangTripleRandomQuestionOrders, nameof(m.otherLangTripleRandomQuestionOrders), repairs);
        m.otherLangFlagRandomQuestionOrders = Orders(m.otherLangFlagRandomQuestionOrders, nameof(m.otherLangFlagRandomQuestionOrders), repairs);
        m.otherLangQuickRandomQuestionOrders = Orders(m.otherLangQuickRandomQuestionOrders, nameof(m.otherLangQuickRandomQuestionOrders), repairs);
        m.otherLangTrueFalseRandomQuestionOrders = Orders(m.otherLangTrueFalseRandomQuestionOrders, nameof(m.otherLangTrueFalseRandomQuestionOrders), repairs);
        m.tripleRandomQuestionOrders = Order(m.tripleRandomQuestionOrders, nameof(m.tripleRandomQuestionOrders), repairs);
        m.flagRandomQuestionOrders = Order(m.flagRandomQuestionOrders, nameof(m.flagRandomQuestionOrders), repairs);
        m.quickRandomQuestionOrders = Order(m.quickRandomQuestionOrders, nameof(m.quickRandomQuestionOrders), repairs);
        m.trueFalseRandomQuestionOrders = Order(m.trueFalseRandomQuestionOrders, nameof(m.trueFalseRandomQuestionOrders), repairs);
        m.otherLangcategoriesQuestionOrder = OrderLists(m.otherLangcategoriesQuestionOrder, nameof(m.otherLangcategoriesQuestionOrder), repairs);

        m.otherLangLastUsedLastQuestionIndex = Cursors(m.otherLangLastUsedLastQuestionIndex, nameof(m.otherLangLastUsedLastQuestionIndex), repairs);
        m.otherLangStaticQuestionIndex = Cursors(m.otherLangStaticQuestionIndex, nameof(m.otherLangStaticQuestionIndex), repairs);
        m.categoriesOrder = List(m.categoriesOrder, nameof(m.categoriesOrder), repairs);
        m.lastFiveRaceOrder = List(m.lastFiveRaceOrder, nameof(m.lastFiveRaceOrder), repairs);
        m.lastThreeRaceState = List(m.lastThreeRaceState, nameof(m.lastThreeRaceState), repairs);
        m.lastThreeGameCorrectCount = Cursors(m.lastThreeGameCorrectCount, nameof(m.lastThreeGameCorrectCount), repairs);
        m.lastThreeGameTotalQuesitonCount = Cursors(m.lastThreeGameTotalQuesitonCount, nameof(m.lastThreeGameTotalQuesitonCount), repairs);

        // The league lists are null until the first league is made; a row that is missing cannot be shown.
        if (m.facebookPlayers != null && m.facebookPlayers.RemoveAll(p => p == null) > 0) repairs.Add("facebookPlayers: empty rows removed");
        if (m.facebookPlayerModels != null && m.facebookPlayerModels.RemoveAll(p => p == null) > 0) repairs.Add("facebookPlayerModels: empty entries removed");
        return repairs;
    }

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static int Clamp(int value, int min, int max, string field, List<string> repairs)
    {
        int kept = Math.Clamp(value, min, max);
        if (kept != value) repairs.Add($"{field}: {Text(value)} is out of range, {Text(kept)} kept");
        return kept;
    }

    private static int InTable(int id, IReadOnlyCollection<int> ids, string field, List<string> repairs)
    {
        if (ids.Count == 0 || ids.Contains(id)) return id;
        repairs.Add($"{field}: {Text(id)} is not in the table, 0 kept");
        return 0;
    }

    private static List<int> Ids(List<int>? list, IReadOnlyCollection<int> ids, string field, List<string> repairs)
    {
        // The first item of each table is everyone's from the start.
        if (list == null)
        {
            repairs.Add($"{field}: missing, [0] kept");
            return new List<int> { 0 };
        }
        if (ids.Count > 0 && list.RemoveAll(i => !ids.Contains(i)) > 0) repairs.Add($"{field}: ids not in the table removed");
        return list;
    }

    private static List<int> List(List<int>? list, string field, List<string> repairs)
    {
        if (list != null) return list;
        repairs.Add($"{field}: missing, empty kept");
        return new List<int>();
    }

    private static List<int> Cursors(List<int>? list, string field, List<string> repairs)
    {
        list = List(list, field, repairs);
        bool negative = false;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] >= 0) continue;
            list[i] = 0;
            negative = true;
        }
        if (negative) repairs.Add($"{field}: negative entries set to 0");
        return list;
    }

    private static RandomQuestionOrder? Order(RandomQuestionOrder? order, string field, List<string> repairs)
    {
        // A missing single walk is how a fresh model starts; the first-run reset or the quiz builds it.
        if (order == null) return null;
        FixOrder(order, field, repairs);
        return order;
    }

    private static bool FixOrder(RandomQuestionOrder order, string field, List<string> repairs)
    {
        bool fixedAny = false;
        if (order.quesitionOrder == null)
        {
            order.quesitionOrder = new List<int>();
            fixedAny = true;
        }
        else if (order.quesitionOrder.RemoveAll(i => i < 0) > 0) fixedAny = true;
        if (order.lastAnsweredQuestionIndex < 0) { order.lastAnsweredQuestionIndex = 0; fixedAny = true; }
        if (order.lastAnsweredOrderedQuestionIndex < 0) { order.lastAnsweredOrderedQuestionIndex = 0; fixedAny = true; }
        if (fixedAny && repairs.Count(r => r.StartsWith(field + ":", StringComparison.Ordinal)) == 0)
            repairs.Add($"{field}: a walk with a missing list or a negative index repaired");
        return fixedAny;
    }

    private static List<RandomQuestionOrder> Orders(List<RandomQuestionOrder>? list, string field, List<string> repairs)
    {
        if (list == null)
        {
            repairs.Add($"{field}: missing, empty kept");
            return new List<RandomQuestionOrder>();
        }
        bool missing = false;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == null)
            {
                list[i] = new RandomQuestionOrder();
                missing = true;
            }
            else FixOrder(list[i], field, repairs);
        }
        if (missing && repairs.Count(r => r.StartsWith(field + ":", StringComparison.Ordinal)) == 0)
            repairs.Add($"{field}: missing walks replaced by empty ones");
        return list;
    }

    private static List<List<RandomQuestionOrder>> OrderLists(List<List<RandomQuestionOrder>>? lists, string field, List<string> repairs)
    {
        if (lists == null)
        {
            repairs.Add($"{field}: missing, empty kept");
            return new List<List<RandomQuestionOrder>>();
        }
        for (int i = 0; i < lists.Count; i++)
        {
            if (lists[i] == null)
            {
                lists[i] = new List<RandomQuestionOrder>();
                if (repairs.Count(r => r.StartsWith(field + ":", StringComparison.Ordinal)) == 0) repairs.Add($"{field}: missing lists replaced by empty ones");
            }
            else lists[i] = Orders(lists[i], field, repairs);
        }
        return lists;
    }
}

/*
 * Boots whole games against the question files next to the tests and checks how the saved walks
 * are built or fitted. A walk is an order that visits each question of a list once. Expected sizes
 * are counted from the files, not written down, so the tests follow the content when it changes.
 * The first launch starts from an empty save, while the other test prepares a returning player
 * whose walks no longer match the content and boots with either an older or the same version.
 */
using System.Text.Json;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Save;

namespace SambraRace.Game.Tests.Foundation.Save;

/// <summary>First launch, a new app version and the same version again, through the real managers and the shipped questions.</summary>
public class SaveUpkeepTests
{
    private static readonly string Resources = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Entries of a shipped question file, counted from the file itself.</summary>
    private static int Count(string file, string key = "Questions")
    {
        // A missing file counts as 0 questions, and the walk expected for it is then empty.
        var path = Path.Combine(Resources, "Question", file + ".json");
        if (!File.Exists(path)) return 0;
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty(key).GetArrayLength();
    }

    /// <summary>
    /// Keeps the order of Categories.json, because position i here is matched with entry i of the
    /// saved category walks.
    /// </summary>
    private static (string Name, string File)[] MainCategories()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Resources, "Content", "Categories.json")));
        string general = doc.RootElement.GetProperty("generalCatName").GetString()!;
        return doc.RootElement.GetProperty("Categories").EnumerateArray()
            .Select(c => (c.GetProperty("categoryName").GetString()!, c.GetProperty("fileName").GetString()!))
            // The general category draws from the mixed general file while the win-lose test is off.
            .Select(c => c.Item1 == general ? (c.Item1, "MixedGeneral") : c)
            .ToArray();
    }

    private static int OtherLanguageCount()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Resources, "Content", "Categories.json")));
        return doc.RootElement.GetProperty("OtherLanguages").GetArrayLength();
    }

    /// <summary>
    /// Sorts the walk and compares it with 0 to n - 1, which catches gaps, repeats and indexes out
    /// of range at once. For n = 3, the walk 2, 0, 1 passes and 2, 0, 0 fails. With n = 0 the walk
    /// must be empty but not null.
    /// </summary>
    private static void AssertPermutation(RandomQuestionOrder? order, int n, string what)
    {
        Assert.NotNull(order);
        Assert.True(Enumerable.Range(0, n).SequenceEqual(order!.quesitionOrder.OrderBy(i => i)), $"{what}: not a walk over its {n} questions");
    }

    [Fact]
    public void FirstLaunchBuildsAWalkForEveryListAndEveryLanguage()
    {
        using var game = new GameHost().Boot();
        var save = SaveSystem.LoadPlayerSaveData();
        var categories = MainCategories();

        Assert.False(save.firstInitializedPlayer);
        Assert.Equal(categories.Length, save.categoriesQuestionOrder.Count);
        for (int i = 0; i < categories.Length; i++)
            AssertPermutation(save.categoriesQuestionOrder[i], Count(categories[i].File), categories[i].Name);
        AssertPermutation(save.tripleRandomQuestionOrders, Count("TripleOptions"), "three-option");
        AssertPermutation(save.flagRandomQuestionOrders, Count("Flag", "Countries"), "flag");
        AssertPermutation(save.trueFalseRandomQuestionOrders, Count("TrueFalse"), "true/false");
        int quick = Count("QuickQuestions");
        // Even indexes only, in rising order. Five questions give (5 + 1) / 2 = 3 entries: 0, 2,
        // 4.
        Assert.Equal(Enumerable.Range(0, (quick + 1) / 2).Select(i => 2 * i), save.quickRandomQuestionOrders!.quesitionOrder);
        Assert.Equal(categories.Length - 1, save.categoriesOrder.Count); // every category but the general one

        int languages = OtherLanguageCount();
        Assert.Equal(languages, save.otherLangTripleRandomQuestionOrders.Count);
        Assert.Equal(languages, save.otherLangLastUsedLastQuestionIndex.Count);
        for (int l = 0; l < languages; l++)
        {
            Assert.Equal(categories.Length, save.otherLangcategoriesQuestionOrder[l].Count);
            // The flags are numbered from 1 but the lists from 0, so list entry 0 belongs to
            // Language1Initialized.
            Assert.Equal(1, Prefs.GetInt("Language" + (l + 1) + "Initialized"));
        }
        // A language counts as set up only once its walks are stored.
        var keys = game.Runtime.Prefs.Keys.ToList();
        // Relies on the keys being listed in the order they were first set. With no other
        // languages there is no flag to look for.
        Assert.True(languages == 0 || keys.IndexOf(SaveSystem.AnalyticUserIdKey) < keys.IndexOf("Language1Initialized"));
        Assert.DoesNotContain(game.Analytics.Designs, d => d.Id.StartsWith("VersionUpdatedTo:", StringComparison.Ordinal));
    }

    /// <summary>A player with 777 diamonds and every language set up, from this version or (when not the same) from 0.9.0.</summary>
    private static GameHost Returning(bool sameVersion, Action<PlayerSaveModel> progress)
    {
        // Hands over a host that is prepared but not yet booted, so the caller boots it once the
        // save is in place and also disposes it.
        var game = new GameHost().ReturningPlayer(m => { m.gem = 777; progress(m); });
        if (!sameVersion) game.UpdatedFrom("0.9.0");
        return game.Prefs(p =>
        {
            // With the flags set, the languages count as initialised and the boot is about the
            // player's own walks.
            for (int l = 1; l <= OtherLanguageCount(); l++) p.SetInt("Language" + l + "Initialized", 1);
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NewVersionFitsSavedWalksAndTheSameVersionLeavesThem(bool sameVersion)
    {
        var categories = MainCategories();
        // The test needs this category to exist and not to be the last one, since the last entry
        // is removed from the save below.
        int science = Array.FindIndex(categories, c => c.Name == "Science");
        int n = Count(categories[science].File);
        // The saved walk has three questions, so the file needs more than that for fitting to have
        // something to append.
        Assert.True(n > 3);
        using var game = Returning(sameVersion, m =>
        {
            // Starts with one empty walk per category so that the science walk can be put at its
            // own position.
            for (int i = 0; i < categories.Length; i++) m.categoriesQuestionOrder.Add(PlayerSaveModel.ShuffledOrder(0));
            m.categoriesQuestionOrder[science] = new RandomQuestionOrder { lastAnsweredQuestionIndex = 2, quesitionOrder = new() { 2, 0, 1 } };
            m.categoriesQuestionOrder.RemoveAt(m.categoriesQuestionOrder.Count - 1); // this version added a category
        });

        game.Boot();
        var save = SaveSystem.LoadPlayerSaveData();
        var updates = game.Analytics.Designs.Where(d => d.Id.StartsWith("VersionUpdatedTo:", StringComparison.Ordinal)).Select(d => d.Id).ToList();
        var walk = save.categoriesQuestionOrder[science];
        Assert.Equal(777, save.gem);
        if (sameVersion)
        {
            Assert.Empty(updates);
            Assert.Equal(new[] { 2, 0, 1 }, walk.quesitionOrder);
            // The save is still one category short: with the same version nothing may be fitted,
            // not even an evident gap.
            Assert.Equal(categories.Length - 1, save.categoriesQuestionOrder.Count);
            return;
        }
        Assert.Equal("VersionUpdatedTo:" + GameHost.Version + ":From:0.9.0", Assert.Single(updates));
        // The part already walked keeps its sequence and new questions come after it. Together
        // with the unchanged cursor of 2, the player goes on at the same question.
        Assert.Equal(new[] { 2, 0, 1 }, walk.quesitionOrder.Take(3));
        AssertPermutation(walk, n, "the fitted walk");
        Assert.Equal(2, walk.lastAnsweredQuestionIndex);
        Assert.Equal(categories.Length, save.categoriesQuestionOrder.Count);
        AssertPermutation(save.categoriesQuestionOrder[^1], Count(categories[^1].File), "the new category");
    }
}

/*
 * Checks that Content/Categories is consistent and that each question bank it describes has its
 * files with enough records. Banks decides which banks become test cases, and the bank test turns
 * the name back into a folder, a category list and minimum counts. Its local function Expect loads
 * each file and gathers the problems, so one run reports the whole bank. The index test covers the
 * category lists alone, without opening question files.
 */
using System.Text.Json;

namespace SambraRace.Game.Tests.Resources;

/// <summary>The category records and every bank they describe: the files the quiz reads exist and are big enough.</summary>
public class QuestionBankTests
{
    /// <summary>
    /// Doubles as the categoryName that marks the general category; the first test ties it to
    /// generalCatName in the JSON.
    /// </summary>
    private const string General = "Random";
    private const string NewEnglish = "NewEnglishQuestions";

    /// <summary>The main bank always; the new English files and an extra-language bank as soon as their folder holds files.</summary>
    public static TheoryData<string> Banks
    {
        // A single file in a folder is enough to add the bank, and from then on its full set is
        // required, so a half-filled folder fails.
        get
        {
            var data = new TheoryData<string> { "English" };
            if (ShippedResources.JsonFilesUnder("Question/" + NewEnglish).Any()) data.Add(NewEnglish);
            foreach (var bank in OtherLanguages())
                if (ShippedResources.JsonFilesUnder(bank.GetProperty("folderNameInRes").GetString()!).Any())
                    data.Add(bank.GetProperty("langName").GetString()!);
            return data;
        }
    }

    [Fact]
    public void CategoryIndexesEqualTheirPositionsInEveryList()
    {
        using var doc = ShippedResources.ReadDocument("Content/Categories");
        var root = doc.RootElement;
        Assert.Equal(General, root.GetProperty("generalCatName").GetString());
        var lists = new List<(string, JsonElement)> { ("main", root.GetProperty("Categories")) };
        lists.AddRange(root.GetProperty("OtherLanguages").EnumerateArray()
            .Select(b => (b.GetProperty("langName").GetString()!, b.GetProperty("categories"))));
        // The main list is the reference: every other list must have the same names in the same
        // order.
        var mainNames = Names(root.GetProperty("Categories"));
        Assert.True(mainNames.Count >= 8, $"only {mainNames.Count} categories");
        Assert.Contains(General, mainNames);

        foreach (var (owner, list) in lists)
        {
            int i = 0;
            foreach (var c in list.EnumerateArray())
            {
                // Positions count from 0, so the third category must carry categoryIndex 2;
                // inserting one in the middle means renumbering those after it.
                Assert.True(c.GetProperty("categoryIndex").GetInt32() == i, $"{owner}: {c.GetProperty("categoryName")} has index {c.GetProperty("categoryIndex")} at position {i}");
                foreach (var key in new[] { "categoryName", "displayName", "fileName", "orderedFileName", "categorySprite" })
                    Assert.False(string.IsNullOrWhiteSpace(c.GetProperty(key).GetString()), $"{owner}: category {i} has no {key}");
                i++;
            }
            Assert.Equal(mainNames, Names(list));
        }
        var indexes = root.GetProperty("OtherLanguages").EnumerateArray().Select(b => b.GetProperty("languageIndex").GetInt32()).ToList();
        // Index 0 is the English language file's, so extra banks start at 1.
        Assert.All(indexes, k => Assert.True(k >= 1));
        Assert.Equal(indexes.Count, indexes.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Banks))]
    public void BankHasEveryFileTheQuizReadsWithEnoughQuestions(string language)
    {
        bool main = language == "English", newEnglish = language == NewEnglish;
        using var doc = ShippedResources.ReadDocument("Content/Categories");
        var root = doc.RootElement;
        // The default element is never read: for these two banks, folder and categories below come
        // from the constants and the main list.
        var bank = main || newEnglish ? default : OtherLanguages().Single(b => b.GetProperty("langName").GetString() == language);
        string folder = main ? "Question" : newEnglish ? "Question/" + NewEnglish : bank.GetProperty("folderNameInRes").GetString()!;
        var categories = main || newEnglish ? root.GetProperty("Categories") : bank.GetProperty("categories");
        // The main bank has the higher minimums: 50 for a category file and 80 for a set, against
        // 30 and 40 elsewhere.
        int perCategory = main ? 50 : 30, perSet = main ? 80 : 40;

        var problems = new List<string>();
        void Expect(string path, int atLeast)
        {
            using var resources = new ShippedResources();
            // A missing file and one that fails to load both give -1, while a file that loads with
            // no records gives 0 and is reported as too short.
            int count = ShippedResources.Exists(path) ? QuestionFiles.Load(path)?.Count ?? -1 : -1;
            if (count < 0) problems.Add($"{path} is missing or unreadable");
            else if (count < atLeast) problems.Add($"{path} holds {count}, needs {atLeast}");
        }

        foreach (var c in categories.EnumerateArray())
        {
            // For an extra-language bank the general category's own fileName is skipped, and
            // MixedGeneral, checked after the loop, stands in for it.
            bool general = c.GetProperty("categoryName").GetString() == General;
            // An extra-language bank serves its general category from its mixed file only.
            if (main || newEnglish || !general) Expect($"{folder}/{c.GetProperty("fileName").GetString()}", perCategory);
            // The main bank needs a second file for each category, in the Ordered folder, with the
            // same minimum.
            if (main) Expect($"Question/Ordered/{c.GetProperty("orderedFileName").GetString()}", perCategory);
        }
        Expect($"{folder}/MixedGeneral", perCategory);
        Expect($"{folder}/TrueFalse", perSet);
        Expect($"{folder}/TripleOptions", perSet);
        // Comes to 80 for the main bank, equal to perSet there but not tied to it; the other banks
        // need 40.
        Expect($"{folder}/QuickQuestions", main ? 2 * 40 : perSet);
        Expect($"{folder}/Flag", perSet);
        // The new English files replace the plain lists of the main bank, the placement test's general file included.
        if (newEnglish) Expect($"{folder}/MixedGeneralPlacement", perCategory);

        // These files are asked of the main bank only, under fixed paths.
        if (main)
        {
            Expect("Question/MixedGeneralPlacement", perCategory);
            foreach (var ordered in new[] { "TrueFalseOrdered", "TripleOptionsOrdered", "QuickQuestionsOrdered", "FlagOptionsOrdered" })
                Expect($"Question/Ordered/{ordered}", perSet);
            Expect("Question/Static/Static1", 8);
            Expect("Question/Static/Static2", 8);
            Expect("Question/LastQuestions", 10);
            var levels = root.GetProperty("DifficultyLevels").EnumerateArray().ToList();
            // Added to the problems instead of asserted, so the levels that do exist are still
            // checked.
            if (levels.Count < 5) problems.Add($"only {levels.Count} difficulty levels");
            foreach (var level in levels) Expect($"Question/DifficultyLevels/{level.GetProperty("fileName").GetString()}", 30);
        }
        Assert.True(problems.Count == 0, $"{language}:\n" + string.Join("\n", problems));
    }

    private static List<string> Names(JsonElement list) =>
        list.EnumerateArray().Select(c => c.GetProperty("categoryName").GetString()!).ToList();

    private static List<JsonElement> OtherLanguages()
    {
        using var doc = ShippedResources.ReadDocument("Content/Categories");
        // The elements belong to the document, which is disposed on return. Clone detaches them
        // and ToList makes that happen in time; without either, callers would get an
        // ObjectDisposedException.
        return doc.RootElement.GetProperty("OtherLanguages").EnumerateArray().Select(e => e.Clone()).ToList();
    }
}

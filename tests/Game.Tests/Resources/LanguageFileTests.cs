/*
 * Checks the shipped language files against the keys the code uses, against the English file and
 * against the question banks in Content/Categories. Most tests read the raw JSON through Model, so
 * they see repeated keys and blank values directly. The tests of counted texts also go through the
 * game's own Language class, to check the finished sentence. Adding a language file adds its cases
 * by itself, since the names come from the folder.
 */
using System.Text.Json;

namespace SambraRace.Game.Tests.Resources;

/// <summary>Every language file holds its own language with every key the English file has.</summary>
public class LanguageFileTests
{
    /// <summary>Keys the game's code looks up by name; the English file is the reference for the rest.</summary>
    private static readonly string[] CodeKeys =
    [
        "you", "Computer", "searching_ai", "free", "loading_button", "halloween_league", "star_league", "champions_league",
        "winner_champ", "winner_star", "winner_hallo", "correct_stars", "please_wait", "no_connection", "thanks",
        "login_fail", "login_succ",
    ];

    public static TheoryData<string> LanguageNames => new(Languages());

    /// <summary>
    /// Keeps what follows the last slash, "Languages/French" giving "French", which is the form
    /// Model expects.
    /// </summary>
    private static IEnumerable<string> Languages() =>
        ShippedResources.JsonFilesUnder("Languages").Select(p => p[(p.LastIndexOf('/') + 1)..]);

    [Fact]
    public void EnglishHasEveryKeyTheCodeLooksUp()
    {
        var english = Model("English");
        // Only the presence of a key is tested here; blank values show up in the per-file test,
        // which runs for English too.
        var missing = CodeKeys.Where(k => !english.Texts.ContainsKey(k)).ToList();
        Assert.True(missing.Count == 0, "English lacks " + string.Join(", ", missing));
        Assert.Equal(0, english.Index);
    }

    [Theory]
    [MemberData(nameof(LanguageNames))]
    public void LanguageFileHasItsModelAndEveryEnglishKey(string language)
    {
        var model = Model(language);
        var english = Model("English");
        var problems = new List<string>();
        if (string.IsNullOrWhiteSpace(model.Code)) problems.Add("no langCode");
        // Model lists a key once for each repeat, so a key written three times is reported twice.
        problems.AddRange(model.Duplicates.Select(k => $"key \"{k}\" appears twice"));
        // The loop runs over the English keys, so a key that only another language has is not
        // reported.
        foreach (var key in english.Texts.Keys)
            if (!model.Texts.TryGetValue(key, out var text)) problems.Add($"key \"{key}\" is missing");
            else if (string.IsNullOrWhiteSpace(text)) problems.Add($"key \"{key}\" is empty");
        Assert.True(problems.Count == 0, $"{language}:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void LanguageIndexesAreDistinctAndEachExtraOneHasABank()
    {
        var models = Languages().Select(Model).ToList();
        Assert.Contains(models, m => m.Name == "Japanese" && m.Code == "ja");
        Assert.Equal(models.Count, models.Select(m => m.Index).Distinct().Count());

        using var doc = ShippedResources.ReadDocument("Content/Categories");
        // ToDictionary throws on a repeated key, so two banks sharing a languageIndex fail the
        // test here.
        var banks = doc.RootElement.GetProperty("OtherLanguages").EnumerateArray()
            .ToDictionary(b => b.GetProperty("languageIndex").GetInt32(), b => b.GetProperty("langName").GetString());
        // Index and name must both agree: a bank with the right languageIndex but another langName
        // would pair a language with the wrong questions.
        foreach (var m in models.Where(m => m.Index >= 1))
            Assert.True(banks.TryGetValue(m.Index, out var bankLanguage) && bankLanguage == m.Name,
                $"{m.Name} (index {m.Index}) has no question bank with languageIndex {m.Index}");
        // Indexes below 1 need no bank, so only English may have one.
        Assert.All(models.Where(m => m.Index < 1), m => Assert.Equal("English", m.Name));
    }

    /// <summary>Keys whose text shows a number the code supplies; each language places it with the placeholder.</summary>
    private static readonly string[] CountKeys = ["correct_stars"];

    [Theory]
    [MemberData(nameof(LanguageNames))]
    public void TextsThatCombineACountWithWordsCarryOnePlaceholderForIt(string language)
    {
        var model = Model(language);
        foreach (var key in CountKeys)
        {
            Assert.True(model.Texts.TryGetValue(key, out var text), $"{language} lacks {key}");
            // Splitting gives one piece more than there are placeholders: none leaves one piece
            // and counts 0, two leave three pieces and count 2.
            int placeholders = text.Split(SambraRace.Game.Quiz.Language.NumberPlaceholder).Length - 1;
            Assert.True(placeholders == 1, $"{language}: \"{key}\" = \"{text}\" has {placeholders} number placeholders");
        }
    }

    /// <summary>
    /// The comparison is exact, spaces included: French needs a no-break space after the number,
    /// and Japanese has no space at all.
    /// </summary>
    [Theory]
    [InlineData("English", 3, "3 correct answers")]
    [InlineData("French", 3, "3\u00A0bonnes réponses")]
    [InlineData("German", 10, "10 richtige Antworten")]
    [InlineData("Spanish", 0, "0 respuestas correctas")]
    [InlineData("Japanese", 3, "3問正解")]
    public void TheStarCountReadsWithTheNumberWhereTheLanguagePutsIt(string language, int count, string expected)
    {
        // Opened before the load and asked for its Errors after it, so an error recorded on the
        // way fails the case even if the text is right.
        using var resources = new ShippedResources();
        var loaded = new SambraRace.Game.Quiz.Language(SambraRace.Game.Quiz.LanguageManager.Folder, language);
        Assert.Equal(expected, loaded.GetString("correct_stars", count));
        Assert.Empty(resources.Errors);
    }

    [Fact]
    public void ACountTextWithoutAPlaceholderGetsTheNumberInFront()
    {
        var language = new SambraRace.Game.Quiz.Language();
        // The entry is set directly, so the rule is tested without depending on a shipped file.
        language.Strings["correct_stars"] = "correct answers";
        Assert.Equal("4 correct answers", language.GetString("correct_stars", 4));
    }

    /// <summary>
    /// Texts holds the first value of each key, and Duplicates holds the later occurrences.
    /// Everything in it is a plain string or number, so it outlives the JSON document it was read
    /// from.
    /// </summary>
    private sealed record LanguageModel(string Name, int Index, string Code, Dictionary<string, string> Texts, List<string> Duplicates);

    /// <summary>The last model of the file named like the file, as the language loader picks it.</summary>
    private static LanguageModel Model(string language)
    {
        using var resources = new ShippedResources();
        var text = SambraRace.Engine.Resources.Assets.LoadText("Languages/" + language);
        Assert.True(text != null, $"Languages/{language} could not be read");
        using var doc = JsonDocument.Parse(text);
        var model = doc.RootElement.GetProperty("Languages").EnumerateArray()
            .LastOrDefault(m => m.GetProperty("langName").GetString() == language);
        // JsonElement is a struct, so LastOrDefault gives an element of kind Undefined, not null,
        // when no name matches.
        Assert.True(model.ValueKind == JsonValueKind.Object, $"Languages/{language} holds no model named {language}");
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var duplicates = new List<string>();
        foreach (var e in model.GetProperty("textElements").EnumerateArray())
        {
            var key = e.GetProperty("key").GetString() ?? "";
            // TryAdd leaves the first value in place and returns false for a repeat, which is how
            // duplicates are found without an exception.
            if (!texts.TryAdd(key, e.GetProperty("value").GetString() ?? "")) duplicates.Add(key);
        }
        return new LanguageModel(language, model.GetProperty("langIndex").GetInt32(), model.GetProperty("langCode").GetString() ?? "", texts, duplicates);
    }
}

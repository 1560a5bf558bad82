/*
 * Writes a complete set of question, category and language files to a temporary folder, small
 * enough for tests to work out each pick by hand. The constructor lays out the category
 * description first, then the question files per folder, then the language files, with Write
 * turning each object into JSON under Root. Tests create the fixture before a QuizHost and dispose
 * it after, and they may boot several hosts on one fixture to imitate a restart. File lengths
 * matter here: tests trace cursors against them, so changing a count changes expected results
 * elsewhere.
 */
using System.Text.Json;

namespace SambraRace.Game.Tests.Quiz;

/// <summary>
/// A small question bank in a temporary resource folder. Every question's text names the file it came
/// from and its position there ("Question/Science#2"), so a test can tell which file served it.
/// </summary>
internal sealed class QuizFixture : IDisposable
{
    /// <summary>
    /// The position is also the category index written to the layout, and tests reach Science in
    /// the save as entry 1, so the order must stay as it is.
    /// </summary>
    public static readonly string[] Categories = ["Random", "Science", "History"];
    /// <summary>
    /// Shared with the tests that walk one full lap. Orders and cursors written by hand, such as 12
    /// mod 5 = 2, also depend on it.
    /// </summary>
    public const int ScienceCount = 5;

    public QuizFixture(int levels = 5, bool withFrench = true)
    {
        // A fresh GUID gives each fixture its own folder, so tests running side by side do not
        // read each other's files.
        Root = Path.Combine(Path.GetTempPath(), "sambra-quiz", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        // Placed beside Root and not inside it, which keeps saved player data out of the resource
        // tree.
        DataDirectory = Root + "-data";
        Directory.CreateDirectory(DataDirectory);
        Layout(levels, withFrench);

        // Lengths by category position: Random 6, Science 5, History 4. Since they differ,
        // wrapping by the wrong list's length would show.
        int[] counts = [6, ScienceCount, 4];
        // Both folders get the same files with the same lengths, and only the path inside the
        // question text tells which one was read.
        foreach (var folder in new[] { "Question", "Question/NewEnglishQuestions" })
        {
            for (int i = 0; i < Categories.Length; i++) TwoAnswer(folder + "/" + Categories[i], counts[i]);
            TwoAnswer(folder + "/MixedGeneral", 6);
            TwoAnswer(folder + "/MixedGeneralPlacement", 6);
            Sets(folder);
        }
        // Two questions, so a test can use them up and see what a third last item gets.
        TwoAnswer("Question/LastQuestions", 2);
        foreach (var c in Categories) TwoAnswer("Question/Ordered/" + c + "Ordered", 3);
        TwoAnswer("Question/Ordered/TrueFalseOrdered", 3);
        Triple("Question/Ordered/TripleOptionsOrdered", 3);
        Flags("Question/Ordered/FlagOptionsOrdered", ["France", "Italy", "Japan"]);
        Quick("Question/Ordered/QuickQuestionsOrdered", 4);
        TwoAnswer("Question/Static/Static1", 3);
        TwoAnswer("Question/Static/Static2", 2);
        // Four questions per level, which makes a cursor of 4 mean "used up". With the default of
        // five, the files run from Level0 to Level4.
        for (int i = 0; i < levels; i++) TwoAnswer("Question/DifficultyLevels/Level" + i, 4);
        if (withFrench)
        {
            for (int i = 0; i < Categories.Length; i++) TwoAnswer("Question/French/" + Categories[i], counts[i]);
            // Five questions here against six in the English general list, so the two can be told
            // apart by length too.
            TwoAnswer("Question/French/MixedGeneral", 5);
            Sets("Question/French");
        }
        // The key only_english is left out of the French file on purpose of contrast: a lookup
        // there finds no entry for it.
        LanguageFile("English", 0, "en", ("you", "YOU"), ("hello", "Hello"), ("only_english", "Only here"));
        LanguageFile("French", 1, "fr", ("you", "TOI"), ("hello", "Bonjour"));
    }

    public string Root { get; }

    /// <summary>The player's data folder; it outlives each game so a test can restart on it.</summary>
    public string DataDirectory { get; }

    /// <summary>
    /// Cuts the position off: "Question/Science#2" becomes "Question/Science". This is for picks
    /// whose file is known but whose place in a shuffled order is not.
    /// </summary>
    public static string Source(string text) => text.Split('#')[0];

    private void Layout(int levels, bool withFrench)
    {
        // The ordered file name follows the pattern used for the files under Question/Ordered, so
        // "Science" points to "ScienceOrdered". The display name differs from the category name,
        // which exposes code that mixes them up.
        object Cat(string name, int i) => new
        {
            categoryName = name,
            displayName = name + " shown",
            categoryIndex = i,
            fileName = name,
            orderedFileName = name + "Ordered",
            categorySprite = name,
        };
        var layout = new
        {
            generalCatName = "Random",
            Categories = Categories.Select(Cat).ToArray(),
            DifficultyLevels = Enumerable.Range(0, levels).Select(i => new { fileName = "Level" + i }).ToArray(),
            OtherLanguages = withFrench
                ? new[] { new { languageIndex = 1, langName = "French", folderNameInRes = "Question/French", categories = Categories.Select(Cat).ToArray() } }
                : [],
        };
        Write("Content/Categories", layout);
    }

    /// <summary>
    /// The question kinds that exist once per folder, not per category. Their lengths differ by
    /// kind, apart from triple and flag, which both have four.
    /// </summary>
    private void Sets(string folder)
    {
        TwoAnswer(folder + "/TrueFalse", 5);
        Triple(folder + "/TripleOptions", 4);
        Flags(folder + "/Flag", ["France", "Italy", "Japan", "Brazil"]);
        Quick(folder + "/QuickQuestions", 6);
    }

    /// <summary>
    /// Wrong and right answers repeat the path and position as well, so an answer can be traced to
    /// its question.
    /// </summary>
    private void TwoAnswer(string path, int n) => Write(path, new
    {
        Questions = Enumerable.Range(0, n).Select(i => new
        {
            question = path + "#" + i,
            correctAnswer = "right " + path + "#" + i,
            wrongAnswer = "wrong " + path + "#" + i,
            questionId = i,
        }).ToArray(),
    });

    private void Triple(string path, int n) => Write(path, new
    {
        Questions = Enumerable.Range(0, n).Select(i => new
        {
            question = path + "#" + i,
            correctAnswer = "right",
            wrongAnswer1 = "wrong1",
            wrongAnswer2 = "wrong2",
            questionId = i,
        }).ToArray(),
    });

    /// <summary>
    /// Flags have no question text, so tests recognise one by its country. The sprite carries the
    /// same name.
    /// </summary>
    private void Flags(string path, string[] countries) => Write(path, new
    {
        Countries = countries.Select((c, i) => new { country = c, sprite = c, questionId = i }).ToArray(),
    });

    private void Quick(string path, int n) => Write(path, new
    {
        Questions = Enumerable.Range(0, n).Select(i => new
        {
            topic = "topic",
            question = path + "#" + i,
            correctAnswer = "right",
            wrongAnswer = "wrong",
            questionId = i,
        }).ToArray(),
    });

    private void LanguageFile(string name, int index, string code, params (string key, string value)[] texts) => Write("Languages/" + name, new
    {
        Languages = new[]
        {
            new { langName = name, langIndex = index, langCode = code, textElements = texts.Select(t => new { t.key, t.value }).ToArray() },
        },
    });

    /// <summary>
    /// Property names go into the JSON as spelled in the anonymous objects, so renaming one there
    /// changes the file format. Missing folders are created, which lets callers pass any nested
    /// path.
    /// </summary>
    private void Write(string path, object content)
    {
        var file = Path.Combine(Root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, JsonSerializer.Serialize(content));
    }

    public void Dispose()
    {
        // A file still held open makes the delete throw an IOException. It is swallowed so that
        // leftover temporary files do not turn a passed test into a failure.
        try
        {
            Directory.Delete(Root, true);
            Directory.Delete(DataDirectory, true);
        }
        catch (IOException) { }
    }
}

/*
 * Checks how `FileReader` turns JSON files under a resource root into question lists. The
 * constructor writes a small folder tree and then opens `ShippedResources` on it; the static
 * reader finds its files through that object, and the tests read logged failures from its
 * `Errors`. xUnit builds a new instance for every test case, so each case has its own folder and
 * error list. `Dispose` closes the resources before deleting the folder.
 */
using SambraRace.Game.Quiz;
using SambraRace.Game.Tests.Resources;
using Zolv.Utilities;

namespace SambraRace.Game.Tests.Utilities;

/// <summary>The resource reader on a small fixture folder: names, defaults of missing keys, and failures that say where.</summary>
public sealed class FileReaderTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps the folders of cases and test runs from colliding.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "sambra-reader-" + Guid.NewGuid().ToString("N"));
    private readonly ShippedResources resources;

    public FileReaderTests()
    {
        // Leaves out `questionId` and `spriteName`, so the defaults test can see what the record
        // supplies itself.
        Write("Question/Static/Static1.json", """{"Questions":[{"question":"Q1","correctAnswer":"A","wrongAnswer":"B"}]}""");
        Write("Question/TripleOptions.json", """{"Questions":[{"question":"Q","correctAnswer":"A","wrongAnswer1":"B","wrongAnswer2":"C","extra":1}]}""");
        Write("Question/Flag.json", """{"Countries":[{"country":"Chad"}]}""");
        Write("Question/QuickQuestions.json", """{"Questions":[{"question":"Q"}]}""");
        // The text stops in the middle of an object, so the file is found but cannot be parsed.
        Write("Question/Broken.json", """{"Questions":[{"question":"Q",""");
        // A readable file outside `Question`: when a climbing path to it yields null, absence is
        // not the explanation.
        Write("Languages/English.json", """{"Questions":[]}""");
        resources = new ShippedResources(root);
    }

    public void Dispose()
    {
        resources.Dispose();
        Directory.Delete(root, true);
    }

    /// <summary>
    /// The third name carries the ending twice: taking both out of "Sta.jsontic1.json" joins "Sta"
    /// and "tic1" into "Static1", the file on disk.
    /// </summary>
    [Theory]
    [InlineData("Static1")]
    [InlineData("Static1.json")]
    [InlineData("Sta.jsontic1.json")]
    public void EveryJsonEndingIsDroppedFromTheName(string name)
    {
        var list = FileReader.LoadJsonData<QuestionListModel>(name, "Question/Static");
        Assert.NotNull(list);
        Assert.Equal("Q1", Assert.Single(list.GetQuestionList()).GetQuestionText());
        Assert.Empty(resources.Errors);
    }

    /// <summary>
    /// The id default differs by record: -42 for the two-answer question, 0 for the other three.
    /// The texts are compared exactly, so changing a default in a record breaks this test.
    /// </summary>
    [Fact]
    public void MissingKeysKeepTheRecordDefaultsAndUnknownKeysAreIgnored()
    {
        var two = Assert.Single(FileReader.LoadJsonData<QuestionListModel>("Static1", "Question/Static")!.GetQuestionList());
        Assert.Equal(-42, two.questionId);
        Assert.Equal("", two.spriteName);

        var triple = Assert.Single(FileReader.LoadJsonData<TripleOptionList>("TripleOptions", "Question")!.GetQuestionList());
        Assert.Equal(("A", "B", "C", 0), (triple.correctAnswer, triple.wrongAnswer1, triple.wrongAnswer2, triple.questionId));

        var flag = Assert.Single(FileReader.LoadJsonData<FlagQuestionList>("Flag", "Question")!.GetQuestionList());
        Assert.Equal(("Chad", "", 0), (flag.country, flag.sprite, flag.questionId));

        var quick = Assert.Single(FileReader.LoadJsonData<QuickQuesitonList>("QuickQuestions", "Question")!.GetQuestionList());
        Assert.Equal(("TOPIC", "Correct Answer", "Wrong Anser", 0), (quick.topic, quick.correctAnswer, quick.wrongAnswer, quick.questionId));
        Assert.Empty(resources.Errors);
    }

    /// <summary>
    /// The logged path is folder, slash and name joined as given, with ".." and a leading slash
    /// left in place.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", "Question", "Question/Nowhere")]
    [InlineData("Broken", "Question", "Question/Broken")]
    [InlineData("../Languages/English", "Question", "Question/../Languages/English")]
    [InlineData("English", "/Languages", "/Languages/English")]
    public void AFailedReadGivesNothingAndLogsThePath(string name, string folder, string path)
    {
        Assert.Null(FileReader.LoadJsonData<QuestionListModel>(name, folder));
        Assert.Contains(resources.Errors, e => e.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void ThePlainLoaderKeepsTheNameAsGiven()
    {
        Assert.NotNull(FileReader.LoadData<QuestionListModel>("Static1", "Question/Static"));
        // The inner ".json" stays here, so no file matches, and the logged path shows the name
        // untouched.
        Assert.Null(FileReader.LoadData<QuestionListModel>("Sta.jsontic1", "Question/Static"));
        Assert.Contains(resources.Errors, e => e.Contains("Question/Static/Sta.jsontic1", StringComparison.Ordinal));
    }

    private void Write(string relative, string text)
    {
        var file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}

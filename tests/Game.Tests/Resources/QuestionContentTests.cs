using System.Globalization;
using System.Text.RegularExpressions;

namespace SambraRace.Game.Tests.Resources;

/// <summary>What a player meets across the shipped questions of every language: no fact twice in what one race can draw
/// from, no answer given away by its length or size, and texts short enough for the boards.</summary>
public partial class QuestionContentTests
{
    private const int QuestionLimit = 70;
    private const int JapaneseQuestionLimit = 30;
    private const int AnswerLimit = 24;

    public static TheoryData<string> PoolNames => new(ServedPools.All.Select(p => p.Name));

    public static TheoryData<string> QuestionFilePaths => new(ShippedResources.JsonFilesUnder("Question"));

    public static TheoryData<string> TwoAnswerFilePaths => new(ShippedResources.JsonFilesUnder("Question")
        .Where(p => QuestionFiles.KindOf(p) is QuestionFiles.Kind.TwoAnswer or QuestionFiles.Kind.Quick));

    /// <summary>
    /// One record shared by several lists of a pool (the mixed general file holds every category's records, the static,
    /// last and level lists reuse general records) is one question, known by its id; two different records must not ask
    /// one fact (see <see cref="SameFact"/> for when they do).
    /// </summary>
    [Theory]
    [MemberData(nameof(PoolNames))]
    public void NoFactIsAskedTwiceInAServedPool(string poolName)
    {
        var pool = ServedPools.All.Single(p => p.Name == poolName);
        var items = new List<SameFact.Prepared>();
        var seen = new HashSet<(int, string)>();
        var missing = new List<string>();
        foreach (var file in pool.Files)
        {
            var entries = Entries(file);
            if (entries == null) { missing.Add(file); continue; }
            bool trueFalse = QuestionFiles.IsTrueFalse(file);
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (!seen.Add((e.Id, e.Question))) continue;
                items.Add(SameFact.Prepare(new SameFact.Item($"{file}#{i}", e.Id, e.Question, e.Answers[0], e.Answers[1..], trueFalse), pool.Language));
            }
        }
        Assert.True(missing.Count == 0, $"{poolName}: cannot read " + string.Join(", ", missing));

        var pairs = new List<string>();
        for (int a = 0; a < items.Count; a++)
            for (int b = a + 1; b < items.Count; b++)
                if (SameFact.Why(items[a], items[b]) is { } why)
                    pairs.Add($"{Show(items[a].Item)}  ~  {Show(items[b].Item)}: {why}");
        Assert.True(pairs.Count == 0, $"{poolName}: {pairs.Count} questions ask a fact another one asks:\n" + string.Join("\n", pairs));
    }

    /// <summary>A player who always picks the longer answer must not win more than 55 % of the records whose answers differ in length.</summary>
    [Theory]
    [MemberData(nameof(TwoAnswerFilePaths))]
    public void TheRightAnswerIsTheLongerOneInAtMost55PercentOfAFilesRecords(string path)
    {
        var entries = Entries(path);
        Assert.NotNull(entries);
        int longer = 0, shorter = 0;
        foreach (var e in entries)
        {
            int right = Length(e.Answers[0]), wrong = Length(e.Answers[1]);
            if (right > wrong) longer++;
            else if (right < wrong) shorter++;
        }
        Assert.True(longer * 100 <= 55 * (longer + shorter),
            $"{path}: the right answer is the longer one in {longer} records and the shorter one in {shorter}");
    }

    /// <summary>
    /// Where both answers are numbers (with the same unit, if any), the right one is the larger in 40 % to 60 % of the records,
    /// each bound rounded to the nearest whole record (so a file with one or two numeric records can pass).
    /// </summary>
    [Theory]
    [MemberData(nameof(TwoAnswerFilePaths))]
    public void TheRightAnswerIsTheLargerNumberIn40To60PercentOfNumericRecords(string path)
    {
        var entries = Entries(path);
        Assert.NotNull(entries);
        var numeric = entries.Select((e, i) => (e, i, right: Number(e.Answers[0]), wrong: Number(e.Answers[1])))
            .Where(x => x.right is { } r && x.wrong is { } w && r.Unit == w.Unit && r.Value != w.Value).ToList();
        int larger = numeric.Count(x => x.right!.Value.Value > x.wrong!.Value.Value);
        int n = numeric.Count;
        Assert.True(larger >= Math.Round(0.4 * n, MidpointRounding.AwayFromZero) && larger <= Math.Round(0.6 * n, MidpointRounding.AwayFromZero),
            $"{path}: the right answer is the larger number in {larger} of {n} numeric records:\n"
            + string.Join("\n", numeric.Where(x => x.right!.Value.Value > x.wrong!.Value.Value).Select(x => $"#{x.i} {x.e.Question} ({x.e.Answers[0]} / {x.e.Answers[1]})")));
    }

    [Theory]
    [MemberData(nameof(QuestionFilePaths))]
    public void NoQuestionIsOver70CharactersOr30InJapaneseAndNoAnswerOver24(string path)
    {
        var entries = Entries(path);
        Assert.NotNull(entries);
        int questionLimit = path.StartsWith("Question/Japanese/", StringComparison.Ordinal) ? JapaneseQuestionLimit : QuestionLimit;
        bool flags = QuestionFiles.KindOf(path) == QuestionFiles.Kind.Flag;
        var problems = new List<string>();
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!flags && Length(e.Question) > questionLimit) problems.Add($"#{i} question has {Length(e.Question)} characters: {e.Question}");
            foreach (var answer in e.Answers.Where(a => Length(a) > AnswerLimit))
                problems.Add($"#{i} answer has {Length(answer)} characters: {answer}");
        }
        Assert.True(problems.Count == 0, $"{path} (questions up to {questionLimit}, answers up to {AnswerLimit}):\n" + string.Join("\n", problems));
    }

    /// <summary>Characters as a player counts them: an accent with its letter is one.</summary>
    private static int Length(string text) => new StringInfo(text.Trim()).LengthInTextElements;

    /// <summary>A number with an optional unit: "1969", "100 °C", "11人", "1,440" and "1.440" (thousands), "3,5" (a decimal).</summary>
    private static (double Value, string Unit)? Number(string text)
    {
        var m = NumberPattern().Match(text.Trim());
        if (!m.Success) return null;
        string digits = m.Groups["number"].Value.Replace('−', '-');
        digits = ThousandsSeparator().Replace(digits, "");
        digits = digits.Replace(',', '.');
        return double.TryParse(digits, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? (value, m.Groups["unit"].Value.Trim())
            : null;
    }

    [GeneratedRegex(@"^(?<number>[-−]?\d+(?:[ \u00A0\u202F.,]\d{3})*(?:[.,]\d+)?)\s*(?<unit>\D*)$")]
    private static partial Regex NumberPattern();

    [GeneratedRegex(@"[ \u00A0\u202F.,](?=\d{3}(?:\D|$))")]
    private static partial Regex ThousandsSeparator();

    private static readonly Dictionary<string, List<QuestionFiles.Entry>?> cache = new();

    private static List<QuestionFiles.Entry>? Entries(string path)
    {
        lock (cache)
        {
            if (cache.TryGetValue(path, out var known)) return known;
            using var resources = new ShippedResources();
            var entries = ShippedResources.Exists(path) ? QuestionFiles.Load(path) : null;
            cache[path] = entries;
            return entries;
        }
    }

    private static string Show(SameFact.Item item) => $"{item.Where} (id {item.Id}) \"{item.Question}\" ({item.Right})";
}

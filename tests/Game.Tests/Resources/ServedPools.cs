using SambraRace.Game.Quiz;
using Zolv.Utilities;

namespace SambraRace.Game.Tests.Resources;

/// <summary>
/// The question lists one race can draw from, per language and per set of experiment states, worked out from the
/// start-up rules of the quiz: the general category's file (the mixed file, the placement file, or its own file when
/// win-lose is hard), the other category files, the three-option, quick and true/false sets, the last questions
/// (hard win-lose or static mode), the static list of the placement and difficulty tests and the difficulty levels
/// (difficulty test without placement test). The static mode serves the ordered files and the last questions only.
/// The new English questions move the plain files of the main bank; the static, last and level files stay.
/// Flag files are left out: their records name a country, which the flag checks cover.
/// </summary>
internal static class ServedPools
{
    public sealed record Pool(string Name, string Language, IReadOnlyList<string> Files);

    private const string Question = "Question";
    private const string NewEnglish = "/NewEnglishQuestions";
    private static readonly string[] StaticLists = ["Static1", "Static2"];
    private static readonly string[] Sets = ["TripleOptions", "QuickQuestions", "TrueFalse"];
    private static readonly string[] OrderedSets = ["TripleOptionsOrdered", "QuickQuestionsOrdered", "TrueFalseOrdered"];

    private static readonly Lazy<List<Pool>> all = new(Build);

    public static IReadOnlyList<Pool> All => all.Value;

    private static List<Pool> Build()
    {
        BankLayout layout;
        using (new ShippedResources())
            layout = FileReader.LoadJsonData<BankLayout>("Categories", "Content") ?? throw new InvalidOperationException("Content/Categories could not be read");

        var pools = new List<Pool>();
        foreach (bool newEnglish in new[] { false, true })
            foreach (bool hard in new[] { false, true })
                foreach (var test in new[] { "", "placement test", "difficulty test" })
                    foreach (var staticList in test.Length == 0 ? new[] { "" } : StaticLists)
                    {
                        string folder = Question + (newEnglish ? NewEnglish : "");
                        var files = new List<string>();
                        foreach (var c in layout.Categories)
                        {
                            bool general = c.categoryName == layout.generalCatName;
                            string name = general && !hard ? (test.Length == 0 ? "MixedGeneral" : "MixedGeneralPlacement") : c.fileName;
                            files.Add($"{folder}/{name}");
                        }
                        files.AddRange(Sets.Select(s => $"{folder}/{s}"));
                        if (hard) files.Add("Question/LastQuestions");
                        if (staticList.Length > 0) files.Add($"Question/Static/{staticList}");
                        if (test == "difficulty test") files.AddRange(layout.DifficultyLevels.Select(l => $"Question/DifficultyLevels/{l.fileName}"));
                        var parts = new[] { newEnglish ? "new questions" : "", hard ? "hard win-lose" : "", test, staticList }.Where(p => p.Length > 0);
                        pools.Add(new Pool(string.Join(", ", new[] { "English" }.Concat(parts)), "English", files));
                    }

        var ordered = layout.Categories.Select(c => $"Question/Ordered/{c.orderedFileName}")
            .Concat(OrderedSets.Select(s => $"Question/Ordered/{s}")).Append("Question/LastQuestions").ToList();
        pools.Add(new Pool("English, static questions", "English", ordered));

        foreach (var bank in layout.OtherLanguages)
        {
            var files = bank.categories
                .Select(c => $"{bank.folderNameInRes}/{(c.categoryName == layout.generalCatName ? "MixedGeneral" : c.fileName)}")
                .Concat(Sets.Select(s => $"{bank.folderNameInRes}/{s}")).ToList();
            pools.Add(new Pool(bank.langName, bank.langName, files));
        }
        return pools;
    }
}

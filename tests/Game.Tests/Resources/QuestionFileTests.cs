/*
 * Checks each question file under the Question folder twice: once through the game's reader, once
 * as raw JSON. The raw pass looks for required keys, which the read records can't show to be
 * missing. The record pass then looks for blank texts, repeated answers, questions and ids, and,
 * by kind, repeated countries or badly paired quick entries. Reading failures stop the test at
 * once, while content problems gather in one list that is asserted empty at the end.
 */
using System.Text.Json;

namespace SambraRace.Game.Tests.Resources;

/// <summary>Every shipped question file, of every language, read the way the quiz reads it.</summary>
public class QuestionFileTests
{
    public static TheoryData<string> QuestionFilePaths => new(ShippedResources.JsonFilesUnder("Question"));

    [Theory]
    [MemberData(nameof(QuestionFilePaths))]
    public void FileReadsIntoCompleteDistinctRecords(string path)
    {
        // Created before the load so that error lines logged while reading land in its Errors
        // list, which the asserts below use.
        using var resources = new ShippedResources();
        var entries = QuestionFiles.Load(path);

        Assert.True(entries != null, $"{path} could not be read: {string.Join("; ", resources.Errors)}");
        Assert.Empty(resources.Errors);
        Assert.NotEmpty(entries);

        var kind = QuestionFiles.KindOf(path);
        var problems = new List<string>();
        using (var doc = ShippedResources.ReadDocument(path))
        {
            if (!doc.RootElement.TryGetProperty(QuestionFiles.RootKey(kind), out var list) || list.ValueKind != JsonValueKind.Array)
                problems.Add($"no array under \"{QuestionFiles.RootKey(kind)}\"");
            else
            {
                int i = 0;
                foreach (var item in list.EnumerateArray())
                {
                    // The object check comes first because TryGetProperty throws on other JSON
                    // values; an entry that is no object is reported once for each required key.
                    foreach (var key in QuestionFiles.RequiredKeys(kind))
                        if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty(key, out _)) problems.Add($"entry {i} lacks \"{key}\"");
                    i++;
                }
            }
        }

        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (string.IsNullOrWhiteSpace(e.Question)) problems.Add($"entry {i} has no question");
            if (e.Answers.Any(string.IsNullOrWhiteSpace)) problems.Add($"entry {i} ({e.Question}) has an empty answer");
            // Answers differing only in case or outer spaces count as one: "Paris" and "paris "
            // leave 1 distinct of 2, a problem.
            if (e.Answers.Select(a => a.Trim()).Distinct(StringComparer.OrdinalIgnoreCase).Count() != e.Answers.Length)
                problems.Add($"entry {i} ({e.Question}) offers the same answer twice");
            if (kind == QuestionFiles.Kind.Quick && string.IsNullOrWhiteSpace(e.Topic)) problems.Add($"entry {i} has no topic");
        }
        foreach (var g in entries.GroupBy(e => e.Question.Trim(), StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1))
            problems.Add($"\"{g.Key}\" appears {g.Count()} times");
        // For flags the question text is the sprite, so the grouping above finds repeated sprites
        // and this one repeated countries.
        if (kind == QuestionFiles.Kind.Flag)
            foreach (var g in entries.GroupBy(e => e.Answers[0].Trim(), StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1))
                problems.Add($"country \"{g.Key}\" appears {g.Count()} times");
        foreach (var g in entries.GroupBy(e => e.Id).Where(g => g.Count() > 1))
            problems.Add($"question id {g.Key} is used {g.Count()} times");

        if (kind == QuestionFiles.Kind.Quick)
        {
            if (entries.Count % 2 != 0) problems.Add($"odd number of quick entries ({entries.Count})");
            // Steps over neighbours 0-1, 2-3 and so on; with 5 entries, entry 4 has no partner and
            // is only covered by the odd-count problem.
            for (int k = 0; k + 1 < entries.Count; k += 2)
                if (!string.Equals(entries[k].Topic?.Trim(), entries[k + 1].Topic?.Trim(), StringComparison.Ordinal))
                    problems.Add($"pair at {k} mixes topics \"{entries[k].Topic}\" and \"{entries[k + 1].Topic}\"");
        }

        Assert.True(problems.Count == 0, $"{path}:\n" + string.Join("\n", problems));
    }
}

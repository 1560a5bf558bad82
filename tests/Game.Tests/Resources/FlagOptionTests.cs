/*
 * Tests which countries a flag question may offer as its wrong answer, using the shipped flag
 * files. One test inspects the whole candidate list from WrongCountryCandidates, another samples
 * DifferentCountry many times, and the last uses a hand-made list of two. LookAlikes names its
 * pairs by sprite, and the tests go from sprite to country within each file, because the country
 * is what gets drawn.
 */
using SambraRace.Game.Quiz;
using Zolv.Utilities;

namespace SambraRace.Game.Tests.Resources;

/// <summary>A flag question's wrong answer is never the country of a flag that looks like the one shown.</summary>
public class FlagOptionTests
{
    /// <summary>Flags a player cannot tell apart at a glance, by picture name.</summary>
    public static TheoryData<string, string> LookAlikes => new()
    {
        { "Chad", "Romania" },
        { "Monaco", "Indonesia" },
        { "Ireland", "IvoryCoast" },
        { "Mali", "Guinea" },
    };

    public static TheoryData<string> FlagFilePaths =>
        new(ShippedResources.JsonFilesUnder("Question").Where(p => QuestionFiles.KindOf(p) == QuestionFiles.Kind.Flag));

    [Theory]
    [MemberData(nameof(FlagFilePaths))]
    public void NoFlagIsOfferedALookAlikeOrItselfAsItsWrongAnswer(string path)
    {
        var flags = Flags(path);
        var problems = new List<string>();
        foreach (var flag in flags)
        {
            var candidates = QuestionManager.WrongCountryCandidates(flags, flag.country);
            if (candidates.Count == 0) problems.Add($"{flag.country}: no wrong answer at all");
            if (candidates.Any(c => c.country == flag.country)) problems.Add($"{flag.country}: offered as its own wrong answer");
            foreach (var (a, b) in LookAlikes.Select(row => ((string)row[0], (string)row[1])))
            {
                // A pair is stored in one direction but checked in both: for the sprite Romania, b
                // matches and other becomes Chad. A flag outside the pair gives null and is
                // skipped.
                string? other = flag.sprite == a ? b : flag.sprite == b ? a : null;
                if (other != null && candidates.Any(c => c.sprite == other))
                    problems.Add($"{flag.country} ({flag.sprite}) may be offered {other} as its wrong answer");
            }
        }
        Assert.True(problems.Count == 0, $"{path}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(LookAlikes))]
    public void DrawnWrongAnswersSkipTheLookAlikeInEveryLanguage(string shown, string lookAlike)
    {
        // ToList loads the files here, so the resources that Flags opens and disposes are done
        // with before the next one is created.
        var files = ShippedResources.JsonFilesUnder("Question").Where(p => QuestionFiles.KindOf(p) == QuestionFiles.Kind.Flag)
            .Select(p => (path: p, flags: Flags(p))).ToList();
        using var draws = new ShippedResources();
        foreach (var (path, flags) in files)
        {
            // Single throws when a sprite is absent or listed twice, so each flag file must hold
            // both flags of each pair exactly once.
            var current = flags.Single(f => f.sprite == shown);
            string forbidden = flags.Single(f => f.sprite == lookAlike).country;
            // The set drops repeats, and 300 draws make a miss unlikely: a country with a 1 in 100
            // chance would stay unseen in about 5 % of runs.
            var drawn = Enumerable.Range(0, 300).Select(_ => QuestionManager.DifferentCountry(flags, current.country)).ToHashSet();
            Assert.DoesNotContain(forbidden, drawn);
            Assert.DoesNotContain(current.country, drawn);
            // The draw still ranges over the rest of the list, not a fixed stand-in.
            Assert.True(drawn.Count > flags.Count / 2, $"{path}: only {drawn.Count} different wrong answers for {current.country}");
        }
    }

    /// <summary>
    /// With nothing else left, the look-alike rule gives way so that the question keeps a wrong
    /// answer, while the shown country itself stays excluded.
    /// </summary>
    [Fact]
    public void AListOfLookAlikesOnlyStillOffersOneOfThem()
    {
        var flags = new List<FlagQuestionModel>
        {
            new() { country = "Chad", sprite = "Chad" },
            new() { country = "Romania", sprite = "Romania" },
        };
        Assert.Equal(["Romania"], QuestionManager.WrongCountryCandidates(flags, "Chad").Select(f => f.country));
    }

    private static List<FlagQuestionModel> Flags(string path)
    {
        using var resources = new ShippedResources();
        // Splits at the last slash, as the loader takes the name first and the folder second:
        // "Question/French/Flag" becomes "Flag" and "Question/French". A path without a slash
        // would throw.
        int slash = path.LastIndexOf('/');
        var list = FileReader.LoadJsonData<FlagQuestionList>(path[(slash + 1)..], path[..slash]);
        Assert.True(list != null, $"{path} could not be read");
        return list.GetQuestionList();
    }
}

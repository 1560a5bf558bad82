using System.Text.Json;

namespace SambraRace.Game.Tests.Resources;

/// <summary>
/// French sets a space before ? ! : ; and inside « »; it must be a no-break space, or the text layout may wrap the mark
/// onto a line of its own.
/// </summary>
public class FrenchTypographyTests
{
    private const char NoBreakSpace = '\u00A0';
    private const char NarrowNoBreakSpace = '\u202F';

    public static TheoryData<string> FrenchFiles => new(ShippedResources.JsonFilesUnder("Question/French").Append("Languages/French"));

    [Theory]
    [MemberData(nameof(FrenchFiles))]
    public void EveryDoubleMarkAndGuillemetIsHeldByANoBreakSpace(string path)
    {
        using var doc = ShippedResources.ReadDocument(path);
        var problems = Texts(doc.RootElement).Where(t => !Holds(t)).Distinct().ToList();
        Assert.True(problems.Count == 0, $"{path}: a mark without a no-break space in\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData("Quelle est la capitale de l'Italie\u00A0?", true)]
    [InlineData("Victoire\u00A0!", true)]
    [InlineData("Qui a écrit «\u00A0Germinal\u00A0»\u00A0?", true)]
    [InlineData("Quelle est la capitale de l'Italie ?", false)]
    [InlineData("Quelle est la capitale de l'Italie?", false)]
    [InlineData("Qui a écrit « Germinal\u00A0»\u00A0?", false)]
    [InlineData("Qui a écrit «\u00A0Germinal »\u00A0?", false)]
    [InlineData("Score\u00A0: 40-40", true)]
    public void TheCheckTellsHeldMarksFromLooseOnes(string text, bool held) => Assert.Equal(held, Holds(text));

    /// <summary>Each ? ! : ; and » comes after a no-break space (or right after another such mark), each « before one.</summary>
    private static bool Holds(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c is '?' or '!' or ':' or ';' or '»')
            {
                if (i == 0) continue;
                char before = text[i - 1];
                if (before is NoBreakSpace or NarrowNoBreakSpace) continue;
                if (c != '»' && before is '?' or '!') continue;
                return false;
            }
            if (c == '«' && (i + 1 >= text.Length || text[i + 1] is not (NoBreakSpace or NarrowNoBreakSpace))) return false;
        }
        return true;
    }

    /// <summary>The texts a player reads: every string value but the keys that name things in code.</summary>
    private static IEnumerable<string> Texts(JsonElement e, string? property = null)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                if (property is not ("key" or "langName" or "langCode" or "sprite")) yield return e.GetString() ?? "";
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                    foreach (var s in Texts(item, property)) yield return s;
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                    foreach (var s in Texts(p.Value, p.Name)) yield return s;
                break;
        }
    }
}

using System.Text.Json;
using SambraRace.Engine.Text;

namespace SambraRace.Game.Tests.Resources;

/// <summary>
/// Every character the shipped questions, language files, category names and league players' names show
/// (the names also in capitals, as opponents wear them) can be drawn by the font set the desktop looks for
/// (Latin with its extensions, Greek, Cyrillic, Armenian, punctuation, arrows and operators, Japanese kana,
/// CJK ideographs and Hangul, full-width forms). Headless, the coverage check runs over metrics with
/// exactly that set. Scripts that need joining or right-to-left layout are not in it.
/// </summary>
public class FontCoverageTests
{
    private static readonly (int First, int Last)[] DesktopRanges =
    [
        (0x0020, 0x007E), // Basic Latin
        (0x00A0, 0x024F), // Latin-1 Supplement, Latin Extended-A and -B
        (0x0370, 0x03FF), // Greek
        (0x0400, 0x04FF), // Cyrillic
        (0x0530, 0x058F), // Armenian
        (0x1E00, 0x1EFF), // Latin Extended Additional (Vietnamese)
        (0x2000, 0x206F), // General Punctuation
        (0x20A0, 0x20CF), // Currency Symbols
        (0x2100, 0x214F), // Letterlike Symbols (℃ and the like)
        (0x2190, 0x22FF), // Arrows, Mathematical Operators
        (0x3000, 0x303F), // CJK Symbols and Punctuation
        (0x3040, 0x30FF), // Hiragana, Katakana
        (0x4E00, 0x9FFF), // CJK Unified Ideographs
        (0xAC00, 0xD7A3), // Hangul syllables
        (0xFF00, 0xFFEF), // Halfwidth and Fullwidth Forms
    ];

    private static bool Covered(char c) => DesktopRanges.Any(r => c >= r.First && c <= r.Last);

    private static IEnumerable<string> ShownTexts()
    {
        var paths = ShippedResources.JsonFilesUnder("Question").Concat(ShippedResources.JsonFilesUnder("Languages"))
            .Append("Content/Categories");
        foreach (var path in paths)
        {
            using var doc = ShippedResources.ReadDocument(path);
            foreach (var text in Strings(doc.RootElement)) yield return text;
        }
        using var names = ShippedResources.ReadDocument("FB/fbData");
        foreach (var text in Strings(names.RootElement))
        {
            yield return text;
            yield return text.ToUpperInvariant();
        }
    }

    private static IEnumerable<string> Strings(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                yield return e.GetString() ?? "";
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                    foreach (var s in Strings(item)) yield return s;
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                    foreach (var s in Strings(p.Value)) yield return s;
                break;
        }
    }

    [Fact]
    public void TheDesktopFontsCoverEveryCharacterTheShippedTextsShow()
    {
        var texts = ShownTexts().ToList();
        Assert.NotEmpty(texts);
        var missing = FontCoverage.FindMissing(texts, new FixedAdvanceFontMetrics(Covered));
        Assert.True(missing.Count == 0,
            "No desktop font draws " + string.Join(" ", missing.Select(c => $"U+{(int)c:X4} '{c}'")) + "; found in: " +
            string.Join(" | ", texts.Where(t => t.Any(missing.Contains)).Take(5)));
    }

    [Fact]
    public void TheCheckReportsCharactersOutsideTheDesktopFonts()
    {
        var missing = FontCoverage.FindMissing(["สวัสดี", "日本語です。", "Ça va ?", "25℃"], new FixedAdvanceFontMetrics(Covered));
        Assert.Equal("สวัสดี".Distinct().Order(), missing);
    }
}

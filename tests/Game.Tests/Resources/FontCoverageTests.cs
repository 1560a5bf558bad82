using System.Text.Json;
using SambraRace.Engine.Text;

namespace SambraRace.Game.Tests.Resources;

/// <summary>
/// Every character the shipped questions, language files and category names show can be drawn by the
/// font set the desktop looks for (Latin and Latin Extended-A, punctuation, arrows and operators, Japanese kana and CJK
/// ideographs, full-width forms). Headless, the coverage check runs over metrics with exactly that set.
/// </summary>
public class FontCoverageTests
{
    private static readonly (int First, int Last)[] DesktopRanges =
    [
        (0x0020, 0x007E), // Basic Latin
        (0x00A0, 0x017F), // Latin-1 Supplement, Latin Extended-A
        (0x2000, 0x206F), // General Punctuation
        (0x20A0, 0x20CF), // Currency Symbols
        (0x2100, 0x214F), // Letterlike Symbols (℃ and the like)
        (0x2190, 0x22FF), // Arrows, Mathematical Operators
        (0x3000, 0x303F), // CJK Symbols and Punctuation
        (0x3040, 0x30FF), // Hiragana, Katakana
        (0x4E00, 0x9FFF), // CJK Unified Ideographs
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

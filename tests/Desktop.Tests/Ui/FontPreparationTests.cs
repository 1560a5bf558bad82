/*
 * Checks the two steps of font preparation that need no window: gathering the characters used by a
 * folder of JSON texts, and rasterising characters from a font file. The first test writes small
 * files of its own into a temporary folder, which the constructor makes and Dispose removes around
 * each test case. The second takes its characters from the Resources folder and an installed
 * system font, then compares the result glyph by glyph with raylib's own loader.
 */
using Raylib_cs;
using SambraRace.Desktop.Tests.Support;
using SambraRace.Desktop.Ui;

namespace SambraRace.Desktop.Tests.Ui;

/// <summary>The fonts' CPU half, made on a worker before the window: no window is needed to check it.</summary>
[Collection(DesktopCollection.Name)]
public sealed class FontPreparationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each case a folder of its
    /// own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "sambra-glyphs-" + Guid.NewGuid().ToString("N"));

    public FontPreparationTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Recursive, because a test leaves files and a subfolder behind.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void TheGlyphSetHoldsTheCharactersOfEveryStringAndNameIncludingEscapedOnesAndSurvivesABrokenFile()
    {
        // The doubled backslashes put JSON escapes into the file, so these two letters are found
        // only if the escapes are decoded. The 3 is an array item that is no string.
        File.WriteAllText(Path.Combine(folder, "escaped.json"), "{\"t\": \"\\u3042\\u00e9\", \"list\": [\"Żółw\", \"ψж\", 3]}");
        // Raw bytes, as WriteAllText writes no byte order mark by default. Ω stands in a property
        // name and the other character in a value.
        File.WriteAllBytes(Path.Combine(folder, "bom.json"), [0xEF, 0xBB, 0xBF, .. "{\"Ωmega\": \"\u4e2d\"}"u8]);
        File.WriteAllText(Path.Combine(folder, "broken.json"), "{\"ok\": \"\u0416\", \"cut");
        Directory.CreateDirectory(Path.Combine(folder, "Sub"));
        File.WriteAllText(Path.Combine(folder, "Sub", "deep.json"), "[\"\u0e01\"]");

        var set = GlyphSet.Build(folder);

        foreach (int c in "あéŻółwΩ中\u0e01ψж") Assert.Contains(c, set);
        // A text may be shown in capitals.
        foreach (int c in "ΨЖ") Assert.Contains(c, set);
        // Before a broken file's fault its strings still count; the rest of the folder is read on.
        Assert.Contains('\u0416', set);
        // The space and the tilde, the two ends of printable ASCII, are in none of the strings
        // above, so the set has to bring them in itself.
        Assert.Contains(' ', set);
        Assert.Contains('~', set);
        Assert.DoesNotContain('\n', set);
    }

    public static TheoryData<string> Fonts() => new()
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
    };

    [Theory]
    [MemberData(nameof(Fonts))]
    public unsafe void AFontRasterisedInPiecesOnWorkersHasTheGlyphsTheNativeLoaderMakesInOneGo(string path)
    {
        // A missing font fails the case with its path instead of skipping it.
        Assert.True(File.Exists(path), $"the test font {path} is not installed");
        var file = TrueTypeFile.TryLoad(path)!;
        // More characters than one worker's share, among them ones in every part of the set.
        var chars = GlyphSet.Build(Path.Combine(AppContext.BaseDirectory, "Resources")).Where(file.Has).ToArray();
        Assert.True(chars.Length > 200, $"{path} has only {chars.Length} of the game's characters");

        var pieces = FontAtlasData.Rasterise(file, chars, UiFonts.BaseSize)!;
        GlyphInfo* whole;
        // Both arrays need pinning only during the call, as raylib returns glyphs in memory it
        // allocates itself.
        fixed (byte* data = file.Data)
        fixed (int* codepoints = chars)
            whole = Raylib.LoadFontData(data, file.Data.Length, UiFonts.BaseSize, codepoints, chars.Length, FontType.Default);
        try
        {
            for (int i = 0; i < chars.Length; i++)
            {
                // Both sides got the same array, so index i means the same character in each.
                var a = pieces.Glyph(i);
                var b = whole[i];
                Assert.True(a.Value == b.Value && a.OffsetX == b.OffsetX && a.OffsetY == b.OffsetY && a.AdvanceX == b.AdvanceX
                            && a.Image.Width == b.Image.Width && a.Image.Height == b.Image.Height,
                    $"U+{chars[i]:X4}: {a.Value} {a.OffsetX},{a.OffsetY} +{a.AdvanceX} {a.Image.Width}x{a.Image.Height} against " +
                    $"{b.Value} {b.OffsetX},{b.OffsetY} +{b.AdvanceX} {b.Image.Width}x{b.Image.Height}");
            }
        }
        finally
        {
            // Neither result is garbage collected, so both are released even when a comparison
            // fails. Raylib needs the count to free the image of each glyph.
            Raylib.UnloadFontData(whole, chars.Length);
            pieces.Free();
        }
    }
}

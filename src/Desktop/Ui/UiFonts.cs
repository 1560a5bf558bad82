using Raylib_cs;
using SambraRace.Engine.Text;

namespace SambraRace.Desktop.Ui;

/// <summary>
/// The fonts the interface draws with, in two weights: a TrueType font found on the system, a fallback
/// for the characters it lacks (a CJK font where one is installed), and the built-in font last; the
/// bold weight the same way from the bold files. A character without a bold glyph is drawn from the
/// regular weight, thickened. Each font is loaded with exactly the glyph-set characters it can draw,
/// so the metrics know what is drawable.
/// </summary>
internal sealed class UiFonts : IFontMetrics, IDisposable
{
    public const int BaseSize = 64;
    public const float LineHeightRatio = 1.2f;

    private readonly List<(Font Font, HashSet<int> Chars, string Name)> fonts = new();
    private readonly List<(Font Font, HashSet<int> Chars, string Name)> boldFonts = new();
    private readonly Font builtin;
    private readonly Dictionary<int, (Font Font, int Index)> lookup = new();
    private readonly Dictionary<int, (Font Font, int Index)> boldLookup = new();

    public UiFonts(string? resourceRoot) : this(PreparedFonts.Prepare(resourceRoot, BaseSize)) { }

    /// <summary>Uploads fonts rasterised elsewhere (the GL thread only); the fonts own their glyphs from then on.</summary>
    public UiFonts(PreparedFonts prepared)
    {
        builtin = Raylib.GetFontDefault();
        Upload(prepared.Regular, fonts);
        Upload(prepared.Bold, boldFonts);
        foreach (var cp in prepared.Wanted)
        {
            var hit = Find(fonts, cp);
            if (hit == null && cp >= 32 && cp < 127) hit = (builtin, Raylib.GetGlyphIndex(builtin, cp));
            if (hit != null) lookup[cp] = hit.Value;
            var bold = Find(boldFonts, cp);
            if (bold != null) boldLookup[cp] = bold.Value;
        }
    }

    /// <summary>The regular files in use, main first.</summary>
    public IReadOnlyList<string> FontNames => fonts.Select(f => f.Name).ToList();

    /// <summary>The bold files in use, main first (empty when the system has none).</summary>
    public IReadOnlyList<string> BoldFontNames => boldFonts.Select(f => f.Name).ToList();

    private static (Font, int)? Find(List<(Font Font, HashSet<int> Chars, string Name)> set, int cp)
    {
        foreach (var (font, chars, _) in set)
            if (chars.Contains(cp)) return (font, Raylib.GetGlyphIndex(font, cp));
        return null;
    }

    private static void Upload(List<FontAtlasData> atlases, List<(Font Font, HashSet<int> Chars, string Name)> into)
    {
        foreach (var atlas in atlases)
        {
            // A failed upload leaves its characters to the next font, or to the built-in one.
            if (atlas.Upload(BaseSize) is not Font font) continue;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            into.Add((font, new HashSet<int>(atlas.Chars), atlas.Name));
        }
    }

    public bool TryGetGlyph(int codepoint, out Font font, out int index) => TryGetGlyph(codepoint, false, out font, out index, out _);

    /// <summary>
    /// The glyph to draw a character with; for bold, the bold weight's glyph when it has one
    /// (<paramref name="realBold"/>), otherwise the regular one, which the drawer thickens.
    /// </summary>
    public bool TryGetGlyph(int codepoint, bool bold, out Font font, out int index, out bool realBold)
    {
        realBold = false;
        if (bold && boldLookup.TryGetValue(codepoint, out var b))
        {
            font = b.Font;
            index = b.Index;
            realBold = true;
            return true;
        }
        if (lookup.TryGetValue(codepoint, out var hit))
        {
            font = hit.Font;
            index = hit.Index;
            return true;
        }
        font = builtin;
        index = Raylib.GetGlyphIndex(builtin, '?');
        return false;
    }

    public unsafe float GetAdvance(char c, float fontSize, bool bold)
    {
        TryGetGlyph(c, bold, out var font, out int index, out _);
        var g = font.Glyphs[index];
        float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[index].Width;
        return adv * fontSize / font.BaseSize;
    }

    public float GetLineHeight(float fontSize) => fontSize * LineHeightRatio;

    public bool HasGlyph(char c) => lookup.ContainsKey(c);

    public void Dispose()
    {
        foreach (var (font, _, _) in fonts) Raylib.UnloadFont(font);
        foreach (var (font, _, _) in boldFonts) Raylib.UnloadFont(font);
        fonts.Clear();
        boldFonts.Clear();
        lookup.Clear();
        boldLookup.Clear();
    }
}

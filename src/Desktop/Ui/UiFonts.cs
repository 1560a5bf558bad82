using Raylib_cs;
using SambraRace.Engine.Text;

namespace SambraRace.Desktop.Ui;

/// <summary>
/// The fonts the interface draws with: a TrueType font found on the system, a fallback for the
/// characters it lacks (a CJK font where one is installed), and the built-in font last. Each font is
/// loaded with exactly the glyph-set characters it can draw, so the metrics know what is drawable.
/// </summary>
internal sealed class UiFonts : IFontMetrics, IDisposable
{
    public const int BaseSize = 64;
    public const float LineHeightRatio = 1.2f;

    private readonly List<(Font Font, HashSet<int> Chars, string Name)> fonts = new();
    private readonly Font builtin;
    private readonly Dictionary<int, (Font Font, int Index)> lookup = new();

    public UiFonts(string? resourceRoot)
    {
        builtin = Raylib.GetFontDefault();
        var wanted = GlyphSet.Build(resourceRoot);
        var remaining = new SortedSet<int>(wanted);
        TryAdd(FontLocator.PrimaryCandidates(), remaining, "main");
        if (remaining.Count > 0) TryAdd(FontLocator.FallbackCandidates(), remaining, "fallback");
        foreach (var cp in wanted)
        {
            (Font, int)? hit = null;
            foreach (var (font, chars, _) in fonts)
            {
                if (chars.Contains(cp)) { hit = (font, Raylib.GetGlyphIndex(font, cp)); break; }
            }
            if (hit == null && cp >= 32 && cp < 127) hit = (builtin, Raylib.GetGlyphIndex(builtin, cp));
            if (hit != null) lookup[cp] = hit.Value;
        }
    }

    /// <summary>The files in use, main first.</summary>
    public IReadOnlyList<string> FontNames => fonts.Select(f => f.Name).ToList();

    private void TryAdd(IEnumerable<string> candidates, SortedSet<int> remaining, string role)
    {
        foreach (var path in candidates)
        {
            if (!File.Exists(path)) continue;
            var file = TrueTypeFile.TryLoad(path);
            if (file == null) continue;
            var chars = remaining.Where(file.Has).ToArray();
            if (chars.Length == 0) continue;
            var font = Raylib.LoadFontFromMemory(file.FileType, file.Data, BaseSize, chars, chars.Length);
            if (font.GlyphCount <= 0 || font.Texture.Id == 0) continue;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts.Add((font, new HashSet<int>(chars), path));
            remaining.ExceptWith(chars);
            _ = role;
            return;
        }
    }

    public bool TryGetGlyph(int codepoint, out Font font, out int index)
    {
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
        TryGetGlyph(c, out var font, out int index);
        var g = font.Glyphs[index];
        float adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[index].Width;
        return adv * fontSize / font.BaseSize;
    }

    public float GetLineHeight(float fontSize) => fontSize * LineHeightRatio;

    public bool HasGlyph(char c) => lookup.ContainsKey(c);

    public void Dispose()
    {
        foreach (var (font, _, _) in fonts) Raylib.UnloadFont(font);
        fonts.Clear();
        lookup.Clear();
    }
}

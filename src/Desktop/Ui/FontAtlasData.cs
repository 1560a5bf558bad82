using Raylib_cs;

namespace SambraRace.Desktop.Ui;

/// <summary>
/// One font rasterised into memory and not yet on the GPU: its glyphs, their places in the atlas and the
/// atlas picture. Made on any thread; only <see cref="Upload"/> needs the window's GL thread.
/// </summary>
internal sealed unsafe class FontAtlasData
{
    /// <summary>The space left round each glyph in the atlas, as the native loader leaves it for TrueType fonts.</summary>
    public const int GlyphPadding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;

    private FontAtlasData(string name, int[] chars, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Name = name;
        Chars = chars;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
    }

    public string Name { get; }
    public int[] Chars { get; }

    /// <summary>Rasterises the characters of a font file at the size; null when the native loader read no glyphs.</summary>
    public static FontAtlasData? Rasterise(TrueTypeFile file, int[] chars, int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file.Data)
        fixed (int* codepoints = chars)
            glyphs = Raylib.LoadFontData(data, file.Data.Length, size, codepoints, chars.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, chars.Length, size, GlyphPadding, 0);
        // The glyph pictures become copies out of the atlas, as the native font loader leaves them.
        for (int i = 0; i < chars.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new FontAtlasData(file.Path, chars, glyphs, recs, atlas);
    }

    /// <summary>
    /// Puts the atlas on the GPU (the GL thread only) and hands the glyphs to the font, which owns them from
    /// then on; null, with everything freed, when the upload failed.
    /// </summary>
    public Font? Upload(int size)
    {
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        atlas = default;
        if (texture.Id == 0)
        {
            Free();
            return null;
        }
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = Chars.Length,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        return font;
    }

    /// <summary>Frees what was not handed to a font (a host closed before its first frame).</summary>
    public void Free()
    {
        if (atlas.Data != null) Raylib.UnloadImage(atlas);
        atlas = default;
        if (glyphs != null) Raylib.UnloadFontData(glyphs, Chars.Length);
        glyphs = null;
        if (recs != null) Raylib.MemFree(recs);
        recs = null;
    }
}

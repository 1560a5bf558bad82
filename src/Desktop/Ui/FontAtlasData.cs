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

    /// <summary>The glyph of the i-th character, while it is not uploaded.</summary>
    public GlyphInfo Glyph(int i) => glyphs != null && (uint)i < (uint)Chars.Length ? glyphs[i] : throw new InvalidOperationException("The glyphs were handed over or freed.");

    /// <summary>Characters rasterised by one worker: a CJK font's thousand glyphs are shared out between cores.</summary>
    private const int CharsPerWorker = 96;

    /// <summary>Rasterises the characters of a font file at the size; null when the native loader read no glyphs.</summary>
    public static FontAtlasData? Rasterise(TrueTypeFile file, int[] chars, int size)
    {
        int parts = (chars.Length + CharsPerWorker - 1) / CharsPerWorker;
        var pieces = new nint[parts];
        // Each piece is read by its own native loader over the same bytes, which it only reads.
        Parallel.For(0, parts, p =>
        {
            int from = p * CharsPerWorker, count = Math.Min(CharsPerWorker, chars.Length - from);
            fixed (byte* data = file.Data)
            fixed (int* codepoints = &chars[from])
                pieces[p] = (nint)Raylib.LoadFontData(data, file.Data.Length, size, codepoints, count, FontType.Default);
        });
        if (pieces.Any(piece => piece == 0))
        {
            for (int p = 0; p < parts; p++)
                if (pieces[p] != 0) Raylib.UnloadFontData((GlyphInfo*)pieces[p], Math.Min(CharsPerWorker, chars.Length - p * CharsPerWorker));
            return null;
        }
        // One glyph table for the atlas, freed later as the native loader's own would be.
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(chars.Length * sizeof(GlyphInfo)));
        for (int p = 0; p < parts; p++)
        {
            int from = p * CharsPerWorker, count = Math.Min(CharsPerWorker, chars.Length - from);
            Buffer.MemoryCopy((void*)pieces[p], glyphs + from, count * sizeof(GlyphInfo), count * sizeof(GlyphInfo));
            Raylib.MemFree((void*)pieces[p]);
        }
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

using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Ui;

namespace SambraRace.Engine.Text;

/// <summary>
/// Text in an interface rectangle: content, font size (optionally shrunk to fit), colour, alignment,
/// wrapping and overflow, rich-text tags that can be switched off, links that can be hit-tested at a
/// screen position, and a count of visible characters for typing effects. An outline and a drop shadow
/// are carried to the draw list for the host to paint; they change neither layout nor hit-testing.
/// Layout is redone only when something it depends on changed.
/// </summary>
public sealed class UiText : Graphic
{
    private string text = "";
    private readonly ParsedText parsed = new();
    private readonly TextLayout layout = new();
    private bool parsedValid;
    // What the cached layout was made for.
    private float laidSize = -1f, laidWidth = -1f, laidHeight = -1f;
    private int laidMetricsVersion = -1;
    private bool layoutValid;
    private float usedFontSize;
    private float fontSize = 36f;
    private bool richText = true, wordWrap = true, autoSize, shrinkBeforeWrap;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private TextOverflow overflow = TextOverflow.Overflow;
    private FontStyle fontStyle;
    private float fontSizeMin = 10f, fontSizeMax = 72f;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, text) || value == text) return;
            text = value;
            parsedValid = false;
        }
    }

    public float FontSize { get => fontSize; set { if (fontSize != value) { fontSize = value; layoutValid = false; } } }
    public bool RichText { get => richText; set { if (richText != value) { richText = value; parsedValid = false; } } }
    public bool WordWrap { get => wordWrap; set { if (wordWrap != value) { wordWrap = value; layoutValid = false; } } }
    public TextAnchor Alignment { get => alignment; set { if (alignment != value) { alignment = value; layoutValid = false; } } }
    public TextOverflow Overflow { get => overflow; set { if (overflow != value) { overflow = value; layoutValid = false; } } }
    public FontStyle FontStyle { get => fontStyle; set { if (fontStyle != value) { fontStyle = value; parsedValid = false; } } }

    /// <summary>Shrink the size from <see cref="FontSizeMax"/> down to <see cref="FontSizeMin"/> until the text fits.</summary>
    public bool EnableAutoSizing { get => autoSize; set { if (autoSize != value) { autoSize = value; layoutValid = false; } } }
    public float FontSizeMin { get => fontSizeMin; set { fontSizeMin = value; layoutValid = false; } }
    public float FontSizeMax { get => fontSizeMax; set { fontSizeMax = value; layoutValid = false; } }

    /// <summary>
    /// With automatic sizing and wrapping: keep the text on one line at the largest size down to
    /// <see cref="FontSizeMin"/> that fits it, and wrap (shrinking again from the maximum) only when no
    /// such size does. Labels and banners read better shrunk than broken.
    /// </summary>
    public bool ShrinkBeforeWrap
    {
        get => shrinkBeforeWrap;
        set { if (shrinkBeforeWrap != value) { shrinkBeforeWrap = value; layoutValid = false; } }
    }

    /// <summary>An outline round every glyph, painted by the host under the text; transparent for none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>The outline's width in canvas units (0 for none).</summary>
    public float OutlineWidth { get; set; }

    /// <summary>A copy of the text painted under it (and under its outline); transparent for none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Where the shadow lies from the text in canvas units, y up (so a shadow below has a negative y).</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>Characters shown from the start of the shown text; the rest is laid out but not drawn.</summary>
    public int MaxVisibleCharacters { get; set; } = int.MaxValue;

    /// <summary>Where an input field's caret stands (before that shown character), or -1 for none.</summary>
    public int CaretIndex { get; set; } = -1;

    /// <summary>The shown characters (tags removed).</summary>
    public string DisplayedText => Parsed.Display;
    public IReadOnlyList<TextLink> Links => Parsed.Links;

    /// <summary>The size in use after automatic sizing.</summary>
    public float RenderedFontSize { get { EnsureLayout(); return usedFontSize; } }

    public ParsedText Parsed
    {
        get
        {
            if (!parsedValid)
            {
                RichTextParser.Parse(text, richText, parsed);
                if (fontStyle != FontStyle.Normal)
                {
                    for (int i = 0; i < parsed.Length; i++)
                    {
                        if ((fontStyle & FontStyle.Bold) != 0) parsed.Styles[i].Bold = true;
                        if ((fontStyle & FontStyle.Italic) != 0) parsed.Styles[i].Italic = true;
                    }
                    // One character for one, so links, the caret and visible counts keep their indices.
                    if ((fontStyle & FontStyle.UpperCase) != 0)
                    {
                        for (int i = 0; i < parsed.Length; i++) parsed.Chars[i] = char.ToUpperInvariant(parsed.Chars[i]);
                        parsed.Display = new string(parsed.Chars, 0, parsed.Length);
                    }
                }
                parsedValid = true;
                layoutValid = false;
                contentVersion++;
            }
            return parsed;
        }
    }

    public TextLayout Layout { get { EnsureLayout(); return layout; } }

    private void EnsureLayout()
    {
        var p = Parsed;
        var size = RectTransform.Size;
        var sys = Runtime.GetSystem<TextSystem>();
        float wantSize = autoSize ? fontSizeMax : fontSize;
        if (layoutValid && laidSize == wantSize && laidWidth == size.X && laidHeight == size.Y
            && laidMetricsVersion == sys.MetricsVersion)
            return;
        var metrics = sys.Metrics;
        float s = wantSize;
        bool fits;
        if (autoSize && wordWrap && shrinkBeforeWrap)
        {
            fits = Shrink(p, metrics, ref s, size, false);
            if (!fits)
            {
                s = wantSize;
                Shrink(p, metrics, ref s, size, true);
            }
        }
        else if (autoSize)
        {
            Shrink(p, metrics, ref s, size, wordWrap);
        }
        else
        {
            layout.Build(p, metrics, s, size.X, size.Y, wordWrap, alignment, overflow);
        }
        usedFontSize = s;
        laidSize = wantSize;
        laidWidth = size.X;
        laidHeight = size.Y;
        laidMetricsVersion = sys.MetricsVersion;
        layoutValid = true;
    }

    // From the given size down by whole units to the minimum, until the text fits.
    private bool Shrink(ParsedText p, IFontMetrics metrics, ref float s, Vector2 size, bool wrap)
    {
        bool fits = layout.Build(p, metrics, s, size.X, size.Y, wrap, alignment, overflow);
        while (!fits && s > fontSizeMin)
        {
            s = MathF.Max(fontSizeMin, s - 1f);
            fits = layout.Build(p, metrics, s, size.X, size.Y, wrap, alignment, overflow);
        }
        return fits;
    }

    private readonly TextLayout probe = new();
    private Vector2 preferred;
    private float preferredForWidth = float.NaN, preferredForSize = -1f;
    private int preferredMetricsVersion = -1;
    private bool preferredValid, preferredWrap;
    private int contentVersion, preferredContentVersion = -1;

    /// <summary>Width of the longest line without wrapping and the height at the current width.</summary>
    protected internal override Vector2 PreferredSize
    {
        get
        {
            var p = Parsed; // may clear the cached layouts
            var sys = Runtime.GetSystem<TextSystem>();
            float s = autoSize ? fontSizeMax : fontSize;
            float width = RectTransform.Size.X;
            if (preferredValid && preferredContentVersion == contentVersion && preferredForWidth == width
                && preferredForSize == s && preferredWrap == wordWrap && preferredMetricsVersion == sys.MetricsVersion)
                return preferred;
            probe.Build(p, sys.Metrics, s, float.MaxValue, float.MaxValue, false, TextAnchor.UpperLeft, TextOverflow.Overflow);
            float w = probe.Width;
            if (wordWrap && width > 0f)
                probe.Build(p, sys.Metrics, s, width, float.MaxValue, true, TextAnchor.UpperLeft, TextOverflow.Overflow);
            preferred = new Vector2(w, probe.Height);
            preferredForWidth = width;
            preferredForSize = s;
            preferredMetricsVersion = sys.MetricsVersion;
            preferredValid = true;
            preferredWrap = wordWrap;
            preferredContentVersion = contentVersion;
            return preferred;
        }
    }

    protected internal override void Populate(in UiDrawContext ctx)
    {
        EnsureLayout();
        var p = parsed;
        var baseColor = DrawColor(ctx);
        var r = RectTransform.Rect;
        if (CaretIndex >= 0) AddCaret(ctx, r, baseColor);
        if (p.Length == 0) return;
        var m = ctx.LocalToWorld;
        var ax = Vector3.TransformNormal(Vector3.UnitX, m);
        var ay = Vector3.TransformNormal(Vector3.UnitY, m);
        int visible = MaxVisibleCharacters;
        var runs = layout.Runs;
        bool outlined = OutlineWidth > 0f && OutlineColor.A > 0f;
        bool shadowed = ShadowColor.A > 0f && ShadowOffset != Vector2.Zero;
        for (int k = 0; k < runs.Count; k++)
        {
            var run = runs[k];
            int len = run.Length;
            if (run.Start >= visible) break;
            if (run.Start + len > visible) len = visible - run.Start;
            ref readonly var st = ref p.Styles[run.StyleIndex];
            var c = baseColor;
            if (st.HasColor) c = new Color(st.Color.R, st.Color.G, st.Color.B, st.Color.A * baseColor.A);
            if (c.A <= 0f) continue;
            ref var it = ref ctx.AddRaw();
            it.Kind = UiDrawKind.Text;
            it.Text = p.Display;
            it.TextStart = run.Start;
            it.TextLength = len;
            it.P0 = ctx.ToWorld(new Vector2(r.XMin + run.X, r.YMax - run.Top));
            it.AxisX = ax;
            it.AxisY = ay;
            it.FontSize = run.FontSize;
            it.Bold = st.Bold;
            it.Italic = st.Italic;
            it.Color = c;
            it.Clipped = ctx.Clip.Active;
            it.Clip = ctx.Clip.Rect;
            // The decorations fade with the text and its groups.
            if (outlined)
            {
                it.OutlineColor = OutlineColor with { A = OutlineColor.A * c.A };
                it.OutlineWidth = OutlineWidth;
            }
            if (shadowed)
            {
                it.ShadowColor = ShadowColor with { A = ShadowColor.A * c.A };
                it.ShadowOffset = ShadowOffset;
            }
        }
    }

    private void AddCaret(in UiDrawContext ctx, Rect r, Color color)
    {
        if (layout.Lines.Count == 0) return;
        int i = Math.Min(CaretIndex, parsed.Length);
        float x;
        TextLine line;
        if (i < parsed.Length)
        {
            line = layout.Lines[layout.GlyphLine(i)];
            x = layout.GlyphX(i);
        }
        else if (i > 0)
        {
            line = layout.Lines[layout.GlyphLine(i - 1)];
            x = layout.GlyphX(i - 1) + layout.GlyphAdvance(i - 1);
        }
        else
        {
            line = layout.Lines[0];
            x = line.X;
        }
        float w = MathF.Max(2f, usedFontSize * 0.06f);
        var min = new Vector2(r.XMin + x, r.YMax - line.Top - line.Height);
        ctx.AddQuad(null, min, min + new Vector2(w, line.Height), Vector2.Zero, Vector2.One, color);
    }

    /// <summary>The local-space box of a shown character: left, top (y up), advance and line height.</summary>
    public Rect GetCharacterRect(int index)
    {
        EnsureLayout();
        if ((uint)index >= (uint)parsed.Length) throw new ArgumentOutOfRangeException(nameof(index));
        var r = RectTransform.Rect;
        var line = layout.Lines[layout.GlyphLine(index)];
        float x = r.XMin + layout.GlyphX(index);
        float top = r.YMax - line.Top;
        return new Rect(x, top - line.Height, layout.GlyphAdvance(index), line.Height);
    }

    /// <summary>The link whose shown characters lie under a screen position (pixels, y up), or null.</summary>
    public TextLink? FindLinkAt(Vector2 screenPosition)
    {
        var p = Parsed;
        if (p.LinkList.Count == 0) return null;
        EnsureLayout();
        if (!System.Numerics.Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inv)) return null;
        var l3 = Vector3.Transform(new Vector3(screenPosition, 0f), inv);
        var local = new Vector2(l3.X, l3.Y);
        int visible = Math.Min(MaxVisibleCharacters, p.Length);
        for (int li = 0; li < p.LinkList.Count; li++)
        {
            var link = p.LinkList[li];
            for (int i = link.Start; i < link.Start + link.Length && i < visible; i++)
            {
                if (layout.GlyphLine(i) >= layout.VisibleLineCount) continue;
                if (GetCharacterRect(i).Contains(local)) return link;
            }
        }
        return null;
    }
}

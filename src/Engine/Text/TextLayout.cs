/*
 * Build measures every character, then walks the text once and closes lines through EndLine at
 * newlines, wraps and the end. Only when all lines are known does it align them, count the visible
 * ones and give each character its x and line; BuildRuns then cuts the visible lines into runs of
 * equal look. Glyph indices are indices into the ParsedText. The next Build overwrites the same
 * buffers and lists, so results read earlier through them do not last.
 */
using SambraRace.Engine.Ui;

namespace SambraRace.Engine.Text;

/// <summary>
/// Lines, glyph positions and style runs of a parsed text inside a box: wrapping at spaces (or inside
/// a word longer than the box), hard breaks at newlines, alignment, and truncation of lines that do not
/// fit. Coordinates are from the box's top-left, x right and y down. Reused between layouts.
/// </summary>
public sealed class TextLayout
{
    private float[] glyphX = new float[32];
    private float[] glyphAdvance = new float[32];
    private int[] glyphLine = new int[32];
    private readonly List<TextLine> lines = new();
    private readonly List<TextRunInfo> runs = new();

    public IReadOnlyList<TextLine> Lines => lines;
    public IReadOnlyList<TextRunInfo> Runs => runs;
    /// <summary>Lines kept after truncation (all lines with overflow).</summary>
    public int VisibleLineCount { get; private set; }
    public float Width { get; private set; }
    public float Height { get; private set; }
    public int GlyphCount { get; private set; }

    /// <summary>
    /// Valid for indices below GlyphCount; the buffers only grow, so entries beyond it may be left
    /// from a longer text.
    /// </summary>
    public float GlyphX(int i) => glyphX[i];
    public float GlyphAdvance(int i) => glyphAdvance[i];
    public int GlyphLine(int i) => glyphLine[i];

    /// <summary>Lays the text out; returns false when it does not fit the box (for automatic sizing).</summary>
    public bool Build(ParsedText text, IFontMetrics metrics, float fontSize, float boxWidth, float boxHeight, bool wrap,
        TextAnchor alignment, TextOverflow overflow)
    {
        int n = text.Length;
        GlyphCount = n;
        if (glyphX.Length < n)
        {
            int cap = Math.Max(n, glyphX.Length * 2);
            glyphX = new float[cap];
            glyphAdvance = new float[cap];
            glyphLine = new int[cap];
        }
        lines.Clear();
        runs.Clear();
        var chars = text.Chars;
        var styles = text.Styles;
        for (int i = 0; i < n; i++)
            glyphAdvance[i] = chars[i] == '\n' ? 0f : metrics.GetAdvance(chars[i], styles[i].ResolveSize(fontSize), styles[i].Bold);

        bool fits = true;
        int lineStart = 0;
        float x = 0f;
        int lastSpace = -1;
        float top = 0f;
        // Runs one step past the last character so that the final line is closed too. An empty
        // text therefore gives one empty line, and "a" followed by a newline gives two lines.
        for (int i = 0; i <= n; i++)
        {
            bool end = i == n;
            if (!end && chars[i] != '\n')
            {
                float a = glyphAdvance[i];
                // A space never starts a wrap; it hangs past the edge instead. Requiring i >
                // lineStart leaves at least one character on a line, however narrow the box. The
                // small margin absorbs rounding in the summed advances.
                if (wrap && x + a > boxWidth + 0.001f && i > lineStart && chars[i] != ' ')
                {
                    // With advances of 5 and a box of 20, "ab cde" overflows at d: the line ends
                    // at the space (index 2), the next starts at 3, and the space belongs to
                    // neither.
                    int breakAt = lastSpace > lineStart ? lastSpace : i;
                    int next = lastSpace > lineStart ? lastSpace + 1 : i;
                    if (lastSpace <= lineStart) fits = false; // a word had to be split
                    top = EndLine(lineStart, breakAt, top, metrics, text, fontSize);
                    lineStart = next;
                    lastSpace = -1;
                    x = 0f;
                    // The characters between the break and i have moved to the new line, so their
                    // width is summed again: 5 for the c in that example.
                    for (int k = lineStart; k < i; k++) x += glyphAdvance[k];
                }
                if (chars[i] == ' ') lastSpace = i;
                x += a;
                continue;
            }
            top = EndLine(lineStart, i, top, metrics, text, fontSize);
            lineStart = i + 1;
            lastSpace = -1;
            x = 0f;
        }

        float maxW = 0f;
        for (int l = 0; l < lines.Count; l++) maxW = MathF.Max(maxW, lines[l].Width);
        Width = maxW;
        Height = top;
        if (!wrap && maxW > boxWidth + 0.001f) fits = false;
        if (top > boxHeight + 0.001f) fits = false;

        // Alignment and truncation.
        int a9 = (int)alignment;
        // The alignment value is read as row × 3 + column, each giving a factor of 0, 0.5 or 1: 5
        // is column 2 and row 1, so hx is 1 and vy is 0.5.
        float hx = (a9 % 3) * 0.5f, vy = (a9 / 3) * 0.5f;
        VisibleLineCount = lines.Count;
        if (overflow == TextOverflow.Truncate)
        {
            // Must run before the tops are shifted, since it compares them with the box height.
            // Height and the returned result still describe the whole text.
            int keep = 0;
            while (keep < lines.Count && lines[keep].Top + lines[keep].Height <= boxHeight + 0.001f) keep++;
            VisibleLineCount = keep;
        }
        float shownHeight = VisibleLineCount > 0 ? lines[VisibleLineCount - 1].Top + lines[VisibleLineCount - 1].Height : 0f;
        // Negative when the lines are taller than the box, so centred text spills out equally
        // above and below.
        float yOff = (boxHeight - shownHeight) * vy;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float xOff = (boxWidth - line.Width) * hx;
            lines[l] = line with { X = xOff, Top = line.Top + yOff };
            float gx = xOff;
            for (int i = line.Start; i < line.End; i++)
            {
                glyphX[i] = gx;
                glyphLine[i] = l;
                gx += glyphAdvance[i];
            }
        }
        // Characters left out of lines (break spaces, newlines) belong to the line before them.
        for (int l = 0; l < lines.Count; l++)
        {
            int stop = l + 1 < lines.Count ? lines[l + 1].Start : n;
            float gx = lines[l].X + lines[l].Width;
            for (int i = lines[l].End; i < stop; i++)
            {
                glyphX[i] = gx;
                glyphLine[i] = l;
            }
        }
        // Needs the final glyph positions, line tops and visible count, so it comes last.
        BuildRuns(text, fontSize);
        return fits;
    }

    private float EndLine(int start, int end, float top, IFontMetrics metrics, ParsedText text, float fontSize)
    {
        // Trailing spaces take no width, so alignment looks right.
        int visibleEnd = end;
        while (visibleEnd > start && text.Chars[visibleEnd - 1] == ' ') visibleEnd--;
        float w = 0f, h = 0f;
        for (int i = start; i < visibleEnd; i++) w += glyphAdvance[i];
        // Trailing spaces count here though not in the width, so a large space still makes its
        // line taller.
        for (int i = start; i < end; i++) h = MathF.Max(h, metrics.GetLineHeight(text.Styles[i].ResolveSize(fontSize)));
        // An empty line has no characters to measure, so it takes the height of the base size.
        if (h <= 0f) h = metrics.GetLineHeight(fontSize);
        lines.Add(new TextLine(start, end, 0f, top, h, w));
        return top + h;
    }

    private void BuildRuns(ParsedText text, float fontSize)
    {
        var styles = text.Styles;
        var chars = text.Chars;
        for (int l = 0; l < VisibleLineCount; l++)
        {
            var line = lines[l];
            int i = line.Start;
            // SameLook ignores links, so a link boundary alone does not split a run.
            while (i < line.End)
            {
                int s = i;
                while (i < line.End && styles[i].SameLook(styles[s]) && chars[i] != '\n') i++;
                // Steps on when no character was taken, as otherwise the loop would never end.
                if (i == s) { i++; continue; }
                runs.Add(new TextRunInfo(s, i - s, glyphX[s], line.Top, line.Height, styles[s].ResolveSize(fontSize), s));
            }
        }
    }
}

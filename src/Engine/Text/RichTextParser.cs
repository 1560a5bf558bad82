/*
 * Turns tagged text into the characters to show, a style for each, and a list of links. Parse
 * scans left to right; at an opening bracket it hands the text up to the next closing one to
 * ApplyTag, which either changes the running style and consumes the tag, or refuses it so that the
 * bracket is shown. Each appended character is stored with the style as it stands at that moment.
 * Nesting is tracked per tag kind, with counters for bold and italic and stacks for colour, size
 * and link, so different kinds may overlap without being properly nested. This state lasts for one
 * Parse call only.
 */
using System.Globalization;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Text;

/// <summary>
/// Reads the rich-text tags b, i, color (hex or a colour name), size (units or percent) and link
/// (an id), each closed by its end tag. Anything else in angle brackets is shown as typed. A tag still
/// being typed at the end of the text (an opening bracket with no closing one yet) is hidden, so text
/// typed out one character at a time never shows half a tag. With rich text off every character shows.
/// </summary>
public static class RichTextParser
{
    public static ParsedText Parse(string text, bool richText)
    {
        var p = new ParsedText();
        Parse(text, richText, p);
        return p;
    }

    /// <summary>
    /// Refills a ParsedText owned by the caller, so its buffers can be reused; its earlier content
    /// is lost. A null text counts as empty.
    /// </summary>
    public static void Parse(string text, bool richText, ParsedText into)
    {
        text ??= "";
        // Append does not check for room, so the capacity must cover the longest result: no tag
        // recognised and every character shown.
        into.Reset(Math.Max(text.Length, 1));
        var style = CharStyle.Plain;
        if (!richText)
        {
            for (int i = 0; i < text.Length; i++) into.Append(text[i], style);
            into.Display = text;
            return;
        }

        var colors = new Stack<(bool, Color)>();
        var sizes = new Stack<(float, float)>();
        var links = new Stack<(int Index, int Start)>();
        int bold = 0, italic = 0;
        int i0 = 0;
        while (i0 < text.Length)
        {
            char c = text[i0];
            if (c == '<')
            {
                // The first closing bracket ends the tag, so even a quoted value cannot contain
                // one.
                int close = text.IndexOf('>', i0 + 1);
                if (close < 0)
                {
                    // Leaving the loop drops the rest of the text: "ab<co" shows "ab", while "a <
                    // b" keeps its bracket because a space follows it.
                    if (LooksLikeTagStart(text, i0)) break; // still being typed
                    into.Append(c, style);
                    i0++;
                    continue;
                }
                var tag = text.AsSpan(i0 + 1, close - i0 - 1);
                if (ApplyTag(tag, ref style, ref bold, ref italic, colors, sizes, links, into))
                {
                    i0 = close + 1;
                    continue;
                }
            }
            // Also reached for the bracket of a refused tag. Only that bracket is passed over, so
            // in "<<b>" the first one is shown and the bold tag behind it still works.
            into.Append(c, style);
            i0++;
        }
        // Links left open run to the end.
        while (links.Count > 0)
        {
            var (index, start) = links.Pop();
            var l = into.LinkList[index];
            into.LinkList[index] = l with { Length = into.Length - start };
        }
        into.Display = new string(into.Chars, 0, into.Length);
    }

    private static bool LooksLikeTagStart(string text, int at)
    {
        if (at + 1 >= text.Length) return true;
        char n = text[at + 1];
        return char.IsLetter(n) || n == '/';
    }

    /// <summary>
    /// Returns true when the tag is consumed, which includes an end tag with nothing open: it
    /// disappears without effect. On false the style, counters and stacks are as they were, and the
    /// caller shows the tag as typed.
    /// </summary>
    private static bool ApplyTag(ReadOnlySpan<char> tag, ref CharStyle style, ref int bold, ref int italic,
        Stack<(bool, Color)> colors, Stack<(float, float)> sizes, Stack<(int Index, int Start)> links, ParsedText into)
    {
        if (tag.Length == 0) return false;
        bool closing = tag[0] == '/';
        if (closing) tag = tag[1..];
        int eq = tag.IndexOf('=');
        var name = (eq >= 0 ? tag[..eq] : tag).Trim();
        var value = eq >= 0 ? Unquote(tag[(eq + 1)..].Trim()) : ReadOnlySpan<char>.Empty;
        if (closing && eq >= 0) return false;

        if (Is(name, "b"))
        {
            if (eq >= 0) return false;
            // Depth is counted so that in "<b><b>x</b>y</b>" the y stays bold (1, 2, 1, 0). The
            // floor of 0 keeps a stray end tag from cancelling a later start tag.
            bold = Math.Max(0, bold + (closing ? -1 : 1));
            style.Bold = bold > 0;
            return true;
        }
        if (Is(name, "i"))
        {
            if (eq >= 0) return false;
            italic = Math.Max(0, italic + (closing ? -1 : 1));
            style.Italic = italic > 0;
            return true;
        }
        if (Is(name, "color"))
        {
            if (closing)
            {
                if (colors.Count > 0) (style.HasColor, style.Color) = colors.Pop();
                return true;
            }
            if (!TryColor(value, out var col)) return false;
            // HasColor is saved with the colour, so closing the outermost tag goes back to having
            // no colour of its own.
            colors.Push((style.HasColor, style.Color));
            style.HasColor = true;
            style.Color = col;
            return true;
        }
        if (Is(name, "size"))
        {
            if (closing)
            {
                if (sizes.Count > 0) (style.Size, style.SizeScale) = sizes.Pop();
                return true;
            }
            if (value.Length == 0) return false;
            // Pushed before the number is read, so each failing branch below must pop it; a
            // leftover entry would be restored by the wrong end tag.
            sizes.Push((style.Size, style.SizeScale));
            if (value[^1] == '%')
            {
                if (!float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out float pct) || pct < 0f)
                {
                    sizes.Pop();
                    return false;
                }
                // Nested percentages multiply: 50% inside 50% gives a scale of 0.25.
                style.SizeScale *= pct / 100f;
            }
            else
            {
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float px) || px <= 0f)
                {
                    sizes.Pop();
                    return false;
                }
                style.Size = px;
                // An absolute size cancels the percentages around it: 20 inside 50% resolves to
                // 20, not 10.
                style.SizeScale = 1f;
            }
            return true;
        }
        if (Is(name, "link"))
        {
            if (closing)
            {
                if (links.Count > 0)
                {
                    var (index, start) = links.Pop();
                    var l = into.LinkList[index];
                    into.LinkList[index] = l with { Length = into.Length - start };
                    // Closing an inner link returns to the one around it, whose length will cover
                    // the inner characters too.
                    style.Link = links.Count > 0 ? links.Peek().Index : -1;
                }
                return true;
            }
            // The length is unknown until the link closes, so it is recorded as 0 and set when the
            // entry is popped, here or at the end of Parse.
            into.LinkList.Add(new TextLink(value.ToString(), into.Length, 0));
            int idx = into.LinkList.Count - 1;
            links.Push((idx, into.Length));
            style.Link = idx;
            return true;
        }
        return false;
    }

    private static bool Is(ReadOnlySpan<char> name, string tag) => name.Equals(tag, StringComparison.OrdinalIgnoreCase);

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    private static bool TryColor(ReadOnlySpan<char> v, out Color color)
    {
        color = Color.White;
        if (v.Length > 0 && v[0] == '#') return Color.TryParseHex(v.ToString(), out color);
        // Lowered without regard to culture, so a name matches the same way on every machine.
        switch (v.ToString().ToLowerInvariant())
        {
            case "red": color = Color.Red; return true;
            case "green": color = Color.Green; return true;
            case "blue": color = Color.Blue; return true;
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "yellow": color = Color.Yellow; return true;
            case "orange": color = new Color(1f, 0.5f, 0f); return true;
            case "purple": color = new Color(0.627f, 0.125f, 0.941f); return true;
            case "grey":
            case "gray": color = Color.Gray; return true;
            default: return false;
        }
    }
}

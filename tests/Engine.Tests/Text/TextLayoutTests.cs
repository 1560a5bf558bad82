using System.Numerics;
using SambraRace.Engine.Tests.Ui;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;

namespace SambraRace.Engine.Tests.Text;

public class TextLayoutTests
{
    // Fixed metrics: at size 20 every character advances 10 and a line is 24 high.
    private static readonly IFontMetrics Metrics = new FixedAdvanceFontMetrics();

    /// <summary>
    /// Parses with rich text on and lays out at size 20, so widths in these tests are ten times the
    /// character count.
    /// </summary>
    private static TextLayout Lay(string text, float width, float height, bool wrap = true,
        TextAnchor align = TextAnchor.UpperLeft, TextOverflow overflow = TextOverflow.Overflow)
    {
        var l = new TextLayout();
        l.Build(RichTextParser.Parse(text, true), Metrics, 20f, width, height, wrap, align, overflow);
        return l;
    }

    /// <summary>
    /// "aaa bbb" is 7 characters, 70 wide, so it just fits a box of 70. At 69 neither pair of words
    /// fits and each word takes its own line.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 70f, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 69f, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })] // a word longer than the box is split
    [InlineData("one\ntwo three", 200f, new[] { "one", "two three" })]
    public void WrappingBreaksAtSpacesNewlinesAndInsideLongWords(string text, float width, string[] lines)
    {
        var l = Lay(text, width, 1000f);
        var shown = RichTextParser.Parse(text, true).Display;
        // TrimEnd allows a line's range to include the space or newline at which it broke.
        Assert.Equal(lines, l.Lines.Select(x => shown[x.Start..x.End].TrimEnd()).ToArray());
        Assert.Equal(lines.Length * 24f, l.Height);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 38f)]
    [InlineData(TextAnchor.LowerRight, 70f, 76f)]
    public void AlignmentPlacesLinesInTheBox(TextAnchor align, float x, float top)
    {
        // "abc" is 30 wide and 24 high, leaving 70 and 76 spare in the box. Centring takes half of
        // each (35 and 38), and the lower right corner takes it all.
        var l = Lay("abc", 100f, 100f, align: align);
        Assert.Equal(x, l.Lines[0].X);
        Assert.Equal(top, l.Lines[0].Top);
    }

    [Fact]
    public void TruncateDropsLinesBelowTheBox()
    {
        // Each pair of letters fills the 20 wide box, giving four lines. Two need 48 of the 50
        // height and a third would need 72. Lines still holds all four, but runs exist just for
        // the two visible ones.
        var l = Lay("aa bb cc dd", 20f, 50f, overflow: TextOverflow.Truncate);
        Assert.Equal(4, l.Lines.Count);
        Assert.Equal(2, l.VisibleLineCount);
        Assert.Equal(2, l.Runs.Count);
    }

    [Fact]
    public void ALinkIsFoundUnderItsCharactersOnScreen()
    {
        using var ui = new UiHost();
        var rt = ui.Element("legal", null, Vector2.Zero, new Vector2(400, 100));
        var text = rt.SceneObject.AddComponent<UiText>();
        text.FontSize = 20;
        text.Text = "Read <link=terms>our terms</link> now";
        ui.Host.Step();
        // Box x 340..740, top at 1010; "Read " is 50 wide, so the link spans x 390..480 on the first line.
        Assert.Equal("terms", text.FindLinkAt(new Vector2(395, 1000))?.Id);
        // Screen y grows upwards, so the first line covers 986 to 1010: 990 is still on it and 980
        // is below.
        Assert.Equal("terms", text.FindLinkAt(new Vector2(479, 990))?.Id);
        Assert.Null(text.FindLinkAt(new Vector2(385, 1000)));
        Assert.Null(text.FindLinkAt(new Vector2(485, 1000)));
        Assert.Null(text.FindLinkAt(new Vector2(395, 980))); // below the line

        // The "o" covers x 390 to 400, so 395 still hits the link. The character at 415 is not
        // shown yet, so it must not respond, even without another step.
        text.MaxVisibleCharacters = 6; // only "Read o" is shown yet
        Assert.Equal("terms", text.FindLinkAt(new Vector2(395, 1000))?.Id);
        Assert.Null(text.FindLinkAt(new Vector2(415, 1000)));
    }

    [Fact]
    public void TextRunsCarryTheShownCharactersTheirStyleAndVisibleCount()
    {
        using var ui = new UiHost();
        var rt = ui.Element("label", null, Vector2.Zero, new Vector2(400, 100));
        var text = rt.SceneObject.AddComponent<UiText>();
        text.FontSize = 20;
        text.Text = "<b>x</b>y";
        ui.Host.Step();
        var items = ui.Canvas.DrawList.Items.ToArray();
        // The style changes between the letters, so each gets its own draw item. The second starts
        // one character (10) right of the box's left edge at 340.
        Assert.Equal(2, items.Length);
        Assert.True(items[0].Bold);
        Assert.Equal("x", items[0].Text!.Substring(items[0].TextStart, items[0].TextLength));
        Assert.Equal(new Vector3(350, 1010, 0), items[1].P0);

        // With rich text off the tags are ordinary characters: they count towards the visible
        // limit, and the unstyled text becomes a single item.
        text.RichText = false;
        text.MaxVisibleCharacters = 4;
        ui.Host.Step();
        var plain = ui.Canvas.DrawList[0];
        Assert.Equal(1, ui.Canvas.DrawList.Count);
        Assert.Equal("<b>x", plain.Text!.Substring(plain.TextStart, plain.TextLength));
    }

    [Fact]
    public void AutomaticSizingShrinksTheFontUntilTheTextFits()
    {
        using var ui = new UiHost();
        var rt = ui.Element("count", null, Vector2.Zero, new Vector2(100, 100));
        var text = rt.SceneObject.AddComponent<UiText>();
        text.EnableAutoSizing = true;
        text.WordWrap = false;
        text.FontSizeMin = 10;
        text.FontSizeMax = 80;
        text.Text = "12345";
        // Five characters of half the size each fit 100 wide at size 40.
        Assert.Equal(40f, text.RenderedFontSize);
        // With automatic sizing off, the set size is used even though the text would be 200 wide
        // in a box of 100.
        text.EnableAutoSizing = false;
        text.FontSize = 80;
        Assert.Equal(80f, text.RenderedFontSize);
    }

    [Fact]
    public void ASizeFitterFollowsTheTextAsItChanges()
    {
        using var ui = new UiHost();
        var rt = ui.Element("toast", null, Vector2.Zero, new Vector2(0, 0));
        var text = rt.SceneObject.AddComponent<UiText>();
        text.FontSize = 20;
        // The box starts with zero width, so wrapping is off to keep that width from breaking the
        // text before the fitter has sized it.
        text.WordWrap = false;
        var fitter = rt.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        text.Text = "abc";
        ui.Host.Step();
        Assert.Equal(new Vector2(30, 24), rt.Size);

        text.Text = "abcdef\nxy";
        ui.Host.Step();
        // The widest line sets the width (6 characters, 60) and the two lines set the height (48).
        Assert.Equal(new Vector2(60, 48), rt.Size);
    }

    [Fact]
    public void FontCoverageListsEachMissingCharacterOnceInOrder()
    {
        // This font has glyphs for characters below 0x250, which covers the accented Latin letters
        // here but not the Japanese ones. The repeated characters are reported once, sorted by
        // character code.
        var latinOnly = new FixedAdvanceFontMetrics(c => c < 0x250);
        var missing = FontCoverage.FindMissing(new[] { "Çok güzel", "日本語 日本", "señor" }, latinOnly);
        Assert.Equal(new[] { '日', '本', '語' }.OrderBy(c => c).ToArray(), missing.ToArray());
        // Newlines and tabs need no glyph and are not reported as missing.
        Assert.Empty(FontCoverage.FindMissing(new[] { "Grüße\n\t" }, latinOnly));
    }
}

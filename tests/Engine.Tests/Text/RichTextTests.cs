/*
 * Pins down how RichTextParser.Parse turns marked-up source into display text, a style for each
 * shown character and a list of links. The tests call the parser directly, with no host or layout.
 * Positions given to StyleAt and held by a link count characters of the display string, so removed
 * tags do not shift them.
 */
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Text;

namespace SambraRace.Engine.Tests.Text;

public class RichTextTests
{
    [Theory]
    [InlineData("<b>x</b>", "x")]
    [InlineData("a <color=#FF0000>red</color> b", "a red b")]
    [InlineData("<size=150%>big</size> <i>it</i>", "big it")]
    [InlineData("Read <link=\"terms\">our terms</link>.", "Read our terms.")]
    [InlineData("1 < 2 and <unknown>tag", "1 < 2 and <unknown>tag")]
    [InlineData("<color=nope>x</color>", "<color=nope>x")]
    [InlineData("Win<col", "Win")]          // a tag still being typed is hidden
    [InlineData("Win<color=#00FF00", "Win")]
    [InlineData("Win<", "Win")]
    [InlineData("Win<color=#00FF00>go", "Wingo")]
    public void TagsAreRemovedAndAnythingElseShowsAsTyped(string source, string shown)
    {
        // A tag whose value is rejected stays as text, yet its closing tag is still removed:
        // "<color=nope>x</color>" shows "<color=nope>x".
        Assert.Equal(shown, RichTextParser.Parse(source, richText: true).Display);
    }

    [Theory]
    [InlineData("<b>x</b>")]
    [InlineData("<color=red>Sam</color>")]
    [InlineData("a<")]
    public void WithRichTextOffANameShowsExactlyAsTyped(string name)
    {
        var parsed = RichTextParser.Parse(name, richText: false);
        Assert.Equal(name, parsed.Display);
        Assert.False(parsed.StyleAt(0).Bold);
        Assert.Empty(parsed.Links);
    }

    [Fact]
    public void StylesNestAndCloseInOrder()
    {
        // The shown characters a to f have indexes 0 to 5, so index 3 is "d", after the colour
        // closed but still inside the bold.
        var p = RichTextParser.Parse("<b>a<color=#0000FF>b<i>c</i></color>d</b>e<size=40>f</size>", true);
        Assert.Equal("abcdef", p.Display);
        Assert.True(p.StyleAt(0).Bold && !p.StyleAt(0).HasColor);
        Assert.True(p.StyleAt(1).Bold && p.StyleAt(1).HasColor && p.StyleAt(1).Color == Color.Blue && !p.StyleAt(1).Italic);
        Assert.True(p.StyleAt(2).Italic && p.StyleAt(2).HasColor);
        Assert.True(p.StyleAt(3).Bold && !p.StyleAt(3).HasColor);
        Assert.False(p.StyleAt(4).Bold);
        // An absolute size replaces the base size passed in (40 for "f"), while an unsized
        // character gets the base back (20 for "e").
        Assert.Equal(40f, p.StyleAt(5).ResolveSize(20f));
        Assert.Equal(20f, p.StyleAt(4).ResolveSize(20f));
    }

    [Fact]
    public void LinksRecordTheirIdAndTheShownCharacters()
    {
        var p = RichTextParser.Parse("Go <link=a>here</link> or <link='b'>there</link>", true);
        Assert.Equal(2, p.Links.Count);
        // In "Go here or there" the first link covers characters 3 to 6 and the second starts at
        // 11.
        Assert.Equal(new TextLink("a", 3, 4), p.Links[0]);
        Assert.Equal(new TextLink("b", 11, 5), p.Links[1]);
        Assert.Equal("there", p.Display.Substring(p.Links[1].Start, p.Links[1].Length));
    }

    [Fact]
    public void TypingARichLineOneCharacterAtATimeNeverShowsTagCharacters()
    {
        const string line = "You reached the <color=#FFD700><b>Star</b></color> league!";
        const string plain = "You reached the Star league!";
        for (int n = 0; n <= line.Length; n++)
        {
            // Each prefix, from empty to the full line, stands for one moment of typing, so cuts
            // fall inside tags as well as between them.
            var shown = RichTextParser.Parse(line[..n], true).Display;
            Assert.DoesNotContain('<', shown);
            Assert.StartsWith(shown, plain);
        }
    }
}

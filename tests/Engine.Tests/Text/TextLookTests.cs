/*
 * Checks how UiText's look settings act on what is shown, measured and drawn. Each test places a
 * UiText in a UiHost, sets its properties and reads the results. Displayed text, links, rendered
 * size and layout are read straight after a change, but the draw list is read after a host step.
 * Changes of look must leave the source text, link positions and character rectangles as they
 * were.
 */
using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Tests.Ui;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;

namespace SambraRace.Engine.Tests.Text;

/// <summary>Capitals, outlines, shadows and shrinking before wrapping (fixed metrics: a character is half its size wide, a line 1.2 sizes high).</summary>
public class TextLookTests
{
    private static UiText Label(UiHost ui, Vector2 size, string text)
    {
        var t = ui.Element("label", null, Vector2.Zero, size).SceneObject.AddComponent<UiText>();
        t.Text = text;
        return t;
    }

    [Theory]
    [InlineData("Tap to <b>play</b>", "TAP TO PLAY")]
    [InlineData("Récupérer, señor", "RÉCUPÉRER, SEÑOR")]
    [InlineData("受け取る", "受け取る")]
    public void CapitalsChangeTheShownLettersOnly(string text, string shown)
    {
        using var ui = new UiHost();
        var t = Label(ui, new Vector2(800, 100), text);
        t.FontStyle = FontStyle.UpperCase;
        Assert.Equal(shown, t.DisplayedText);
        // Text keeps the source with its tags and original case, which is why returning to the
        // normal style brings the lower case letters back.
        Assert.Equal(text, t.Text);
        t.FontStyle = FontStyle.Normal;
        Assert.Equal(text.Replace("<b>", "").Replace("</b>", ""), t.DisplayedText);
    }

    [Fact]
    public void CapitalsKeepLinksBoldRunsAndTheVisibleCountOnTheirCharacters()
    {
        using var ui = new UiHost();
        var t = Label(ui, new Vector2(800, 100), "see <link=shop>the <b>shop</b></link>");
        t.FontStyle = FontStyle.UpperCase | FontStyle.Italic;
        Assert.Equal("SEE THE SHOP", t.DisplayedText);
        var link = Assert.Single(t.Links);
        // "THE SHOP" starts at character 4 and is 8 long. Bold begins at 8, inside the link, while
        // the italic from FontStyle reaches character 0, which has no tag.
        Assert.Equal(("shop", 4, 8), (link.Id, link.Start, link.Length));
        Assert.True(t.Parsed.StyleAt(8).Bold && !t.Parsed.StyleAt(4).Bold && t.Parsed.StyleAt(0).Italic);
        t.MaxVisibleCharacters = 3;
        ui.Host.Step();
        var run = ui.Canvas.DrawList[0];
        Assert.Equal("SEE", run.Text!.Substring(run.TextStart, run.TextLength));
    }

    [Theory]
    // "abcdefg hijklm" is 14 characters, 7 × size wide on one line.
    // Shrinking first keeps one line at 28 (196 of 200); the plain fit wraps it at 40 (two lines of 140, 96 high).
    [InlineData(true, 200f, 120f, 28f, 1)]
    [InlineData(false, 200f, 120f, 40f, 2)]
    // Too long for one line of 130 even at 20 (140): it wraps, at the largest size two lines fit 60 high (25).
    [InlineData(true, 130f, 60f, 25f, 2)]
    [InlineData(false, 130f, 60f, 25f, 2)]
    public void ShrinkingBeforeWrappingKeepsOneLineWhileAnySizeDownToTheLeastFits(bool shrinkFirst, float width,
        float height, float size, int lines)
    {
        using var ui = new UiHost();
        var t = Label(ui, new Vector2(width, height), "abcdefg hijklm");
        t.EnableAutoSizing = true;
        t.FontSizeMax = 40;
        t.FontSizeMin = 20;
        t.ShrinkBeforeWrap = shrinkFirst;
        // At 25 two lines are exactly 60 high (2 × 1.2 × 25) and the longer word is 87.5 wide, so
        // height is the limit. One line cannot fit there, so both settings agree.
        Assert.Equal(size, t.RenderedFontSize);
        Assert.Equal(lines, t.Layout.Lines.Count);
    }

    [Fact]
    public void OutlineAndShadowReachTheDrawListFadedWithTheTextAndChangeNoLayout()
    {
        using var ui = new UiHost();
        var group = ui.Element("group", null, Vector2.Zero, new Vector2(800, 200)).SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        // The text sits on the same object as the group, whose alpha of 0.5 multiplies the text's
        // own 0.5 to give 0.25.
        var t = group.SceneObject.AddComponent<UiText>();
        t.Text = "GREAT <link=x>now</link>";
        t.FontSize = 40;
        t.Color = Color.White.WithAlpha(0.5f);
        ui.Host.Step();
        // Character 7 is the "o" of "now", inside the link. Its rectangle is taken before the
        // outline and shadow are set, to compare with afterwards.
        var plainRect = t.GetCharacterRect(7);
        // The text is centred on the 1080 × 1920 screen, so its local origin is the screen point (540, 960).
        var linkAt = new Vector2(540 + plainRect.X + 1, 960 + plainRect.Y + 1);

        var navy = new Color(0.1f, 0.16f, 0.29f);
        t.OutlineColor = navy;
        t.OutlineWidth = 6;
        t.ShadowColor = new Color(0, 0, 0, 0.6f);
        t.ShadowOffset = new Vector2(0, -4);
        ui.Host.Step();
        var run = ui.Canvas.DrawList[0];
        // Only alpha fades: the opaque outline drops to 0.25 and the shadow to 0.6 × 0.25 = 0.15.
        // Width and offset arrive unscaled.
        Assert.Equal(navy with { A = 0.25f }, run.OutlineColor);
        Assert.Equal(6f, run.OutlineWidth);
        Assert.Equal(0.6f * 0.25f, run.ShadowColor.A, 5);
        Assert.Equal(new Vector2(0, -4), run.ShadowOffset);
        Assert.Equal(plainRect, t.GetCharacterRect(7));
        Assert.Equal(40f, t.RenderedFontSize);
        // The point was worked out from the plain layout, so a hit shows that the decorations did
        // not move the link.
        Assert.Equal("x", t.FindLinkAt(linkAt)?.Id);

        // Turning the effects off must reach the draw list too, with no values left from the
        // previous step.
        t.OutlineWidth = 0;
        t.ShadowColor = Color.Clear;
        ui.Host.Step();
        Assert.Equal(0f, ui.Canvas.DrawList[0].OutlineWidth);
        Assert.Equal(0f, ui.Canvas.DrawList[0].ShadowColor.A);
    }
}

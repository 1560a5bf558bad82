using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Text;

namespace SambraRace.Engine.Tests.Text;

public class WorldTextTests
{
    // Headless metrics: a character is half the size wide, so at size 1 "abcd" is 2 units long.
    [Theory]
    [InlineData("abcd efgh", 0f, 2, 1f, 1)]       // no width limit: one line at the given size
    [InlineData("abcd efgh", 5f, 2, 1f, 1)]       // fits as it is
    [InlineData("abcd efgh", 2.5f, 2, 1f, 2)]     // wraps into two lines at full size
    [InlineData("abcd efgh", 2.5f, 1, 0.5556f, 1)] // one line allowed: shrinks until 9 characters fit in 2.5
    [InlineData("abcdefghij", 2.5f, 2, 0.5f, 1)]  // a long word is never split; it shrinks instead
    public void TextWrapsAndShrinksToItsWidth(string text, float maxWidth, int maxLines, float atMost, int lines)
    {
        using var host = new HeadlessHost();
        host.Runtime.MakeCurrent();
        var label = new SceneObject("Label").AddComponent<WorldText>();
        label.FontSize = 1f;
        label.MaxWidth = maxWidth;
        label.MaxLines = maxLines;
        label.Text = text;

        Assert.Equal(lines, label.Layout.Lines.Count);
        Assert.True(label.ShownFontSize <= atMost + 1e-4f, $"shown at {label.ShownFontSize}");
        if (maxWidth > 0f) Assert.True(label.Layout.Width <= maxWidth + 1e-3f, $"{label.Layout.Width} wide");
        // It shrinks no more than one step past what was needed.
        Assert.True(label.ShownFontSize > atMost * 0.9f, $"shrank to {label.ShownFontSize}");
    }

    [Fact]
    public void SizeComesBackWhenTheTextGetsShorterAndStopsAtTheFloor()
    {
        using var host = new HeadlessHost();
        host.Runtime.MakeCurrent();
        var label = new SceneObject("Label").AddComponent<WorldText>();
        label.FontSize = 1f;
        label.MaxWidth = 2f;
        label.MaxLines = 1;
        label.MinFontSize = 0.2f;
        label.Text = new string('x', 100);
        Assert.Equal(0.2f, label.ShownFontSize, 4);
        label.Text = "ab";
        Assert.Equal(1f, label.ShownFontSize);
    }
}

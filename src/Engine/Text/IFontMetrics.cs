namespace SambraRace.Engine.Text;

/// <summary>How wide characters are and how tall lines are, so that the engine can lay text out without a window.</summary>
public interface IFontMetrics
{
    /// <summary>The horizontal advance of a character at a font size, in the same units as the size.</summary>
    float GetAdvance(char c, float fontSize, bool bold);

    /// <summary>The distance from one line's top to the next at a font size.</summary>
    float GetLineHeight(float fontSize);

    /// <summary>True when some loaded font can draw the character.</summary>
    bool HasGlyph(char c);
}

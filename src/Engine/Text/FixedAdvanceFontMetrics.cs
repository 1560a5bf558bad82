namespace SambraRace.Engine.Text;

/// <summary>
/// Headless metrics: every character advances half the font size and lines are 1.2 sizes apart, so
/// layout in tests is exact and the same on every machine.
/// </summary>
public sealed class FixedAdvanceFontMetrics : IFontMetrics
{
    private readonly Func<char, bool> covers;

    public FixedAdvanceFontMetrics(Func<char, bool>? covers = null) =>
        this.covers = covers ?? (c => !char.IsControl(c) && !char.IsSurrogate(c));

    public const float AdvanceRatio = 0.5f;
    public const float LineHeightRatio = 1.2f;

    public float GetAdvance(char c, float fontSize, bool bold) => fontSize * AdvanceRatio;

    public float GetLineHeight(float fontSize) => fontSize * LineHeightRatio;

    public bool HasGlyph(char c) => covers(c);
}

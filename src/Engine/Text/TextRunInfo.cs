namespace SambraRace.Engine.Text;

/// <summary>Consecutive characters of one line with one look, ready to draw.</summary>
public readonly record struct TextRunInfo(int Start, int Length, float X, float Top, float LineHeight, float FontSize, int StyleIndex);

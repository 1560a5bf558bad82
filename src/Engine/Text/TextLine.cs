namespace SambraRace.Engine.Text;

/// <summary>One laid-out line: characters [Start, End), its left offset, top (downward from the box top), height and width.</summary>
public readonly record struct TextLine(int Start, int End, float X, float Top, float Height, float Width);

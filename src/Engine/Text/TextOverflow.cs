namespace SambraRace.Engine.Text;

/// <summary>Overflow draws every line; Truncate drops the lines that do not fit the rectangle's height.</summary>
public enum TextOverflow { Overflow, Truncate }

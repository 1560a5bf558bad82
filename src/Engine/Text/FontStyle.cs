namespace SambraRace.Engine.Text;

/// <summary>Bold and italic apply to every character; UpperCase shows the text in capitals (scripts without case stay as they are).</summary>
[Flags]
public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, UpperCase = 4 }

namespace SambraRace.Game.Quiz;

/// <summary>One text of a language file.</summary>
public sealed class TextElement
{
    public string key = "";
    public string value = "";
}

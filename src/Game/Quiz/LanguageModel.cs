namespace SambraRace.Game.Quiz;

/// <summary>One language of a language file.</summary>
public sealed class LanguageModel
{
    public string langName = "";
    public int langIndex;
    public string langCode = "";
    public List<TextElement> textElements = new();
}

namespace SambraRace.Game.Quiz;

/// <summary>Root of a language file.</summary>
public sealed class LanguageModelList
{
    public List<LanguageModel> Languages = new();
}

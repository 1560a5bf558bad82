namespace SambraRace.Game.Quiz;

/// <summary>One extra-language bank as the content file describes it.</summary>
public sealed class LanguageBankRecord
{
    public int languageIndex;
    public string langName = "";
    public string folderNameInRes = "";
    public List<CategoryRecord> categories = new();
}

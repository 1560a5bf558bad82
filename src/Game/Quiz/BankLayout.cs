namespace SambraRace.Game.Quiz;

/// <summary>Root of "Content/Categories": the categories, difficulty levels and extra-language banks of the quiz.</summary>
public sealed class BankLayout
{
    public string generalCatName = "Random";
    public List<CategoryRecord> Categories = new();
    public List<DifficultyLevelRecord> DifficultyLevels = new();
    public List<LanguageBankRecord> OtherLanguages = new();
}

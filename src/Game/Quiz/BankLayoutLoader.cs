/*
 * Reads the quiz's bank layout and copies it into a QuestionManager in two steps: Load parses the
 * JSON, and Apply replaces the manager's category, level and language lists with new objects. The
 * records carry names and indexes but no questions, so the new objects start with empty question
 * lists. Load returns null after logging when nothing could be read, and its caller has to check
 * that before Apply, which reads the layout at once.
 */
using SambraRace.Engine.Logging;
using SambraRace.Engine.Resources;
using Zolv.Utilities;

namespace SambraRace.Game.Quiz;

/// <summary>Turns "Content/Categories" into the categories, levels and extra-language banks of the quiz manager.</summary>
public static class BankLayoutLoader
{
    public const string Folder = "Content";
    public const string FileName = "Categories";

    /// <summary>Category pictures are made at start-up under this folder; a category without one shows none.</summary>
    public const string CategorySpriteFolder = "CategorySprites";

    public static BankLayout? Load()
    {
        var layout = FileReader.LoadJsonData<BankLayout>(FileName, Folder);
        if (layout == null) Log.Error("Question bank layout could not be read: " + Folder + "/" + FileName);
        return layout;
    }

    public static void Apply(BankLayout layout, QuestionManager manager)
    {
        manager.generalCatName = layout.generalCatName;
        manager.categories = layout.Categories.Select(ToCategory).ToList();
        manager.difficultyLevels = layout.DifficultyLevels.Select(l => new DifficultyLevel { fileName = l.fileName }).ToList();
        // Each bank gets the layout's general category name, because LanguageSO compares its own
        // category names with it.
        manager.otherLanguages = layout.OtherLanguages.Select(l => new LanguageSO
        {
            languageIndex = l.languageIndex,
            folderNameInRes = l.folderNameInRes,
            generalCatName = layout.generalCatName,
            categories = l.categories.Select(ToCategory).ToList(),
        }).ToList();
    }

    private static Category ToCategory(CategoryRecord r) => new()
    {
        categoryName = r.categoryName,
        displayName = r.displayName,
        categoryIndex = r.categoryIndex,
        fileName = r.fileName,
        orderedFileName = r.orderedFileName,
        categorySprite = r.categorySprite.Length > 0 && Assets.Exists(CategorySpriteFolder + "/" + r.categorySprite)
            ? SpriteLoader.LoadSprite(r.categorySprite, CategorySpriteFolder)
            : null,
    };
}

using System.Globalization;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Resources;
using SambraRace.Game.Foundation.Content;
using Zolv.Utilities;

namespace SambraRace.Game.Quiz;

/// <summary>One loaded language: its model and its texts by key. Reloaded in place on a switch.</summary>
public sealed class Language
{
    public LanguageModel languageModel = new();
    public Dictionary<string, string> Strings = new();

    public Language() { }

    public Language(string folderName, string language) => SetLanguage(folderName, language);

    /// <summary>Loads the named language; false (logged, nothing changed) when its file or its model is missing.</summary>
    public bool SetLanguage(string folderName, string language)
    {
        if (!ResourceName.IsPlain(language))
        {
            Log.Error("Language name '" + language + "' is not a file name.");
            return false;
        }
        var list = FileReader.LoadJsonData<LanguageModelList>(language, folderName);
        var model = list?.Languages?.LastOrDefault(m => m?.langName == language);
        if (model == null)
        {
            Log.Error("Language '" + language + "' has no model in " + folderName + "/" + language);
            return false;
        }
        Use(model);
        return true;
    }

    /// <summary>The English texts built into the game: what serves when no language file can be read.</summary>
    public bool SetShippedEnglish()
    {
        var list = JsonMap.FromJson<LanguageModelList>(ShippedResource.Text(ShippedResource.EnglishTexts));
        var model = list?.Languages?.LastOrDefault(m => m?.langName == LanguageManager.FallbackLanguage);
        if (model == null) return false;
        Use(model);
        return true;
    }

    private void Use(LanguageModel model)
    {
        languageModel = model;
        var strings = new Dictionary<string, string>();
        foreach (var element in model.textElements ?? new List<TextElement>())
            if (element?.key != null) strings[element.key] = element.value ?? "";
        Strings = strings;
    }

    public string GetString(string name)
    {
        if (Strings.TryGetValue(name, out var text)) return text;
        Log.Error("The specified string does not exist: " + name);
        return "";
    }

    /// <summary>Where a text that combines a count with words takes the count ("{0} correct answers", "{0}問正解").</summary>
    public const string NumberPlaceholder = "{0}";

    /// <summary>
    /// The text of a key with its number put in place, so each language decides the word order and spacing.
    /// A text without a placeholder gets the number and a space in front of it.
    /// </summary>
    public string GetString(string name, int number)
    {
        string text = GetString(name);
        string shown = number.ToString(CultureInfo.InvariantCulture);
        return text.Contains(NumberPlaceholder, StringComparison.Ordinal)
            ? text.Replace(NumberPlaceholder, shown, StringComparison.Ordinal)
            : shown + " " + text;
    }

    public int GetLanguageIndex() => languageModel.langIndex;
    public string GetLanguageCode() => languageModel.langCode;
    public string GetLanguageName() => languageModel.langName;
}

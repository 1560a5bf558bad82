using SambraRace.Engine.Logging;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Services.Analytics;

namespace SambraRace.Game.Quiz;

/// <summary>Owns the current language: loads it on wake, applies it on start, switches it on a button tap.</summary>
public sealed class LanguageManager : Singleton<LanguageManager>
{
    public const string Folder = "Languages";
    public const string FallbackLanguage = "English";

    public Language? language;
    public string currentLang = "";
    public List<LanguageUIElement> languageUIElements = new();

    public event Action<Language>? NotifyOnLanguageChangedObservers;

    protected override void OnAwake() => EnsureLoaded();

    private Language EnsureLoaded()
    {
        if (language != null) return language;
        language = new Language();
        currentLang = Load(language, DataManager.GetCurrentLanguage());
        return language;
    }

    // A stored name without a readable language file must not leave the game without texts: English serves,
    // from its file or, when that is broken too, from the copy built into the game.
    private static string Load(Language target, string name)
    {
        if (target.SetLanguage(Folder, name)) return name;
        Log.Error("Language '" + name + "' could not be loaded; using " + FallbackLanguage);
        if (name != FallbackLanguage && target.SetLanguage(Folder, FallbackLanguage)) return FallbackLanguage;
        if (!target.SetShippedEnglish()) Log.Error("The built-in English texts could not be read either.");
        return FallbackLanguage;
    }

    protected override void Start() => ChangeLanguage(currentLang);

    public void ChangeLanguage(string lang)
    {
        var target = EnsureLoaded();
        currentLang = Load(target, lang);
        DataManager.SetCurrentLanguage(currentLang);
        NotifyOnLanguageChangedObservers?.Invoke(target);
        foreach (var element in languageUIElements) element.Activate(false);
        languageUIElements.LastOrDefault(e => e.languageKey == currentLang)?.Activate(true);
        LogManager.Instance?.SendGameLanguage();
    }

    public string GetString(string key) => EnsureLoaded().GetString(key);
    public string GetString(string key, int number) => EnsureLoaded().GetString(key, number);
    public int GetLanguageIndex() => EnsureLoaded().GetLanguageIndex();
    public string GetLanguageCode() => EnsureLoaded().GetLanguageCode();
    public bool IsJapanese() => GetLanguageCode() == "ja";
}

using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Ui.Dialogs;

/// <summary>
/// The settings panel's language row: it names the current language and opens the list of languages,
/// which closes again once one is chosen.
/// </summary>
public sealed class LanguageListUI : Behaviour
{
    public SceneObject? list;
    public UiText? currentLanguageText;
    /// <summary>The list's buttons; each shows its language's own name.</summary>
    public List<LanguageUIElement> languages = new();

    private LanguageManager? subscribed;

    protected override void Start()
    {
        subscribed = LanguageManager.Instance;
        if (subscribed != null) subscribed.NotifyOnLanguageChangedObservers += LanguageChanged;
        ShowCurrent();
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.NotifyOnLanguageChangedObservers -= LanguageChanged;
    }

    public void OpenList()
    {
        ShowCurrent();
        list?.SetActive(true);
    }

    public void CloseList() => list?.SetActive(false);

    private void LanguageChanged(Language _)
    {
        ShowCurrent();
        CloseList();
    }

    private void ShowCurrent()
    {
        if (currentLanguageText == null) return;
        string current = LanguageManager.Instance?.currentLang ?? "";
        var element = languages.LastOrDefault(e => e.languageKey == current);
        currentLanguageText.Text = element?.GetComponentInChildren<UiText>(true)?.Text ?? current;
    }
}

using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Quiz;

/// <summary>One language button with its tick.</summary>
public sealed class LanguageUIElement : Behaviour
{
    public string languageKey = "";
    public Button? langButton;
    public SceneObject? tick;

    /// <summary>The button's handler.</summary>
    public void SelectLanguage()
    {
        LanguageManager.Instance?.ChangeLanguage(languageKey);
        QuestionManager.Instance?.UpdateLanguage();
    }

    /// <summary>
    /// Ticks the chosen language. Its own button is the one that takes no tap; every other language's stays
    /// tappable, or no other language could be chosen after the first.
    /// </summary>
    public void Activate(bool active)
    {
        if (langButton != null) langButton.Interactable = !active;
        tick?.SetActive(active);
    }
}

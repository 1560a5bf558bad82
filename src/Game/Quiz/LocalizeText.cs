using SambraRace.Engine.Core;
using SambraRace.Engine.Text;

namespace SambraRace.Game.Quiz;

/// <summary>Shows the current language's text of a key and follows every language change.</summary>
public sealed class LocalizeText : Behaviour
{
    public string stringReference = "";
    public TextReferenceEnum textReference;
    public UiText? text;
    public WorldText? textMeshPro;
    public UiText? textMeshProUGUI;

    private LanguageManager? subscribed;

    protected override void Start()
    {
        // The interface text comes first, then the 3D text. The engine has one interface text type for both
        // interface kinds, so the third kind is the interface text the scene hands in, when neither is here.
        text = GetComponent<UiText>();
        if (text != null) textReference = TextReferenceEnum.text;
        else if ((textMeshPro = GetComponent<WorldText>()) != null) textReference = TextReferenceEnum.textMeshPro;
        else if (textMeshProUGUI != null) textReference = TextReferenceEnum.textMeshProUGUI;
        subscribed = LanguageManager.Instance;
        if (subscribed == null) return;
        subscribed.NotifyOnLanguageChangedObservers += UpdateLocalizeText;
        SetText(subscribed.GetString(stringReference));
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.NotifyOnLanguageChangedObservers -= UpdateLocalizeText;
    }

    public void UpdateLocalizeText(Language language) => SetText(language.GetString(stringReference));

    private void SetText(string value)
    {
        switch (textReference)
        {
            case TextReferenceEnum.text when text != null: text.Text = value; break;
            case TextReferenceEnum.textMeshPro when textMeshPro != null: textMeshPro.Text = value; break;
            case TextReferenceEnum.textMeshProUGUI when textMeshProUGUI != null: textMeshProUGUI.Text = value; break;
        }
    }
}
